using Engine.Ads;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Resources;
using Engine.Testing;
using Game.Ads;
using Game.Levels;

namespace Game.Tests;

/// <summary>
/// A headless world over the game's real build list with every scene empty, so that build indices
/// and names are the game's own while each test places exactly the objects it needs.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public static readonly AdSettings QuickAds = new() { LoadDelaySeconds = 0.1f, RewardSeconds = 0.5f, RewardAmount = 5, RewardType = "coins" };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "level-tests-" + Guid.NewGuid().ToString("N"));

    public LevelWorld(int seed = 1)
    {
        // Slots are class-wide: a slot from an earlier test's runtime must not look alive here.
        levelController.instance = null;
        AddPokaz.instance = null;
        ScoreEnd.instance = null;
        string content = RepoContent.Root;
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.Copy(Path.Combine(content, "build.json"), Path.Combine(folder, "build.json"));
        Runtime = GameBoot.CreateRuntime(new RuntimeOptions { ContentRoot = folder, RandomSeed = seed });
        foreach (string name in Runtime.Scenes.BuildList) File.WriteAllText(Path.Combine(folder, "scenes", name + ".json"), "[]");
        Ads.Settings = QuickAds;
    }

    public Runtime Runtime { get; }

    public AdNetwork Ads => Runtime.GetModule<AdNetwork>();

    public int SceneIndex => Runtime.Scenes.ActiveSceneIndex;

    /// <summary>A seed whose first draw of 0..9 is <paramref name="draw"/>.</summary>
    public static int SeedForDraw(int draw) => Enumerable.Range(0, 10_000).First(s => new RandomSource(s).NextInt(0, 10) == draw);

    /// <summary>Loads the empty scene at <paramref name="buildIndex"/>.</summary>
    public LevelWorld StartIn(int buildIndex)
    {
        Assert.True(Runtime.Scenes.LoadScene(buildIndex), $"build index {buildIndex} is not in the build list");
        Advance();
        return this;
    }

    public T Add<T>(string name) where T : Component, new() => new SceneObject(Runtime, name).Add<T>();

    /// <summary>An object with a collider and <paramref name="tag"/>, to send into exits.</summary>
    public Collider Body(string tag)
    {
        var o = new SceneObject(Runtime, tag) { Tag = tag };
        return o.Add<BoxCollider>();
    }

    public Collider Player() => Body("soldier");

    public void Enter(Behaviour exit, Collider who) => SimulatedContacts.TriggerEnter(exit.Owner, who);

    public LevelWorld Advance(int frames = 1)
    {
        Runtime.Advance(frames, 0.02f);
        return this;
    }

    public LevelWorld AdvanceSeconds(float seconds)
    {
        Runtime.AdvanceSeconds(seconds, 0.02f);
        return this;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a file still open: leave the litter in the temp folder */ }
    }
}
