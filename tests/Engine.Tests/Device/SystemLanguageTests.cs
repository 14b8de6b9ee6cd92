/*
 * Checks how the device language is chosen from an override code, locale variables and a culture.
 * Read() passes all of these in, with a dictionary for the environment, so the machine's own
 * settings play no part. The override is tried first, then the locale variables if they are to be
 * read, then the culture.
 */
using System.Globalization;
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class SystemLanguageTests
{
    private readonly Log log = new();

    /// <summary>
    /// A name missing from the dictionary reads as null, as an unset environment variable does.
    /// </summary>
    private SystemLanguage Read(string? overrideCode, Dictionary<string, string> environment, string culture = "en-US", bool linux = true) =>
        new(log, overrideCode, name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture), linux);

    [Theory]
    [InlineData("LANG", "ru_RU.UTF-8", "ru", DeviceLanguage.Russian)]
    [InlineData("LANG", "uk_UA", "uk", DeviceLanguage.Ukrainian)]
    [InlineData("LC_ALL", "pt_BR.UTF-8@latin", "pt", DeviceLanguage.Portuguese)]
    [InlineData("LANGUAGE", "es_MX:en", "es", DeviceLanguage.Spanish)]
    [InlineData("LANG", "fi_FI", "fi", DeviceLanguage.Other)]
    [InlineData("LANG", "C", "en", DeviceLanguage.English)]
    public void LinuxLocaleVariablesGiveTheLanguage(string variable, string value, string code, DeviceLanguage language)
    {
        // Only the part before the underscore counts, so pt_BR.UTF-8@latin gives pt. The value C
        // names no language, and the en in that case comes from the en-US culture.
        var read = Read(null, new() { [variable] = value });

        Assert.Equal((code, language), (read.TwoLetterCode, read.Language));
    }

    [Fact]
    public void LocaleVariablesGoInPriorityOrderAndAreIgnoredOffLinux()
    {
        // LANGUAGE is present but empty and must be passed over; LC_ALL then wins over LANG, which
        // gives be. With linux false the same variables are ignored and the es-ES culture decides.
        var environment = new Dictionary<string, string> { ["LANG"] = "ru_RU", ["LC_ALL"] = "be_BY", ["LANGUAGE"] = "" };

        Assert.Equal("be", Read(null, environment).TwoLetterCode);
        Assert.Equal("es", Read(null, environment, "es-ES", linux: false).TwoLetterCode);
    }

    [Theory]
    [InlineData("pt", "pt")]
    [InlineData("RU", "ru")]
    [InlineData("es-MX", "es")]
    public void LangOptionOverridesTheDevice(string option, string code)
    {
        var read = Read(option, new() { ["LANG"] = "de_DE" });

        Assert.Equal(code, read.TwoLetterCode);
        Assert.True(read.IsOverridden);
    }

    [Theory]
    [InlineData("")]
    [InlineData("russian")]
    [InlineData("1x")]
    public void BadLangOptionIsLoggedAndTheDeviceLanguageKept(string option)
    {
        // A code of the right length is not enough: 1x is refused for its digit.
        var read = Read(option, new() { ["LANG"] = "de_DE" });

        Assert.Equal(("de", false), (read.TwoLetterCode, read.IsOverridden));
        Assert.True(log.Contains("--lang", LogLevel.Warning));
    }

    [Fact]
    public void InvariantCultureWithNoLocaleIsUnknown()
    {
        // The invariant culture names no real language, so the code must be empty.
        var read = new SystemLanguage(log, null, _ => null, CultureInfo.InvariantCulture, readLocaleVariables: true);

        Assert.Equal(("", DeviceLanguage.Unknown), (read.TwoLetterCode, read.Language));
    }
}
