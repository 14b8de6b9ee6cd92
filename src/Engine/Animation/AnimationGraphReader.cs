/*
 * Turns the JSON text of an animation graph into an AnimationGraph in one forward pass, stopping
 * at the first problem. Parse guards Read, which runs the section readers in dependency order:
 * parameters, clips and states come before the transitions that refer to them. Names used for
 * cross-references are resolved on the way, so transitions and conditions hold list indices and
 * states hold their clip object. Clips also fill a shared list of part paths, whose positions tie
 * tracks to scene parts. Small helpers at the end check a value's kind before it is read and build
 * the JSON path for the error.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Reads an animation graph file:
/// {"parameters": [{"name": "pose", "type": "int", "default": 0}],
///  "clips": {"sit": {"length": 0.3, "loop": false, "tracks": [{"path": "Camera", "position": [[0, 0, 1.6, 0], [0.3, 0, 1, 0]]}],
///            "events": [{"t": 0.2, "method": "Step"}]}},
///  "states": [{"name": "Sit", "clip": "sit", "speed": 1}], "defaultState": "Sit",
///  "transitions": [{"from": "*", "to": "Sit", "duration": 0.2, "conditions": [{"param": "pose", "op": "equals", "value": 1}]}],
///  "ik": {"RightHand": ["Arm", "Arm/Fore", "Arm/Fore/Hand"]}}
/// Key lists are [time, x, y, z]; rotations are Euler degrees. Every problem, a value of the wrong kind
/// included, throws <see cref="ContentException"/> naming the file and the JSON path; nothing else is thrown.
/// </summary>
public static class AnimationGraphReader
{
    /// <summary>
    /// AnimationSystem.LoadGraph catches only ContentException from this call, then logs it and
    /// caches null for the name. Another exception type would escape to whoever asked for the
    /// graph, which is why the ones listed in the filter are converted here.
    /// </summary>
    public static AnimationGraph Parse(string name, string file, string json)
    {
        try { return Read(name, file, json); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException)
        {
            // Every value is checked before it is read; this keeps a check that was missed a content error.
            throw new ContentException(file, "$", $"unexpected content ({e.Message})");
        }
    }

    private static AnimationGraph Read(string name, string file, string json)
    {
        // The document is disposed when Read returns, so nothing lazy over its elements may end up
        // in the graph. The section readers copy values into strings, floats, lists and arrays
        // before that.
        using var doc = ContentParser.ParseDocument(file, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "an animation graph must be a JSON object");
        // Only the root's keys are compared with a fixed list. Unknown keys inside a clip, state
        // or transition are ignored, so a misspelt optional key there counts as absent.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("parameters" or "clips" or "states" or "defaultState" or "transitions" or "ik"))
                throw new ContentException(file, "$." + p.Name, $"unknown animation graph key '{p.Name}'");

        var parameters = ReadParameters(file, root);
        var parts = new List<string>();
        var clips = ReadClips(file, root, parts);
        // Must wait until all clips are read, because a later clip can still add paths to parts.
        // ClipPlayer.Step looks up ByPart at each index of the graph's part list, so each clip is
        // indexed with the final count.
        foreach (var clip in clips.Values) clip.IndexTracks(parts.Count);
        var states = ReadStates(file, root, clips);
        // Without a "defaultState" key the first listed state is used, or -1 when there are no
        // states. A key that is present must name an existing state, so naming one in a graph
        // without states is an error.
        int defaultState = states.Count == 0 ? -1 : 0;
        if (root.TryGetProperty("defaultState", out var d))
        {
            string wanted = d.ValueKind == JsonValueKind.String ? d.GetString()! : throw new ContentException(file, "$.defaultState", "must be a text");
            defaultState = states.FindIndex(s => s.Name == wanted);
            if (defaultState < 0) throw new ContentException(file, "$.defaultState", $"no state named '{wanted}'");
        }
        var transitions = ReadTransitions(file, root, states, parameters);
        var ik = ReadIk(file, root);
        return new AnimationGraph(name, parameters, clips, states, defaultState, transitions, ik, parts);
    }

    private static List<AnimationGraph.Parameter> ReadParameters(string file, JsonElement root)
    {
        var list = new List<AnimationGraph.Parameter>();
        if (!root.TryGetProperty("parameters", out var ps)) return list;
        int i = 0;
        foreach (var p in Array(file, ps, "$.parameters"))
        {
            // The counter moves on as the path is built, so each error below names the current
            // entry, starting at $.parameters[0].
            string at = $"$.parameters[{i++}]";
            string pname = Text(file, p, "name", at);
            var kind = Text(file, p, "type", at) switch
            {
                "int" => ParameterKind.Int,
                "float" => ParameterKind.Float,
                "bool" => ParameterKind.Bool,
                "trigger" => ParameterKind.Trigger,
                var other => throw new ContentException(file, at + ".type", $"unknown parameter type '{other}' (int, float, bool or trigger)"),
            };
            // A JSON true or false is stored as 1 or 0 whatever the declared type, so "default":
            // true on an int gives 1. Anything else goes through Number: absent gives 0, text is
            // an error. Text has already proved that p is an object, which TryGetProperty
            // requires.
            float def = p.TryGetProperty("default", out var dv) && dv.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? (dv.ValueKind == JsonValueKind.True ? 1f : 0f)
                : Number(file, p, "default", at, 0f);
            // Conditions find a parameter by its first match on name, so a second one with the
            // same name could never be reached.
            if (list.Any(x => x.Name == pname)) throw new ContentException(file, at + ".name", $"parameter '{pname}' is defined twice");
            list.Add(new AnimationGraph.Parameter(pname, kind, def));
        }
        return list;
    }

    /// <summary>
    /// Appends to the caller's parts list as well as returning the clips. Clip names are
    /// case-sensitive, and a repeated name replaces the earlier clip, though paths that one added
    /// stay in parts.
    /// </summary>
    private static Dictionary<string, AnimationClip> ReadClips(string file, JsonElement root, List<string> parts)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (!root.TryGetProperty("clips", out var cs)) return clips;
        if (cs.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$.clips", "clips must be an object of named clips");
        foreach (var c in cs.EnumerateObject())
        {
            string at = $"$.clips[\"{c.Name}\"]";
            Object(file, c.Value, at);
            // A missing length and one that is not a number both become 0 here, so they share the
            // error below with zero and negative lengths.
            float length = c.Value.TryGetProperty("length", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetSingle(out float given) ? given : 0f;
            if (!(length > 0f)) throw new ContentException(file, at + ".length", "a clip needs a positive length in seconds");
            // Only a literal true loops; absent, 1 or the text "true" all give a clip that does
            // not loop.
            bool loop = c.Value.TryGetProperty("loop", out var lp) && lp.ValueKind == JsonValueKind.True;
            var tracks = new List<AnimationClip.Track>();
            if (c.Value.TryGetProperty("tracks", out var ts))
            {
                int ti = 0;
                foreach (var t in Array(file, ts, at + ".tracks"))
                {
                    string tat = $"{at}.tracks[{ti++}]";
                    Object(file, t, tat);
                    // The path may be left out, but one that is present must be text. ClipPlayer
                    // binds a zero-length path to its own Transform and searches for any other.
                    string path = t.TryGetProperty("path", out _) ? Text(file, t, "path", tat) : "";
                    // Rotation keys become quaternions once, at load. Angles 360 degrees apart
                    // then describe the same orientation, so a full turn needs keys in between.
                    var track = new AnimationClip.Track(path,
                        Vectors(file, t, "position", tat),
                        Vectors(file, t, "rotation", tat).Select(k => new AnimationClip.Key<Quaternion>(k.Time, MathUtil.FromEuler(k.Value))).ToArray(),
                        Vectors(file, t, "scale", tat));
                    // A path gets its index when first seen and keeps it across clips. If the
                    // first clip uses Camera and Arm they become 0 and 1; a second clip using Arm
                    // and Head gets 1 and 2.
                    int part = parts.IndexOf(path);
                    if (part < 0) { part = parts.Count; parts.Add(path); }
                    track.PartIndex = part;
                    tracks.Add(track);
                }
            }
            var events = new List<AnimationClip.ClipEvent>();
            if (c.Value.TryGetProperty("events", out var es))
            {
                int ei = 0;
                foreach (var e in Array(file, es, at + ".events"))
                {
                    string eat = $"{at}.events[{ei++}]";
                    // Arguments are evaluated left to right, so Object rejects a non-object before
                    // Number looks for a key in it. The time defaults to 0, while the method name
                    // is required.
                    events.Add(new AnimationClip.ClipEvent(Number(file, Object(file, e, eat), "t", eat, 0f), Text(file, e, "method", eat)));
                }
            }
            // The sort is stable: events with equal times keep their order in the file.
            clips[c.Name] = new AnimationClip(c.Name, length, loop, tracks, events.OrderBy(e => e.Time).ToList());
        }
        return clips;
    }

    /// <summary>
    /// Reads one optional key list and returns it in time order, whatever the order in the file; an
    /// absent property gives an empty array. The key [0.3, 0, 1, 0] becomes time 0.3 with vector
    /// (0, 1, 0).
    /// </summary>
    private static AnimationClip.Key<Vector3>[] Vectors(string file, JsonElement track, string property, string at)
    {
        if (!track.TryGetProperty(property, out var keys)) return System.Array.Empty<AnimationClip.Key<Vector3>>();
        var list = new List<AnimationClip.Key<Vector3>>();
        int i = 0;
        foreach (var k in Array(file, keys, at + "." + property))
        {
            // The order of the tests matters: asking for the length of something that is not an
            // array would throw InvalidOperationException and lose the exact path.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4 || k.EnumerateArray().Any(x => !IsFinite(x)))
                throw new ContentException(file, $"{at}.{property}[{i}]", "a key must be [time, x, y, z]");
            list.Add(new AnimationClip.Key<Vector3>(k[0].GetSingle(), new Vector3(k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle())));
            i++;
        }
        return list.OrderBy(k => k.Time).ToArray();
    }

    private static List<AnimationGraph.State> ReadStates(string file, JsonElement root, Dictionary<string, AnimationClip> clips)
    {
        var states = new List<AnimationGraph.State>();
        if (!root.TryGetProperty("states", out var ss)) return states;
        int i = 0;
        foreach (var s in Array(file, ss, "$.states"))
        {
            string at = $"$.states[{i++}]";
            string sname = Text(file, Object(file, s, at), "name", at);
            AnimationClip? clip = null;
            // A state may have no clip and then holds null, but a clip that is named must exist.
            if (s.TryGetProperty("clip", out _) && !clips.TryGetValue(Text(file, s, "clip", at), out clip))
                throw new ContentException(file, at + ".clip", $"no clip named '{Text(file, s, "clip", at)}'");
            // Any finite speed is accepted, zero and negative values included.
            float speed = Number(file, s, "speed", at, 1f);
            // Names must be unique because defaultState and transitions refer to states by name
            // and take the first match.
            if (states.Any(x => x.Name == sname)) throw new ContentException(file, at + ".name", $"state '{sname}' is defined twice");
            states.Add(new AnimationGraph.State(sname, clip, speed));
        }
        return states;
    }

    private static List<AnimationGraph.Transition> ReadTransitions(string file, JsonElement root, List<AnimationGraph.State> states, List<AnimationGraph.Parameter> parameters)
    {
        var list = new List<AnimationGraph.Transition>();
        if (!root.TryGetProperty("transitions", out var ts)) return list;
        int i = 0;
        foreach (var t in Array(file, ts, "$.transitions"))
        {
            string at = $"$.transitions[{i++}]";
            string from = Text(file, Object(file, t, at), "from", at), to = Text(file, t, "to", at);
            // The index -1 has two sources here: the wildcard "*", which is kept as -1 in the
            // transition, and a name that was not found. The check on the text of from tells them
            // apart. The target has no wildcard and must name a state.
            int fromIndex = from == "*" ? -1 : states.FindIndex(s => s.Name == from);
            int toIndex = states.FindIndex(s => s.Name == to);
            if (from != "*" && fromIndex < 0) throw new ContentException(file, at + ".from", $"no state named '{from}'");
            if (toIndex < 0) throw new ContentException(file, at + ".to", $"no state named '{to}'");
            float duration = Number(file, t, "duration", at, 0f);
            // Null means no exit time was given, which differs from an exit time of 0. An explicit
            // JSON null counts as present and is rejected by Number.
            float? exit = t.TryGetProperty("exitTime", out _) ? Number(file, t, "exitTime", at, 0f) : null;
            var conditions = new List<AnimationGraph.Condition>();
            if (t.TryGetProperty("conditions", out var cs))
            {
                int ci = 0;
                foreach (var c in Array(file, cs, at + ".conditions"))
                {
                    string cat = $"{at}.conditions[{ci++}]";
                    string param = Text(file, Object(file, c, cat), "param", cat);
                    int pi = parameters.FindIndex(p => p.Name == param);
                    if (pi < 0) throw new ContentException(file, cat + ".param", $"no parameter named '{param}'");
                    // Without an "op", a trigger parameter is tested with "triggered" and other
                    // kinds with "true". A numeric comparison therefore has to be spelled out,
                    // even when a value is given.
                    var op = (c.TryGetProperty("op", out _) ? Text(file, c, "op", cat) : parameters[pi].Kind == ParameterKind.Trigger ? "triggered" : "true") switch
                    {
                        "equals" => AnimationGraph.Comparison.Equals,
                        "notEquals" => AnimationGraph.Comparison.NotEquals,
                        "greater" => AnimationGraph.Comparison.Greater,
                        "less" => AnimationGraph.Comparison.Less,
                        "true" => AnimationGraph.Comparison.IsTrue,
                        "false" => AnimationGraph.Comparison.IsFalse,
                        "triggered" => AnimationGraph.Comparison.Triggered,
                        var other => throw new ContentException(file, cat + ".op", $"unknown comparison '{other}'"),
                    };
                    // Uses the same 1 and 0 for booleans as parameter defaults, so "equals" with
                    // true compares against 1.
                    float value = c.TryGetProperty("value", out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? (v.ValueKind == JsonValueKind.True ? 1f : 0f)
                        : Number(file, c, "value", cat, 0f);
                    conditions.Add(new AnimationGraph.Condition(pi, op, value));
                }
            }
            // An exitTime of 0 is enough to pass, while an empty conditions list counts as having
            // none. With neither, nothing would say when to take the transition.
            if (conditions.Count == 0 && exit == null) throw new ContentException(file, at, "a transition needs conditions or an exitTime");
            list.Add(new AnimationGraph.Transition(fromIndex, toIndex, duration, exit, conditions));
        }
        return list;
    }

    /// <summary>
    /// Chains are kept as path text; whether those parts exist in a scene is not checked here.
    /// </summary>
    private static Dictionary<IkGoal, string[]> ReadIk(string file, JsonElement root)
    {
        var ik = new Dictionary<IkGoal, string[]>();
        if (!root.TryGetProperty("ik", out var chains)) return ik;
        if (chains.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$.ik", "ik must be an object of goal: [upper, lower, end]");
        foreach (var c in chains.EnumerateObject())
        {
            // Goal names are matched case-sensitively, so "RightHand" is accepted and "righthand"
            // is not.
            if (!Enum.TryParse<IkGoal>(c.Name, out var goal)) throw new ContentException(file, $"$.ik.{c.Name}", $"unknown IK goal (one of {string.Join(", ", Enum.GetNames<IkGoal>())})");
            // Select is lazy, so ToArray is where the elements are checked. A non-text element is
            // therefore reported before a wrong number of elements.
            var paths = Array(file, c.Value, $"$.ik.{c.Name}")
                .Select((p, i) => p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new ContentException(file, $"$.ik.{c.Name}[{i}]", "must be a text"))
                .ToArray();
            // The three correspond to the upper, lower and end transforms that TwoBoneIk.Solve
            // takes, so their order matters.
            if (paths.Length != 3) throw new ContentException(file, $"$.ik.{c.Name}", "a chain names three parts: upper bone, lower bone, end");
            ik[goal] = paths;
        }
        return ik;
    }

    /// <summary>
    /// This is not an iterator method, so the kind check runs at the call and not at the first step
    /// of a loop. Its name hides System.Array inside this class, which is why Vectors writes that
    /// type in full.
    /// </summary>
    private static IEnumerable<JsonElement> Array(string file, JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new ContentException(file, at, "must be a list");

    /// <summary>
    /// Also accepts an element that is not an object and reports it as the missing key, so callers
    /// that read a required text first need no separate Object check. Empty text passes.
    /// </summary>
    private static string Text(string file, JsonElement e, string key, string at) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new ContentException(file, $"{at}.{key}", "must be a text");

    /// <summary>
    /// Returns the element it checked so that the check can sit inside another call's argument.
    /// </summary>
    private static JsonElement Object(string file, JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new ContentException(file, at, "must be an object");

    // An optional number: absent gives the default, anything but a finite number is an error.
    private static float Number(string file, JsonElement e, string key, string at, float absent)
    {
        // The element must already be known to be an object, since TryGetProperty throws on other
        // kinds. A JSON null is present, so it is an error and does not give the default.
        if (!e.TryGetProperty(key, out var v)) return absent;
        return IsFinite(v) ? v.GetSingle() : throw new ContentException(file, $"{at}.{key}", "must be a number");
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number. A number too
    /// large for a float, such as 1e39, can be read as infinity, which the last test rejects.
    /// </summary>
    private static bool IsFinite(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float value) && float.IsFinite(value);
}
