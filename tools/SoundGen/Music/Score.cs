using System.Globalization;

namespace SoundGen.Music;

/// <summary>One note of a written line: its pitch (null for a rest), its start and its length in beats.</summary>
public readonly record struct Note(float? Hz, double Beat, double Beats);

/// <summary>
/// A piece's time grid (tempo, bars of four beats) and the small notation its lines are written in:
/// a line is "F#5:1.5 E5:0.5 -:1" (pitch and beats, "-" a rest), a chord is "D3 A3 C#4".
/// </summary>
public sealed class Score
{
    public Score(double beatsPerMinute, int bars)
    {
        BeatsPerMinute = beatsPerMinute;
        Bars = bars;
    }

    public const int BeatsPerBar = 4;

    public double BeatsPerMinute { get; }
    public int Bars { get; }

    /// <summary>Seconds of one beat.</summary>
    public double BeatSeconds => 60.0 / BeatsPerMinute;

    /// <summary>The loop's length, seconds: a whole number of bars, so the grid runs on across the seam.</summary>
    public double Seconds => Bars * BeatsPerBar * BeatSeconds;

    /// <summary>Seconds at beat <paramref name="beat"/> from the start (beat 0 is the first bar's downbeat).</summary>
    public double At(double beat) => beat * BeatSeconds;

    /// <summary>The frequencies of a chord written "D3 A3 C#4 F#4".</summary>
    public static float[] Chord(string notes) =>
        notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Synth.Hz).ToArray();

    /// <summary>The notes of a line written "F#5:1.5 E5:0.5 -:1", starting at beat <paramref name="fromBeat"/>.</summary>
    public static List<Note> Line(string text, double fromBeat)
    {
        var notes = new List<Note>();
        double beat = fromBeat;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string pitch = token[..colon];
            double beats = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            notes.Add(new Note(pitch == "-" ? null : Synth.Hz(pitch), beat, beats));
            beat += beats;
        }
        return notes;
    }
}
