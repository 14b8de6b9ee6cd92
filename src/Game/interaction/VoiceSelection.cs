namespace Game.Interaction;

/// <summary>
/// Which of six voice lines a draw of 0 to 99 switches on. Six inclusive ranges are tested in order,
/// each on its own; at the shared bounds 10, 30, 50, 70 and 85 two ranges match and the later one,
/// running last, is the one left on. Chances for a uniform draw: 10, 20, 20, 20, 15 and 15 %.
/// </summary>
public static class VoiceSelection
{
    /// <summary>Number of line objects a randomizer holds.</summary>
    public const int LineCount = 6;

    private static readonly (int From, int To)[] Ranges = [(0, 10), (10, 30), (30, 50), (50, 70), (70, 85), (85, 100)];

    /// <summary>The line (1 to 6) left on by the draw <paramref name="rand"/>, or 0 when no range matches and nothing switches.</summary>
    public static int LineFor(int rand)
    {
        int line = 0;
        for (int i = 0; i < Ranges.Length; i++)
            if (rand >= Ranges[i].From && rand <= Ranges[i].To) line = i + 1;
        return line;
    }
}
