using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Core;
using Game;
using Game.Music;

namespace Bench;

/// <summary>
/// The music player headless: a steady frame of the settings page with its piece playing, against the
/// same page with the music faded out (the baseline, in the same run), and a frame in which the piece
/// changes (a cross-fade starts).
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private Runtime playing = null!, silent = null!, changing = null!;
    private AudioClip menu = null!, drive = null!;
    private string prefsFolder = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        prefsFolder = Path.Combine(Path.GetTempPath(), "music-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefsFolder);
        Runtime Make(string name)
        {
            var r = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = BenchContent.Root, RandomSeed = 1, PrefsPath = Path.Combine(prefsFolder, name + ".json") });
            r.Scenes.LoadNow("0");
            return r;
        }
        playing = Make("playing");
        silent = Make("silent");
        silent.GetModule<MusicPlayer>().Cue(null);
        changing = Make("changing");
        menu = AudioClip.Load(changing, "Audio/Music/menu")!;
        drive = AudioClip.Load(changing, "Audio/Music/drive")!;
        foreach (var r in new[] { playing, silent, changing }) r.Advance(180, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        playing.Dispose();
        silent.Dispose();
        changing.Dispose();
        try { Directory.Delete(prefsFolder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "settings page, music faded out: one frame")]
    public void SilentFrame() => silent.RunFrame(1f / 60f);

    [Benchmark(Description = "settings page with its music: one frame")]
    public void PlayingFrame() => playing.RunFrame(1f / 60f);

    [Benchmark(Description = "a change of piece: the frame the cross-fade starts")]
    public void ChangeFrame()
    {
        changing.GetModule<MusicPlayer>().Cue(next++ % 2 == 0 ? drive : menu);
        changing.RunFrame(1f / 60f);
    }
}
