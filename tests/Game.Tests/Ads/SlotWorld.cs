using Engine.Ads;
using Engine.Core;
using Engine.Device;
using Engine.Resources;
using Engine.Testing;
using Game.Ads;
using Game.Levels;

namespace Game.Tests.Ads;

/// <summary>A headless world with a quick ad network, for slots built in code.</summary>
internal sealed class SlotWorld : IDisposable
{
    public const string Separator = "\n--------\n";

    /// <summary>Loads in 0.1 s; a rewarded ad grants 5 "coins" after 0.5 s of watching.</summary>
    public static AdSettings Quick => LevelWorld.QuickAds;

    private readonly WorldBuilder world = new(new RuntimeOptions { RandomSeed = 3 });

    public SlotWorld(AdSettings? ads = null)
    {
        AddPokaz.instance = null;
        InitDeal.instance = null;
        MobAdsSimple.instance = null;
        ScoreEnd.instance = null;
        Ads.Settings = ads ?? Quick;
    }

    public Runtime Runtime => world.Runtime;

    public AdNetwork Ads => world.Runtime.GetModule<AdNetwork>();

    public T Add<T>(string name = "Slot") where T : Component, new() => world.With<T>(name);

    public SceneObject Object(string name) => world.Object(name);

    /// <summary>Past the slot's first frame and the load delay.</summary>
    public SlotWorld UntilLoaded() => AdvanceSeconds(0.3f);

    /// <summary>Long enough for a rewarded ad on screen to grant its reward.</summary>
    public SlotWorld UntilRewarded() => AdvanceSeconds(1f);

    public SlotWorld Advance(int frames = 1)
    {
        world.Advance(frames);
        return this;
    }

    public SlotWorld AdvanceSeconds(float seconds)
    {
        world.AdvanceSeconds(seconds);
        return this;
    }

    /// <summary>The user closes the ad on screen; the dismissed event comes in this frame's pump.</summary>
    public SlotWorld CloseAd()
    {
        Assert.True(Ads.Close(), "no ad was showing to close");
        return Advance();
    }

    /// <summary>Information lines of the log, oldest first.</summary>
    public List<string> LogLines() => Runtime.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();

    /// <summary>The slot's message history split back into messages, oldest first.</summary>
    public static List<string> History(AdSlot slot) =>
        slot.MessageHistory.Length == 0 ? new() : slot.MessageHistory.Split(Separator).Reverse().ToList();

    public void Dispose() => world.Dispose();
}
