using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Builds scene objects from scene and template files. Building runs in three passes: make every
/// object and component, bind every field (so references can point anywhere in the file), then
/// run <c>Created</c> in file order. Each problem is logged once with the file and JSON path, and
/// the object, component or field with the problem is left out.
/// </summary>
public sealed partial class ContentLoader
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Template?> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<JsonElement, ValueContext, object?>> converters = new();

    internal ContentLoader(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Content folder, or null.</summary>
    public string? ContentRoot => runtime.Options.ContentRoot;

    /// <summary>Teaches the binder to read fields of type <typeparamref name="T"/> (clips, textures, animation controllers ...).</summary>
    public void RegisterConverter<T>(Func<JsonElement, ValueContext, T?> read) where T : class =>
        converters[typeof(T)] = (e, ctx) => read(e, ctx);

    /// <summary>The template at content/templates/<paramref name="name"/>.json, read once; null (logged) when missing or bad.</summary>
    public Template? GetTemplate(string name)
    {
        string key = name.Replace('\\', '/');
        if (templates.TryGetValue(key, out var cached)) return cached;
        Template? t = null;
        string? file = TemplateFile(key);
        if (file == null) runtime.ReportContentError($"Template '{name}' not found under {ContentRoot ?? "(no content folder)"}/templates.");
        else
        {
            try { t = new Template(key, file, ContentParser.ParseTemplate(file, File.ReadAllText(file))); }
            catch (ContentException e) { runtime.ReportContentError(e.Message); }
            catch (IOException e) { runtime.ReportContentError($"Template '{name}' could not be read from '{file}': {e.Message}"); }
        }
        templates[key] = t;
        return t;
    }

    /// <summary>Reads a template from text (tests), without caching.</summary>
    public Template ParseTemplate(string name, string json) => new(name, "(" + name + ")", ContentParser.ParseTemplate("(" + name + ")", json));

    private string? TemplateFile(string name)
    {
        if (ContentRoot == null) return null;
        if (name.Contains("..") || System.IO.Path.IsPathRooted(name)) return null;
        string path = System.IO.Path.Combine(ContentRoot, "templates", name + ".json");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Copies <paramref name="template"/> into the active scene at a world position and rotation;
    /// the copy's <c>Created</c> hooks run before this returns. Null (logged) if the template's root failed.
    /// </summary>
    public SceneObject? Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var ctx = new BuildContext(template.FilePath);
        var obj = BuildCopyRoot(template, parent, ctx);
        if (obj == null) return null;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        BindAll(ctx);
        runtime.Activate(new[] { obj });
        return obj;
    }

    /// <summary>Copies <paramref name="template"/> with the position and rotation its file gives.</summary>
    public SceneObject? Spawn(Template template, SceneObject? parent = null)
    {
        var ctx = new BuildContext(template.FilePath);
        var obj = BuildCopyRoot(template, parent, ctx);
        if (obj == null) return null;
        BindAll(ctx);
        runtime.Activate(new[] { obj });
        return obj;
    }

    /// <summary>Builds the objects of a parsed scene into the active scene and runs their <c>Created</c> hooks.</summary>
    internal void BuildScene(string file, ContentParser.SceneDescription desc)
    {
        var ctx = new BuildContext(file);
        var roots = new List<SceneObject>();
        foreach (var o in desc.Objects)
        {
            var obj = BuildObject(o, null, ctx, null);
            if (obj != null) roots.Add(obj);
        }
        BindAll(ctx);
        runtime.Activate(roots);
    }

    /// <summary>Builds objects from scene-file text into the active scene (tests and tools).</summary>
    public IReadOnlyList<SceneObject> BuildFromText(string json, string fileLabel = "(text)")
    {
        ContentParser.SceneDescription desc;
        try { desc = ContentParser.ParseScene(fileLabel, json); }
        catch (ContentException e)
        {
            runtime.ReportContentError(e.Message);
            return Array.Empty<SceneObject>();
        }
        int before = runtime.ActiveScene.Roots.Count;
        BuildScene(fileLabel, desc);
        return runtime.ActiveScene.Roots.Skip(before).ToList();
    }

    private void Error(BuildContext ctx, string path, string problem) =>
        runtime.ReportContentError(new ContentException(ctx.File, path, problem).Message);

    /// <summary>Ids of one file (or of one template copy), plus the fields waiting for binding.</summary>
    internal sealed class BuildContext
    {
        public BuildContext(string file, List<PendingField>? shared = null)
        {
            File = file;
            Pending = shared ?? new List<PendingField>();
        }

        public readonly string File;
        public readonly Dictionary<string, SceneObject> Ids = new(StringComparer.Ordinal);
        public readonly List<PendingField> Pending;
    }

    internal readonly record struct PendingField(object Target, string Field, JsonElement Value, string Path, BuildContext Context);

    private SceneObject? BuildObject(ObjectDescription desc, SceneObject? parent, BuildContext ctx, Overrides? overrides, bool inCopy = false)
    {
        if (desc.Under != null && !inCopy)
            Error(ctx, desc.Path + ".under", "\"under\" places a child of a template copy; here it is ignored");
        SceneObject obj;
        if (desc.Template != null)
        {
            var built = BuildTemplateInstance(desc, parent, ctx);
            if (built == null) return null;
            obj = built;
        }
        else
        {
            obj = new SceneObject(runtime, desc.Name ?? desc.Id ?? "Object", parent, building: true);
            if (desc.Tag != null) obj.Tag = desc.Tag;
            ApplyTransform(obj, desc);
            if (desc.Active == false) obj.IsActive = false;
            AddComponents(obj, desc, ctx, overrides);
            foreach (var child in desc.Children) BuildObject(child, obj, ctx, overrides);
        }
        obj.ContentId = desc.Id;
        if (desc.Id != null && !ctx.Ids.TryAdd(desc.Id, obj))
            Error(ctx, desc.Path + ".id", $"id '{desc.Id}' is used twice in this file");
        return obj;
    }

    private SceneObject? BuildTemplateInstance(ObjectDescription desc, SceneObject? parent, BuildContext outer)
    {
        var template = GetTemplate(desc.Template!);
        if (template == null)
        {
            Error(outer, desc.Path + ".template", $"template '{desc.Template}' is missing or broken; the object is left out");
            return null;
        }
        if (!EnterTemplate(template, outer, desc.Path + ".template")) return null;
        try { return BuildTemplateInstance(desc, template, parent, outer); }
        finally { LeaveTemplate(); }
    }

    private SceneObject? BuildTemplateInstance(ObjectDescription desc, Template template, SceneObject? parent, BuildContext outer)
    {
        var inner = new BuildContext(template.FilePath, outer.Pending);
        var overrides = Overrides.Parse(desc, template, outer, this);
        var obj = BuildObject(template.Root, parent, inner, overrides);
        if (obj == null) return null;
        if (desc.Name != null) obj.Name = desc.Name;
        if (desc.Tag != null) obj.Tag = desc.Tag;
        ApplyTransform(obj, desc);
        if (desc.Active.HasValue) obj.IsActive = desc.Active.Value;
        AddComponents(obj, desc, outer, null);
        foreach (var child in desc.Children) BuildObject(child, ParentInCopy(child, obj, inner, outer), outer, null, inCopy: true);
        overrides?.ReportUnused(this, outer);
        // The scene reaches inside a copy as "@copyId.localId".
        if (desc.Id != null)
            foreach (var (localId, o) in inner.Ids)
                outer.Ids.TryAdd(desc.Id + "." + localId, o);
        return obj;
    }

    /// <summary>
    /// The object a copy's child is built under: the inner object its "under" names (so a weapon can
    /// hang from the copied player's camera), else the copy's root. An unknown name is logged and the
    /// child goes under the root.
    /// </summary>
    private SceneObject ParentInCopy(ObjectDescription child, SceneObject root, BuildContext inner, BuildContext outer)
    {
        if (child.Under == null) return root;
        if (inner.Ids.TryGetValue(child.Under, out var mount)) return mount;
        Error(outer, child.Path + ".under", $"the template copy has no object with id '{child.Under}'; the child is built under the copy's root");
        return root;
    }

    private static void ApplyTransform(SceneObject obj, ObjectDescription desc)
    {
        if (desc.Position.HasValue) obj.Transform.LocalPosition = desc.Position.Value;
        if (desc.Rotation.HasValue) obj.Transform.LocalRotation = desc.Rotation.Value;
        if (desc.Scale.HasValue) obj.Transform.LocalScale = desc.Scale.Value;
    }

    private void AddComponents(SceneObject obj, ObjectDescription desc, BuildContext ctx, Overrides? overrides)
    {
        var ordinals = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var cs in desc.Components)
        {
            var type = runtime.ComponentTypes.Describe(cs.TypeName, out var problem);
            if (type == null)
            {
                Error(ctx, cs.Path + ".type", problem + "; the component is left out");
                continue;
            }
            Component comp;
            try { comp = obj.Add((Component)type.Create!()); }
            catch (Exception e) when (e is not ContentException)
            {
                // A constructor that throws leaves only this component out.
                Error(ctx, cs.Path, $"could not make a {cs.TypeName}: {e.Message}");
                continue;
            }
            int ordinal = ordinals[cs.TypeName] = ordinals.GetValueOrDefault(cs.TypeName) + 1;
            if (overrides != null) overrides.Queue(comp, desc, cs.TypeName, ordinal, cs.Fields, ctx);
            else
                foreach (var (field, value, path) in cs.Fields)
                    ctx.Pending.Add(new PendingField(comp, field, value, path, ctx));
        }
    }

    private void BindAll(BuildContext ctx)
    {
        foreach (var p in ctx.Pending)
        {
            try { Binder.BindMember(p.Target, p.Field, p.Value, new ValueContext(runtime, p.Context.File, p.Path), this, p.Context); }
            catch (ContentException e) { runtime.ReportContentError(e.Message); }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException or FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                // The binder checks every value; should a check be missing, the field is still only a bad field.
                runtime.ReportContentError(new ContentException(p.Context.File, p.Path, $"could not be read ({e.GetType().Name}: {e.Message}); the field is left as it was").Message);
            }
        }
        ctx.Pending.Clear();
    }

    internal bool TryConvertCustom(Type type, JsonElement e, ValueContext ctx, out object? value)
    {
        if (converters.TryGetValue(type, out var read))
        {
            value = read(e, ctx);
            return true;
        }
        value = null;
        return false;
    }

    internal bool HasConverter(Type type) => converters.ContainsKey(type);

    /// <summary>Reads an object of fields into a new <paramref name="t"/> outside any scene (resource files of plain records); references to scene objects cannot be used there.</summary>
    internal object ReadFields(JsonElement e, Type t, ValueContext ctx) => Binder.ReadFields(e, t, ctx, this, new BuildContext(ctx.File));

    /// <summary>A value context at the top of <paramref name="file"/>.</summary>
    internal ValueContext ContextFor(string file) => new(runtime, file, "$");
}

public sealed partial class ContentLoader
{
    internal Type? ComponentTypeNamed(string name) => runtime.ComponentTypes.Find(name, out _);
}
