using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Localization;

namespace Game.Levels;

/// <summary>
/// A short message over the view (a mission done or failed, a hint): a title and a line on a panel that
/// shows for <see cref="seconds"/> of game time, with a sound. A new message replaces the one showing.
/// </summary>
public sealed class Toast : Behaviour
{
    /// <summary>The panel shown while a message is up; a child of this object.</summary>
    public SceneObject? panel;

    public Label? title;
    public Label? line;

    /// <summary>Plays the message's sound.</summary>
    public AudioSource? sound;

    /// <summary>How long a message stays, seconds.</summary>
    public float seconds = 4f;

    private float left;

    /// <summary>True while a message shows.</summary>
    public bool IsShowing => panel is { IsActive: true };

    protected override void FirstFrame()
    {
        if (left <= 0f) panel?.IsActive = false;
    }

    protected override void Frame()
    {
        if (left <= 0f) return;
        left -= Time.DeltaTime;
        if (left <= 0f) panel?.IsActive = false;
    }

    /// <summary>Shows <paramref name="titleText"/> over <paramref name="lineText"/> (already in the player's language) and plays <paramref name="clip"/>.</summary>
    public void Show(string titleText, string lineText, AudioClip? clip)
    {
        title?.text = titleText;
        line?.text = lineText;
        panel?.IsActive = true;
        left = seconds;
        if (clip != null) sound?.PlayOnce(clip);
    }

    /// <summary>The text of <paramref name="textID"/> in the current language; the id itself when no table is loaded.</summary>
    public static string Text(string textID) =>
        LangController.instance is { IsAlive: true } lang ? lang.GetText(textID) ?? textID : textID;
}
