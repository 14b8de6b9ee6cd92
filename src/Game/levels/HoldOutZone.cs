using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Player;

namespace Game.Levels;

/// <summary>
/// The hold-out mission's zone: stepping in starts a countdown of <see cref="seconds"/>, shown on the
/// HUD; leaving before it ends fails the run (a toast says so, and stepping back in starts again); a
/// countdown that runs out reports mission 1 to the scene's <see cref="ScoreEnd"/>, which scores it.
/// The scene gives that tracker a <c>curTime</c> of 0, so the point comes on the next frame: the time to
/// hold is this zone's.
/// </summary>
public sealed class HoldOutZone : Behaviour
{
    public ScoreEnd? missions;

    /// <summary>Seconds to stay inside.</summary>
    public float seconds = 20f;

    /// <summary>Shown while the countdown runs.</summary>
    public SceneObject? countdownPanel;

    /// <summary>The seconds left, "Hold out: 14".</summary>
    public Label? countdown;

    public Toast? toast;

    /// <summary>Played when the countdown starts and when it fails.</summary>
    public AudioClip? started, failed;

    private float left;
    private int shownSeconds = -1;
    private bool done;

    /// <summary>True while the countdown runs.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Seconds left of the running countdown.</summary>
    public float SecondsLeft => IsRunning ? left : 0f;

    protected override void FirstFrame() => countdownPanel?.IsActive = false;

    protected override void TriggerEntered(Collider other)
    {
        if (done || IsRunning || !PlayerTag.Is(other)) return;
        IsRunning = true;
        left = seconds;
        shownSeconds = -1;
        countdownPanel?.IsActive = true;
        ShowLeft();
        toast?.Show(Toast.Text("mission.hold.title"), Toast.Text("mission.hold.start"), started);
    }

    protected override void TriggerExited(Collider other)
    {
        if (!IsRunning || !PlayerTag.Is(other)) return;
        Stop();
        // A player who died in the zone needs no word of a failed mission over the dead view.
        if (other.Owner.IsAlive && !other.Owner.IsMarkedForDestroy)
            toast?.Show(Toast.Text("mission.failed"), Toast.Text("mission.hold.left"), failed);
    }

    protected override void Frame()
    {
        if (!IsRunning) return;
        left -= Time.DeltaTime;
        if (left > 0f)
        {
            ShowLeft();
            return;
        }
        Stop();
        done = true;
        missions?.ScoreAdd1();
    }

    private void Stop()
    {
        IsRunning = false;
        countdownPanel?.IsActive = false;
    }

    // A new text only when the whole second changes.
    private void ShowLeft()
    {
        int whole = (int)MathF.Ceiling(left);
        if (whole == shownSeconds || countdown == null) return;
        shownSeconds = whole;
        countdown.text = Toast.Text("mission.hold.countdown").Replace("{0}", whole.ToString(CultureInfo.CurrentCulture));
    }
}
