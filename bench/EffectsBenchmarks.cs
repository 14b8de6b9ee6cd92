/*
 * Times a single SetValues call from an effect volume onto a receiver that shares its camera
 * object with a post-processing stack. Setup builds both sides and advances the world once; after
 * that no frames run, and only the blend weight changes between calls.
 */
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
        // The wrap tests the old value, so the weight climbs by 0.01 from 0, reaches 1 or slightly
        // more through rounding, and only then restarts.
        p = p >= 1f ? 0f : p + 0.01f;
        receiver.SetValues(volume, p);
    }
}
