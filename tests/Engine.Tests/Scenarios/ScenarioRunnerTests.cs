/*
 * Feeds short JSON scenarios to a ScenarioRunner and checks what they did to controls, objects,
 * the log and the frame count. The runner is built over the runtime of the test's own UI world, so
 * a step finds objects by the paths the test has just created, such as "Canvas/Jump" or
 * "Target/Counter.Add". Run returns only when the scenario has ended, so effects that last a few
 * frames are caught by listeners or by a watcher behaviour that runs inside the loop. xUnit makes
 * a new instance for every case, so no world or frame count carries over between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenarios;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Scenarios;

public sealed class ScenarioRunnerTests : IDisposable
{
    private readonly UiWorld ui = new();
    private readonly ScenarioRunner runner;

    /// <summary>
    /// Frames of 0.02 s set the arithmetic of the tests that use this runner: a time of 0.1 s is 5
    /// frames.
    /// </summary>
    public ScenarioRunnerTests() => runner = new ScenarioRunner(ui.Runtime, 0.02f);

    public void Dispose() => ui.Dispose();

    [Fact]
    public void PressHoldAndClickReachButtonsThroughFingers()
    {
        var jump = ui.Add<Button>("Jump", 100, 100, 80, 80);
        var log = new List<string>();
        // The frame number goes into the entry so that the length of the hold can be worked out
        // after the run.
        jump.onPress.AddListener(() => log.Add($"down@{ui.Runtime.Time.FrameCount}"));
        jump.onRelease.AddListener(() => log.Add($"up@{ui.Runtime.Time.FrameCount}"));
        jump.onClick.AddListener(() => log.Add("click"));

        runner.Run("""[{"press": "Canvas/Jump", "hold": 0.1}, {"click": "Canvas/Jump"}]""");

        // Two steps, three entries apiece: down, up, click. The clicks therefore sit at indexes 2
        // and 5.
        Assert.Equal(6, log.Count);
        // An entry such as "down@7" is split at the '@' and its second half read as the frame. The
        // hold of 0.1 s is 5 frames, and the range allows one more or one less.
        int down = int.Parse(log[0].Split('@')[1]), up = int.Parse(log[1].Split('@')[1]);
        Assert.InRange(up - down, 4, 6); // held for about 0.1 s of 0.02 s frames
        Assert.Equal(new[] { "click", "click" }, new[] { log[2], log[5] });
    }

    [Fact]
    public void StickDragAndKeyStepsSetTheirControls()
    {
        var stick = ui.Add<Stick>("Stick", 50, 50, 200, 200);
        var field = ui.Add<TouchField>("Look", 600, 0, 600, 700);
        var seen = new List<Vector2>();
        // The watcher reads the look field during the frames, because a drag's offset has to be
        // seen while the scenario is still running.
        var watcher = ui.World.Object("Watcher").Add<OffsetWatcher>();
        watcher.field = field;
        watcher.seen = seen;

        runner.Run("""[{"stick": "Canvas/Stick", "offset": [0, 2.5]}, {"frames": 1}]""");
        // The magnitude keeps the full pull of 2.5 while the input stops at 1. The stick is still
        // held after the run has ended, which is why the next scenario has to release it.
        Assert.Equal(2.5f, stick.magnitude, 2);
        Assert.Equal(1f, stick.input.Y, 3);

        runner.Run("""[{"stick": "Canvas/Stick", "release": true}, {"drag": "Canvas/Look", "pixels": [40, -10]}]""");
        Assert.Equal(0f, stick.magnitude);
        // Exactly one frame may show the whole drag of (40, -10). A drag reported again in a
        // second frame would fail here.
        Assert.Single(seen, v => v == new Vector2(40, -10));

        bool sawSpace = false;
        // The key is up again when Run returns, so it is sampled in the frames, and |= keeps a
        // single sighting.
        watcher.onFrame = () => sawSpace |= ui.Runtime.Input().IsHeld("space");
        runner.Run("""[{"key": "space", "hold": 0.1}]""");
        Assert.True(sawSpace);
        Assert.False(ui.Runtime.Input().IsHeld("space"));
    }

    [Theory]
    [InlineData("""[{"press": "Canvas/Nothing"}]""", "no object at 'Canvas/Nothing'")]
    [InlineData("""[{"jump": true}]""", "no known step kind")]
    [InlineData("""[{"key": "hyperspace"}]""", "Unknown key name 'hyperspace'")]
    [InlineData("""[{"call": "Canvas/Button.Nope"}]""", "has no Button")]
    [InlineData("""{"wait": 1}""", "must be a list of steps")]
    public void BadStepsStopTheScenarioNamingTheStep(string script, string expected)
    {
        // The second argument is the name the scenario goes by in messages, so a failure can be
        // traced to its source as well as to its cause.
        var e = Assert.Throws<ScenarioException>(() => runner.Run(script, "bad.json"));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void CallMoveAndSetActiveActOnObjectsByPath()
    {
        var target = ui.World.Object("Target");
        var counter = target.Add<Counter>();
        var child = ui.World.Object("Child", parent: target);

        runner.Run("""
        [{"call": "Target/Counter.Add", "args": [3]}, {"move": "Target", "to": [1, 2, 3], "rotation": [0, 90, 0]},
         {"setActive": "Target/Child", "value": false}, {"wait": 0.1}]
        """);

        Assert.Equal(3, counter.total);
        Assert.Equal(new Vector3(1, 2, 3), target.Transform.Position);
        Assert.False(child.IsActive);
        // Only the wait takes frames, 0.1 / 0.02 = 5. The call, the move and the activation take
        // none.
        Assert.Equal(5, runner.FramesRun);
    }

    // A wait is the nearest whole number of frames to the time it names, at any frame length.
    [Theory]
    [InlineData(0.1f, 1f / 60f, 6)]
    [InlineData(0.3f, 1f / 60f, 18)]
    [InlineData(1.5f, 0.02f, 75)]
    [InlineData(0.7f, 1f / 30f, 21)]
    [InlineData(0.001f, 0.02f, 1)]
    public void A_wait_runs_the_frames_of_its_time(float seconds, float frame, int frames)
    {
        // The frame length is fixed when a runner is made, so each case needs its own. For example
        // 0.3 s at 1/60 s is 18 frames, while 0.001 s at 0.02 s is a twentieth of a frame and
        // still runs one.
        var r = new ScenarioRunner(ui.Runtime, frame);

        // The invariant culture keeps the decimal point a dot, which JSON requires, whatever the
        // machine's language.
        r.Run($$"""[{"wait": {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]""");

        Assert.True(r.FramesRun == frames, $"a wait of {seconds} s in frames of {frame} s ran {r.FramesRun} frames, expected {frames}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_bad_step_is_named_by_its_place_in_the_scenario(int goodStepsBefore)
    {
        // With 0 repeats this is an empty string and the bad step comes first. Each good step
        // brings its own trailing comma, so the list stays valid JSON.
        string good = string.Concat(Enumerable.Repeat("""{"frames": 1}, """, goodStepsBefore));

        var e = Assert.Throws<ScenarioException>(() => runner.Run($$"""[{{good}}{"press": "Canvas/Nothing"}, {"frames": 1}]""", "bad.json"));

        // Steps count from zero: after 4 good steps the bad one is step 4.
        Assert.Contains($"Scenario 'bad.json' step {goodStepsBefore}:", e.Message);
        // Each good step runs one frame, so this also shows that neither the bad step nor the one
        // after it ran any.
        Assert.Equal(goodStepsBefore, runner.FramesRun);
    }

    // Closing the window ends the game at once, a scenario included: nothing after the quit runs, not even a bad step.
    [Fact]
    public void No_step_runs_after_the_game_quit()
    {
        ui.World.Object("Menu").Add<Quitter>();

        // The last step names an object that does not exist, so reaching it would throw out of Run
        // and fail the test.
        runner.Run("""[{"frames": 2}, {"call": "Menu/Quitter.Quit"}, {"frames": 50}, {"press": "Canvas/Nothing"}]""");

        Assert.True(ui.Runtime.QuitRequested);
        Assert.Equal(2, runner.FramesRun);
    }

    // A scenario calls an operation as a scene binding would: the one whose arguments it gives.
    [Theory]
    [InlineData("""[]""", "none")]
    [InlineData("""[3]""", "3")]
    [InlineData("""[2, "up"]""", "2 up")]
    public void A_call_reaches_the_operation_that_takes_its_arguments(string args, string heard)
    {
        var target = ui.World.Object("Target").Add<Overloads>();

        runner.Run($$"""[{"call": "Target/Overloads.Look", "args": {{args}}}]""");

        Assert.True(target.heard == heard, $"args {args}: heard '{target.heard}', expected '{heard}'");
        // A call that logged an error fails the test even if the right text was heard.
        Assert.DoesNotContain(ui.Runtime.Log.Lines, l => l.Level == Engine.Device.LogLevel.Error);
    }

    public sealed class Quitter : Behaviour
    {
        public void Quit() => Runtime.RequestQuit();
    }

    /// <summary>
    /// Three operations under one name that differ only in their parameters. Each leaves a
    /// different text in heard, which tells the test which of them ran.
    /// </summary>
    public sealed class Overloads : Behaviour
    {
        public string heard = "";

        public void Look() => heard = "none";

        public void Look(float degrees) => heard = degrees.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void Look(int degrees, string way) => heard = $"{degrees} {way}";
    }

    public sealed class Counter : Behaviour
    {
        public int total;

        public void Add(int n) => total += n;
    }

    /// <summary>
    /// Samples the game from inside the loop, once per frame. A field left null is skipped, so a
    /// test sets only what it needs, and zero offsets are left out so that idle frames do not fill
    /// the list.
    /// </summary>
    public sealed class OffsetWatcher : Behaviour
    {
        public TouchField? field;
        public List<Vector2>? seen;
        public Action? onFrame;

        protected internal override void Frame()
        {
            if (field != null && field.touchOffset != Vector2.Zero) seen?.Add(field.touchOffset);
            onFrame?.Invoke();
        }
    }
}
