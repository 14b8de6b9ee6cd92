using System.Numerics;
using Engine.UI;
using Game.Combat;
using Game.Levels;

namespace Game.Tests.Levels;

/// <summary>
/// The chapters' objectives as a player meets them: the line and the marker move on at each
/// checkpoint, prompt and pump, never back; a death goes back to the last checkpoint reached, with the
/// world as it was there and full health, while the dead view still offers the chapter from its start.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChapterGuideTests
{
    public static TheoryData<int> Chapters() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    // Every chapter: each step shows its own words, and each step's marker leads somewhere else than
    // the step before; walking into each checkpoint in turn makes it the current step.
    [Theory]
    [MemberData(nameof(Chapters))]
    public void Walking_a_chapters_checkpoints_in_order_moves_the_objective_and_its_marker_on(int index)
    {
        using var w = ChapterPlay.Start(index);
        var guide = w.Guide();
        Assert.True(guide.steps.Count >= 2, $"chapter {index} has {guide.steps.Count} objective step(s)");
        Assert.Equal(0, guide.Current);
        Assert.False(string.IsNullOrEmpty(w.Objective()), $"chapter {index}: no objective at the start");
        // In the fuel chapters the marker leads to the nearest can first.
        var first = w.MarkerTarget();
        Assert.True(first == guide.steps[0].MarkerTarget || first?.Owner.FindAbove<Game.Interaction.Carryable>() != null,
            $"chapter {index}: the marker starts at '{first?.Path}'");
        for (int k = 1; k < guide.steps.Count; k++)
            Assert.True(guide.steps[k - 1].MarkerTarget != guide.steps[k].MarkerTarget || guide.steps[k - 1].textID != guide.steps[k].textID,
                $"chapter {index}: step {k} says and shows the same as the step before it");
        Assert.Equal(w.Object("Exit").Transform, guide.steps[^1].MarkerTarget);

        for (int k = 1; k < guide.steps.Count; k++)
        {
            if (w.Runtime.FindObject($"Guide/Checkpoint{k}") == null)
            {
                guide.Reach(k);
                w.Frames(1);
            }
            else w.Stand(w.CheckpointZone(k)).Frames(2);
            // The last chapter's last step is its exit: the ending takes over.
            if (index == 12 && k == guide.steps.Count - 1)
            {
                Assert.True(w.Runtime.ActiveScene.Name is "ending" or "good ending", $"the last step leaves '{w.Runtime.ActiveScene.Name}' running");
                break;
            }
            Assert.True(guide.Current == k, $"chapter {index}: after checkpoint {k} the objectives are at step {guide.Current}");
            Assert.True(guide.steps[k].MarkerTarget == w.MarkerTarget(), $"chapter {index}: at step {k} the marker leads to '{w.MarkerTarget()?.Path}'");
            Assert.False(string.IsNullOrEmpty(w.Objective()), $"chapter {index}: step {k} has no words");
        }
        Assert.Empty(w.Errors);
    }

    // The tunnels: each marker stands in the opening to the next corridor; a player who walks up to it
    // has reached it (the trigger once lay just past the opening, and standing on the marker did nothing).
    [Fact]
    public void In_the_tunnels_standing_on_the_marker_reaches_its_step()
    {
        using var w = ChapterPlay.Start(5);
        var guide = w.Guide();
        for (int k = 0; k < guide.steps.Count - 1; k++)
        {
            var marker = w.MarkerTarget()!.Position;
            w.Stand(marker, 0f);
            Assert.True(guide.Current == k + 1, $"standing on the marker at {marker} leaves the objectives at step {guide.Current}, not {k + 1}");
        }
    }

    // A chapter restarted from a late checkpoint runs the world of every step before it: the gates
    // opened on the way stay open, the fuel poured stays poured.
    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_chapter_started_from_its_last_step_has_every_gate_open_and_its_fuel_poured(int index)
    {
        using var w = ChapterPlay.Start(index, w =>
        {
            string scene = w.Runtime.Scenes.BuildList[index];
            var steps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "scenes", scene + ".json")))
                .RootElement.GetProperty("objects").EnumerateArray().First(o => o.TryGetProperty("id", out var id) && id.GetString() == "guide")
                .GetProperty("children").EnumerateArray().Count(o => o.GetProperty("name").GetString()!.StartsWith("Step", StringComparison.Ordinal));
            ChapterGuide.resumeAt = new CheckpointNote(scene, steps - 1);
        });
        Assert.Equal(w.Guide().steps.Count - 1, w.Guide().Current);
        Assert.False(w.Runtime.FindObject("Gate")?.IsActive ?? false, $"chapter {index}: the gate is shut");
        Assert.False(w.Runtime.FindObject("GateZone")?.IsActive ?? false, $"chapter {index}: the gate's prompt is still there");
        if (w.Runtime.FindFirst<Game.Interaction.FuelDepot>() is { } depot)
        {
            Assert.True(depot.IsFilled, $"chapter {index}: the fuel is not in");
            w.Frames(2);
            Assert.Empty(w.Runtime.FindAll<Game.Interaction.Carryable>());
            Assert.Equal("3", w.Object("FuelCounter/Panel/Count").Get<Label>()!.text);
        }
        Assert.False(w.Runtime.FindObject("DumperStuck")?.IsActive ?? false, $"chapter {index}: the dumper still blocks the way out");
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }

    // The ending zone loads an ending on the entry of any collider; until the player is there it is off.
    [Fact]
    public void A_shot_or_an_enemy_that_strays_into_the_last_exit_ends_nothing()
    {
        using var w = ChapterPlay.Start(12);
        var stray = new Engine.Core.SceneObject(w.Runtime, "Stray");
        stray.Transform.Position = w.Object("Exit").Transform.Position + new Vector3(3, 1, 0);
        stray.Add<Engine.Physics.RigidBody>().gravity = false;
        stray.Add<Engine.Physics.SphereCollider>().radius = 0.3f;
        w.Frames(10);
        Assert.Equal("1.3.1 level", w.Runtime.ActiveScene.Name);
        w.Stand(w.Object("Exit").Transform.Position).Frames(3);
        Assert.Equal("ending", w.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void The_old_roads_barrier_is_lifted_from_the_hut_and_the_objective_says_so_at_each_turn()
    {
        using var w = ChapterPlay.Start(1);
        Assert.Equal("Walk up the road to the barrier", w.Objective());

        w.Stand(w.CheckpointZone(1));
        Assert.Equal("The barrier is down: lift it from the guard hut", w.Objective());
        Assert.Equal(w.Object("GateZone").Transform, w.MarkerTarget());

        w.Stand(w.Object("GateZone").Transform.Position).Tap("e");
        Assert.False(w.Object("Gate").IsActive, "the barrier did not lift");
        Assert.False(w.Object("GateZone").IsActive, "the hut's prompt stays on screen after the barrier has gone");
        Assert.Equal("Follow the road out of the woods", w.Objective());
        Assert.Equal(w.Object("Exit").Transform, w.MarkerTarget());

        // Going back through an earlier checkpoint does not turn the objectives back.
        w.Stand(w.CheckpointZone(1));
        Assert.Equal(2, w.Guide().Current);
    }

    [Fact]
    public void A_player_who_stands_at_the_closed_barrier_gets_a_hint_and_not_once_it_is_open()
    {
        using var w = ChapterPlay.Start(1);
        var hint = w.Object("Objective/Hint").Get<Toast>()!;
        var zone = w.Object("HintZone").Transform.Position;
        w.Stand(zone).Seconds(2f);
        Assert.False(hint.IsShowing, "the hint came before the player had time to look around");
        w.Seconds(3f);
        Assert.True(hint.IsShowing, "no hint after five seconds at the closed barrier");
        Assert.Equal("The barrier is worked from the guard hut on the left of the road.", w.Object("Objective/Hint/Panel/Line").Get<Engine.UI.Label>()!.text);

        w.Guide().Reach(2);
        w.Stand(new Vector3(0, 0, 40)).Seconds(9f);
        w.Stand(zone).Seconds(6f);
        Assert.False(hint.IsShowing, "the hint shows again after the barrier was lifted");
    }

    // A death after a checkpoint: the dead view offers the checkpoint first; taking it reloads the
    // chapter with the player there, at full health, and the gate opened before it still open.
    [Fact]
    public void Dying_after_the_gate_restarts_at_the_last_checkpoint_with_the_gate_still_open_and_full_health()
    {
        using var w = ChapterPlay.Start(6);
        w.Stand(w.CheckpointZone(1));
        w.Stand(w.Object("GateZone").Transform.Position).Tap("e");
        Assert.Equal(2, w.Guide().Current);
        HealthBar.instance!.fill = 0f;
        w.Frames(3);

        Assert.True(w.Object("DeadView/DeadCanvas/Checkpoint").IsActive, "the dead view offers no way back to the checkpoint");
        Assert.False(w.Object("Objective").IsActiveInTree || w.Object("WaypointHud/Marker").IsActiveInTree, "the objective and its marker float over the dead view");
        Assert.True(w.Object("DeadView/DeadCanvas/Restart").IsActive, "the dead view no longer offers the chapter from its start");
        int errorsBefore = w.Errors.Count();
        w.Tap("enter").Frames(3);

        Assert.Equal("311", w.Runtime.ActiveScene.Name);
        var respawn = w.Object("Guide/Respawn2").Transform.Position;
        var at = w.Object("Player").Transform.Position;
        Assert.True(Vector3.Distance(at with { Y = 0 }, respawn with { Y = 0 }) < 0.5f, $"the player starts at {at}, not at the checkpoint {respawn}");
        Assert.Equal(2, w.Guide().Current);
        Assert.Equal("Cross the base to the far gate", w.Objective());
        Assert.False(w.Object("Gate").IsActive, "the gate opened before the checkpoint is shut again");
        Assert.False(w.Object("GateZone").IsActive);
        Assert.Equal(1f, HealthBar.instance!.fill);
        Assert.True(w.Errors.Count() == errorsBefore, "the chapter restarted at its checkpoint with errors:\n" + string.Join("\n", w.Errors.Skip(errorsBefore)));
    }

    // The side mission's marker measures from the player; when the player goes at death, the marker goes
    // off the screen with it rather than floating over the dead view.
    [Fact]
    public void A_death_takes_the_side_missions_marker_off_the_screen()
    {
        using var w = ChapterPlay.Start(8);
        var icon = w.Object("Mission1/MissionHud/Icon").Get<Image>()!;
        var meter = w.Object("Mission1/MissionHud/Icon/Meter").Get<Label>()!;
        Assert.True(icon.Enabled && meter.Enabled, "the mission marker is not shown before the death");
        HealthBar.instance!.fill = 0f;
        w.Frames(3);

        Assert.True(w.Object("DeadView/DeadCanvas/Restart").IsActive, "no dead view");
        Assert.False(icon.Enabled || meter.Enabled, "the mission marker floats over the dead view");
    }

    [Theory]
    [InlineData("Restart", false)]
    [InlineData("Menu", true)]
    public void Start_the_chapter_again_and_the_main_menu_forget_the_checkpoint(string button, bool throughMenu)
    {
        using var w = ChapterPlay.Start(6);
        w.Stand(w.CheckpointZone(1));
        HealthBar.instance!.fill = 0f;
        w.Frames(3);
        w.Runtime.Ui().Driver.Click(w.Object($"DeadView/DeadCanvas/{button}"));
        w.Frames(3);
        if (throughMenu)
        {
            Assert.Equal(SceneCatalogue.Scene1234, w.Runtime.ActiveScene.Name);
            w.Load("311").Frames(5);
        }
        Assert.Equal(0, w.Guide().Current);
        Assert.True(w.Object("Player").Transform.Position.Z < 5f, $"{button}: the chapter did not start from its start");
    }

    [Fact]
    public void A_death_before_any_checkpoint_offers_only_the_chapter_from_its_start()
    {
        using var w = ChapterPlay.Start(5);
        HealthBar.instance!.fill = 0f;
        w.Frames(3);
        Assert.False(w.Object("DeadView/DeadCanvas/Checkpoint").IsActive);
        Assert.Equal("enter", w.Object("DeadView/DeadCanvas/Restart").Get<Engine.UI.Button>()!.shortcut);
        w.Tap("enter").Frames(3);
        Assert.Equal("214", w.Runtime.ActiveScene.Name);
        Assert.Equal(0, w.Guide().Current);
    }

    // Getting into the car is its own step, with no trigger: driving reaches it.
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void Getting_into_the_car_moves_the_objective_on_to_the_drive(int index)
    {
        using var w = ChapterPlay.Start(index);
        var guide = w.Guide();
        w.Stand(w.Object("Buggy").Transform.Position + new Vector3(-3, 0, 0));
        Assert.Equal(1, guide.Current);
        Assert.Equal("Get in the car at the driver's door", w.Objective());
        w.Object("Vehicles").Get<Game.Vehicle.VehicleSwitch>()!.Drive(w.Object("Buggy").Get<Game.Vehicle.BuggyControl>()!);
        w.Frames(2);
        Assert.Equal(2, guide.Current);
    }

    // A checkpoint across the road counts the buggy being driven as the player inside it.
    [Fact]
    public void Driving_onto_the_bridge_reaches_its_checkpoint()
    {
        using var w = ChapterPlay.Start(10);
        var buggy = w.Object("Buggy");
        w.Object("Vehicles").Get<Game.Vehicle.VehicleSwitch>()!.Drive(buggy.Get<Game.Vehicle.BuggyControl>()!);
        w.Frames(3);
        Assert.Equal(2, w.Guide().Current);
        buggy.Transform.Position = w.CheckpointZone(3) + new Vector3(0, 0.6f, -3f);
        w.Frames(2);
        buggy.Get<Engine.Physics.RigidBody>()!.Velocity = new Vector3(0, 0, 8f);
        w.Seconds(1.5f);
        Assert.Equal(3, w.Guide().Current);
        Assert.Equal("Cross the bridge", w.Objective());
    }
}
