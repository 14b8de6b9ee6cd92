namespace Game.Menus;

/// <summary>The smaller set of menu actions: those of <see cref="MenuActions"/> only, plus a flag that nothing reads.</summary>
public sealed class Button2 : MenuActions
{
    /// <summary>Readable by anyone, set only by the game's own code; no action reads it.</summary>
    public bool interactable { get; internal set; }
}
