namespace SoundGen.Music;

/// <summary>
/// The game's music: six loops of 35–55 s, each a whole number of bars so it can run round forever.
/// The menus' piece is calm, the on-foot piece quiet and uneasy, the combat and driving piece pushes,
/// the bonus episode's is light and adventurous, the good ending's warm and the bad ending's sombre.
/// </summary>
public static class MusicPieces
{
    /// <summary>Writes every piece under <paramref name="audio"/>/Music.</summary>
    public static void WriteAll(string audio)
    {
        string dir = Path.Combine(audio, "Music");
        Directory.CreateDirectory(dir);
        void Put(string name, float[] s) => Wav.Write(Path.Combine(dir, name + ".wav"), s, Synth.Rate);
        Put("menu", Menu());
        Put("explore", Explore());
        Put("drive", Drive());
        Put("bonus", Bonus());
        Put("ending_good", GoodEnding());
        Put("ending_bad", BadEnding());
    }

    /// <summary>Roots played as a line: "D2:2 A1:2" for each bar, repeated to fill the piece.</summary>
    private static void BassBars(Arrangement a, string[] barLines, float growl, float gain)
    {
        for (int bar = 0; bar < a.Score.Bars; bar++)
            a.Line(barLines[bar % barLines.Length], bar, (hz, sec) => Synth.Bass(hz, sec * 0.92f, growl), gain, room: 0.05f);
    }

    /// <summary>D major at 72 a minute: a slow pad, a soft plucked arpeggio, then a bell tune over it; only a shaker keeps time.</summary>
    public static float[] Menu()
    {
        var a = new Arrangement(new Score(72, 16), seed: 200);
        string[] chords = ["D3 A3 C#4 F#4", "B2 F#3 A3 D4", "G2 D3 B3 F#4", "A2 E3 G3 C#4", "D3 A3 C#4 F#4", "G2 D3 B3 F#4", "E3 B3 D4 G4", "A2 E3 G3 C#4"];
        a.Pads(chords, darkness: 1.8f, gain: 0.5f);
        BassBars(a, ["D2:2 A1:2", "B1:2 F#1:2", "G1:2 D2:2", "A1:2 E2:2", "D2:2 A1:2", "G1:2 D2:2", "E2:2 B1:2", "A1:2 E2:2"], growl: 0.2f, gain: 0.45f);
        // The arpeggio walks up each chord in eighths: root, fifth, seventh, the top, then back down.
        for (int bar = 0; bar < 16; bar++)
        {
            var c = chords[bar % chords.Length].Split(' ');
            string up = $"{c[1]}:0.5 {c[2]}:0.5 {c[3]}:0.5 {c[2]}:0.5 ";
            string line = (up + up).Replace("3:", "4:").Replace("2:", "3:");
            a.Line(line, bar, (hz, sec) => Synth.Pluck(a.Random, hz, 1.6f, 0.35f), 0.16f, room: 0.4f);
        }
        a.Line("F#5:1.5 E5:0.5 D5:1 A4:1 B4:2 D5:1 F#5:1 G5:1.5 F#5:0.5 D5:2 E5:3 -:1 " +
               "F#5:1 A5:1 G5:1 F#5:1 D5:2 B4:1 D5:1 E5:1.5 D5:0.5 B4:1 G4:1 A4:3 -:1", 8,
               (hz, sec) => Synth.Bell(hz, 2.2f, 1.2f), 0.3f, room: 0.45f);
        a.Pattern("-o-x-o-x", 0.5, 0, 16, () => Synth.Hat(a.Random, 0.09f, attack: 0.02f), 0.05f);
        return a.Render(roomDecay: 0.82f);
    }

