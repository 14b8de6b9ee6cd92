/*
 * Loads scenes with a Ranged component and checks which numbers are taken and which are refused.
 * Load wraps a fragment of JSON fields in a one-object scene and returns the runtime with the
 * bound component. The rows of Refused go through it one bad value at a time, while the last test
 * sets its values through a template copy's overrides instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Content;

/// <summary>Numbers outside a field's content range are refused with the file, the path and the range, and the default stays.</summary>
[Collection(JournalCollection.Name)]
public sealed class ContentRangeTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The fragment is placed straight after the component's type, so it must be empty or begin
    /// with a comma. The component must exist even when one of its fields is refused, or the lookup
    /// here fails.
    /// </summary>
    private (Runtime Runtime, Ranged Ranged) Load(string fields)
    {
        content.BuildList("main").Scene("main", $$"""[{"name": "x", "components": [{"type": "Ranged"{{fields}}}]}]""");
        var r = content.Runtime();
        r.Scenes.LoadNow("main");
        return (r, r.FindObject("x")!.Get<Ranged>()!);
    }

    /// <summary>
    /// The last column is the part of the message that must appear. Some rows leave out the path or
    /// the number and pin only the range, as for 1e-45, which a float can hold only as its smallest
    /// step above zero.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "radius", "3.4e38", "$[0].components[0].radius: 3.4E+38 is outside the range 0.01 to 100" },
        { "radius", "0", "0 is outside the range 0.01 to 100" },
        { "radius", "-1e-45", "is outside the range 0.01 to 100" },
        { "count", "2147483647", "$[0].components[0].count: 2147483647 is outside the range 0 to 1000" },
        { "count", "-1", "-1 is outside the range 0 to 1000" },
        { "size", "[1, 1e19, 1]", "$[0].components[0].size: 1E+19 is outside the range 0.001 to 1000" },
        { "size", "[1, 1, 1e-45]", "the range 0.001 to 1000" },
        { "rates", "[5, 1e30]", "$[0].components[0].rates[1]: 1E+30 is outside the range 0 to 10000" },
        { "pitch", "90.0001", "90.0001 is outside the range -90 to 90" },
        { "Steps", "0", "$[0].components[0].Steps: 0 is outside the range 1 to 64" },
        { "settings", """{"radius": 11}""", "$[0].components[0].settings.radius: 11 is outside the range 0.01 to 10" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ANumberOutsideItsRangeIsOneErrorWithFilePathAndRangeAndTheDefaultStays(string field, string value, string expected)
    {
        // The field free comes after the bad value, so reading 3 from it shows that binding
        // continued past the refusal.
        var (r, k) = Load($$""", "{{field}}": {{value}}, "free": 3""");

        string error = Assert.Single(r.Log.Errors());
        Assert.True(error.Contains("main.json", StringComparison.Ordinal) && error.Contains(expected, StringComparison.Ordinal), $"{field} = {value}: {error}");
        // Compares the ranged fields together, so a bad value that landed in a neighbouring field
        // is caught too.
        var fresh = new Ranged();
        Assert.Equal((fresh.radius, fresh.count, fresh.size, fresh.pitch, fresh.Steps, fresh.settings.radius), (k.radius, k.count, k.size, k.pitch, k.Steps, k.settings.radius));
        // Arrays inside a tuple would be compared by reference, so rates is checked apart. For [5,
        // 1e30] the valid 5 is dropped as well and the default of a single 1 stays.
        Assert.Equal(fresh.rates, k.rates);
        Assert.Equal(3f, k.free);
    }

    [Fact]
    public void NumbersInsideTheirRangeBothEndsIncludedAreTaken()
    {
        // The values sit on the ends of their ranges, such as 100 for radius and 0 for count. The
        // field free has no range and takes 1e30.
        var (r, k) = Load("""
        , "radius": 100, "count": 0, "size": [0.001, 1000, 2], "rates": [0, 10000], "pitch": -90, "Steps": 64, "settings": {"radius": 0.01}, "free": 1e30
        """);

        Assert.Empty(r.Log.Errors());
        Assert.Equal((100f, 0, new Vector3(0.001f, 1000, 2), -90.0, 64, 0.01f, 1e30f), (k.radius, k.count, k.size, k.pitch, k.Steps, k.settings.radius, k.free));
        Assert.Equal(new[] { 0f, 10000f }, k.rates);
    }

    [Fact]
    public void ATemplateCopysOverrideIsCheckedAndNamedInTheSceneFile()
    {
        // The template's radius of 2 differs from the class default of 0.5, so the final check can
        // tell which of the two the copy kept.
        content.Template("R", """{"name": "R", "components": [{"type": "Ranged", "radius": 2}]}""");
        content.BuildList("main").Scene("main", """[{"template": "R", "name": "copy", "set": {"Ranged.radius": 1e6, "Ranged.count": 7}}]""");
        var r = content.Runtime();

        r.Scenes.LoadNow("main");

        string error = Assert.Single(r.Log.Errors());
        Assert.Contains("main.json", error);
        // The override key itself contains a dot, so the path shows it quoted in brackets.
        Assert.Contains("$[0].set[\"Ranged.radius\"]: 1000000 is outside the range 0.01 to 100", error);
        var k = r.FindObject("copy")!.Get<Ranged>()!;
        // The copy keeps the value of its own template, not the refused one.
        Assert.Equal((2f, 7), (k.radius, k.count));
    }
}
