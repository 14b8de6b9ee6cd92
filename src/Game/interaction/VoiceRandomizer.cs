using Engine.Core;

namespace Game.Interaction;

/// <summary>
/// Holds six voice-line objects (switching one on starts its sound) and, every <see cref="timer2"/>
/// seconds, leaves exactly the line chosen by <see cref="rand"/> on and the other five off.
/// </summary>
public abstract class VoiceRandomizer : Behaviour
{
    /// <summary>Upper end (exclusive) of the draw.</summary>
    protected const int DrawLimit = 100;

    public SceneObject? sound1;
    public SceneObject? sound2;
    public SceneObject? sound3;
    public SceneObject? sound4;
    public SceneObject? sound5;
    public SceneObject? sound6;

    /// <summary>Seconds since the last switch; counts on from the scene's value.</summary>
    public float timer1;

    /// <summary>Seconds between switches.</summary>
    public float timer2;

    /// <summary>The current draw, 0 to 99.</summary>
    public int rand;

    /// <summary>Adds the frame's time and switches lines when the wait is over.</summary>
    protected void CountAndSwitch()
    {
        timer1 += Time.DeltaTime;
        if (timer1 > timer2) ApplySelection();
    }

    /// <summary>
    /// The selection rule with the stored draw. Only the line the last matching range names is
    /// switched on, so a line an earlier range names in the same pass never flickers on and off.
    /// </summary>
    protected void ApplySelection()
    {
        int line = VoiceSelection.LineFor(rand);
        if (line == 0) return;
        timer1 = 0f;
        ShowOnly(line);
    }

    /// <summary>Switches line <paramref name="line"/> (1 to 6) on and the others off; 0 switches all off.</summary>
    protected void ShowOnly(int line)
    {
        // Off first, so a line never plays over another for a moment.
        for (int i = 1; i <= VoiceSelection.LineCount; i++)
            if (i != line) Line(i)?.IsActive = false;
        Line(line)?.IsActive = true;
    }

    private SceneObject? Line(int i) => i switch
    {
        1 => sound1,
        2 => sound2,
        3 => sound3,
        4 => sound4,
        5 => sound5,
        6 => sound6,
        _ => null,
    };
}
