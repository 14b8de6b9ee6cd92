/*
 * Checks what becomes of scene loads that behaviours ask for during a frame or while a scene is
 * being built. The scenes are JSON whose RequestsLoad and RequestsLoadOnCreation components pass
 * their request to the runtime through the shared Ask method. Probe components in the target
 * scenes write to the static Probe.Journal, which shows what was built and in which order. As that
 * journal is shared, the class belongs to the journal collection and each test clears it before
 * loading its first scene.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Scene loads asked for by the scene's own behaviours: several in one frame, and which one happens.</summary>
[Collection(JournalCollection.Name)]
public sealed class SceneLoadRequestTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// An index counts from 0 in the build list a, b, c, so "#2" is scene c. "nowhere" and "#9"
    /// match no scene: each logs one error and leaves the other request standing, whether that came
    /// before or after it.
    /// </summary>
    public static TheoryData<string, string, string, string, int> TwoRequests => new()
    {
        // situation, first request, second request, scene left active, errors logged
        { "two names", "b", "c", "c", 0 },
        { "the same two the other way", "c", "b", "b", 0 },
        { "a name, then a build index", "b", "#2", "c", 0 },
        { "a build index, then a name", "#2", "b", "b", 0 },
        { "a scene, then an unknown one", "b", "nowhere", "b", 1 },
        { "an unknown index, then a scene", "#9", "c", "c", 1 },
    };

    [Theory]
    [MemberData(nameof(TwoRequests))]
    public void Of_two_loads_asked_for_in_one_frame_the_last_that_names_a_scene_is_the_one_loaded(string situation, string first, string second, string expected, int errors)
    {
        // The result depends on First's frame hook running before Second's. In the $$ string only
        // doubled braces insert a value; single ones are JSON.
        content.BuildList("a", "b", "c")
            .Scene("a", $$"""[{"name": "First", "components": [{"type": "RequestsLoad", "scene": "{{first}}"}]}, {"name": "Second", "components": [{"type": "RequestsLoad", "scene": "{{second}}"}]}]""")
            .Scene("b", """[{"name": "InB", "components": [{"type": "Probe", "label": "b"}]}]""")
            .Scene("c", """[{"name": "InC", "components": [{"type": "Probe", "label": "c"}]}]""");
        var r = content.Runtime();
        Probe.Journal.Clear();
        r.Scenes.LoadNow("a");

        // The load happens at the end of the first frame; the further frames would expose a losing
        // request carried out late.
        r.Advance(3);

        Assert.True(r.Scenes.ActiveSceneName == expected, $"{situation}: '{r.Scenes.ActiveSceneName}' is active");
        // One load only: the scene that lost was never built, not built and replaced in the same frame.
        string loser = expected == "b" ? "c" : "b";
        Assert.True(Probe.Of(loser).Count == 0, $"{situation}: scene '{loser}' was built too ({string.Join(", ", Probe.Journal)})");
        // The two lines are for scene a and the winner; a third would mean that the loser was
        // loaded as well.
        Assert.True(r.Log.Lines.Count(l => l.Text.StartsWith("Scene '", StringComparison.Ordinal) && l.Text.EndsWith(" loaded.", StringComparison.Ordinal)) == 2,
            $"{situation}: {string.Join("\n", r.Log.Lines.Select(l => l.Text))}");
        Assert.True(r.Log.Errors().Count() == errors, $"{situation}: {string.Join("\n", r.Log.Errors())}");
    }

    [Fact]
    public void A_load_asked_for_while_the_next_scene_is_built_waits_for_the_end_of_the_next_frame()
    {
        content.BuildList("a", "b", "c")
            .Scene("a", """[{"name": "Go", "components": [{"type": "RequestsLoad", "scene": "b"}]}]""")
            .Scene("b", """[{"name": "InB", "components": [{"type": "Probe", "label": "b"}, {"type": "RequestsLoadOnCreation", "scene": "c"}]}]""")
            .Scene("c", """[{"name": "InC", "components": [{"type": "Probe", "label": "c"}]}]""");
        var r = content.Runtime();
        Probe.Journal.Clear();
        r.Scenes.LoadNow("a");

        // Frame 1 runs Go, which asks for b. At its end b is built, and b's creation hook asks for
        // c, which has to stay pending.
        r.Advance(1);
        Assert.Equal("b", r.Scenes.ActiveSceneName);
        Assert.True(r.Scenes.IsLoadPending, "the request made while 'b' was built was dropped");
        r.Advance(1);

        Assert.Equal("c", r.Scenes.ActiveSceneName);
        // Scene b lives through one whole frame before c replaces it. Scene c has only its
        // creation entry, because it is built at the end of the last frame run.
        Assert.Equal(["b:Created", "b:FirstFrame", "b:Frame", "b:Destroyed", "c:Created"], Probe.Journal);
    }
}

/// <summary>Asks, in its first frame hook, for the scene it names ("#N" is build index N).</summary>
public sealed class RequestsLoad : Behaviour
{
    /// <summary>
    /// Set from the "scene" key of the component's JSON, so renaming the field breaks the scenes
    /// above.
    /// </summary>
    public string scene = "";
    private bool asked;

    protected internal override void Frame()
    {
        // Frame runs again in every frame the scene stays active; the flag keeps it to a single
        // request.
        if (asked) return;
        asked = true;
        Ask(Runtime, scene);
    }

    /// <summary>
    /// Turns "#2" into a load by index 2 and passes other text on as a scene name. Text after "#"
    /// that is not a whole number makes int.Parse throw.
    /// </summary>
    internal static void Ask(Runtime runtime, string scene)
    {
        if (scene.StartsWith('#')) runtime.Scenes.LoadScene(int.Parse(scene[1..], System.Globalization.CultureInfo.InvariantCulture));
        else runtime.Scenes.LoadScene(scene);
    }
}

/// <summary>Asks for the scene it names while its own scene is being built.</summary>
public sealed class RequestsLoadOnCreation : Behaviour
{
    public string scene = "";

    protected internal override void Created() => RequestsLoad.Ask(Runtime, scene);
}
