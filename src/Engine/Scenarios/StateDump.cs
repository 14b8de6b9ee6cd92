using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Prefs;

namespace Engine.Scenarios;

/// <summary>
/// Writes the state at the end of a run as JSON: the active scene's name and build index, the
/// preference store's keys and values, the log lines, and every scene object (path, tag, active
/// flag, world position, and the values its components report: for interface controls a label's
/// "text", a control's "interactable" flag, a filled image's "fillAmount", a slider's "value" and a
/// stick's magnitude as its "value").
/// </summary>
public static class StateDump
{
    public static string ToJson(Runtime runtime)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", runtime.ActiveScene.Name);
            w.WriteNumber("buildIndex", runtime.ActiveScene.BuildIndex);
            w.WriteNumber("frames", runtime.Time.FrameCount);
            WritePrefs(w, runtime.Prefs);
            WriteLog(w, runtime);
            WriteObjects(w, runtime);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to <paramref name="path"/> through a temporary file, so a reader never sees half a dump.</summary>
    public static void Write(Runtime runtime, string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        File.WriteAllText(temp, ToJson(runtime));
        File.Move(temp, full, overwrite: true);
    }

    private static void WritePrefs(Utf8JsonWriter w, Preferences prefs)
    {
        w.WriteStartObject("prefs");
        foreach (var (key, value) in prefs.Entries)
        {
            w.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.Int: w.WriteNumber("int", value.IntValue); break;
                case PrefKind.Float:
                    if (float.IsFinite(value.FloatValue)) w.WriteNumber("float", value.FloatValue);
                    else w.WriteString("float", value.FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString("string", value.StringValue); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteLog(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray("log");
        foreach (var line in runtime.Log.Lines)
        {
            w.WriteStartObject();
            w.WriteString("level", line.Level.ToString());
            w.WriteString("text", line.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteObjects(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray("objects");
        var fields = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var scene in runtime.LoadedScenes())
            foreach (var obj in scene.AllObjects())
            {
                w.WriteStartObject();
                w.WriteString("path", obj.Transform.Path);
                w.WriteString("tag", obj.Tag);
                w.WriteBoolean("active", obj.IsActiveInTree);
                var p = obj.Transform.Position;
                w.WriteStartArray("position");
                WriteNumber(w, p.X); WriteNumber(w, p.Y); WriteNumber(w, p.Z);
                w.WriteEndArray();
                fields.Clear();
                foreach (var c in obj.Components)
                    if (c is IStateReport r && c.IsAlive) r.Report(fields);
                foreach (var (name, value) in fields) WriteValue(w, name, value);
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: such a number is written as its text ("NaN", "Infinity"), so a dump
    // of a broken state still comes out whole.
    private static void WriteNumber(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int i: w.WriteNumber(name, i); break;
            case float f when float.IsFinite(f): w.WriteNumber(name, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(name, d); break;
            default: w.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
