using Engine.Core;

namespace Game.Ads;

/// <summary>The hint offer: a rewarded slot whose reward reveals the hint and removes the offer.</summary>
public sealed class AddPodskazka : RewardedSlot
{
    /// <summary>The hint; shown when the reward arrives.</summary>
    public SceneObject Pods = null!;

    /// <summary>The offer of the hint; hidden when the reward arrives.</summary>
    public SceneObject Objav = null!;

    /// <summary>Set in the scenes; nothing uses it.</summary>
    public SceneObject? Tex;

    /// <summary>Shows the held rewarded ad, or logs "RewardedAd is not ready yet".</summary>
    public void ShowRewardAds() => ShowRewardedAd();

    /// <summary>The same as <see cref="ShowRewardAds"/>.</summary>
    public void AdsShow() => ShowRewardedAd();

    private protected override void RewardEffect()
    {
        Pods.IsActive = true;
        Objav.IsActive = false;
    }
}
