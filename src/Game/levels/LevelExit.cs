using Engine.Core;
using Game.Ads;

namespace Game.Levels;

/// <summary>What the exit zones share: the interstitial and the hand-over to the level controller.</summary>
internal static class LevelExit
{
    /// <summary>Asks the scene's interstitial slot to show its ad. A slot left over from an unloaded scene is never reached.</summary>
    public static void ShowInterstitial(Behaviour exit)
    {
        if (AddPokaz.instance is { IsAlive: true } slot) slot.ShowAd();
        else exit.Runtime.Log.Warning($"{exit.GetType().Name} on '{exit.Owner.Transform.Path}': the scene has no live AddPokaz; no interstitial is shown.");
    }

    /// <summary>Hands over to the scene's level controller, which records progress and loads the next scene.</summary>
    public static void HandOver(Behaviour exit)
    {
        // A controller left over from an unloaded scene would record that scene's progress here.
        if (levelController.instance is { IsAlive: true } controller) controller.isEndGame();
        else exit.Runtime.Log.Error($"{exit.GetType().Name} on '{exit.Owner.Transform.Path}': the scene has no live levelController; the exit does nothing.");
    }
}
