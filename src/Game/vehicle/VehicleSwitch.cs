using Engine.Core;
using Engine.Input;

namespace Game.Vehicle;

/// <summary>
/// Chooses which buggy is driven: getting in sets <see cref="BuggyControl.activeControl"/> on that buggy
/// and clears it on all the others, hides the player on foot and shows the driver, the vehicle camera
/// and the driving interface; getting out does the reverse and leaves the player beside the driver's
/// door. The doors of the <see cref="vehicles"/> report the player coming and going.
/// </summary>
public sealed class VehicleSwitch : Behaviour
{
    /// <summary>The buggies that can be driven.</summary>
    public BuggyControl[] vehicles = [];

    /// <summary>The player on foot (hidden while driving).</summary>
    public SceneObject player = null!;

    /// <summary>The camera that follows the driven buggy.</summary>
    public VehicleCamera vehicleCamera = null!;

    /// <summary>The driving interface: speed, gear, tachometer, power shift and the driving controls.</summary>
    public SceneObject drivingHud = null!;

    /// <summary>The "get in" prompt, shown while the player stands at a driver's door.</summary>
    public SceneObject getInPrompt = null!;

    private BuggyDoor? nearDoor;

    /// <summary>The buggy being driven, or null on foot.</summary>
    public BuggyControl? Current { get; private set; }

    protected override void Created()
    {
        foreach (var v in vehicles)
        {
            if (v == null) continue;
            var door = v.Owner.FindBelow<BuggyDoor>(includeInactive: true);
            if (door != null) door.vehicleSwitch = this;
            ShowDriver(v, false);
        }
        if (getInPrompt != null) getInPrompt.IsActive = false;
        Show(onFoot: true);
    }

    /// <summary>The player reached <paramref name="door"/>: the prompt shows.</summary>
    public void AtDoor(BuggyDoor door)
    {
        if (Current != null) return;
        nearDoor = door;
        if (getInPrompt != null) getInPrompt.IsActive = true;
    }

    /// <summary>The player left <paramref name="door"/>.</summary>
    public void LeftDoor(BuggyDoor door)
    {
        if (nearDoor != door) return;
        nearDoor = null;
        if (getInPrompt != null) getInPrompt.IsActive = false;
    }

    /// <summary>Gets into the buggy whose door the player stands at (the prompt's button calls this).</summary>
    public void GetIn()
    {
        if (Current != null || nearDoor?.buggy == null) return;
        Drive(nearDoor.buggy);
    }

    /// <summary>Drives <paramref name="buggy"/>: it alone gets <see cref="BuggyControl.activeControl"/>.</summary>
    public void Drive(BuggyControl buggy)
    {
        foreach (var v in vehicles)
        {
            if (v == null) continue;
            v.activeControl = v == buggy;
            ShowDriver(v, v == buggy);
        }
        Current = buggy;
        nearDoor = null;
        if (getInPrompt != null) getInPrompt.IsActive = false;
        if (vehicleCamera != null) vehicleCamera.Follow(buggy);
        Show(onFoot: false);
    }

    /// <summary>Gets out of the driven buggy, beside its driver's door.</summary>
    public void GetOut()
    {
        var buggy = Current;
        if (buggy == null) return;
        buggy.activeControl = false;
        ShowDriver(buggy, false);
        Current = null;
        if (player != null)
        {
            var door = buggy.Owner.FindBelow<BuggyDoor>(includeInactive: true);
            var t = buggy.Transform;
            player.Transform.Position = door != null ? door.ExitPoint : t.Position - t.Right * 2f;
            player.Transform.Rotation = Engine.Core.MathUtil.FromEuler(0f, t.EulerAngles.Y, 0f);
        }
        Show(onFoot: true);
    }

    /// <summary>Gets in at a door, or out of the buggy being driven (one key for both).</summary>
    public void GetInOrOut()
    {
        if (Current != null) GetOut(); else GetIn();
    }

    /// <summary>Moves the driving to the next buggy in the list (a debug and test aid).</summary>
    public void SwitchVehicle()
    {
        if (vehicles.Length == 0) return;
        int at = Current == null ? -1 : Array.IndexOf(vehicles, Current);
        Drive(vehicles[(at + 1) % vehicles.Length]);
    }

    /// <summary>Gear up on the driven buggy (an on-screen button).</summary>
    public void ShiftUp() => Current?.ShiftUp();

    /// <summary>Gear down on the driven buggy (an on-screen button).</summary>
    public void ShiftDown() => Current?.ShiftDown();

    private void Show(bool onFoot)
    {
        // Keys shared by the two (space jumps or holds the handbrake) act for the one in use.
        Runtime.Input().Context = onFoot ? InputContext.OnFoot : InputContext.Driving;
        if (player != null) player.IsActive = onFoot;
        if (vehicleCamera != null) vehicleCamera.Owner.IsActive = !onFoot;
        if (drivingHud != null) drivingHud.IsActive = !onFoot;
    }

    private static void ShowDriver(BuggyControl buggy, bool seated)
    {
        var seat = buggy.Owner.FindBelow<Game.Player.PlayerAnimation>(includeInactive: true);
        if (seat != null) seat.Owner.IsActive = seated;
    }
}
