/*
 * Checks the sensor's count of entered colliders, its on/off flag and its callbacks, with Enter,
 * Stay and Exit delivered through SimulatedContacts instead of by moving bodies. xUnit builds a
 * new instance for each test, so the constructor supplies a fresh world and sensor, and its two
 * subscriptions write to the calls list. That list therefore shows which callbacks ran and in what
 * order. Count and flag are separate: the count decides when contacts fire callbacks, the flag
 * decides what CallCurrentState reports.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Testing;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>
/// The sensor's counting rules, with contacts delivered by hand. Which volumes count (solids and
/// "Floor" triggers) is shown through the player in ControllerJumpTests, with volumes over the head.
/// </summary>
public sealed class ControllerTriggerTests : IDisposable
{
    private readonly WorldBuilder world = new();
    private readonly ControllerTrigger sensor;
    private readonly List<string> calls = new();

    public ControllerTriggerTests()
    {
        sensor = world.With<ControllerTrigger>("Sensor");
        sensor.SubscribeOnTrue(() => calls.Add("true"));
        sensor.SubscribeOnFalse(() => calls.Add("false"));
        world.Advance(1);
    }

    /// <summary>
    /// Places the collider at x = 100, apart from the action, because the tests hand its contacts
    /// to the sensor themselves.
    /// </summary>
    private Collider Other(string name, bool trigger = false, string tag = SceneObject.DefaultTag)
    {
        var o = world.Object(name, new System.Numerics.Vector3(100, 0, 0));
        o.Tag = tag;
        var box = o.Add<BoxCollider>();
        box.trigger = trigger;
        return box;
    }

    private void Enter(Collider c) => SimulatedContacts.TriggerEnter(sensor.Owner, c);
    private void Stay(Collider c) => SimulatedContacts.TriggerStay(sensor.Owner, c);
    private void Exit(Collider c) => SimulatedContacts.TriggerExit(sensor.Owner, c);

    [Fact]
    public void TwoFloorsFireOnTrueOnceAndOnFalseOnlyWhenTheLastLeaves()
    {
        var a = Other("FloorA");
        var b = Other("FloorB");
        Enter(a);
        Enter(b);
        // The count going from 0 to 1 fires the callback; going from 1 to 2 does not.
        Assert.Equal(["true"], calls);
        Exit(a);
        Assert.True(calls.Count == 1, "leaving one of two floors fired a callback");
        Exit(b);
        Assert.Equal(["true", "false"], calls);
        Assert.Equal(0, sensor.CollidersEntered);
    }

    /// <summary>
    /// The count has no floor at zero: 0 - 1 = -1, and the next entry brings it only to 0, short of
    /// the 1 that fires on-true.
    /// </summary>
    [Fact]
    public void AnExitAtZeroGoesToMinusOneAndTheNextEntryFiresNothing()
    {
        var c = Other("Floor");
        Exit(c);
        Assert.Equal(-1, sensor.CollidersEntered);
        Enter(c);
        Assert.Equal(0, sensor.CollidersEntered);
        Assert.Empty(calls);
    }

    [Fact]
    public void CallCurrentStateFollowsTheLatestEventIncludingUnfilteredStays()
    {
        var floor = Other("Floor");
        var zone = Other("Zone", trigger: true);
        // With no contact yet the flag is off, so the on-false callbacks run.
        sensor.CallCurrentState();
        Assert.Equal(["false"], calls);

        Enter(floor);
        Enter(Other("Floor2"));
        Exit(floor);
        calls.Clear();
        // An exit clears the flag although another floor is still inside ...
        sensor.CallCurrentState();
        Assert.Equal(["false"], calls);
        // ... and any stay, even of an ignored trigger, sets it again.
        Stay(zone);
        sensor.CallCurrentState();
        Assert.Equal(["false", "true"], calls);
    }

    [Fact]
    public void CallbacksRunInSubscriptionOrderAndUnsubscribedOnesStop()
    {
        var order = new List<int>();
        var quiet = world.With<ControllerTrigger>("Quiet");
        // The delegates are kept in variables because unsubscribing needs the same delegate again;
        // a second lambda with the same body would not be equal to it.
        ControllerTrigger.OnTrueDelegate first = () => order.Add(1), second = () => order.Add(2);
        quiet.SubscribeOnTrue(first);
        quiet.SubscribeOnTrue(second);
        quiet.CallCurrentState();
        Assert.Empty(order);
        SimulatedContacts.TriggerEnter(quiet.Owner, Other("Floor"));
        Assert.Equal([1, 2], order);
        quiet.UnsubscribeOnTrue(first);
        // The earlier entry left the flag on, so on-true runs again, now with the second
        // subscriber alone.
        quiet.CallCurrentState();
        Assert.Equal([1, 2, 2], order);
    }

    public void Dispose() => world.Dispose();
}