    /// <summary>A minor at 80 a minute: a dark pad, a pulsing low bass, a heartbeat and a clock's tick, a few high notes that do not settle.</summary>
    public static float[] Explore()
    {
        var a = new Arrangement(new Score(80, 16), seed: 210);
        string[] chords = ["A2 E3 B3 C4", "A2 E3 B3 C4", "F2 C3 A3 E4", "E2 B2 G#3 D4", "A2 E3 B3 C4", "D3 A3 C4 F4", "F2 C3 A3 E4", "E2 B2 G#3 D4"];
        a.Pads(chords, darkness: 2.6f, gain: 0.55f, room: 0.6f);
        string Pulse(string n) => string.Concat(Enumerable.Repeat(n + ":0.5 ", 8));
        BassBars(a, [Pulse("A1"), Pulse("A1"), Pulse("F1"), Pulse("E1"), Pulse("A1"), Pulse("D2"), Pulse("F1"), Pulse("E1")], growl: 0.5f, gain: 0.3f);
        // Lub-dub on each downbeat.
        a.Pattern("x--o------------", 0.25, 0, 16, () => Synth.Kick(a.Random, 42f, 0.3f), 0.35f, room: 0.05f);
        a.Pattern("x-o-x-o-x-o-x-o-", 0.25, 0, 16, () => Synth.Hat(a.Random, 0.03f), 0.04f);
        a.Line("-:4 E5:0.5 F5:0.5 E5:3 -:4 G#4:2 B4:2 -:4 A4:0.5 C5:0.5 D5:3 -:4 B4:1 G#4:3 " +
               "-:4 E5:1 F5:1 E5:1 C5:1 -:4 B4:1 C5:1 B4:2 -:4 A4:0.5 C5:0.5 F5:3 -:4 E5:1 D5:1 B4:2", 0,
               (hz, sec) => Synth.Pluck(a.Random, hz, 2.5f, 0.5f), 0.28f, room: 0.6f);
        return a.Render(roomDecay: 0.85f);
    }

    /// <summary>E minor at 128 a minute: four on the floor, an octave-jumping bass in eighths, a sixteenth arpeggio and a lead that climbs into a closing turn.</summary>
    public static float[] Drive()
    {
        var a = new Arrangement(new Score(128, 24), seed: 220);
        string[] chords =
        [
            "E3 G3 B3", "C3 G3 E4", "G3 B3 D4", "D3 A3 F#4", "E3 G3 B3", "C3 G3 E4", "G3 B3 D4", "D3 A3 F#4",
            "E3 G3 B3", "C3 G3 E4", "G3 B3 D4", "D3 A3 F#4", "E3 G3 B3", "C3 G3 E4", "G3 B3 D4", "D3 A3 F#4",
            "C3 G3 E4", "D3 A3 F#4", "E3 G3 B3", "E3 G3 B3", "C3 G3 E4", "D3 A3 F#4", "B2 D#3 F#3 A3", "B2 D#3 F#3 A3",
        ];
        a.Pads(chords, darkness: 1.5f, gain: 0.32f, room: 0.35f);
        string Octaves(string low, string high) => string.Concat(Enumerable.Repeat($"{low}:0.5 {high}:0.5 ", 4));
        for (int bar = 0; bar < 24; bar++)
        {
            string root = chords[bar].Split(' ')[0];
            string low = root[..^1] + "1", high = root[..^1] + "2";
            a.Line(Octaves(low, high), bar, (hz, sec) => Synth.Bass(hz, sec * 0.8f, 0.9f), 0.5f, room: 0.03f);
        }
        // The arpeggio runs up the chord an octave higher in sixteenths, the downbeats leaning.
        for (int bar = 4; bar < 24; bar++)
        {
            var c = chords[bar].Split(' ');
            for (int i = 0; i < 16; i++)
            {
                string n = c[i % c.Length];
                float hz = Synth.Hz(n[..^1] + "4");
                a.Play(Synth.Lead(hz, 0.08f, 1.1f), bar * 4 + i * 0.25, i % 4 == 0 ? 0.13f : 0.08f, room: 0.25f);
            }
        }
        a.Line("B4:0.5 B4:0.5 E5:1 D5:0.5 B4:0.5 G4:1 E5:1.5 G5:0.5 E5:1 C5:1 D5:1 B4:0.5 D5:0.5 G5:1.5 F#5:0.5 F#5:2 A5:1 F#5:1 " +
               "G5:0.5 F#5:0.5 E5:1 B4:1 E5:1 G5:1.5 E5:0.5 C5:2 B4:1 D5:1 G5:1 B5:1 A5:3 F#5:1 " +
               "E5:2 G5:2 F#5:2 A5:2 B5:3 G5:1 E5:4 E5:1 G5:1 C6:2 A5:1 F#5:1 D5:2 D#5:2 F#5:2 B5:2 A5:1 F#5:1", 8,
               (hz, sec) => Synth.Lead(hz, sec * 0.9f, 0.9f), 0.3f, room: 0.3f);
        a.Pattern("x---x---x---x---", 0.25, 0, 24, () => Synth.Kick(a.Random, 48f), 0.75f, room: 0f);
        a.Pattern("----x-------x---", 0.25, 2, 24, () => Synth.Snare(a.Random), 0.4f, room: 0.2f);
        a.Pattern("o-x-o-x-o-x-o-x-", 0.25, 0, 8, () => Synth.Hat(a.Random, 0.04f), 0.12f);
        a.Pattern("oxoxoxoxoxoxoxox", 0.25, 8, 24, () => Synth.Hat(a.Random, 0.035f), 0.1f);
        a.Pattern("--------------x-", 0.25, 0, 24, () => Synth.Hat(a.Random, 0.22f), 0.08f);
        return a.Render(roomDecay: 0.7f);
    }

