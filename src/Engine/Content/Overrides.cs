using System.Text.Json;

namespace Engine.Content;

public sealed partial class ContentLoader
{
    /// <summary>A template copy's "set" entries, matched to the template's components as they are built.</summary>
    internal sealed class Overrides
    {
        private sealed class Entry
        {
            public required ObjectDescription Target;
            public required string Type;
            public required int Ordinal;
            public required string Field;
            public required JsonElement Value;
            public required string Path;
            public bool Used;
        }

        private readonly List<Entry> entries = new();

        /// <summary>The file that holds the "set" entries: their values are read, and their references resolved, there.</summary>
        public BuildContext Outer { get; private init; } = null!;

        /// <summary>Reads "Type.field", "Type#2.field" and "localId/Type.field" keys; bad keys are logged and dropped.</summary>
        public static Overrides? Parse(ObjectDescription instance, Template template, BuildContext ctx, ContentLoader loader)
        {
            if (instance.Set.Count == 0) return null;
            var result = new Overrides { Outer = ctx };
            foreach (var (key, value, path) in instance.Set)
            {
                var target = template.Root;
                string rest = key;
                int slash = key.IndexOf('/');
                if (slash >= 0)
                {
                    var found = FindById(template.Root, key[..slash]);
                    if (found == null)
                    {
                        loader.Error(ctx, path, $"template '{template.Name}' has no object with id '{key[..slash]}'");
                        continue;
                    }
                    target = found;
                    rest = key[(slash + 1)..];
                }
                int dot = rest.LastIndexOf('.');
                if (dot <= 0 || dot == rest.Length - 1)
                {
                    loader.Error(ctx, path, $"override key '{key}' must look like \"Type.field\", \"Type#2.field\" or \"id/Type.field\"");
                    continue;
                }
                string type = rest[..dot];
                int ordinal = 1;
                int hash = type.IndexOf('#');
                if (hash >= 0)
                {
                    if (!int.TryParse(type[(hash + 1)..], out ordinal) || ordinal < 1)
                    {
                        loader.Error(ctx, path, $"override key '{key}': the number after '#' must be 1 or more");
                        continue;
                    }
                    type = type[..hash];
                }
                result.entries.Add(new Entry { Target = target, Type = type, Ordinal = ordinal, Field = rest[(dot + 1)..], Value = value, Path = path });
            }
            return result;
        }

        private static ObjectDescription? FindById(ObjectDescription desc, string id)
        {
            if (desc.Id == id) return desc;
            foreach (var c in desc.Children)
            {
                var f = FindById(c, id);
                if (f != null) return f;
            }
            return null;
        }

        /// <summary>
        /// Queues the component's fields for binding, then this copy's overrides, which replace or add
        /// values. The template's own value is bound first, so an override that is refused (out of
        /// range, a bad reference) leaves the template's value, not the class default.
        /// </summary>
        public void Queue(object component, ObjectDescription owner, string type, int ordinal, List<(string Field, JsonElement Value, string Path)> fields, BuildContext own)
        {
            foreach (var (field, value, path) in fields) own.Pending.Add(new PendingField(component, field, value, path, own));
            foreach (var e in entries)
            {
                if (e.Target != owner || e.Type != type || e.Ordinal != ordinal) continue;
                own.Pending.Add(new PendingField(component, e.Field, e.Value, e.Path, Outer));
                e.Used = true;
            }
        }

        public void ReportUnused(ContentLoader loader, BuildContext ctx)
        {
            foreach (var e in entries)
                if (!e.Used) loader.Error(ctx, e.Path, $"the template has no component {e.Type}{(e.Ordinal > 1 ? "#" + e.Ordinal : "")} on that object to override");
        }
    }
}
