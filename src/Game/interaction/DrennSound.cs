namespace Game.Interaction;

/// <summary>
/// Draws one voice line per scene load and repeats it: every switch picks the same line, which after
/// the first switch is already on.
/// </summary>
public sealed class DrennSound : VoiceRandomizer
{
    protected override void FirstFrame()
    {
        ShowOnly(0);
        rand = Runtime.Random.NextInt(0, DrawLimit);
    }

    protected override void Frame() => CountAndSwitch();
}
