using BenchmarkDotNet.Attributes;
using Engine.Rendering.PostProcessing;
using Engine.Testing;
using Game.Effects;

namespace Bench;

/// <summary>One blend of the camera's working profile towards an effect volume: the call a volume makes every physics step the camera stays inside.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectBlendBenchmarks
{
    private WorldBuilder world = null!;
    private PostProcessVolumeReceiver receiver = null!;
    private EffectVolume volume = null!;
    private float p;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldBuilder();
        var camera = world.Object("Camera");
        var profile = new EffectProfile();
        profile.SetEnabled(PostEffect.Bloom, true);
        profile.SetEnabled(PostEffect.ColorGrading, true);
        profile.SetEnabled(PostEffect.Vignette, true);
        camera.Add<PostProcessStack>().profile = profile;
        receiver = camera.Add<PostProcessVolumeReceiver>();
        volume = world.With<EffectVolume>("Volume");
        foreach (PostEffect e in Enum.GetValues<PostEffect>())
            if (e is not (PostEffect.None or PostEffect.All)) volume.settings.SetEnabled(e, true);
        world.Advance();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void SetValues()
    {
        p = p >= 1f ? 0f : p + 0.01f;
        receiver.SetValues(volume, p);
    }
}

/// <summary>
/// Frames of the effects test scene in the real window at 1280x720 (run under xvfb-run), per quality
/// preset, with the camera's picture effects and without them (their difference is the post pass).
/// The frame-rate cap and vertical sync are off.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PostPassBenchmarks : WindowFrameBenchmarks
{
    [Params(0, 1, 2, 3, 4, 5)]
    public int Quality { get; set; } = 3;

    [Params(true, false)]
    public bool Effects { get; set; } = true;

    [GlobalSetup]
    public void Setup() => Open("effectstest", Quality, Effects ? null : r => r.FindFirst<PostProcessStack>()!.profile = null);
}
