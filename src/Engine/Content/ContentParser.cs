/*
 * Turns the text of a scene or template file into plain description objects, checking their shape
 * on the way. ParseScene and ParseTemplate both start with ParseDocument, which rejects bad JSON
 * and unreadable texts, then hand each object to ParseObject, which calls itself for children and
 * ParseComponent for components. A JSON path is passed down and extended at each step, so an error
 * can name the exact place. The first problem throws and no partial result is returned. Field
 * values and overrides stay as raw JSON here, cloned because the document is disposed when parsing
 * ends.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Reads scene and template files into object specs. A scene file is a list of objects, or an
/// object with "objects" (and optional "fixedStep" and "settings"); a template file is one object.
/// Structural problems throw <see cref="ContentException"/> naming the file and JSON path.
/// </summary>
public static class ContentParser
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The gate ParseObject applies before its switch, which has no default case. A key listed here
    /// without a case there would be accepted and silently ignored; a case without an entry here
    /// could never be reached.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "tag", "active", "transform", "position", "rotation", "scale", "components", "children", "template", "set", "under",
    };

    /// <summary>A parsed scene file.</summary>
    public sealed class SceneDescription
    {
        public List<ObjectDescription> Objects = new();
        /// <summary>
        /// Null when the file gives none; otherwise above 0 and at most 1.
        /// </summary>
        public float? FixedStep;
        /// <summary>
        /// The values are clones, so they stay readable after the scene's document is disposed. A
        /// repeated key keeps the last value.
        /// </summary>
        public Dictionary<string, JsonElement> Settings = new();
    }

    /// <summary>Parses a content file; throws <see cref="ContentException"/> when it is not JSON or holds a text that cannot be read.</summary>
    public static JsonDocument ParseDocument(string file, string text)
    {
        // The caller owns the returned document and must dispose it.
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON: " + FirstSentence(e.Message));
        }
        // Done before anything else reads the tree: once it passes, reading a name or a text below
        // cannot throw InvalidOperationException for a broken escape.
        if (JsonTexts.FirstUnreadable(doc.RootElement) is { } bad)
        {
            // No caller receives the document on this path, so it is released here.
            doc.Dispose();
            throw new ContentException(file, bad, JsonTexts.Problem);
        }
        return doc;
    }

    public static SceneDescription ParseScene(string file, string text)
    {
        using var doc = ParseDocument(file, text);
        var root = doc.RootElement;
        var scene = new SceneDescription();
        JsonElement list;
        string listPath;
        if (root.ValueKind == JsonValueKind.Array)
        {
            list = root;
            listPath = "$";
        }
        else if (root.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Read after the loop, where a missing list and one of the wrong kind give the
                    // same error.
                    case "objects": break;
                    case "fixedStep":
                        // The kind is tested first because TryGetSingle throws on anything but a
                        // number. The range is tested on the float: 1e-60 rounds to 0 and is
                        // refused, while 0.02 passes.
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float step) || !(step > 0f && step <= 1f))
                            throw new ContentException(file, "$.fixedStep", "must be a number of seconds above 0 and at most 1");
                        scene.FixedStep = p.Value.GetSingle();
                        break;
                    case "settings":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$.settings", "must be an object");
                        foreach (var s in p.Value.EnumerateObject()) scene.Settings[s.Name] = s.Value.Clone();
                        break;
                    // Accepted so that it is not refused as unknown; its value is neither checked
                    // nor stored.
                    case "name": break;
                    default: throw new ContentException(file, "$." + p.Name, $"unknown scene key '{p.Name}'");
                }
            }
            if (!root.TryGetProperty("objects", out list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "$.objects", "a scene object needs an \"objects\" list");
            listPath = "$.objects";
        }
        else throw new ContentException(file, "$", "a scene file must be a list of objects or an object with \"objects\"");

        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            // Gives paths such as "$[0]" for a bare list and "$.objects[0]" for a scene object.
            scene.Objects.Add(ParseObject(file, o, $"{listPath}[{i}]"));
            i++;
        }
        return scene;
    }

    public static ObjectDescription ParseTemplate(string file, string text)
    {
        using var doc = ParseDocument(file, text);
        return ParseObject(file, doc.RootElement, "$");
    }

    /// <summary>
    /// The element's document must still be open and should have passed the check in ParseDocument,
    /// or reading a key may throw something other than a ContentException. Properties the file
    /// leaves out stay null. A repeated single value replaces the earlier one, while repeated
    /// "components", "children" or "set" add to their lists.
    /// </summary>
    public static ObjectDescription ParseObject(string file, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, path, "an object must be a JSON object");
        var desc = new ObjectDescription { Path = path };
        foreach (var p in e.EnumerateObject())
        {
            string at = path + "." + p.Name;
            if (!ObjectKeys.Contains(p.Name)) throw new ContentException(file, at, $"unknown object key '{p.Name}'");
            var v = p.Value;
            switch (p.Name)
            {
                case "id": desc.Id = String(file, v, at); break;
                case "name": desc.Name = String(file, v, at); break;
                case "tag": desc.Tag = String(file, v, at); break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException(file, at, "must be true or false");
                    desc.Active = v.GetBoolean();
                    break;
                case "position": desc.Position = Vector(file, v, at); break;
                case "rotation": desc.Rotation = Rotation(file, v, at); break;
                case "scale": desc.Scale = Vector(file, v, at); break;
                // Writes the same three fields as the direct keys, so whichever stands later in
                // the file wins: "position" [1, 0, 0] followed by a transform with position [2, 0,
                // 0] gives 2 for x.
                case "transform": ParseTransform(file, v, at, desc); break;
                case "template": desc.Template = String(file, v, at); break;
                case "under": desc.Under = String(file, v, at); break;
                case "set":
                    if (v.ValueKind != JsonValueKind.Object) throw new ContentException(file, at, "must be an object of \"Type.field\": value");
                    // Kept as a list in file order; Overrides.Parse splits the keys later. The key
                    // is quoted in the path because it holds dots itself, as in
                    // $[0].set["Type.field"].
                    foreach (var s in v.EnumerateObject()) desc.Set.Add((s.Name, s.Value.Clone(), $"{at}[\"{s.Name}\"]"));
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw new ContentException(file, at, "must be a list of components");
                    int ci = 0;
                    foreach (var c in v.EnumerateArray()) desc.Components.Add(ParseComponent(file, c, $"{at}[{ci++}]"));
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw new ContentException(file, at, "must be a list of objects");
                    int k = 0;
                    foreach (var c in v.EnumerateArray()) desc.Children.Add(ParseObject(file, c, $"{at}[{k++}]"));
                    break;
            }
        }
        // Checked after the loop because "template" may follow "set" in the file. An empty "set"
        // passes without a template.
        if (desc.Template == null && desc.Set.Count > 0)
            throw new ContentException(file, path + ".set", "\"set\" overrides a template's fields, but this object names no template");
        return desc;
    }

    /// <summary>
    /// Sets only the parts that are present; the others keep what the object's direct keys gave
    /// them.
    /// </summary>
    private static void ParseTransform(string file, JsonElement v, string at, ObjectDescription desc)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new ContentException(file, at, "must be an object with position, rotation and scale");
        foreach (var p in v.EnumerateObject())
        {
            string sub = at + "." + p.Name;
            switch (p.Name)
            {
                case "position": desc.Position = Vector(file, p.Value, sub); break;
                case "rotation": desc.Rotation = Rotation(file, p.Value, sub); break;
                case "scale": desc.Scale = Vector(file, p.Value, sub); break;
                default: throw new ContentException(file, sub, $"unknown transform key '{p.Name}'");
            }
        }
    }

    private static ComponentDescription ParseComponent(string file, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, path, "a component must be a JSON object with \"type\"");
        var desc = new ComponentDescription { Path = path };
        bool hasType = false;
        // "type" may stand anywhere among the fields. Every other key is taken as a field without
        // checking its name or value here.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type")
            {
                if (hasType) throw new ContentException(file, path + ".type", "\"type\" names the component's class and may stand only once");
                desc.TypeName = String(file, p.Value, path + ".type");
                hasType = true;
            }
            else desc.Fields.Add((p.Name, p.Value.Clone(), path + "." + p.Name));
        }
        if (!hasType) throw new ContentException(file, path, "a component needs a \"type\"");
        return desc;
    }

    /// <summary>
    /// A JSON null is refused too, so the result is never null.
    /// </summary>
    private static string String(string file, JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ContentException(file, at, "must be a text");

    internal static Vector3 Vector(string file, JsonElement v, string at)
    {
        // The order matters: GetArrayLength throws on anything but an array, and AllNumbers must
        // pass before GetSingle can be relied on to give finite values.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 && AllNumbers(v))
            return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
        throw new ContentException(file, at, "must be a list of three finite numbers [x, y, z]");
    }

    /// <summary>Three numbers are Euler degrees; four are a quaternion x, y, z, w.</summary>
    internal static Quaternion Rotation(string file, JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.Array && AllNumbers(v))
        {
            if (v.GetArrayLength() == 3) return MathUtil.FromEuler(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
            if (v.GetArrayLength() == 4)
            {
                var q = new Quaternion(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
                // Refuses lengths below about 0.0001, since normalizing a zero quaternion divides
                // by zero. Others are scaled to length 1: [0, 0, 0, 2] has squared length 4 and
                // becomes [0, 0, 0, 1].
                if (q.LengthSquared() < 1e-8f) throw new ContentException(file, at, "a quaternion must not be zero");
                return Quaternion.Normalize(q);
            }
        }
        throw new ContentException(file, at, "must be Euler degrees [x, y, z] or a quaternion [x, y, z, w]");
    }

    /// <summary>True when every item is a number that fits a finite 32-bit float.</summary>
    private static bool AllNumbers(JsonElement array)
    {
        // TryGetSingle can succeed with infinity for a number too large for a float, such as 1e39,
        // hence the extra finite test. An empty array passes, so callers check the length
        // themselves.
        foreach (var x in array.EnumerateArray())
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
        return true;
    }

    private static string FirstSentence(string message)
    {
        // Drops everything from " Path:" on, and keeps the whole message when that mark is absent
        // or stands at the very start.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
