using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// The sounds of a menu, played on the <see cref="AudioSource"/> of the same object: a press sound for
/// every button under the object (found when its first frame runs; a button added later is silent),
/// and a move sound each time the keys or the gamepad move the focus to another control under it.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    /// <summary>Played when a button goes down.</summary>
    public AudioClip? press;

    /// <summary>Played when the focus moves to another control of this menu; none when unset.</summary>
    public AudioClip? move;

    /// <summary>Volume of both sounds, 0..1.</summary>
    public float volume = 0.8f;

    private AudioSource? source;
    private Action? play;
    private Control? lastFocused;

    protected override void FirstFrame()
    {
        source = Get<AudioSource>();
        if (source == null)
        {
            Runtime.Log.Error($"MenuSounds on '{Owner.Transform.Path}': the object has no AudioSource; menu buttons stay silent.");
            return;
        }
        play = Play;
        AddTo(Owner);
        lastFocused = Runtime.Ui().Focused;
    }

    protected override void Frame()
    {
        var ui = Runtime.Ui();
        var now = ui.IsFocusShown ? ui.Focused : null;
        if (now == lastFocused) return;
        // The first focus shown (after a finger, or at the start) is no move.
        bool moved = lastFocused != null && now != null;
        lastFocused = now;
        if (moved && move != null && source is { IsAlive: true } && IsMine(now!)) source.PlayOnce(move, volume);
    }

    private bool IsMine(Control c)
    {
        for (var t = c.Owner.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private void AddTo(SceneObject obj)
    {
        if (obj.Get<Button>() is { } b) b.onPress.AddListener(play!);
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) AddTo(kids[i].Owner);
    }

    /// <summary>Plays the press sound once.</summary>
    public void Play()
    {
        if (press != null && source is { IsAlive: true }) source.PlayOnce(press, volume);
    }
}
