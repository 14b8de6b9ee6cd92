namespace Engine.Scenarios;

/// <summary>
/// A component that adds its own values to the end-of-run state dump (a label its text, a button
/// its interactable flag, an image its fill amount, a slider its value).
/// </summary>
public interface IStateReport
{
    /// <summary>Adds name/value pairs; values must be JSON-friendly (text, numbers, bools).</summary>
    void Report(IDictionary<string, object?> into);
}
