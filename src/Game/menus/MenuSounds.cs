using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Gives every button under its object a press sound, played on the <see cref="AudioSource"/> of the
/// same object. Buttons are found when the scene loads; a button added later has no sound.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    /// <summary>Played when a button goes down.</summary>
    public AudioClip? press;

    /// <summary>Volume of the press sound, 0..1.</summary>
    public float volume = 0.8f;

    private AudioSource? source;
    private Action? play;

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
