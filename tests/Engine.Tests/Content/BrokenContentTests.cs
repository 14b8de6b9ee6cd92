/*
 * Feeds malformed templates, build lists, settings and scenes to the engine and checks that each
 * case logs a single error while the runtime stays usable. The scene tests write their files
 * through the shared fixture, then create a runtime from it, load a scene and read the log through
 * Errors. The settings test instead parses a string straight into a log of its own. Objects placed
 * beside the broken part, such as After or Here, show how much of the scene survives.
 */
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Resources;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Content;

/// <summary>Files that once stopped the game: each is now one logged content error, and the game goes on.</summary>
[Collection(JournalCollection.Name)]
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each theory row, so no row sees the files
    /// written by another, and Dispose runs after each.
    /// </summary>
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    private static List<string> Errors(Runtime r) => r.Log.Errors().ToList();

    /// <summary>
    /// A row holds a label for failure messages, the body of Loop, the body of Other (empty when
    /// one template is enough) and the chain the error must spell out.
    /// </summary>
    public static TheoryData<string, string, string, string> TemplateCycles => new()
    {
        { "itself as its root", """{"template": "Loop"}""", "", "Loop -> Loop" },
        { "itself as a child", """{"name": "Loop", "children": [{"name": "Arm"}, {"template": "Loop"}]}""", "", "Loop -> Loop" },
        { "itself through another", """{"name": "Loop", "children": [{"template": "Other"}]}""", """{"name": "Other", "children": [{"template": "Loop"}]}""", "Loop -> Other -> Loop" },
    };

    [Theory]
    [MemberData(nameof(TemplateCycles))]
    public void ATemplateThatContainsItselfIsLeftOutWithItsChainNamed(string situation, string loop, string other, string chain)
    {
        // After stands behind the broken copy in the same scene, so finding it later shows that
        // loading went on past the cycle.
        content.BuildList("main").Scene("main", """[{"id": "copy", "template": "Loop"}, {"name": "After"}]""").Template("Loop", loop);
        if (other.Length > 0) content.Template("Other", other);
        var r = content.Runtime();

        r.Scenes.LoadNow("main");
        // The cycle is met twice, first by the scene load and then by this direct spawn, yet the
        // count below allows one error in total. Reporting the same cycle on each use would break
        // the test.
        var spawned = r.Content.Spawn(r.Content.GetTemplate("Loop")!, Vector3.Zero, Quaternion.Identity);
        r.Advance(2);

        var errors = Errors(r);
        Assert.True(errors.Count == 1, $"{situation}: {string.Join("\n", errors)}");
        // Either file name is accepted because in the two-template cycle the reference that closes
        // the loop stands in Other.json, not in Loop.json.
        Assert.True(errors[0].Contains(chain, StringComparison.Ordinal) && (errors[0].Contains("Loop.json", StringComparison.Ordinal) || errors[0].Contains("Other.json", StringComparison.Ordinal)),
            $"{situation}: {errors[0]}");
        Assert.NotNull(r.FindObject("After"));
        Assert.Equal("main", r.Scenes.ActiveSceneName);
        // In the other two cycles the template has a root object of its own, so a copy without the
        // inner one must come back. A template that is its own root has no such object, and the
        // result is left unchecked.
        if (situation != "itself as its root") Assert.NotNull(spawned);
    }

    // At the limit every copy is built; one past it, the deepest is left out with one error.
    [Theory]
    [InlineData(Engine.Content.ContentLoader.MaxTemplateNesting, Engine.Content.ContentLoader.MaxTemplateNesting, false)]
    [InlineData(Engine.Content.ContentLoader.MaxTemplateNesting + 1, Engine.Content.ContentLoader.MaxTemplateNesting, true)]
    [InlineData(Engine.Content.ContentLoader.MaxTemplateNesting + 2, Engine.Content.ContentLoader.MaxTemplateNesting, true)]
    public void TemplateCopiesNestedPastTheLimitAreLeftOutWithTheChainNamed(int depth, int built, bool logged)
    {
        // Builds a chain of files in which T0 holds T1, T1 holds T2 and so on. With a depth of 3,
        // T2 is the last and gets no child, so the chain never names a file that was not written.
        for (int i = 0; i < depth; i++)
            content.Template($"T{i}", i + 1 < depth ? $$"""{"name": "N{{i}}", "children": [{"template": "T{{i + 1}}"}]}""" : $$"""{"name": "N{{i}}"}""");
        content.BuildList("main").Scene("main", """[{"template": "T0"}]""");
        var r = content.Runtime();

        r.Scenes.LoadNow("main");

        var errors = Errors(r);
        if (logged)
        {
            string error = Assert.Single(errors);
            Assert.Contains($"deeper than {Engine.Content.ContentLoader.MaxTemplateNesting}", error);
            Assert.Contains("T0 -> T1", error);
            // The refused link is the one from the last built copy to the next. Two past the limit
            // still gives a single error, since nothing below the refused copy is visited.
            Assert.Contains($"T{built - 1} -> T{built}", error);
        }
        else Assert.True(errors.Count == 0, $"{depth} deep: {string.Join("\n", errors)}");
        // Copies are numbered from 0, so if built were 3 the path would be N0/N1/N2, and N3 below
        // it must be missing.
        string deepest = string.Join("/", Enumerable.Range(0, built).Select(i => $"N{i}"));
        Assert.True(r.FindObject(deepest) != null, $"{depth} deep: the copy at depth {built} is missing");
        Assert.True(r.FindObject(deepest + $"/N{built}") == null, $"{depth} deep: a copy deeper than {built} was built");
    }

    /// <summary>
    /// The rows cover a root of the wrong kind, a string that is half a surrogate pair, an object
    /// in place of the list and a number among the names. In the last row the valid name "ok" is
    /// dropped too: one bad entry empties the whole list.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("5")]
    [InlineData("""{"scenes": ["\ud800"]}""")]
    [InlineData("""{"scenes": {"0": "1234"}}""")]
    [InlineData("""{"scenes": ["ok", 3]}""")]
    public void ABadBuildListIsOneErrorAndTheGameStillStarts(string buildList)
    {
        content.File("build.json", buildList);
        content.Scene("ok", "[]");

        var r = content.Runtime();

        string error = Assert.Single(Errors(r));
        Assert.Contains("build.json", error);
        Assert.Empty(r.Scenes.BuildList);
        // The scene file exists, but with an empty build list the load must return false rather
        // than throw.
        Assert.False(r.Scenes.LoadNow("ok"));
        r.Advance(2);
    }

    /// <summary>
    /// These escapes are well-formed JSON text but name half a surrogate pair, so they cannot
    /// become a string. When the broken string is a key, the path expected is that of the object
    /// holding it, as in $.links.
    /// </summary>
    [Theory]
    [InlineData("""{"rewardedAdUnitId": "\udc00"}""", "$.rewardedAdUnitId")]
    [InlineData("""{"links": {"\ud800x": "https://example.com"}}""", "$.links")]
    [InlineData("""{"interstitialAdUnitId": "a\ud83d"}""", "$.interstitialAdUnitId")]
    public void ABadSettingsFileIsOneErrorAndTheDefaultsAreUsed(string settings, string path)
    {
        using var log = new Log();

        var read = GameSettings.Parse(settings, "settings.json", log);

        // Comparing with a fresh GameSettings keeps the test valid when the defaults change.
        Assert.Equal(new GameSettings().RewardedAdUnitId, read.RewardedAdUnitId);
        Assert.Equal(new GameSettings().InterstitialAdUnitId, read.InterstitialAdUnitId);
        // Counts lines of any level, so an extra warning would fail here as well.
        string error = Assert.Single(log.Lines).Text;
        Assert.True(error.Contains("settings.json") && error.Contains(path), error);
    }

    [Theory]
    [InlineData("""[{"name": "\ud800"}]""")]
    [InlineData("""[{"name": "ok", "components": [{"type": "Marker", "note": "\udfff"}]}]""")]
    [InlineData("""{"objects": [], "settings": {"\ud800": 1}}""")]
    public void ASceneWithABrokenEscapeFailsToLoadMidPlayAndShowsTheErrorScreen(string broken)
    {
        content.BuildList("one", "two").Scene("one", """[{"name": "Here"}]""").Scene("two", broken);
        var r = content.Runtime();
        var screen = r.Ui().ErrorScreen;
        screen.Enabled = true;
        r.Scenes.LoadNow("one");
        r.Advance(5);

        // A true result does not promise a good scene: the broken file shows up as a logged error,
        // and scene one is still active once the runtime has advanced.
        Assert.True(r.Scenes.LoadScene("two"));
        r.Advance(5);

        string error = Assert.Single(Errors(r));
        Assert.Contains("two.json", error);
        Assert.Equal("one", r.Scenes.ActiveSceneName);
        Assert.NotNull(r.FindObject("Here"));
        Assert.True(screen.IsShown);
        Assert.Contains(screen.Messages, m => m.Contains("two.json"));

        // The way on: the screen's main menu button loads build index 0.
        screen.GoToMainMenu();
        // The active scene is "one" before and after the button, so the check that the screen is
        // hidden is what shows the button took effect.
        r.Advance(2);
        Assert.Equal("one", r.Scenes.ActiveSceneName);
        Assert.False(screen.IsShown);
    }

    // Found by the fuzz run: each reached past the parser and threw out of the scene load.
    [Theory]
    [InlineData("""{"settings": {"fog": {"start": "far"}}, "objects": [{"name": "Here"}]}""", "fog.start")]
    [InlineData("""{"settings": {"fog": {"end": null}}, "objects": [{"name": "Here"}]}""", "fog.end")]
    [InlineData("""{"settings": {"sky": [1, 1e39, 1]}, "objects": [{"name": "Here"}]}""", "sky")]
    [InlineData("""[{"name": "Here", "components": [{"type": "Button", "onClick": [{"target": null, "method": "Click"}]}]}]""", "$[0].components[0].onClick[0].target")]
    public void AValueOfTheWrongKindDeepInASceneIsOneErrorNotACrashOfTheLoad(string scene, string where)
    {
        // Unlike a broken escape, these values parse as JSON and are only unfit for their field,
        // so the load succeeds and Here is built. The sky row uses 1e39, which is above the
        // largest float, about 3.4e38.
        content.BuildList("main").Scene("main", scene);
        var r = content.Runtime();

        Assert.True(r.Scenes.LoadNow("main"));
        r.Advance(2);

        string error = Assert.Single(Errors(r));
        Assert.Contains(where, error);
        Assert.NotNull(r.FindObject("Here"));
    }
}
