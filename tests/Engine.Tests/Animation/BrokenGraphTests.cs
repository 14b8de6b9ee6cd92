/*
 * Puts malformed animation graphs through a real scene load and checks that each becomes one log
 * line naming the file and the JSON path of the bad value. The fixture writes the graph and a
 * scene where two objects use it, then supplies the runtime that loads them. The game must keep
 * running afterwards, with both controllers still enabled.
 */
using Engine.Core;
using Engine.Device;

namespace Engine.Tests.Animation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(JournalCollection.Name)]
public sealed class BrokenGraphTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("""{"clips": {"still": 5}}""", "$.clips[\"still\"]")]
    [InlineData("""{"clips": {"still": {"length": "1"}}}""", "$.clips[\"still\"].length")]
    [InlineData("""{"clips": {"still": {"length": 1, "tracks": [{"path": 3}]}}}""", ".tracks[0].path")]
    [InlineData("""{"clips": {"still": {"length": 1, "tracks": [7]}}}""", ".tracks[0]")]
    [InlineData("""{"clips": {"still": {"length": 1, "events": [{"t": "x", "method": "M"}]}}}""", ".events[0].t")]
    [InlineData("""{"parameters": [{"name": "p", "type": "int", "default": "0"}]}""", "$.parameters[0].default")]
    [InlineData("""{"parameters": [3]}""", "$.parameters[0].name")]
    [InlineData("""{"states": [{"name": "S", "speed": null}]}""", "$.states[0].speed")]
    [InlineData("""{"states": [{"name": "S", "clip": 2}]}""", "$.states[0].clip")]
    [InlineData("""{"states": [{"name": "S"}], "defaultState": 0}""", "$.defaultState")]
    [InlineData("""{"states": [{"name": "S"}], "transitions": [{"from": "*", "to": "S", "duration": [], "exitTime": 1}]}""", "$.transitions[0].duration")]
    [InlineData("""{"parameters": [{"name": "p", "type": "int"}], "states": [{"name": "S"}], "transitions": [{"from": "*", "to": "S", "conditions": [{"param": "p", "op": 1}]}]}""", ".conditions[0].op")]
    [InlineData("""{"parameters": [{"name": "p", "type": "int"}], "states": [{"name": "S"}], "transitions": [{"from": "*", "to": "S", "conditions": [{"param": "p", "op": "equals", "value": "1"}]}]}""", ".conditions[0].value")]
    [InlineData("""{"ik": {"RightHand": ["A", 2, "C"]}}""", "$.ik.RightHand[1]")]
    [InlineData("""{"clips": {"s": {"length": 1, "tracks": [{"path": "A", "position": [[0, 1e39, 0, 0]]}]}}}""", ".position[0]")]
    [InlineData("""{"states": [{"name": "\ud800"}]}""", "$.states[0].name")]
    public void ABadAnimationGraphIsOneContentErrorWithFileAndPathReadOnce(string graph, string path)
    {
        // The file name has to match the "graph" value in the scene. Two objects name it, so
        // reading it again for the second one would show up as a second error.
        content.File("animation/Broken.json", graph);
        content.BuildList("main").Scene("main", """
            [{"name": "A", "components": [{"type": "AnimationController", "graph": "Broken"}]},
             {"name": "B", "components": [{"type": "AnimationController", "graph": "Broken"}]}]
            """);
        var r = content.Runtime();

        r.Scenes.LoadNow("main");
        // A few frames let the controllers update without a usable graph, so an error repeated per
        // frame would also break the single-line check.
        r.Advance(3);

        // Everything above Info counts, so a stray warning fails the test just as a second error
        // would.
        var lines = r.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        string error = Assert.Single(lines);
        Assert.True(error.Contains("Broken.json") && error.Contains(path), error);
        Assert.All(new[] { "A", "B" }, name => Assert.True(r.FindObject(name)!.Get<Engine.Animation.AnimationController>()!.Enabled, name));
    }
}
