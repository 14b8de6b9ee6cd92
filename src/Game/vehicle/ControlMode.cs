namespace Game.Vehicle;

/// <summary>Where the buggy's driver input comes from. No value 0 is declared.</summary>
public enum ControlMode
{
    /// <summary>The input axes "Horizontal" and "Vertical", the button "Jump" and the shift keys.</summary>
    simple = 1,

    /// <summary>Values written by the on-screen driving controls.</summary>
    touch = 2,
}
