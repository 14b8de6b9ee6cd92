using BenchmarkDotNet.Attributes;
using Engine.Testing;

namespace Bench;

/// <summary>The interface's share of a headless frame with 200 elements: finger routing, layout and building the draw list.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private WorldBuilder world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder();
        UiElements.Build200(world.Runtime);
        world.Advance(5);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void HeadlessFrameWith200UiElements() => world.Runtime.RunFrame(1f / 60f);
}
