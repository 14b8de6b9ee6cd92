namespace Game.Tests.Stress;

/// <summary>
/// References a scene leaves unfilled: each is one error naming the behaviour, its object and the field,
/// never a null reference thrown from a hook (which the loop catches, logs and answers by switching the
/// behaviour off).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UnfilledReferenceTests
{
    public static TheoryData<string, string, string> Unfilled => new()
    {
        { """[{"name": "Chapter2", "components": [{"type": "UiRect"}, {"type": "Button"}, {"type": "locked"}]}]""", "locked on 'Chapter2'", "lock_texture is not set" },
        { """[{"name": "Body", "components": [{"type": "PoseCapsule"}]}]""", "PoseCapsule on 'Body'", "controller and capsule is not set" },
        { """[{"name": "Body", "components": [{"type": "CapsuleCollider"}, {"type": "PoseCapsule", "capsule": "@b/CapsuleCollider"}], "id": "b"}]""", "PoseCapsule on 'Body'", "controller is not set" },
    };

    [Theory]
    [MemberData(nameof(Unfilled))]
    public void AnUnfilledReferenceIsOneErrorNamingItAndNoHookThrows(string scene, string who, string what)
    {
        using var g = new GameWorld();
        g.Runtime.Content.BuildFromText(scene, "unfilled.json");

        g.Frames(20);

        string error = Assert.Single(g.Errors);
        Assert.True(error.Contains(who, StringComparison.Ordinal) && error.Contains(what, StringComparison.Ordinal) && !error.Contains("threw", StringComparison.Ordinal), error);
    }
}
