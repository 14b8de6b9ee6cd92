using Engine.Core;
using Game.State;

namespace Game.Menus;

/// <summary>The feedback prompt: once dismissed ("feedback3"), it stays closed on later visits; without the key it shows as the scene places it.</summary>
public sealed class Feedback : Behaviour
{
    protected override void Created()
    {
        if (!Runtime.Prefs.Contains(PrefKeys.FeedbackDismissed)) return;
        Owner.IsActive = Runtime.Prefs.ReadFlag(PrefKeys.FeedbackDismissed) == 0;
    }

    /// <summary>Hides the prompt and remembers it at once.</summary>
    public void CloseFeedback()
    {
        Owner.IsActive = false;
        Runtime.Prefs.WriteInt(PrefKeys.FeedbackDismissed, 1);
        Runtime.Prefs.Save();
    }
}
