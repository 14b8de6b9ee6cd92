namespace SoundGen;

/// <summary>
/// Writes the player's, the enemies', the menus', the buggy's and the chapters' sounds and the music as 16-bit mono WAV files under the content folder:
/// dotnet run --project tools/SoundGen -- [content folder]. The same seed gives the same files.
/// </summary>
public static class Program
{
    public const int SampleRate = 22050;

    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : Path.Combine("content");
        string audio = Path.Combine(content, "Audio");
        Directory.CreateDirectory(Path.Combine(audio, "Steps"));
        for (int i = 0; i < 4; i++)
            Wav.Write(Path.Combine(audio, "Steps", $"step{i + 1}.wav"), Voices.Step(new Random(100 + i), 70f + 12f * i), SampleRate);
        Wav.Write(Path.Combine(audio, "jump.wav"), Voices.Jump(new Random(1)), SampleRate);
        Wav.Write(Path.Combine(audio, "landing.wav"), Voices.Landing(new Random(2)), SampleRate);
        Wav.Write(Path.Combine(audio, "sitdown.wav"), Voices.Rustle(new Random(3), falling: true), SampleRate);
        Wav.Write(Path.Combine(audio, "standup.wav"), Voices.Rustle(new Random(4), falling: false), SampleRate);
        Wav.Write(Path.Combine(audio, "shot.wav"), Voices.Shot(new Random(7)), SampleRate);
        Directory.CreateDirectory(Path.Combine(audio, "Enemy"));
        Wav.Write(Path.Combine(audio, "Enemy", "attack.wav"), Voices.EnemyShot(new Random(8)), SampleRate);
        Directory.CreateDirectory(Path.Combine(audio, "Menu"));
        Wav.Write(Path.Combine(audio, "Menu", "press.wav"), Voices.MenuPress(new Random(5)), SampleRate);
        Wav.Write(Path.Combine(audio, "Menu", "move.wav"), Voices.MenuMove(new Random(6)), SampleRate);
        VehicleVoices.WriteAll(audio);
        CueVoices.WriteAll(audio);
        Music.MusicPieces.WriteAll(audio);
        Console.WriteLine($"Wrote the player's, the enemies', the menus', the buggy's and the chapters' sounds and the music under {Path.GetFullPath(audio)}.");
        return 0;
    }
}
