using Stress;

namespace Game.Tests.Stress;

/// <summary>
/// The kill, fuzz and soak runs with small seeded counts; README "Testing" gives the command for the
/// full counts. Each failure names its case, and a fuzz case that failed is kept as a file.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StressRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("stress-run").FullName;

    private static string Content => RepoContent.Root;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void SavesSurviveTheGameBeingKilledAtRandomMoments()
    {
        var figures = StoreKillRun.Run(kills: 12, seed: 17, Path.Combine(folder, "kills"));

        Assert.True(figures.Corrupt + figures.Lost + figures.MissingBackups == 0 && figures.Problems.Count == 0,
            figures + "\n" + string.Join("\n", figures.Problems));
    }

    public static TheoryData<string> Readers => new(FuzzReaders.Names);

    [Theory]
    [MemberData(nameof(Readers))]
    public void NoDamagedFileCrashesOrHangsItsReader(string reader)
    {
        string kept = Path.Combine(AppContext.BaseDirectory, "fuzz-kept");

        var figures = FuzzRun.Run(reader, Content, cases: 120, seed: 17, kept);

        Assert.True(figures.Unhandled + figures.Hangs + figures.Crashes == 0,
            $"{figures}\n{string.Join("\n", figures.Problems)}\nthe failing cases are kept in {kept}");
        Assert.Equal(120, figures.Cases);
    }

    [Fact]
    public void EverySceneTakesRandomInputWithoutErrorsOrMemoryGrowth()
    {
        var figures = SoakRun.Run(Content, minutes: 0, secondsPerScene: 3f, seed: 17, Path.Combine(folder, "soak"));

        Assert.True(figures.Errors == 0, figures + "\n" + string.Join("\n", figures.FirstErrors));
        Assert.True(figures.GrowthPercent < 5, figures.ToString());
        Assert.True(figures.Loads >= 2 * 20, figures.ToString());
    }
}
