using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>
/// Writes a scene file built for measuring: the player at the south end of a walkable field, enemies
/// patrolling in squads north of it (out of their chase radius), buggies parked in rows between,
/// physics props lying in a grid west of the player, some two high, and a canvas of labels. Everything comes from the
/// game's own templates, so a frame of it runs the same code a chapter does.
/// </summary>
public static class StressScene
{
    /// <summary>The counts of the budget chapter: 30 enemies, 100 props, 2 buggies, 50 labels.</summary>
    public static string Budget => Json(enemies: 30, props: 100, buggies: 2, labels: 50);

    /// <summary>The scene as JSON text.</summary>
    public static string Json(int enemies, int props, int buggies, int labels)
    {
        var o = new List<string>
        {
            """{"id": "sun", "name": "Sun", "rotation": [50, 30, 0], "components": [{"type": "Light", "lightType": "Directional", "intensity": 1.1}]}""",
            """{"id": "ground", "name": "Ground", "position": [0, -0.5, 0], "scale": [200, 1, 200], "components": [{"type": "MeshView", "mesh": "Box", "material": {"color": [0.4, 0.5, 0.36]}}, {"type": "BoxCollider", "size": [1, 1, 1]}, {"type": "NavWalkable"}]}""",
            """{"template": "Player", "id": "player", "position": [0, 0.05, -40]}""",
        };
        // Enemies patrol in squads of ten, each squad its own square loop in a cell of a grid north of
        // the player (out of their chase radius), so the crowd's density stays the same as it grows.
        const int squad = 10, columns = 6;
        const float cellSize = 14f;
        int squads = (enemies + squad - 1) / squad;
        for (int s = 0; s < squads; s++)
        {
            float cx = (s % columns - (columns - 1) * 0.5f) * cellSize, cz = 12f + (s / columns) * cellSize;
            var loop = new StringBuilder($$"""{"id": "route{{s}}", "name": "PatrolRoute{{s}}", "children": [""");
            for (int k = 0; k < 4; k++)
            {
                float wx = cx + (k is 1 or 2 ? 5f : -5f), wz = cz + (k >= 2 ? 5f : -5f);
                loop.Append(k == 0 ? "" : ", ").Append($$"""{"id": "wp{{s}}_{{k}}", "name": "Waypoint{{k}}", "position": [{{F(wx)}}, 0, {{F(wz)}}]}""");
            }
            o.Add(loop.Append("]}").ToString());
            string route = string.Join(", ", Enumerable.Range(0, 4).Select(k => $"\"@wp{s}_{k}\""));
            for (int i = s * squad; i < Math.Min(enemies, (s + 1) * squad); i++)
            {
                // Spread round the loop, heading for the next corner.
                int at = i % squad, corner = at * 4 / squad;
                float along = (at * 4f / squad - corner) * 10f - 5f;
                float ex = cx + corner switch { 0 => along, 1 => 5f, 2 => -along, _ => -5f };
                float ez = cz + corner switch { 0 => -5f, 1 => along, 2 => 5f, _ => -along };
                o.Add($$"""{"template": "Enemy", "id": "enemy{{i}}", "name": "Enemy{{i}}", "position": [{{F(ex)}}, 0, {{F(ez)}}], "set": {"AI.player1": "@player", "AI.wayPoint": [{{route}}], "AI.curWaypoint": {{(corner + 1) % 4}}""" + "}}");
            }
        }
        for (int i = 0; i < buggies; i++)
            o.Add($$"""{"template": "Buggy", "id": "buggy{{i}}", "name": "Buggy{{i}}", "position": [{{F(-24 + (i % 8) * 6)}}, 0.55, {{F(-10 - (i / 8) * 8)}}]}""");
        for (int i = 0; i < props; i++)
        {
            // A grid south of the player; every third prop sits on the one before it.
            int cell = i - i / 3;
            bool stacked = i % 3 == 2;
            o.Add($$"""{"template": "TaggedProp", "id": "prop{{i}}", "name": "Prop{{i}}", "position": [{{F(-62 + (cell % 40) * 1f)}}, {{F(stacked ? 0.32f : 0.01f)}}, {{F(-30 - (cell / 40) * 1f)}}]}""");
        }
        var canvas = new StringBuilder("""{"id": "labels", "name": "Labels", "components": [{"type": "Canvas", "referenceResolution": [1280, 720]}], "children": [""");
        for (int i = 0; i < labels; i++)
            canvas.Append(i == 0 ? "" : ", ").Append($$"""{"name": "Label{{i}}", "position": [{{10 + (i % 10) * 125}}, {{-10 - (i / 10) * 30}}, 0], "components": [{"type": "UiRect", "anchorFrom": [0, 1], "anchorTo": [0, 1], "origin": [0, 1], "size": [120, 28]}, {"type": "Label", "text": "label {{i}}", "fontSize": 18}]}""");
        o.Add(canvas.Append("]}").ToString());
        return "{\"settings\": {\"sky\": [0.55, 0.72, 0.92]},\n \"objects\": [\n  " + string.Join(",\n  ", o) + "\n ]}\n";
    }

    /// <summary>Writes the scene to a file in a new temporary folder and returns its path.</summary>
    public static string WriteTemp(int enemies, int props, int buggies, int labels)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("stress").FullName, $"stress-{enemies}-{props}-{buggies}.json");
        File.WriteAllText(path, Json(enemies, props, buggies, labels));
        return path;
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
