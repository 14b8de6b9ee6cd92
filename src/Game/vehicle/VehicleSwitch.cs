using Engine.Core;
using Engine.Input;

namespace Game.Vehicle;

/// <summary>
/// Chooses which buggy is driven: getting in sets <see cref="BuggyControl.activeControl"/> on that buggy
/// and clears it on all the others, seats the player in it (see <see cref="SeatedPlayer"/>: the player's
/// object rides along, so everything that measures from the player follows the driver) and shows the
/// driver, the vehicle camera and the driving interface; getting out does the reverse and leaves the
/// player beside the driver's door, but only at a walking speed: faster, a short hint asks to slow
/// down. A buggy lying on its side or roof for <see cref="overturnedSeconds"/> offers to be put back on
/// its wheels. The doors of the <see cref="vehicles"/> report the player coming and going.
/// </summary>
public sealed class VehicleSwitch : Behaviour
{
    /// <summary>The buggies that can be driven.</summary>
    public BuggyControl[] vehicles = [];

    /// <summary>The player (seated in the driven buggy while driving).</summary>
    public SceneObject player = null!;

    /// <summary>The camera that follows the driven buggy.</summary>
    public VehicleCamera vehicleCamera = null!;

    /// <summary>The driving interface: speed, gear, tachometer, power shift and the driving controls.</summary>
    public SceneObject drivingHud = null!;

    /// <summary>The "get in" prompt, shown while the player stands at a driver's door.</summary>
    public SceneObject getInPrompt = null!;

    /// <summary>The hint shown for <see cref="hintSeconds"/> when getting out is refused at speed.</summary>
    public SceneObject? slowDownHint;

    /// <summary>The prompt whose button puts an overturned buggy back on its wheels.</summary>
    public SceneObject? rightingPrompt;

    /// <summary>Fastest the buggy may go for the driver to get out, buggy speed units (a walk).</summary>
    public float getOutSpeed = 10f;

    /// <summary>How long the slow-down hint shows, seconds.</summary>
    public float hintSeconds = 2f;

    /// <summary>How long the driven buggy must lie on its side or roof before the righting prompt shows, seconds.</summary>
    public float overturnedSeconds = 2f;

    private readonly SeatedPlayer seated = new();
    private BuggyDoor? nearDoor;
    private float hintLeft;
    private float overturnedFor;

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
        ShowHint(false);
        ShowRightingPrompt(false);
        Show(onFoot: true);
    }

    protected override void Frame()
    {
        var buggy = Current;
        if (buggy == null) return;
        // The player died at the wheel (its object is gone): the buggy is left to stand.
        if (player is not { IsAlive: true })
        {
            Park(buggy);
            return;
        }
        seated.Follow(SeatOf(buggy), buggy.Transform);
        if (hintLeft > 0f && (hintLeft -= Time.DeltaTime) <= 0f) ShowHint(false);
        overturnedFor = buggy.IsOverturned ? overturnedFor + Time.DeltaTime : 0f;
        ShowRightingPrompt(overturnedFor >= overturnedSeconds);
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
        overturnedFor = 0f;
        ShowRightingPrompt(false);
        if (getInPrompt != null) getInPrompt.IsActive = false;
        if (vehicleCamera != null) vehicleCamera.Follow(buggy);
        if (player is { IsAlive: true })
        {
            seated.SitDown(player);
            seated.Follow(SeatOf(buggy), buggy.Transform);
        }
        Show(onFoot: false);
    }

    /// <summary>Gets out of the driven buggy, beside its driver's door; above <see cref="getOutSpeed"/> it is refused with the slow-down hint.</summary>
    public void GetOut()
    {
        var buggy = Current;
        if (buggy == null) return;
        if (buggy.speed > getOutSpeed)
        {
            ShowHint(true);
            return;
        }
        if (player is { IsAlive: true })
        {
            var door = buggy.Owner.FindBelow<BuggyDoor>(includeInactive: true);
            var t = buggy.Transform;
            player.Transform.Position = door != null ? door.ExitPoint : t.Position - t.Right * 2f;
            player.Transform.Rotation = MathUtil.FromEuler(0f, t.EulerAngles.Y, 0f);
        }
        Park(buggy);
    }

    /// <summary>Puts the driven buggy, lying on its side or roof, back on its wheels where it is (the righting prompt's button).</summary>
    public void RightVehicle()
    {
        var buggy = Current;
        if (buggy == null || !buggy.IsOverturned) return;
        buggy.PutBackOnWheels();
        overturnedFor = 0f;
        ShowRightingPrompt(false);
    }

    /// <summary>Leaves <paramref name="buggy"/> empty (it brakes to a stop) and the player on foot.</summary>
    private void Park(BuggyControl buggy)
    {
        buggy.activeControl = false;
        ShowDriver(buggy, false);
        Current = null;
        seated.StandUp();
        ShowHint(false);
        ShowRightingPrompt(false);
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
        if (vehicleCamera != null) vehicleCamera.Owner.IsActive = !onFoot;
        if (drivingHud != null) drivingHud.IsActive = !onFoot;
    }

    private void ShowHint(bool shown)
    {
        hintLeft = shown ? hintSeconds : 0f;
        if (slowDownHint != null && slowDownHint.IsActive != shown) slowDownHint.IsActive = shown;
    }

    private void ShowRightingPrompt(bool shown)
    {
        if (rightingPrompt != null && rightingPrompt.IsActive != shown) rightingPrompt.IsActive = shown;
    }

    /// <summary>The driver's seat: the object of the buggy's driver animation, else the buggy itself.</summary>
    private static Transform SeatOf(BuggyControl buggy) => buggy.DriverSeat?.Transform ?? buggy.Transform;

    private static void ShowDriver(BuggyControl buggy, bool seated)
    {
        var seat = buggy.DriverSeat;
        if (seat != null) seat.Owner.IsActive = seated;
    }
}