    /// <summary>D dorian at 104 a minute: a bouncing bass, claps, a shaker, a bright tune taken by bells and then plucks.</summary>
    public static float[] Bonus()
    {
        var a = new Arrangement(new Score(104, 16), seed: 230);
        string[] chords = ["D3 F3 A3 C4", "G2 B2 D3 F3", "D3 F3 A3 C4", "G2 B2 D3 F3", "Bb2 D3 F3 A3", "C3 E3 G3", "D3 F3 A3 C4", "A2 C#3 E3 G3"];
        a.Pads(chords, darkness: 1.6f, gain: 0.35f, room: 0.35f);
        BassBars(a, ["D2:0.75 D2:0.75 A1:0.5 C2:1 D2:1", "G1:0.75 G1:0.75 D2:0.5 F2:1 G1:1", "D2:0.75 D2:0.75 A1:0.5 C2:1 D2:1", "G1:0.75 G1:0.75 D2:0.5 B1:1 G1:1",
                     "Bb1:0.75 Bb1:0.75 F2:0.5 A1:1 Bb1:1", "C2:0.75 C2:0.75 G1:0.5 E2:1 C2:1", "D2:0.75 D2:0.75 A1:0.5 C2:1 D2:1", "A1:0.75 A1:0.75 E2:0.5 G2:1 C#2:1"], growl: 0.7f, gain: 0.5f);
        const string tune = "D5:0.5 F5:0.5 A5:1 G5:0.5 F5:0.5 E5:1 D5:1.5 B4:0.5 D5:2 F5:0.5 G5:0.5 A5:1 C6:1 A5:1 G5:3 -:1 " +
                            "F5:1 D5:1 F5:1 A5:1 G5:1.5 E5:0.5 C5:2 D5:0.5 E5:0.5 F5:0.5 A5:0.5 G5:1 F5:1 E5:2 C#5:2";
        a.Line(tune, 0, (hz, sec) => Synth.Bell(hz, 1.2f, 1.6f), 0.26f, room: 0.3f);
        a.Line(tune, 8, (hz, sec) => Synth.Pluck(a.Random, hz, 1.1f, 0.6f), 0.34f, room: 0.3f);
        a.Pattern("x-----x---x-----", 0.25, 0, 16, () => Synth.Kick(a.Random, 52f, 0.25f), 0.55f, room: 0f);
        a.Pattern("----x-------x---", 0.25, 0, 16, () => Synth.Snare(a.Random, 0.15f, tone: 0.1f), 0.3f, room: 0.3f);
        a.Pattern("xoxoxoxoxoxoxoxo", 0.25, 0, 16, () => Synth.Hat(a.Random, 0.07f, attack: 0.012f), 0.07f);
        return a.Render(roomDecay: 0.75f);
    }

