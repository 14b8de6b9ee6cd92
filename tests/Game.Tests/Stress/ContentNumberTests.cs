using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Navigation;
using Game.Combat;
using Game.Vehicle;

namespace Game.Tests.Stress;

/// <summary>
/// Numbers out of all reason in a real scene's template copies: each is refused at load with one error
/// naming the file, the JSON path and the range, and the object keeps working on its template's value.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ContentNumberTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("content-numbers").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A copy of a real scene with one more "set" entry on the template copy with id <paramref name="id"/>.</summary>
    private string SceneWith(string scene, string id, string key, string valueJson)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "scenes", scene + ".json")))!;
        var copy = root["objects"]!.AsArray().Single(o => (string?)o!["id"] == id)!.AsObject();
        if (copy["set"] is not JsonObject set) copy["set"] = set = new JsonObject();
        set[key] = JsonNode.Parse(valueJson);
        string file = Path.Combine(folder, scene + ".json");
        File.WriteAllText(file, root.ToJsonString());
        return file;
    }

    public static TheoryData<string, string, string, string, string> Refused => new()
    {
        // One tiny collider once switched off the buggy's control.
        { "drivetest", "buggy1", "BoxCollider.size", "[1e-45, 1, 1]", "the range 0.001 to 10000" },
        { "drivetest", "buggy1", "BoxCollider.size", "[1e19, 1, 1]", "the range 0.001 to 10000" },
        { "drivetest", "buggy1", "RigidBody.mass", "3.4e38", "the range 0.001 to 1000000" },
        // An enemy's radius of 3.4e38 once made every position NaN and stopped all physics.
        { "combattest", "enemy1", "NavAgent.radius", "3.4e38", "the range 0 to 100" },
        { "combattest", "enemy1", "NavAgent.speed", "1e30", "the range 0 to 1000" },
        { "combattest", "enemy1", "AI.Radius", "-5", "the range 0 to 10000" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnAbsurdNumberIsOneErrorWithFilePathAndRangeAndTheObjectStillWorks(string scene, string id, string key, string value, string range)
    {
        string file = SceneWith(scene, id, key, value);
        using var g = new GameWorld();

        g.Load(file).Seconds(2f);

        string error = Assert.Single(g.Errors);
        Assert.True(error.Contains(file, StringComparison.Ordinal) && error.Contains($".set[\"{key}\"]: ", StringComparison.Ordinal) && error.Contains(range, StringComparison.Ordinal),
            $"{key} = {value}: {error}");
        if (scene == "drivetest") AssertTheBuggyDrives(g);
        else AssertTheEnemyWalks(g);
    }

    private static void AssertTheBuggyDrives(GameWorld g)
    {
        var buggy = g.Object("Buggy").Get<BuggyControl>()!;
        Assert.True(buggy.Enabled && buggy.IsLive, "the buggy's control is still on");
        var start = buggy.Transform.Position;
        buggy.controlMode = ControlMode.touch;
        buggy.activeControl = true;
        buggy.accelFwd = 1f;
        g.Seconds(3f);
        Assert.True(Vector3.Distance(start, buggy.Transform.Position) > 2f, $"the buggy drove from {start} to {buggy.Transform.Position}");
        Assert.Empty(g.Errors.Skip(1));
    }

    private static void AssertTheEnemyWalks(GameWorld g)
    {
        var enemy = g.Object("Enemy1");
        Assert.True(enemy.Get<AI>()!.Enabled, "the enemy's behaviour is still on");
        var start = enemy.Transform.Position;
        g.Seconds(3f);
        var at = enemy.Transform.Position;
        Assert.True(MathUtil.IsFinite(at) && Vector3.Distance(start, at) > 1f, $"the enemy walked its patrol from {start} to {at}");
        Assert.True(enemy.Get<NavAgent>()!.IsOnMesh);
        Assert.Empty(g.Errors.Skip(1));
    }
}
