using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Testing;
using Engine.UI;

namespace Bench;

/// <summary>
/// A headless frame with 240 images on one canvas, laid out flat or nested in chains of 4 or 8
/// (each image a child of the one before): the interface's cost per frame should not grow with depth.
/// </summary>
[MemoryDiagnoser, MedianColumn, MinColumn]
public class UiDepthBenchmarks
{
    private WorldBuilder world = null!;

    /// <summary>Images per chain: 1 is flat.</summary>
    [Params(1, 4, 8)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder();
        BuildImages(world.Runtime, 240, Depth);
        world.Advance(5);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void HeadlessFrameWith240Images() => world.Runtime.RunFrame(1f / 60f);

    private static void BuildImages(Runtime runtime, int count, int depth)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.Add<Canvas>();
        for (int chain = 0; chain < count / depth; chain++)
        {
            var parent = canvas;
            for (int level = 0; level < depth; level++)
            {
                var o = new SceneObject(runtime, "I" + chain + "_" + level, parent);
                var rt = o.Add<UiRect>();
                rt.anchorFrom = rt.anchorTo = level == 0 ? Vector2.Zero : new Vector2(0.5f, 0.5f);
                rt.origin = Vector2.Zero;
                rt.size = new Vector2(40 - level * 4, 30 - level * 3);
                rt.offset = level == 0 ? new Vector2(20 + (chain % 20) * 62, 20 + (chain / 20) * 50) : new Vector2(1, 1);
                o.Add<Image>().color = new Color(level / 8f, 0.5f, 1f, 0.8f);
                parent = o;
            }
        }
    }
}
