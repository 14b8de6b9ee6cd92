using System.Text;

namespace Stress;

/// <summary>
/// Damages a real file the way a hostile user or a failing disk would: flipped bytes and bits, cuts,
/// inserted junk, doubled or dropped pieces, JSON values swapped for values of another kind, broken
/// escapes. The same seed and case number always give the same file, so a failing case can be rebuilt.
/// </summary>
public static class Mutator
{
    private static readonly string[] Values =
    [
        "null", "true", "false", "0", "-1", "1e39", "-1e39", "2147483648", "0.5", "\"\"", "\"x\"", "[]", "{}", "[[[]]]",
        "{\"a\":1}", "\"\\ud800\"", "\"\\udc00x\"", "\"\\u00\"", "\"\\x\"", "\"@nothing\"", "\"@nothing/Stick\"", "\"..\\\\..\"",
        "NaN", "\"NaN\"", "1.7976931348623157e309", "[1,2,3]", "[0,0,0,0]",
    ];

    private static readonly string[] Junk = ["\\ud800", "\\u", "\\", "\"", "{", "}", "[", "]", ",", ":", "<", "&", "&#0;", "]]>", "<!DOCTYPE x [<!ENTITY e \"e\">]>", "\0", "\uFFFF"];

    public static byte[] Mutate(byte[] original, int seed, int caseNumber)
    {
        // Not HashCode.Combine: it is seeded afresh in every process, and a case must be rebuilt in another.
        var random = new Random(unchecked(seed * 1_000_003 + caseNumber));
        var bytes = new List<byte>(original);
        int rounds = 1 + random.Next(3);
        // Half the cases keep the file well-formed and swap values only, so they reach past the parser
        // into binding, building and running the content.
        bool valuesOnly = caseNumber % 2 == 0;
        for (int round = 0; round < rounds; round++)
        {
            if (valuesOnly) SwapValue(bytes, random);
            else MutateOnce(bytes, random);
        }
        return bytes.ToArray();
    }

    private static void MutateOnce(List<byte> bytes, Random random)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 1 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 2:
                if (bytes.Count > 0) bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 3:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Junk[random.Next(Junk.Length)]));
                break;
            case 4 when bytes.Count > 0:
                int length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                bytes.RemoveRange(at, length);
                break;
            case 5 when bytes.Count > 0:
                int piece = Math.Min(bytes.Count - at, 1 + random.Next(256));
                bytes.InsertRange(at, bytes.GetRange(at, piece));
                break;
            case 6:
                SwapValue(bytes, random);
                break;
            case 7:
                byte[] noise = new byte[1 + random.Next(8)];
                random.NextBytes(noise);
                bytes.InsertRange(at, noise);
                break;
            default:
                SwapValue(bytes, random);
                break;
        }
    }

    // Replaces the JSON value after a random ':' or '[' or ',' with a value of some other kind.
    private static void SwapValue(List<byte> bytes, Random random)
    {
        if (bytes.Count == 0) return;
        for (int tries = 0; tries < 20; tries++)
        {
            int at = random.Next(bytes.Count);
            if (bytes[at] is not ((byte)':' or (byte)'[' or (byte)',')) continue;
            int start = at + 1;
            while (start < bytes.Count && bytes[start] == ' ') start++;
            int end = ValueEnd(bytes, start);
            bytes.RemoveRange(start, end - start);
            bytes.InsertRange(start, Encoding.UTF8.GetBytes(Values[random.Next(Values.Length)]));
            return;
        }
    }

    // The end of the value starting at start: a string, a bracketed value, or a bare word.
    private static int ValueEnd(List<byte> bytes, int start)
    {
        if (start >= bytes.Count) return start;
        int i = start;
        if (bytes[i] == '"')
        {
            for (i++; i < bytes.Count; i++)
            {
                if (bytes[i] == '\\') i++;
                else if (bytes[i] == '"') return i + 1;
            }
            return bytes.Count;
        }
        if (bytes[i] is (byte)'{' or (byte)'[')
        {
            int depth = 0;
            bool inText = false;
            for (; i < bytes.Count; i++)
            {
                byte b = bytes[i];
                if (inText)
                {
                    if (b == '\\') i++;
                    else if (b == '"') inText = false;
                }
                else if (b == '"') inText = true;
                else if (b is (byte)'{' or (byte)'[') depth++;
                else if (b is (byte)'}' or (byte)']' && --depth == 0) return i + 1;
            }
            return bytes.Count;
        }
        while (i < bytes.Count && bytes[i] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n')) i++;
        return i;
    }
}
