/*
 * Tests a canister counter that writes its count to a label and reveals two reward objects once
 * the count reaches three. The constructor makes the label and both rewards, then each test
 * attaches a Kanistra through Counter, which also becomes the static instance. Tests call addKan
 * and advance frames before reading the label or Revealed, because the counter updates them as
 * frames run.
 */
using Engine.Core;
using Engine.UI;
using Game.Interaction;

namespace Game.Tests.Interaction;

[Collection(GameCollection.Name)]
public sealed class KanistraTests : IDisposable
{
    private readonly InteractionWorld w = new();
    private readonly Label label;
    private readonly SceneObject zad, zad1;

    public KanistraTests()
    {
        label = w.With<Label>("Count");
        zad = w.Object("Reward");
        zad1 = w.Object("Reward1");
    }

    public void Dispose()
    {
        w.Dispose();
        // The static reference outlives the world, so without this a later test could see a
        // counter whose world is disposed.
        Kanistra.instance = null;
    }

    private Kanistra Counter(int start = 0) =>
        (Kanistra)w.Object("Canisters").Add(new Kanistra { kanistry = start, text = label, zad = zad, zad1 = zad1 });

    private bool Revealed => zad.IsActive && zad1.IsActive;

    [Fact]
    public void CreationPublishesTheCounterAndHidesBothObjects()
    {
        var k = Counter();
        Assert.Same(k, Kanistra.instance);
        Assert.False(zad.IsActive);
        Assert.False(zad1.IsActive);
    }

    [Fact]
    public void CountsBelowThreeShowTheNumberAndThreeRevealsBoth()
    {
        var k = Counter();
        for (int count = 0; count < 3; count++)
        {
            w.Advance();
            Assert.Equal(count.ToString(), label.text);
            Assert.False(zad.IsActive || zad1.IsActive, $"revealed at {count}");
            // Counting after the checks means the pass at 2 raises the count to 3, which the frame
            // after the loop must show and reward.
            k.addKan();
        }
        w.Advance();
        Assert.Equal("3", label.text);
        Assert.True(Revealed);

        k.addKan();
        w.Advance(3);
        Assert.Equal("4", label.text);
        Assert.True(Revealed, "a count past three keeps both shown");
    }

    [Fact]
    public void TwoDeliveriesInOneFrameStillRevealTheReward()
    {
        var k = Counter(start: 2);
        // This frame sees 2 and the next sees 4, so a counter that tested for exactly three would
        // miss the reward.
        w.Advance();
        k.addKan();
        k.addKan();
        w.Advance();
        Assert.Equal("4", label.text);
        Assert.True(Revealed, "going from 2 to 4 between frames lost the reward");
    }

    [Fact]
    public void ASceneStartingValueOfThreeOrMoreRevealsOnTheFirstFrame()
    {
        Counter(start: 5);
        Assert.False(Revealed);
        w.Advance();
        Assert.True(Revealed);
        Assert.Equal("5", label.text);
    }

    [Fact]
    public void AnUnchangedCountDoesNotRewriteTheLabelButAnOverwrittenLabelIsSetBack()
    {
        Counter(start: 1);
        w.Advance();
        string first = label.text;
        w.Advance(5);
        // Assert.Same compares references, so the label must still hold the very string object
        // read after the first frame.
        Assert.Same(first, label.text);
        label.text = "x";
        w.Advance();
        Assert.Equal("1", label.text);
    }
}
