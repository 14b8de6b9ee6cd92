/*
 * Runs the program inside the test process, from parsed options to exit code, and checks the JSON
 * dump it leaves. RunHeadless is the common path: it parses the arguments, creates and runs a
 * runtime, disposes it, then reads the dump back. The tests above all vary the scene, while one
 * calls the option parser alone and the last compares whole dumps across seeds. Files go to a
 * temporary folder that belongs to one test case.
 */
using System.Text.Json;
using Game.App;

namespace Game.Tests.App;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which matters because these runs
/// share the process and its static state.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the constructor and Dispose give each
    /// case a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "program-tests-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind instead of
        // failing the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the exit code and the parsed dump, which the caller must dispose. Any parsing error
    /// fails the test before a runtime is created.
    /// </summary>
    private (int Code, JsonDocument Dump) RunHeadless(params string[] extra)
    {
        string dump = Path.Combine(folder, "out.json");
        var args = new List<string> { "--headless", "--frames", "120", "--dt", "0.02", "--prefs", Path.Combine(folder, "prefs.json"), "--dump", dump };
        // The extra arguments follow the defaults, so an option such as --prefs can stand in the
        // list twice.
        args.AddRange(extra);
        var options = AppOptions.Parse(args.ToArray(), out var errors);
        Assert.Empty(errors);
        int code;
        // The runtime is disposed at the end of this statement, before the dump is read.
        using (var runtime = Program.CreateRuntime(options)) code = Program.Run(runtime, options);
        return (code, JsonDocument.Parse(File.ReadAllText(dump)));
    }

    // "0" is build index 0 although a scene is also named "0"; "1234" is no index, so it is a name.
    [Theory]
    [InlineData("0")]
    [InlineData("1234")]
    public void HeadlessRunOfTheMainMenuDumpsSceneStoreAndLog(string scene)
    {
        var (code, dump) = RunHeadless("--scene", scene);
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.Equal("1234", dump.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, dump.RootElement.GetProperty("buildIndex").GetInt32());
            Assert.Equal(JsonValueKind.Object, dump.RootElement.GetProperty("prefs").ValueKind);
            Assert.Equal(JsonValueKind.Array, dump.RootElement.GetProperty("log").ValueKind);
            Assert.Equal(120, dump.RootElement.GetProperty("frames").GetInt32());
        }
    }

    [Fact]
    public void A_dump_of_the_walktest_scene_shows_the_controls_flags_values_and_the_labels_texts()
    {
        var (_, dump) = RunHeadless("--scene", "walktest");
        using (dump)
        {
            // Keyed by path, so two objects with the same path in this scene would make
            // ToDictionary throw.
            var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
            Assert.True(objects["Player/HUD/JumpButton"].GetProperty("interactable").GetBoolean());
            Assert.True(objects["Player/HUD/SitButton"].GetProperty("interactable").GetBoolean());
            // Faces name the action; the key sits beside them as a hint.
            Assert.Equal("Jump", objects["Player/HUD/JumpButton/Caption"].GetProperty("text").GetString());
            Assert.Equal("Crouch", objects["Player/HUD/SitButton/Caption"].GetProperty("text").GetString());
            Assert.Equal("Space", objects["Player/HUD/JumpButton/KeyHint"].GetProperty("text").GetString());
            Assert.Equal("C", objects["Player/HUD/SitButton/KeyHint"].GetProperty("text").GetString());
            Assert.Equal(0f, objects["Player/HUD/Stick"].GetProperty("value").GetSingle());
            Assert.True(objects["Player/HUD/LookField"].GetProperty("interactable").GetBoolean());
        }
    }

    [Fact]
    public void UnknownFirstSceneIsLoggedAndTheProgramStillFinishes()
    {
        var (code, dump) = RunHeadless("--scene", "no-such-scene");
        using (dump)
        {
            Assert.Equal(0, code);
            Assert.Contains(dump.RootElement.GetProperty("log").EnumerateArray(),
                l => l.GetProperty("level").GetString() == "Error" && l.GetProperty("text").GetString()!.Contains("'no-such-scene' is not in the build list"));
        }
    }

    /// <summary>
    /// The window rows cover a value that is no size, a well-formed size that is still refused, and
    /// a negative width.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--dt", "zero" }, "--dt needs seconds")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--window", "big" }, "--window needs a size")]
    [InlineData(new[] { "--window", "100x100" }, "--window needs a size")]
    [InlineData(new[] { "--window", "-1280x720" }, "--window needs a size")]
    public void BadOptionsAreReportedNotThrown(string[] args, string expected)
    {
        // Looks for the expected text in any of the errors, so further errors beside it do not
        // fail the row.
        AppOptions.Parse(args, out var errors);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    // The player walks on the stick (physics, and step sounds drawing from the random source), jumps,
    // and walks into an exit whose draw decides whether an interstitial holds the next scene: the seed
    // and the scenario fix the end state, and a run that drew otherwise ends elsewhere.
    [Fact]
    public void TheSameSeedAndScenarioGiveTheSameEndStateAndTheSeedDecidesTheExitsDraw()
    {
        string scene = Path.Combine(folder, "exit walk.json");
        // The ground's top lies at height 0, just below the player's start at 0.05. The exit is a
        // trigger 6 wide, so a walk that drifts sideways can still meet it.
        File.WriteAllText(scene, """
        [
          {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [40, 1, 40]}]},
          {"template": "Player", "id": "player", "position": [0, 0.05, 0]},
          {"name": "Level flow", "components": [{"type": "levelController"}, {"type": "AddPokaz"}]},
          {"name": "Exit", "position": [0, 1, 5], "components": [{"type": "BoxCollider", "trigger": true, "size": [6, 2, 1]}, {"type": "NextLevel"}]}
        ]
        """);
        string script = Path.Combine(folder, "exit walk script.json");
        // The waits before the stick is released add up to 0.5 + 0.6 + 1.0 = 2.1 seconds, inside
        // the 120 x 0.02 = 2.4 seconds that RunHeadless simulates. Fewer frames could end the run
        // before the release.
        File.WriteAllText(script, """
        [{"wait": 0.5}, {"stick": "Player/HUD/Stick", "offset": [0.3, 1]}, {"wait": 0.6},
         {"press": "Player/HUD/JumpButton"}, {"release": "Player/HUD/JumpButton"}, {"wait": 1.0},
         {"stick": "Player/HUD/Stick", "release": true}, {"wait": 1.5}]
        """);
        // Counts the runs so that each names its own prefs file; values stored by one run would
        // otherwise be able to change the next one's end state.
        int run = 0;
        string EndState(int seed)
        {
            var (_, d) = RunHeadless("--scene", scene, "--script", script, "--seed", seed.ToString(), "--prefs", Path.Combine(folder, $"prefs{run++}.json"));
            // GetRawText returns a string of its own, which stays usable after the document is
            // disposed, and lets two end states be compared character by character.
            using (d) return d.RootElement.GetRawText();
        }

        // Seeds 1 to 6 are each played twice, twelve runs in all, and ToList finishes them before
        // anything is asserted.
        var ends = Enumerable.Range(1, 6).Select(seed => (seed, first: EndState(seed), again: EndState(seed))).ToList();

        foreach (var (seed, first, again) in ends) Assert.True(first == again, $"seed {seed}: two runs ended apart");
        Assert.DoesNotContain("\"Error\"", ends[0].first);
        // Both draws occur among the seeds: an exit held by its ad, and one that went on to the next scene.
        var scenes = ends.Select(e => JsonDocument.Parse(e.first).RootElement.GetProperty("scene").GetString()).Distinct().ToList();
        // One scene would mean that the seed never changed the outcome, and three that something
        // besides the exit's draw did.
        Assert.True(scenes.Count == 2, $"the six seeds ended in [{string.Join(", ", scenes)}]");
    }
}
