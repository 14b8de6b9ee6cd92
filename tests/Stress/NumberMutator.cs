using System.Text;
using System.Text.RegularExpressions;

namespace Stress;

/// <summary>
/// Keeps a content file well-formed and swaps some of its numbers for numbers out of all reason (the
/// largest floats, the smallest, whole-number limits, zero, negatives), so every case reaches the
/// binder's range checks and, past them, the game's run-time guards. Same seed and case, same file.
/// </summary>
public static partial class NumberMutator
{
    private static readonly string[] Hostile =
    [
        "3.4e38", "-3.4e38", "1e30", "-1e30", "1e19", "1e6", "-1e6", "1e-45", "-1e-45", "0", "-0", "-1",
        "2147483647", "-2147483648", "4294967296", "0.0001", "1e-30", "65535", "99999",
    ];

    // A number standing as a value: after a colon, a bracket or a comma.
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberValue();

    public static byte[] Mutate(byte[] original, int seed, int caseNumber)
    {
        var random = new Random(unchecked(seed * 1_000_003 + caseNumber));
        string text = Encoding.UTF8.GetString(original);
        var numbers = NumberValue().Matches(text);
        if (numbers.Count == 0) return original;
        // One to five numbers a case, most cases one or two, so each refusal can be told apart.
        var chosen = new SortedDictionary<int, Match>();
        int count = 1 + (random.Next(4) == 0 ? random.Next(5) : random.Next(2));
        for (int i = 0; i < count; i++)
        {
            var m = numbers[random.Next(numbers.Count)];
            chosen[m.Index] = m;
        }
        var result = new StringBuilder(text.Length + 64);
        int at = 0;
        foreach (var m in chosen.Values)
        {
            result.Append(text, at, m.Index - at).Append(Hostile[random.Next(Hostile.Length)]);
            at = m.Index + m.Length;
        }
        result.Append(text, at, text.Length - at);
        return Encoding.UTF8.GetBytes(result.ToString());
    }
}
