/*
 * Tests trigger-zone prompts that show or hide a target object when a collider with the right tag
 * comes or goes. Members holds one row of expected actions for each prompt type, Zone builds a
 * prompt from its type and runs its first frame, and After turns an action into the expected
 * active state. Contacts are simulated by hand and checked straight away, with no frame between a
 * contact and its assertion. The remaining tests cover exact tag matching, two colliders at once
 * and a prompt with no target.
 */
using Engine.Core;
using Game.Interaction;

namespace Game.Tests.Interaction;

public sealed class PromptTests : IDisposable
{
    private readonly InteractionWorld w = new();

    public void Dispose() => w.Dispose();

    // Member, tag, then what it does on the first frame, on entry and on exit of the tag: "show", "hide" or "-".
    public static TheoryData<Type, string, string, string, string> Members => new()
    {
        { typeof(Otcr1), "soldier", "hide", "show", "-" },
        { typeof(Otcr11), "soldier", "hide", "show", "hide" },
        { typeof(Otcr22), "soldier", "show", "hide", "show" },
        { typeof(Podbor1), "soldier", "show", "hide", "-" },
        { typeof(Podbor11), "soldier", "show", "hide", "show" },
        { typeof(DverPodb), "soldier", "show", "-", "hide" },
        { typeof(OtcrAnomaly), "bolt", "hide", "show", "hide" },
        { typeof(OtcrBochka), "bochka", "hide", "show", "hide" },
        { typeof(OtcrBullet), "bullet", "hide", "show", "-" },
        { typeof(OtcrKey), "key", "hide", "show", "hide" },
        { typeof(OtcrTopor), "topor", "hide", "show", "hide" },
        { typeof(PodborBullet), "bullet", "show", "hide", "-" },
        { typeof(KanVzaim), "kan", "-", "show", "hide" },
    };

    /// <summary>
    /// Any other action, such as "-", returns the state from before, so one assertion covers change
    /// and no change alike: After("-", true) is true, After("hide", true) is false.
    /// </summary>
    private static bool After(string action, bool before) => action switch
    {
        "show" => true,
        "hide" => false,
        _ => before,
    };

    /// <summary>
    /// The target's state is set before the prompt exists, and its reference is assigned before the
    /// frame runs, so the first-frame action finds both in place. A type that is not an
    /// ObjectPrompt must be KanVzaim, or the cast throws.
    /// </summary>
    private (ProximityPrompt Prompt, SceneObject Target) Zone(Type member, bool targetActive)
    {
        var target = w.Object("Target");
        target.IsActive = targetActive;
        var prompt = (ProximityPrompt)w.Object("Zone").Add(member);
        if (prompt is ObjectPrompt o) o.ObjectT = target;
        else ((KanVzaim)prompt).kan = target;
        w.Advance();
        return (prompt, target);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void EachMemberFollowsItsRowOnlyForItsTag(Type member, string tag, string first, string entry, string exit)
    {
        // Both starting states are needed to tell "-" from an action: a prompt that wrongly shows
        // its target would pass when started active and fail when started inactive.
        foreach (bool start in new[] { true, false })
        {
            var (prompt, target) = Zone(member, start);
            Assert.True(After(first, start) == target.IsActive, $"{member.Name} first frame from {start}");

            var player = w.Tagged(tag);
            var untagged = w.Tagged("");
            // Picks a tag that other prompts react to but that always differs from this row's own,
            // since the only "kan" row gets "soldier".
            var otherTag = w.Tagged(tag == "soldier" ? "kan" : "soldier");
            foreach (bool before in new[] { true, false })
            {
                foreach (var stranger in new[] { untagged, otherTag })
                {
                    // The state is set again before each contact, so each step is judged alone and
                    // not by what the last one left behind.
                    target.IsActive = before;
                    w.Enter(prompt, stranger);
                    w.Exit(prompt, stranger);
                    Assert.True(before == target.IsActive, $"{member.Name}: '{stranger.Owner.Tag}' came and went from {before}");
                }

                target.IsActive = before;
                w.Enter(prompt, player);
                Assert.True(After(entry, before) == target.IsActive, $"{member.Name} entry of '{tag}' from {before}");

                target.IsActive = before;
                w.Exit(prompt, player);
                Assert.True(After(exit, before) == target.IsActive, $"{member.Name} exit of '{tag}' from {before}");
            }
        }
        Assert.Empty(w.Errors);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void TheFirstOfTwoTaggedCollidersToLeaveAlreadyActs(Type member, string tag, string first, string entry, string exit)
    {
        // Only a row whose first action is "-" keeps the starting state, so it starts active; for
        // the others the first frame decides.
        var (prompt, target) = Zone(member, targetActive: first == "-");
        var a = w.Tagged(tag, "A");
        var b = w.Tagged(tag, "B");
        w.Enter(prompt, a);
        w.Enter(prompt, b);
        // Applies the first-frame action, then the entry action. For Otcr11 that is hide then
        // show, giving true, and the exit's hide then gives false.
        bool inside = After(entry, After(first, first == "-"));
        Assert.True(inside == target.IsActive, $"{member.Name} with two inside");

        w.Exit(prompt, a);
        bool afterFirstLeft = After(exit, inside);
        Assert.True(afterFirstLeft == target.IsActive, $"{member.Name} after the first left, the second still inside");
        // Prompts do not count who is inside: the first exit has already acted, so the second must
        // change nothing.
        w.Exit(prompt, b);
        Assert.True(afterFirstLeft == target.IsActive, $"{member.Name} after both left");
    }

    [Fact]
    public void TagsMatchExactlyAndCaseSensitively()
    {
        var (prompt, target) = Zone(typeof(Otcr11), targetActive: false);
        // Each tag differs in one way: a capital, a trailing space, all capitals or an extra
        // letter.
        foreach (string near in new[] { "Soldier", "soldier ", "SOLDIER", "soldiers" })
            w.Enter(prompt, w.Tagged(near));
        Assert.False(target.IsActive);
    }

    [Fact]
    public void KanVzaimLeavesItsTargetAloneUntilTheFirstCanister()
    {
        var (prompt, target) = Zone(typeof(KanVzaim), targetActive: true);
        w.Advance(10);
        Assert.True(target.IsActive);
        w.Enter(prompt, w.Tagged("soldier"));
        Assert.True(target.IsActive);
        var can = w.Tagged("kan");
        // Entry shows a target that is already active, so only the exit that follows has a visible
        // effect.
        w.Enter(prompt, can);
        w.Exit(prompt, can);
        Assert.False(target.IsActive);
    }

    [Fact]
    public void APromptWithoutATargetReportsItOnceAndIgnoresContacts()
    {
        // ObjectT stays unset. Later frames and contacts must add no second error, the one error
        // must name the type and the field, and the prompt must stay enabled.
        var prompt = w.Object("Zone").Add<Otcr11>();
        w.Advance();
        var player = w.Tagged("soldier");
        w.Enter(prompt, player);
        w.Exit(prompt, player);
        w.Advance(3);

        var error = Assert.Single(w.Errors);
        Assert.Contains("Otcr11", error);
        Assert.Contains("ObjectT", error);
        Assert.True(prompt.Enabled);
    }
}
