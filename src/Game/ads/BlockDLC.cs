using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Levels;
using Game.State;

namespace Game.Ads;

/// <summary>
/// Guards the extra content: it opens with a mission score of 3 or more, or after 10 watched
/// rewarded ads. Until then the lock cover stands in its place and offers a rewarded ad; this
/// behaviour is that ad's slot, and each earned reward counts one watched ad.
/// </summary>
public sealed class BlockDLC : RewardedSlot
{
    private const int UnlockScore = 3;
    private const int UnlockCount = 10;

    /// <summary>The opened content; shown when unlocked.</summary>
    public SceneObject openDLC = null!;

    /// <summary>The lock cover with the offer button; shown while locked.</summary>
    public SceneObject blockDC = null!;

    /// <summary>The object that carries the <see cref="HappyEnd"/> whose <c>Score1</c> is the mission score.</summary>
    public SceneObject ochki = null!;

    /// <summary>Rewards counted; starts at the scene's value on every visit.</summary>
    public int adsshow;

    /// <summary>Shows <see cref="adsshow"/> after each reward; keeps the scene's text until then.</summary>
    public Label adss = null!;

    /// <summary>The offer button: shows the held rewarded ad, or logs "RewardedAd is not ready yet".</summary>
    public void AdsShow() => ShowRewardedAd();

    private protected override void RewardEffect()
    {
        adsshow += 1;
        Runtime.Prefs.WriteInt(PrefKeys.ExtraContentAdsWatched, adsshow);
        adss.text = adsshow.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Frame()
    {
        int score = Score();
        // Both objects every frame: the content closes again if the score drops.
        bool open = score >= UnlockScore || adsshow >= UnlockCount;
        openDLC.IsActive = open;
        blockDC.IsActive = !open;
    }

    private HappyEnd? score;
    private bool warnedNoScore;

    /// <summary>The mission score of the <see cref="HappyEnd"/> on <see cref="ochki"/>; 0, logged once, when the scene left it out, so the ad count can still unlock.</summary>
    private int Score()
    {
        if (score is { IsAlive: true }) return score.Score1;
        score = ochki?.Get<HappyEnd>();
        if (score != null) return score.Score1;
        if (!warnedNoScore) Runtime.Log.Error($"BlockDLC on '{Owner.Transform.Path}': ochki ({(ochki == null ? "not set" : "'" + ochki.Name + "'")}) carries no HappyEnd; the score counts as 0.");
        warnedNoScore = true;
        return 0;
    }
}
