namespace Game.Interaction;

/// <summary>Starts with the first voice line on and draws a new line every frame; a switch uses the latest draw.</summary>
public sealed class BraskSound : VoiceRandomizer
{
    protected override void FirstFrame() => ShowOnly(1);

    protected override void Frame()
    {
        // Drawn every frame, whether or not a switch follows.
        rand = Runtime.Random.NextInt(0, DrawLimit);
        CountAndSwitch();
    }
}
