using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>
/// Writes a scene file built for measuring: the player in the middle of a walkable field, enemies
/// patrolling a ring of waypoints around it (out of their chase radius), buggies parked in a row,
/// physics props lying in a grid, some two high, and a canvas of labels. Everything comes from the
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
            """{"id": "ground", "name": "Ground", "position": [0, -0.5, 0], "scale": [120, 1, 120], "components": [{"type": "MeshView", "mesh": "Box", "material": {"color": [0.4, 0.5, 0.36]}}, {"type": "BoxCollider", "size": [1, 1, 1]}, {"type": "NavWalkable"}]}""",
            """{"template": "Player", "id": "player", "position": [0, 0.05, 0]}""",
        };
        const int waypoints = 12;
        var ring = new StringBuilder("""{"id": "route", "name": "PatrolRoute", "children": [""");
        for (int i = 0; i < waypoints; i++)
        {
            float a = i * MathF.Tau / waypoints;
            ring.Append(i == 0 ? "" : ", ").Append($$"""{"id": "wp{{i}}", "name": "Waypoint{{i}}", "position": [{{F(40 * MathF.Cos(a))}}, 0, {{F(40 * MathF.Sin(a))}}]}""");
        }
        o.Add(ring.Append("]}").ToString());
        string route = string.Join(", ", Enumerable.Range(0, waypoints).Select(i => $"\"@wp{i}\""));
        for (int i = 0; i < enemies; i++)
        {
            // Spread along the ring, each lane a little further out, heading for the next waypoint.
            float a = (i + 0.5f) * MathF.Tau / Math.Max(enemies, 1);
            float r = 38f + (i % 5);
            int next = (int)(a / MathF.Tau * waypoints + 1) % waypoints;
            o.Add($$"""{"template": "Enemy", "id": "enemy{{i}}", "name": "Enemy{{i}}", "position": [{{F(r * MathF.Cos(a))}}, 0, {{F(r * MathF.Sin(a))}}], "set": {"AI.player1": "@player", "AI.wayPoint": [{{route}}], "AI.curWaypoint": {{next}}""" + "}}");
        }
        for (int i = 0; i < buggies; i++)
            o.Add($$"""{"template": "Buggy", "id": "buggy{{i}}", "name": "Buggy{{i}}", "position": [{{F(-24 + (i % 8) * 6)}}, 0.55, {{F(14 + (i / 8) * 8)}}]}""");
        for (int i = 0; i < props; i++)
        {
            // A grid south of the player; every third prop sits on the one before it.
            int cell = i - i / 3;
            bool stacked = i % 3 == 2;
            o.Add($$"""{"template": "TaggedProp", "id": "prop{{i}}", "name": "Prop{{i}}", "position": [{{F(-20 + (cell % 40) * 1f)}}, {{F(stacked ? 0.32f : 0.01f)}}, {{F(-12 - (cell / 40) * 1f)}}]}""");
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
