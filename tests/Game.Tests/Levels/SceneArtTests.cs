using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Levels;

/// <summary>What every scene of the build list draws, checked on the scene as it loads.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneArtTests
{
    // Two upward faces closer in height than about a centimetre: the depth buffer cannot tell them
    // apart some tens of metres away, and the two pictures flicker through each other (a pad or a
    // line on a road).
    private const float MinGapMetres = 0.009f;

    public static TheoryData<int, string> Scenes() => EverySceneTests.Scenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_flat_piece_lies_flush_with_another_top_it_overlaps(int index, string scene)
    {
        using var w = new GameWorld();
        w.Load(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Frames(1);
        var tops = w.Runtime.ActiveScene.AllObjects()
            .Where(o => o.IsActiveInTree)
            .SelectMany(o => o.GetAll<MeshView>())
            .Select(Top.Of).OfType<Top>().ToList();
        var fights = new List<string>();
        foreach (var flat in tops.Where(t => t.IsFlat))
            foreach (var other in tops)
                if (!ReferenceEquals(flat, other) && MathF.Abs(flat.Y - other.Y) < MinGapMetres && flat.Overlaps(other)
                    && (!other.IsFlat || string.CompareOrdinal(flat.Path, other.Path) < 0))
                    fights.Add($"{flat.Path} (top {flat.Y:0.000}) and {other.Path} (top {other.Y:0.000})");
        Assert.True(fights.Count == 0, $"'{scene}': tops within {MinGapMetres * 100:0.#} cm of each other:\n" + string.Join("\n", fights));
    }

    // Headless nothing loads a model: a wrong path would only show in the window, as a missing tree.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_model_a_scene_draws_is_a_file_of_the_content_folder(int index, string scene)
    {
        using var w = new GameWorld();
        w.Load(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Frames(1);
        var missing = w.Runtime.ActiveScene.AllObjects()
            .SelectMany(o => o.GetAll<MeshView>())
            .Where(r => r.mesh == PrimitiveMesh.Model && !File.Exists(Path.Combine(RepoContent.Root, r.model)))
            .Select(r => $"{r.Transform.Path}: '{r.model}'").Distinct().ToList();
        Assert.True(missing.Count == 0, $"'{scene}' draws models that are not there:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_check_sees_a_pad_laid_flush_on_a_road()
    {
        using var w = new GameWorld();
        var road = Piece(w, "Road", new Vector3(0, 0.01f, 0), new Vector3(5, 0.02f, 40));
        var pad = Piece(w, "Pad", new Vector3(1, 0.01f, 3), new Vector3(2.5f, 0.02f, 2.5f));
        var beside = Piece(w, "Beside", new Vector3(9, 0.01f, 3), new Vector3(2.5f, 0.02f, 2.5f));
        var raised = Piece(w, "Raised", new Vector3(-1, 0.04f, 3), new Vector3(2.5f, 0.02f, 2.5f));
        var (r, p, b, h) = (Top.Of(road)!, Top.Of(pad)!, Top.Of(beside)!, Top.Of(raised)!);
        Assert.True(p.IsFlat && MathF.Abs(p.Y - r.Y) < MinGapMetres && p.Overlaps(r), "the pad on the road");
        Assert.False(b.Overlaps(r), "a pad beside the road");
        Assert.True(MathF.Abs(h.Y - r.Y) >= MinGapMetres, "a raised pad");
    }

    // The drive step turns the brake and reverse lights up to 8; at that a light of full colour paints
    // a saturated blotch metres across on the ground behind the buggy.
    [Fact]
    public void The_buggy_s_lights_at_full_intensity_light_only_a_small_soft_pool()
    {
        using var w = new GameWorld();
        w.Load("drivetest").Frames(1);
        var lights = w.Runtime.FindFirst<Game.Vehicle.BuggyControl>()!.carLights;
        foreach (var light in lights.brakeLights.Concat(lights.reverseLights))
        {
            var c = light.color;
            float peak = 8f * MathF.Max(c.R, MathF.Max(c.G, c.B));
            Assert.True(peak <= 1.2f, $"{light.Owner.Name}: adds {peak:0.0} of light at its heart");
            Assert.True(light.range <= 3.5f, $"{light.Owner.Name}: reaches {light.range} m");
        }
    }

    private static MeshView Piece(GameWorld w, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(w.Runtime, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        return o.Add<MeshView>();
    }

    /// <summary>The upward face of a box or plane lying level: its height and its outline on the ground.</summary>
    private sealed record Top(string Path, float Y, float Height, Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, float HalfX, float HalfZ)
    {
        public bool IsFlat => Height <= 0.1f;

        public static Top? Of(MeshView r)
        {
            if (r.mesh is not (PrimitiveMesh.Box or PrimitiveMesh.Plane)) return null;
            var t = r.Transform;
            if (MathF.Abs(t.Up.Y) < 0.999f) return null;
            var s = t.WorldScale;
            float span = r.mesh == PrimitiveMesh.Plane ? 10f : 1f;
            float height = r.mesh == PrimitiveMesh.Plane ? 0f : MathF.Abs(s.Y);
            var c = t.Position;
            return new Top(t.Path, c.Y + height / 2f, height, new Vector2(c.X, c.Z),
                Vector2.Normalize(new Vector2(t.Right.X, t.Right.Z)), Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z)),
                MathF.Abs(s.X) * span / 2f, MathF.Abs(s.Z) * span / 2f);
        }

        /// <summary>Whether the two outlines share more than a sliver (a centimetre) of ground: separating axes of two rectangles.</summary>
        public bool Overlaps(Top o)
        {
            foreach (var axis in new[] { AxisX, AxisZ, o.AxisX, o.AxisZ })
            {
                float d = MathF.Abs(Vector2.Dot(o.Centre - Centre, axis));
                if (d + 0.01f >= Reach(axis) + o.Reach(axis)) return false;
            }
            return true;
        }

        private float Reach(Vector2 axis) => HalfX * MathF.Abs(Vector2.Dot(AxisX, axis)) + HalfZ * MathF.Abs(Vector2.Dot(AxisZ, axis));
    }
}
