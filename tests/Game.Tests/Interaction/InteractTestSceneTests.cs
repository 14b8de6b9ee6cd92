/*
 * Plays the interaction test scene by placing the player or a prop, sending a key or a button
 * click, advancing some frames and checking which objects are active and what the labels say.
 * xUnit creates the class anew for each test, so the constructor loads a fresh scene and Dispose
 * tears it down. Using1.RGB and Kanistra.instance are static and outlive the world, which is why
 * they are reset by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>The interaction test scene run headless with real physics: one of each interaction piece, driven as a player would.</summary>
[Collection(GameCollection.Name)]
public sealed class InteractTestSceneTests : IDisposable
{
    private readonly GameWorld w = new();

    public InteractTestSceneTests()
    {
        Using1.RGB = 0;
        w.Load("interacttest").Frames(5);
    }

    public void Dispose()
    {
        w.Dispose();
        Using1.RGB = 0;
        // Left set, it would carry an instance from the disposed world into the next test.
        Kanistra.instance = null;
    }

    /// <summary>
    /// Jumps instead of walking, so nothing between the two places is touched. Run some frames
    /// afterwards, or the zones will not have reacted yet.
    /// </summary>
    private void MovePlayer(float x, float z) => w.Object("Player").Transform.Position = new Vector3(x, 0.05f, z);

    [Fact]
    public void TheSceneLoadsCleanlyWithEveryPieceInPlace()
    {
        Assert.Empty(w.Errors);
        foreach (string path in new[] { "Otcr11Zone/Prompt", "OtcrAnomalyZone/Anomaly", "CanisterZone/Prompt", "Truck", "FuelLight", "RevealedCrate" })
            Assert.False(w.Object(path).IsActive, $"{path} shown at the start");
        foreach (string path in new[] { "Otcr22Zone/Sign", "AmmoPickup/Item", "DverPodbZone/Note", "PodborBulletZone/Bottle", "Brask/Line1" })
            Assert.True(w.Object(path).IsActive, $"{path} hidden at the start");
        Assert.Equal("0", w.Object("FuelCounter/Panel/Count").Get<Label>()!.text);
    }

    [Fact]
    public void WalkingIntoAZoneShowsItsPromptAndItsButtonWorks()
    {
        var prompt = w.Object("Otcr11Zone/Prompt");
        var zone = w.Object("Otcr11Zone").Transform.Position;
        // Half a unit from the zone's centre counts as inside, and 6 units, used further down, as
        // outside.
        MovePlayer(zone.X, zone.Z - 0.5f);
        w.Frames(5);
        Assert.True(prompt.IsActive, "the prompt did not show inside its zone");
        Assert.Equal("Open the door", w.Object("Otcr11Zone/Prompt/Button/Caption").Get<Label>()!.text);

        w.Runtime.Ui().Driver.Click(w.Object("Otcr11Zone/Prompt/Button"));
        w.Frames(3);
        Assert.False(w.Object("Gate").IsActive, "the prompt's button did not open the gate");

        MovePlayer(zone.X, zone.Z - 6f);
        w.Frames(5);
        Assert.False(prompt.IsActive, "the prompt stayed after leaving");
    }

    [Fact]
    public void TheEKeyPressesTheShownPromptOnly()
    {
        var input = w.Runtime.Input().Scripted;
        input.PressKey("e");
        // Ends the input frame in which E went down, so that press and release do not fall into
        // the same one.
        input.NextFrame();
        input.ReleaseKey("e");
        w.Frames(4);
        // An active Gate is a closed one. This first press, made away from the zone, is the
        // control for the second.
        Assert.True(w.Object("Gate").IsActive, "a hidden prompt's button answered the key");

        var zone = w.Object("Otcr11Zone").Transform.Position;
        MovePlayer(zone.X, zone.Z - 0.5f);
        w.Frames(5);
        input.PressKey("e");
        input.NextFrame();
        input.ReleaseKey("e");
        w.Frames(4);
        Assert.False(w.Object("Gate").IsActive, "the shown prompt's button did not answer the key");
    }

    [Fact]
    public void WalkingOverThePickupTakesItForGood()
    {
        var item = w.Object("AmmoPickup/Item");
        var at = w.Object("AmmoPickup").Transform.Position;
        MovePlayer(at.X, at.Z);
        w.Frames(5);
        // Stepping off matters: an item hidden only while the player stands on it would come back
        // here.
        MovePlayer(at.X, at.Z - 6f);
        w.Frames(5);
        Assert.False(item.IsActive);
    }

    [Fact]
    public void APropPushedIntoItsZoneShowsTheZonesTarget()
    {
        var zone = w.Object("OtcrAnomalyZone").Transform.Position;
        // The player stays where the scene put him, so the bolt alone must set off the zone.
        w.Object("Bolt").Transform.Position = zone + new Vector3(0, 0.2f, 0);
        w.Frames(5);
        Assert.True(w.Object("OtcrAnomalyZone/Anomaly").IsActive);
    }

    [Fact]
    public void ThreeCanistersPouredInRevealTheTruck()
    {
        var zone = w.Object("CanisterZone").Transform.Position;
        w.Object("Canister1").Transform.Position = zone + new Vector3(0, 0.3f, 0);
        w.Frames(5);
        var prompt = w.Object("CanisterZone/Prompt");
        Assert.True(prompt.IsActive, "the canister zone's prompt did not show");

        // Only one canister was moved into the zone, yet three clicks must bring the counter to 3:
        // in this scene presses are counted, not cans.
        for (int i = 0; i < 3; i++)
        {
            w.Runtime.Ui().Driver.Click(w.Object("CanisterZone/Prompt/Button"));
            w.Frames(2);
        }
        Assert.Equal("3", w.Object("FuelCounter/Panel/Count").Get<Label>()!.text);
        Assert.True(w.Object("Truck").IsActive && w.Object("FuelLight").IsActive);
    }

    [Fact]
    public void LookingAtALockerHighlightsEveryUsableObject()
    {
        // The player is moved but not turned, so this spot depends on the scene's starting view
        // direction.
        MovePlayer(-3f, 1f);
        w.Frames(3);
        Assert.Equal(1, Using1.RGB);
        // One look must give the rim shader to all of these, not just to the object in view;
        // PlainCrate is the control that keeps the standard one.
        foreach (string path in new[] { "Barrel1", "Locker2", "Barrel3" })
            Assert.Equal(Material.RimShader, w.Object(path).Get<MeshView>()!.material.shader);
        Assert.Equal(Material.StandardShader, w.Object("PlainCrate").Get<MeshView>()!.material.shader);
    }

    [Fact]
    public void BothMarkersShowTheirDistances()
    {
        w.Frames(2);
        // Accepts a point or a comma, since the decimal separator can follow the machine's
        // culture. The mission marker shows whole metres.
        Assert.Matches(@"^\d+[.,]\dm$", w.Object("WaypointHud/Marker/Distance").Get<Label>()!.text);
        Assert.Matches(@"^\d+m$", w.Object("MissionHud/Icon/Meter").Get<Label>()!.text);
    }
}
