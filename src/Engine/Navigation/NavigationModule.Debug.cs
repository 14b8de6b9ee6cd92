/*
 * Draws the navigation mesh and the agents' remaining paths as debug lines, switched by a key.
 * BeginFrame flips ShowMesh on a press, and Draw3D reads it before adding any lines. Both look up
 * the module they need on each call and do nothing when it is absent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Navigation;

public sealed partial class NavigationModule
{
    /// <summary>The key that shows and hides the mesh in the window.</summary>
    public Key DebugKey { get; set; } = Key.F4;

    /// <summary>While true the mesh's areas and the agents' paths are drawn over the world.</summary>
    public bool ShowMesh { get; set; }

    private static readonly Color AreaColour = new(0.1f, 0.9f, 1f, 1f);
    private static readonly Color PathColour = new(1f, 0.85f, 0.1f, 1f);
    private const float DrawLift = 0.05f;

    protected internal override void BeginFrame()
    {
        if (Runtime.FindModule<InputModule>() is { } input && input.WasPressed(DebugKey)) ShowMesh = !ShowMesh;
    }

    protected internal override void Draw3D()
    {
        // Checked before Mesh is read, since that getter bakes when no mesh is ready.
        if (!ShowMesh || Runtime.FindModule<GraphicsModule>() is not { DrawsFrames: true } graphics) return;
        DrawMesh(Mesh, graphics.DebugLines);
        DrawPaths(graphics.DebugLines);
    }

    /// <summary>Adds the outline of every area of <paramref name="m"/> to <paramref name="lines"/>.</summary>
    public static void DrawMesh(NavMesh m, DebugLines lines)
    {
        float c = m.CellSize;
        for (int r = 0; r < m.RectCount; r++)
        {
            var rect = m.Rects[r];
            // X1 and Z1 are the last cells inside the area, so one is added to reach their far
            // edge: with cells of 0.5, X0 = 2 and X1 = 4 run from 1.0 to 2.5 past the origin.
            float x0 = m.OriginX + rect.X0 * c, x1 = m.OriginX + (rect.X1 + 1) * c;
            float z0 = m.OriginZ + rect.Z0 * c, z1 = m.OriginZ + (rect.Z1 + 1) * c;
            float y = FirstSpanY(m, rect, r) + DrawLift;
            var a = new Vector3(x0, y, z0); var b = new Vector3(x1, y, z0);
            var d = new Vector3(x1, y, z1); var e = new Vector3(x0, y, z1);
            lines.Add(a, b, AreaColour); lines.Add(b, d, AreaColour);
            lines.Add(d, e, AreaColour); lines.Add(e, a, AreaColour);
        }
    }

    private void DrawPaths(DebugLines lines)
    {
        foreach (var agent in agents)
        {
            if (!agent.HasPath) continue;
            var lift = new Vector3(0, DrawLift * 2, 0);
            var from = agent.Transform.Position;
            // Steer moves NextCorner past corners already reached, so the line starts at the agent
            // and covers only what is left.
            for (int i = agent.NextCorner; i < agent.Corners.Count; i++)
            {
                lines.Add(from + lift, agent.Corners[i] + lift, PathColour);
                from = agent.Corners[i];
            }
        }
    }

    private static float FirstSpanY(NavMesh m, NavRect rect, int r)
    {
        int cell = rect.Z0 * m.Width + rect.X0;
        // A cell can hold several spans, so the one belonging to area r supplies the height.
        for (int s = m.CellFirst[cell]; s < m.CellFirst[cell + 1]; s++)
            if (m.SpanRect[s] == r) return m.SpanY[s];
        return 0f;
    }
}
