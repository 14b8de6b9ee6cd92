/*
 * Writes scene and template JSON, loads it through a real runtime and checks the objects, fields
 * and references that result. Load does the writing and loading for most tests and returns the
 * runtime, whose log Errors reads. AllKinds and Marker receive the values under test, and Probe
 * records lifecycle calls in a static journal that a test must clear before the step it measures.
 * The bad-content tests check which mistakes reject a whole scene and which cost only a part of
 * it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Testing;

namespace Engine.Tests.Content;

/// <summary>
/// Probe.Journal is static, so tests writing to it at the same time would mix their entries. xUnit
/// does not run tests of one collection in parallel.
/// </summary>
[Collection(JournalCollection.Name)]
public sealed class SceneFileTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Bad content does not throw here; it ends up in the log, so a test that expects a clean load
    /// must check Errors itself.
    /// </summary>
    private Runtime Load(string sceneJson, params (string Name, string Json)[] templates)
    {
        content.BuildList("main").Scene("main", sceneJson);
        foreach (var (name, json) in templates) content.Template(name, json);
        var runtime = content.Runtime();
        runtime.Scenes.LoadNow("main");
        return runtime;
    }

    private static List<string> Errors(Runtime r) => r.Log.Errors().ToList();

    [Fact]
    public void EveryKindOfFieldIsBound()
    {
        var r = Load("""
        [
          {"id": "a", "name": "A", "tag": "soldier", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
           "components": [{"type": "AllKinds",
             "whole": 7, "number": 2.5, "wide": 0.125, "flag": true, "text": "привет", "mode": "Lay",
             "flat": [1, 2], "point": [1, 2, 3], "turn": [0, 0, 0, 1], "tint": "#FF8000",
             "numbers": [1, 2.5], "words": ["x", "y"],
             "wheel": {"radius": 0.5, "mode": 1, "offset": [0, -1, 0]},
             "wheels": [{"radius": 1}, {"spring": 2}],
             "curve": {"extremumSlip": 0.4, "extremumValue": 1},
             "other": "@b", "otherTransform": "@b", "peer": "@b/AllKinds", "second": "@b/Marker#2",
             "many": ["@a", "@b"], "spawn": "Thing", "maybe": 3, "Counter": 4}]},
          {"id": "b", "name": "B", "components": [{"type": "AllKinds"}, {"type": "Marker", "note": "one"}, {"type": "Marker", "note": "two"}]}
        ]
        """, ("Thing", """{"name": "Thing"}"""));

        // Checked first so that a field that failed to bind is reported with its own message
        // rather than as a puzzling value further down.
        Assert.Empty(Errors(r));
        var a = r.FindObject("A")!;
        var b = r.FindObject("B")!;
        var k = a.Get<AllKinds>()!;
        Assert.Equal("soldier", a.Tag);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // The angle passes through a quaternion and back, so it is compared to three decimals.
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        Assert.Equal((7, 2.5f, 0.125, true, "привет", Mode.Lay), (k.whole, k.number, k.wide, k.flag, k.text, k.mode));
        Assert.Equal(new Vector2(1, 2), k.flat);
        Assert.Equal(new Vector3(1, 2, 3), k.point);
        Assert.Equal(Quaternion.Identity, k.turn);
        // In #FF8000 the pairs are 255, 128 and 0, which divided by 255 give 1, 128/255 and 0.
        Assert.Equal(new Color(1f, 128f / 255f, 0f), k.tint);
        Assert.Equal(new[] { 1f, 2.5f }, k.numbers);
        Assert.Equal(new[] { "x", "y" }, k.words);
        // The enumeration is given as the number 1, which is Sit. The file does not mention
        // spring, so it keeps its default of 35000: a record is filled over its defaults, not
        // replaced by zeros.
        Assert.Equal((0.5f, 35000f, Mode.Sit, new Vector3(0, -1, 0)), (k.wheel.radius, k.wheel.spring, k.wheel.mode, k.wheel.offset));
        Assert.Equal((1f, 35000f), (k.wheels[0].radius, k.wheels[0].spring));
        // The second wheel sets only spring and has the default radius of 0.4, not the 1 of the
        // wheel before it, so each element starts from fresh defaults.
        Assert.Equal((0.4f, 2f), (k.wheels[1].radius, k.wheels[1].spring));
        Assert.Equal((0.4f, 1f), (k.curve.extremumSlip, k.curve.extremumValue));
        Assert.Same(b, k.other);
        Assert.Same(b.Transform, k.otherTransform);
        Assert.Same(b.Get<AllKinds>(), k.peer);
        // The field is declared as the base class Behaviour, so the cast also proves that the
        // reference picked a Marker and not the AllKinds on the same object.
        Assert.Equal("two", ((Marker)k.second!).note);
        Assert.Equal(new[] { a, b }, k.many);
        Assert.Equal("Thing", k.spawn!.Name);
        Assert.Equal(3f, k.maybe);
        Assert.Equal(4, k.Counter);
    }

    [Fact]
    public void EventBindingCallsOperationsByNameWithTheirArguments()
    {
        // Toggle is given no arguments although it needs one, which leaves the event's value to
        // fill it. The last binding targets an object rather than a component and names the
        // property IsActive, so it must go through the setter.
        var r = Load("""
        [
          {"id": "t", "name": "T", "components": [{"type": "AllKinds", "onDone": [
              {"target": "@t/AllKinds", "method": "Say", "args": ["hi", 3]},
              {"target": "@t/AllKinds", "method": "Poke"},
              {"target": "@t/AllKinds", "method": "Take", "args": ["@t/AllKinds"]},
              {"target": "@t/AllKinds", "method": "Toggle"},
              {"target": "@hidden", "method": "IsActive", "args": [true]}
          ]}]},
          {"id": "hidden", "name": "Hidden", "active": false}
        ]
        """);
        Assert.Empty(Errors(r));
        var k = r.FindObject("T")!.Get<AllKinds>()!;

        k.onDone.Invoke(true); // Toggle takes the event's own value

        // The calls come in file order. The IsActive binding leaves no entry because its target
        // does not record calls, so its effect is checked separately.
        Assert.Equal(new[] { "hix3", "poke", "take T", "toggle True" }, k.calls);
        Assert.True(r.FindObject("Hidden")!.IsActive);
    }

    [Fact]
    public void TemplateCopiesTakeOverridesAndReachInsideByCopyId()
    {
        // The two component types alternate on the root, and the child has an AllKinds of its own,
        // so an override that counted wrongly or hit the wrong object would show.
        const string enemy = """
        {"name": "Enemy", "tag": "enemy", "components": [{"type": "AllKinds", "whole": 1}, {"type": "Marker", "note": "base"}, {"type": "AllKinds", "whole": 2}, {"type": "Marker", "note": "second"}],
         "children": [{"id": "eye", "name": "Eye", "components": [{"type": "AllKinds", "whole": 1}]}]}
        """;
        // In an override key, a type without a number means the first of that type, #2 the second,
        // and "eye/" reaches the child with that id. E2 has no overrides and comes after the two
        // copies that do, so a change leaking into the template would appear in it.
        var r = Load("""
        [
          {"template": "Enemy", "id": "e1", "name": "E1", "position": [5, 0, 0],
           "set": {"Marker.note": "first", "Marker#2.note": "other", "AllKinds#2.whole": 7, "eye/AllKinds.whole": 9}},
          {"template": "Enemy", "id": "e3", "name": "E3", "set": {"Marker#2.note": "only the second"}},
          {"template": "Enemy", "id": "e2", "name": "E2"},
          {"id": "watcher", "name": "Watcher", "components": [{"type": "AllKinds", "peer": "@e1.eye/AllKinds"}]}
        ]
        """, ("Enemy", enemy));

        Assert.Empty(Errors(r));
        var e1 = r.FindObject("E1")!;
        var e2 = r.FindObject("E2")!;
        Assert.Equal("enemy", e1.Tag);
        Assert.Equal(new Vector3(5, 0, 0), e1.Transform.Position);
        Assert.Equal(new[] { "first", "other" }, e1.GetAll<Marker>().Select(m => m.note));
        Assert.Equal(new[] { "base", "second" }, e2.GetAll<Marker>().Select(m => m.note));
        // "Type#2" counts components of that type only, with others between them on the object.
        Assert.Equal(new[] { 1, 7 }, e1.GetAll<AllKinds>().Select(k => k.whole));
        Assert.Equal(new[] { 1, 2 }, e2.GetAll<AllKinds>().Select(k => k.whole));
        // Only the second Marker is overridden here, so the first must keep the template's "base".
        Assert.Equal(new[] { "base", "only the second" }, r.FindObject("E3")!.GetAll<Marker>().Select(m => m.note));
        Assert.Equal(9, r.FindObject("E1/Eye")!.Get<AllKinds>()!.whole);
        Assert.Equal(1, r.FindObject("E2/Eye")!.Get<AllKinds>()!.whole);
        Assert.Same(r.FindObject("E1/Eye")!.Get<AllKinds>(), r.FindObject("Watcher")!.Get<AllKinds>()!.peer);
    }

    [Fact]
    public void CopyChildNamedUnderAnInnerObjectHangsFromIt()
    {
        const string body = """
        {"name": "Body", "children": [{"id": "head", "name": "Head", "position": [0, 1.5, 0],
          "children": [{"id": "eye", "name": "Eye", "rotation": [-30, 0, 0]}]}]}
        """;
        // "under" takes the id of an object inside the copy, here "eye", not its name. Loose has
        // no "under" and hangs from the root of the copy.
        var r = Load("""
        [
          {"template": "Body", "id": "b", "name": "B", "children": [
            {"name": "Held", "under": "eye", "position": [0, 0, 1]},
            {"name": "Loose", "position": [0, 0, 1]}]}
        ]
        """, ("Body", body));

        Assert.Empty(Errors(r));
        var held = r.FindObject("B/Head/Eye/Held")!;
        Assert.NotNull(r.FindObject("B/Loose"));
        // Hung from the pitched eye, the child's forward tips with it.
        Assert.True(held.Transform.Forward.Y > 0.4f, $"forward {held.Transform.Forward}");
        // The eye is 1.5 high and pitched up by 30 degrees, so a child one unit in front of it
        // rises by sin 30 = 0.5 and ends at 2.
        Assert.Equal(1.5f + MathF.Sin(30f * MathF.PI / 180f), held.Transform.Position.Y, 3);
    }

    [Fact]
    public void TemplateCopyInCodeRunsCreatedInsideTheCallAtTheGivenPlace()
    {
        content.Template("Pickup", """{"name": "Pickup", "components": [{"type": "Probe", "label": "pickup"}]}""");
        var r = Load("""[{"name": "Ground"}]""");
        // Cleared after the load, so only entries made by the spawn below remain.
        Probe.Journal.Clear();
        var template = r.Content.GetTemplate("Pickup")!;

        var copy = r.Content.Spawn(template, new Vector3(0, 3, 0), Engine.Core.MathUtil.FromEuler(0, 45, 0))!;

        // The runtime has not advanced since the spawn, so Created must have run inside the call,
        // and nothing else may have run yet.
        Assert.Equal(new[] { "Created" }, Probe.Of("pickup"));
        Assert.Equal(new Vector3(0, 3, 0), copy.Transform.Position);
        Assert.Equal(45f, copy.Transform.EulerAngles.Y, 3);
        Assert.Same(r.ActiveScene, copy.Scene);
    }

    [Fact]
    public void CreatedRunsInFileOrderForActiveObjectsOnly()
    {
        // Cleared before the load, because here the load itself makes the entries being checked.
        Probe.Journal.Clear();
        Load("""
        [
          {"name": "one", "components": [{"type": "Probe"}], "children": [{"name": "one-child", "components": [{"type": "Probe"}]}]},
          {"name": "off", "active": false, "components": [{"type": "Probe"}]},
          {"name": "two", "components": [{"type": "Probe"}]}
        ]
        """);
        // A child comes directly after its parent and before the next root object. The inactive
        // object leaves no entry at all.
        Assert.Equal(new[] { "one:Created", "one-child:Created", "two:Created" }, Probe.Journal);
    }

    /// <summary>
    /// A row holds a label, the scene text and a fragment the error must contain. The label is more
    /// than a description: the test below uses it to decide which outcome to expect, so renaming
    /// "syntax", "unknown object key" or "type twice" there or here alone breaks those rows.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { "syntax", """[{"name": "x",]""", "not valid JSON" },
        { "unknown type", """[{"name": "x", "components": [{"type": "NoSuchThing"}]}]""", "$[0].components[0].type: unknown component type 'NoSuchThing'" },
        { "unknown field", """[{"name": "x", "components": [{"type": "Marker", "noet": "typo"}]}]""", "$[0].components[0].noet: Marker has no public field 'noet'" },
        { "missing id", """[{"name": "x", "components": [{"type": "AllKinds", "other": "@ghost"}]}]""", "$[0].components[0].other: no object with id 'ghost'" },
        { "wrong kind", """[{"name": "x", "components": [{"type": "AllKinds", "whole": "seven"}]}]""", "$[0].components[0].whole: must be a whole number" },
        { "bad enum", """[{"name": "x", "components": [{"type": "AllKinds", "mode": "Fly"}]}]""", "must be one of Stand, Sit, Lay" },
        { "unknown method", """[{"id": "x", "components": [{"type": "AllKinds", "onDone": [{"target": "@x/AllKinds", "method": "Nope"}]}]}]""", "$[0].components[0].onDone[0].method: AllKinds has no public operation 'Nope'" },
        { "type twice", """[{"name": "x", "components": [{"type": "Marker", "type": "AllKinds"}]}]""", "may stand only once" },
        { "unknown object key", """[{"name": "x", "colour": 1}]""", "$[0].colour: unknown object key" },
        { "missing template", """[{"template": "Nothing"}]""", "Template 'Nothing' not found" },
        { "bad override", """[{"template": "T", "set": {"Marker.nope": 1}}]""", "Marker has no public field 'nope'" },
        { "under unknown", """[{"template": "T", "children": [{"name": "c", "under": "ghost"}]}]""", "$[0].children[0].under: the template copy has no object with id 'ghost'" },
        { "under outside a copy", """[{"name": "x", "children": [{"name": "c", "under": "x"}]}]""", "$[0].children[0].under: \"under\" places a child of a template copy" },
    };

    // A file that cannot be read as a scene is rejected whole and the current scene stays;
    // a bad component, field or reference is left out of a scene that otherwise loads.
    [Theory]
    [MemberData(nameof(BadContent))]
    public void BadContentIsLoggedWithFileAndPathAndTheGameGoesOn(string label, string scene, string expected)
    {
        content.Template("T", """{"name": "T", "components": [{"type": "Marker"}]}""");
        content.BuildList("good", "main").Scene("good", """[{"name": "good-object"}]""").Scene("main", scene);
        var r = content.Runtime();
        // A good scene is loaded first so that there is something to remain active when main is
        // rejected.
        r.Scenes.LoadNow("good");

        r.Scenes.LoadNow("main");
        r.Advance(2);

        var errors = Errors(r);
        Assert.True(errors.Count >= 1, label);
        // The error for a missing template is recognised by the word Template, so the scene's file
        // name is not required in that case. More than one error is allowed, as long as one of
        // them matches.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal) && (e.Contains("main.json") || e.Contains("Template")));
        // In these three cases the file as a whole is refused, so the earlier scene and its object
        // must still be there. In the others main becomes active without the faulty part.
        if (label is "syntax" or "unknown object key" or "type twice")
        {
            Assert.Equal("good", r.Scenes.ActiveSceneName);
            Assert.NotNull(r.FindObject("good-object"));
        }
        else Assert.Equal("main", r.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ABadFieldLeavesTheRestOfTheComponentBound()
    {
        // The bad field comes before the good one, so number being 4 shows that binding went on
        // after the error, while whole keeps its default of 0.
        var r = Load("""[{"name": "x", "components": [{"type": "AllKinds", "whole": "bad", "number": 4}]}]""");
        var k = r.FindObject("x")!.Get<AllKinds>()!;
        Assert.Equal((0, 4f), (k.whole, k.number));
        Assert.Single(Errors(r));
    }
}
