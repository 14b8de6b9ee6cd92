/*
 * Checks how the range-limited, flag and name-list readers treat stored values of the right kind,
 * of another kind and out of range. Stores are built with a null path, so nothing here touches a
 * disk. A table drives the numeric and flag cases through one theory, and a separate fact covers
 * text. Both tests read the same key repeatedly and then count the log's warnings, because the
 * count matters as much as the value returned.
 */
using Engine.Device;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>Readers that say what they accept: anything else is answered with the default or the nearest accepted value, and warned about once per key.</summary>
public sealed class CheckedReadTests
{
    private static (Preferences Store, Log Log) StoreWith(Action<Preferences> write)
    {
        var log = new Log();
        var store = new Preferences(null, log);
        write(store);
        return (store, log);
    }

    /// <summary>
    /// A number out of range moves to the nearest bound (2147483647 gives 13), but a value of
    /// another kind gives the default: int 5 read as a float is 2, not 5. A flag of 7 is returned
    /// unchanged yet still warned about. An absent key is normal and stays silent.
    /// </summary>
    public static TheoryData<string, string, float, bool> Values => new()
    {
        // reader: the reader and its range; stored: what the store holds; expected; warned
        { "int 0..13, default 0", "int 2147483647", 13, true },
        { "int 0..13, default 0", "int -2147483648", 0, true },
        { "int 0..13, default 0", "int 7", 7, false },
        { "int 0..13, default 0", "float 7", 0, true },
        { "int 0..13, default 0", "text 7", 0, true },
        { "int 0..13, default 0", "absent", 0, false },
        { "float 0..100, default 2", "float 3.4e38", 100, true },
        { "float 0..100, default 2", "float -1", 0, true },
        { "float 0..100, default 2", "float 2.5", 2.5f, false },
        { "float 0..100, default 2", "int 5", 2, true },
        { "flag", "int 1", 1, false },
        { "flag", "int 0", 0, false },
        { "flag", "int 7", 7, true },
        { "flag", "text 1", 0, true },
        { "flag", "absent", 0, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueOutsideWhatTheReaderAcceptsIsHeldOrDefaultedAndWarnedOnce(string reader, string stored, float expected, bool warned)
    {
        // "absent" matches no case, so nothing is written and the key stays missing.
        var (store, log) = StoreWith(s =>
        {
            string[] parts = stored.Split(' ');
            switch (parts[0])
            {
                case "int": s.WriteInt("k", int.Parse(parts[1])); break;
                case "float": s.WriteFloat("k", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "text": s.WriteText("k", parts[1]); break;
            }
        });

        float Read() => reader switch
        {
            "flag" => store.ReadFlag("k"),
            _ when reader.StartsWith("int") => store.ReadInt("k", 0, 0, 13),
            _ => store.ReadFloat("k", 2f, 0f, 100f),
        };
        // Read as a frame hook would: many times.
        for (int i = 0; i < 5; i++) Assert.Equal(expected, Read());

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.True(warnings.Count == (warned ? 1 : 0), $"{reader} reading {stored}: {string.Join(" / ", warnings.Select(w => w.Text))}");
        if (warned) Assert.Contains("'k'", warnings[0].Text);
    }

    [Fact]
    public void ATextReaderTakesItsNamesOrEmptyAndIgnoresTheRestOnce()
    {
        string[] names = ["Rus", "Eng"];
        var (store, log) = StoreWith(s => s.WriteText("lang", "Klingon"));
        Assert.Equal("default", store.ReadText("lang", "default", names));
        store.WriteText("lang", "Eng");
        Assert.Equal("Eng", store.ReadText("lang", "default", names));
        store.WriteText("lang", "");
        Assert.Equal("", store.ReadText("lang", "default", names));
        // A second kind of misuse on the same key: the int gives the default, yet the count below
        // stays at one because "lang" was already warned about for "Klingon".
        store.WriteInt("lang", 3);
        Assert.Equal("default", store.ReadText("lang", "default", names));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