    /// <summary>C major at 68 a minute: a warm pad, a low plucked arpeggio and a singing tune that comes home; a soft kick and shaker.</summary>
    public static float[] GoodEnding()
    {
        var a = new Arrangement(new Score(68, 12), seed: 240);
        string[] chords = ["C3 G3 C4 E4", "B2 D3 G3 D4", "A2 E3 A3 C4", "G2 E3 G3 B3", "F2 C3 F3 A3", "C3 G3 C4 E4", "F2 C3 A3 C4", "G2 D3 G3 B3",
                           "C3 G3 C4 E4", "A2 E3 A3 C4", "F2 C3 A3 C4", "G2 D3 F3 B3"];
        a.Pads(chords, darkness: 1.9f, gain: 0.5f, room: 0.55f);
        BassBars(a, ["C2:2 G1:2", "B1:2 G1:2", "A1:2 E2:2", "E2:2 G1:2", "F1:2 C2:2", "C2:2 E2:2", "F1:2 A1:2", "G1:2 D2:2", "C2:2 G1:2", "A1:2 E2:2", "F1:2 C2:2", "G1:2 B1:2"],
                 growl: 0.15f, gain: 0.45f);
        for (int bar = 0; bar < 12; bar++)
        {
            var c = chords[bar].Split(' ');
            a.Line($"{c[0]}:1 {c[1]}:1 {c[2]}:1 {c[3]}:1", bar, (hz, sec) => Synth.Pluck(a.Random, hz, 2f, 0.3f), 0.2f, room: 0.4f);
        }
        a.Line("E5:1.5 D5:0.5 C5:1 G4:1 D5:2 B4:1 D5:1 C5:1.5 B4:0.5 A4:1 C5:1 B4:3 G4:1 A4:1 C5:1 F5:1.5 E5:0.5 E5:2 G5:2 " +
               "F5:1 E5:1 D5:1 C5:1 D5:3 -:1 G5:1.5 E5:0.5 C5:1 E5:1 A5:2 E5:1 C5:1 F5:1.5 E5:0.5 D5:1 C5:1 D5:2 B4:1 G4:1", 0,
               (hz, sec) => Synth.Lead(hz, sec * 0.95f, 2.2f), 0.3f, room: 0.45f);
        a.Pattern("x-------x-------", 0.25, 0, 12, () => Synth.Kick(a.Random, 45f, 0.35f), 0.3f, room: 0f);
        a.Pattern("--o---x---o---x-", 0.25, 0, 12, () => Synth.Hat(a.Random, 0.1f, attack: 0.025f), 0.05f);
        return a.Render(roomDecay: 0.82f);
    }

    /// <summary>C minor at 58 a minute: a low pad and a held bass, a slow bell tune that falls, a distant drum every other bar.</summary>
    public static float[] BadEnding()
    {
        var a = new Arrangement(new Score(58, 10), seed: 250);
        string[] chords = ["C3 G3 Eb4", "Ab2 Eb3 C4", "F2 C3 Ab3", "G2 D3 B3", "C3 G3 Eb4", "Eb3 Bb3 G4", "F2 C3 Ab3", "G2 D3 B3", "Ab2 Eb3 C4", "G2 D3 F3 B3"];
        a.Pads(chords, darkness: 2.4f, gain: 0.6f, room: 0.6f);
        BassBars(a, ["C2:4", "Ab1:4", "F1:4", "G1:4", "C2:4", "Eb2:4", "F1:4", "G1:4", "Ab1:4", "G1:4"], growl: 0.25f, gain: 0.4f);
        a.Line("G4:2 Eb4:2 C5:3 Bb4:1 Ab4:2 G4:1 F4:1 G4:3 -:1 Eb5:2 D5:1 C5:1 Bb4:3 G4:1 Ab4:1.5 G4:0.5 F4:1 Eb4:1 D4:3 -:1 C5:2 Eb5:2 D5:2 B4:2", 0,
               (hz, sec) => Synth.Bell(hz, 3f, 0.8f), 0.34f, room: 0.6f);
        for (int bar = 0; bar < 10; bar += 2) a.Play(Synth.Timpani(a.Random, 65.4f), bar * 4, 0.35f, room: 0.4f);
        return a.Render(roomDecay: 0.86f);
    }
}
