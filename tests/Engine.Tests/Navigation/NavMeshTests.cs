/*
 * Checks the walkable mesh that the navigation module bakes from scene colliders, and the paths
 * found on it. Each test builds its own small scene in a WorldBuilder, fetches the module through
 * Nav, then reads Mesh or calls FindPath, which returns a status and fills the caller's list with
 * corners. The scene is finished before the mesh is first used, because a baked mesh is kept until
 * SceneLoaded sees changed colliders or Rebake is called. Length and AssertStaysOnMesh judge the
 * resulting corners: the first catches shortcuts and detours, the second catches segments that
 * cross unwalkable cells.
 */
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    private static NavigationModule Nav(WorldBuilder w) => w.Runtime.Navigation();

    /// <summary>True when (x, z) at about height y lies on a walkable cell.</summary>
    private static bool OnMesh(NavMesh m, Vector3 p) => m.SpanInCell(m.CellAt(p.X, p.Z), p.Y, 0.5f) >= 0;

    /// <summary>
    /// Adds up the straight distances between neighbouring corners; a list with fewer than two
    /// corners gives 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        float d = 0f;
        for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
        return d;
    }

    /// <summary>Samples every segment of a path every 5 cm and checks that each sample is on the mesh.</summary>
    private static void AssertStaysOnMesh(NavMesh m, List<Vector3> corners)
    {
        // With fewer than two corners there is no segment to sample and the check passes, so
        // callers assert the path's status as well.
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1]; var b = corners[i];
            // At least one sample, so that two equal corners do not divide by zero below. Both
            // ends are included: a 2.02 m segment gives 40 intervals and 41 tested points.
            int samples = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= samples; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)samples);
                Assert.True(OnMesh(m, p), $"segment {i} leaves the mesh at {p}");
            }
        }
    }

    [Fact]
    public void Flat_ground_is_walkable_except_a_radius_wide_band_along_its_edge()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(10f, 10f);
        var m = Nav(w).Mesh;
        float r = m.Settings.AgentRadius;
        Assert.True(OnMesh(m, Vector3.Zero), "the middle is walkable");
        // The ground is centred on the origin, so its edge is at x = 5 and the band begins at 5 -
        // r. One probe lies 0.2 m inside that line, the other halfway into the band.
        Assert.True(OnMesh(m, new Vector3(5f - r - 0.2f, 0, 0)), "just inside the band is walkable");
        Assert.False(OnMesh(m, new Vector3(5f - r * 0.5f, 0, 0)), "inside the band is not");
        // The query point is 4 m outside the ground, so the answer has to be pulled back to the
        // rim of the mesh. It may fall up to one cell short of 5 - r, since the rim follows whole
        // cells.
        Assert.True(m.FindNearest(new Vector3(9f, 0, 0), 6f, out _, out var near));
        Assert.InRange(near.X, 5f - r - m.CellSize, 5f - r + 0.01f);
        Assert.Equal(0f, near.Y, 3);
    }

    [Fact]
    public void A_path_goes_round_a_wall_and_never_leaves_the_mesh()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        w.Block(new Vector3(0, 0, 0), new Vector3(12f, 2f, 1f), name: "Wall");
        var nav = Nav(w);
        var corners = new List<Vector3>();
        var from = new Vector3(0, 0, -5); var to = new Vector3(0, 0, 5);

        Assert.Equal(NavPathStatus.Complete, nav.FindPath(from, to, corners));

        // Start, two turns at one end of the wall, and the destination make four corners at the
        // least.
        Assert.True(corners.Count >= 4, $"turns round the wall's ends: {string.Join(" ", corners)}");
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // The bound runs from the start 6 m sideways and 4 m forward, and the same again behind
        // the wall: about 14.4 m. With 0.4 m kept off the wall the taut way is about 17 m, so both
        // this bound and the 20 m one leave some slack.
        Assert.True(Length(corners) > 2f * MathF.Sqrt(6f * 6f + 4f * 4f), $"goes round, not through: length {Length(corners):F2}");
        Assert.True(Length(corners) < 20f, $"and is taut: length {Length(corners):F2}");
        AssertStaysOnMesh(nav.Mesh, corners);
    }

    /// <summary>
    /// Each row holds a name, start, destination and taut length: start to first turn, 1.8 m along
    /// the wall's end, second turn to destination. In the first row the legs are 4.4 m by 4.1 m,
    /// about 6.01 m each, so 13.83 m in all. The last row uses the mirrored turns at x = 6.4.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Detours => new()
    {
        // The wall spans x -6..6 at z -0.5..0.5; the mesh keeps 0.4 m off it, so the taut way round
        // its west end turns at (-6.4, -0.9) and (-6.4, 0.9).
        { "round the west end, straight across", new Vector3(-2, 0, -5), new Vector3(-2, 0, 5), 2f * MathF.Sqrt(4.4f * 4.4f + 4.1f * 4.1f) + 1.8f },
        { "round the west end, slanting", new Vector3(-8, 0, -6), new Vector3(2, 0, 4), MathF.Sqrt(1.6f * 1.6f + 5.1f * 5.1f) + 1.8f + MathF.Sqrt(8.4f * 8.4f + 3.1f * 3.1f) },
        { "round the east end from far off", new Vector3(9, 0, -8), new Vector3(3, 0, 8), MathF.Sqrt(2.6f * 2.6f + 7.1f * 7.1f) + 1.8f + MathF.Sqrt(3.4f * 3.4f + 7.1f * 7.1f) },
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void A_path_round_an_obstacle_is_within_a_few_percent_of_the_taut_way(string name, Vector3 from, Vector3 to, float taut)
    {
        using var w = new WorldBuilder();
        w.WalkableGround(24f, 24f);
        w.Block(Vector3.Zero, new Vector3(12f, 2f, 1f), name: "Wall");
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, Nav(w).FindPath(from, to, corners));
        float length = Length(corners);
        // For a taut length of 13.83 m this accepts about 13.48 to 14.38 m. The straight line
        // through the wall would be 10 m and fails the lower limit.
        Assert.True(length >= taut - 0.35f && length <= taut * 1.04f, $"{name}: {length:F2} m against {taut:F2} m: {string.Join(" ", corners)}");
        AssertStaysOnMesh(Nav(w).Mesh, corners);
    }

    [Fact]
    public void A_straight_path_in_the_open_has_no_turns()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(30f, 30f);
        var corners = new List<Vector3>();
        // Both points are well inside the ground, which reaches 15 m each way, so only the start
        // and the destination may remain as corners.
        Assert.Equal(NavPathStatus.Complete, Nav(w).FindPath(new Vector3(-12, 0, -11), new Vector3(11, 0, 12), corners));
        Assert.True(corners.Count == 2, string.Join(" ", corners));
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // The four walls overlap at their corners, so the pen has no gap, while its middle is
        // still walkable ground that no path from outside can reach.
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        // A closed pen round (5, 5).
        w.Block(new Vector3(5, 0, 2), new Vector3(6f, 2f, 0.6f));
        w.Block(new Vector3(5, 0, 8), new Vector3(6f, 2f, 0.6f));
        w.Block(new Vector3(2, 0, 5), new Vector3(0.6f, 2f, 6f));
        w.Block(new Vector3(8, 0, 5), new Vector3(0.6f, 2f, 6f));
        var nav = Nav(w);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, nav.FindPath(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), corners));
        var end = corners[^1];
        // The walls' outer faces are 3.3 m from the pen's centre; with 0.4 m of clearance the
        // nearest reachable point is about 3.7 m away. Stopping at a corner of the pen would leave
        // more than 4.4 m and fail.
        Assert.True(Vector3.Distance(end, new Vector3(5, 0, 5)) < 4f, $"ends next to the pen: {end}");
        AssertStaysOnMesh(nav.Mesh, corners);

        // The start is far off the 20 m ground. The list still holds the partial path from the
        // call above, so finding it empty shows that a failed search clears it.
        Assert.Equal(NavPathStatus.Failed, nav.FindPath(new Vector3(40, 0, 40), Vector3.Zero, corners));
        Assert.Empty(corners);
    }

    public static TheoryData<string, float, bool> Slopes => new()
    {
        { "20 degree ramp", 20f, true },
        { "40 degree ramp", 40f, true },
        { "60 degree ramp", 60f, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Ramps_are_walkable_up_to_the_slope_limit(string name, float degrees, bool walkable)
    {
        using var w = new WorldBuilder();
        // The ramp is the only collider, so a walkable cell can come from nothing else. At 60
        // degrees its 0.2 m thick end face slopes by only 30 degrees, and that must not yield a
        // cell either.
        var ramp = w.Object("Ramp", new Vector3(0, 0, 0));
        ramp.Transform.Rotation = MathUtil.FromEuler(degrees, 0, 0);
        ramp.Add<Engine.Physics.BoxCollider>().size = new Vector3(6f, 0.2f, 6f);
        ramp.Add<NavWalkable>();
        var m = Nav(w).Mesh;
        Assert.True((m.SpanCount > 0) == walkable, $"{name}: {m.SpanCount} walkable cells");
    }

    /// <summary>
    /// The first number is the height of the beam's underside, where 0 selects the step instead;
    /// the second is the step's height, which the beam rows do not use.
    /// </summary>
    public static TheoryData<string, float, float, bool> Clearances => new()
    {
        { "beam at 1 m leaves too little head room", 1.0f, 0.3f, false },
        { "beam at 2.5 m leaves room", 2.5f, 0.3f, true },
        { "0.3 m step is climbed", 0f, 0.3f, true },
        { "0.6 m step is not", 0f, 0.6f, false },
    };

    /// <summary>Ground either side of a 2 m strip at x = 0 that holds either a beam overhead or a raised step.</summary>
    [Theory]
    [MemberData(nameof(Clearances))]
    public void Head_room_and_step_height_decide_whether_a_strip_can_be_crossed(string name, float beamBottom, float stepHeight, bool crossable)
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 6f);
        // Beam and step are both 6 m deep, as deep as the ground, so there is no way round the
        // strip and the path must cross it to be complete.
        if (beamBottom > 0f) w.Block(Vector3.Zero, new Vector3(2f, 0.3f, 6f), bottom: beamBottom, name: "Beam");
        else
        {
            var step = w.Block(Vector3.Zero, new Vector3(2f, stepHeight, 6f), name: "Step");
            // Without the marker the step's top would not count as ground, and even the 0.3 m step
            // could not be crossed.
            step.Owner.Add<NavWalkable>();
        }
        var corners = new List<Vector3>();
        var status = Nav(w).FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), corners);
        Assert.True((status == NavPathStatus.Complete) == crossable, $"{name}: {status}");
    }

    [Fact]
    public void Only_colliders_marked_walkable_are_ground_and_a_scene_without_any_says_so()
    {
        using var w = new WorldBuilder();
        w.Block(Vector3.Zero, new Vector3(10f, 1f, 10f), name: "Unmarked");
        var m = Nav(w).Mesh;
        Assert.Equal(0, m.SpanCount);
        Assert.Contains(w.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("NavWalkable"));
        Assert.Equal(NavPathStatus.Failed, Nav(w).FindPath(Vector3.Zero, Vector3.One, new List<Vector3>()));
    }

    [Fact]
    public void A_second_floor_over_the_first_keeps_both_and_paths_stay_on_the_floor_they_start_on()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        // The deck's top is at 3 + 0.2 = 3.2 m. OnMesh looks within 0.5 m of the given height, so
        // it can tell the two floors apart.
        var deck = w.Block(new Vector3(0, 0, 0), new Vector3(8f, 0.2f, 8f), bottom: 3f, name: "Deck");
        deck.Owner.Add<NavWalkable>();
        var nav = Nav(w);
        Assert.True(OnMesh(nav.Mesh, new Vector3(0, 0, 0)), "ground under the deck");
        Assert.True(OnMesh(nav.Mesh, new Vector3(0, 3.2f, 0)), "the deck's top");
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(new Vector3(-2, 0, -2), new Vector3(2, 0, 2), corners));
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
        // Nothing links the deck to the ground, so the path has to end on the deck, and its
        // corners all keep the deck's height.
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(new Vector3(-2, 3.2f, -2), new Vector3(-8, 0, -8), corners));
        Assert.All(corners, c => Assert.Equal(3.2f, c.Y, 3));
    }

    [Fact]
    public void The_mesh_is_cached_by_layout_and_baked_again_only_when_the_colliders_change()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(20f, 20f);
        var block = w.Block(new Vector3(3, 0, 3), new Vector3(2f, 2f, 2f));
        var nav = Nav(w);
        var first = nav.Mesh;
        Assert.Equal(1, nav.BakeCount);

        // Reporting the scene as loaded with unchanged colliders must hand back the very same mesh
        // object, without another bake.
        nav.SceneLoaded(w.Runtime.ActiveScene);
        Assert.Same(first, nav.Mesh);
        Assert.Equal(1, nav.BakeCount);

        block.Transform.Position += new Vector3(2, 0, 0);
        nav.SceneLoaded(w.Runtime.ActiveScene);
        Assert.NotSame(first, nav.Mesh);
        Assert.Equal(2, nav.BakeCount);

        // Rebake bakes even though the layout is the same as at the last bake.
        nav.Rebake();
        Assert.Equal(3, nav.BakeCount);
    }

    [Fact]
    public void An_area_larger_than_the_cell_limit_is_refused_with_one_error_and_an_empty_mesh()
    {
        using var w = new WorldBuilder();
        w.WalkableGround(100f, 100f);
        var nav = Nav(w);
        // The limit is set before the mesh is read. Covering 10,000 square metres with 1000 cells
        // would take cells more than 3 m wide.
        nav.Settings = new NavBakeSettings { MaxCells = 1000 };
        Assert.Equal(0, nav.Mesh.SpanCount);
        Assert.Single(w.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cells"));
    }
}
