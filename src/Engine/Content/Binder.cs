/*
 * Turns the JSON values of a content file into typed member values, starting at BindMember, which
 * finds the member, converts through Read, checks the result and assigns it. Read picks a branch
 * by the target type and calls itself for collection items and event arguments, while records go
 * back through BindMember, so nesting follows the shape of the JSON. The class holds no state: the
 * loader supplies converters, templates and component types, and the build scope supplies the ids
 * that references resolve against. Those ids must be in the scope before a reference to them is
 * read. Failures are raised through the ValueContext, whose path grows with each nested step so
 * that it names the exact value at fault.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Sets public fields and settable properties from JSON values by the member's type: numbers,
/// bools, text, enumerations (by name or number), vectors, quaternions (Euler degrees or x, y, z, w),
/// colours, arrays and lists, nested plain records, object and component references ("@id",
/// "@id/Type", "@id/Type#2"), templates by name, scene events, and types with a registered converter.
/// Members, constructors, collections and enumerations come from the compile-time
/// <see cref="ContentCatalog"/>: nothing is looked up by reflection.
/// </summary>
internal static class Binder
{
    /// <summary>
    /// ReadRecord calls this for each JSON property, so nested records get the same lookup, range
    /// check and error handling as the outermost target.
    /// </summary>
    public static void BindMember(object target, string name, JsonElement value, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        // This outer catch covers failures thrown while converting or checking. Exception types
        // outside the list pass through unchanged from those two steps, whereas SetMember converts
        // whatever the assignment itself throws.
        try { SetMember(target, name, value, ctx, loader, scope); }
        // A setter or converter that refuses the value (a negative mass, say) is a content error like any other.
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException or OverflowException or InvalidCastException) { throw ctx.Fail(e.Message); }
    }

    private static void SetMember(object target, string name, JsonElement value, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        // A name the catalog does not know is an error, so a misspelt field is reported instead of
        // being ignored.
        var member = ContentCatalog.Of(target).Member(name) ?? throw ctx.Fail($"{target.GetType().Name} has no public field '{name}'");
        // The member's declared type, not the kind of JSON value, decides how the text is read: 1
        // becomes an int, a float or an enumeration value depending on the member.
        object? converted = Read(value, member.ValueType, ctx, loader, scope);
        // The range check runs before the value is set, so a refused value leaves the default in place.
        member.Check?.Invoke(converted, ctx);
        // Excluding ContentException lets an error that already describes its own place pass
        // through without being wrapped in a second one.
        try { member.Set(target, converted); }
        // A property setter that refuses the value (a negative mass, say) is a content error like any other.
        catch (Exception e) when (e is not ContentException) { throw ctx.Fail(e.Message); }
    }

    /// <summary>
    /// The order of the tests matters: the first branch that accepts the type wins, and a type that
    /// none accepts is refused at the end. Null comes back only where a branch allows it, such as
    /// nullable types, text, templates and references; a null for a plain number or bool is an
    /// error.
    /// </summary>
    public static object? Read(JsonElement v, Type t, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        // For int? a JSON null gives null, and 5 is read again as a plain int. Unwrapping comes
        // before the converter lookup, so a converter is asked for the underlying type and is not
        // consulted for null.
        if (nullable != null) return v.ValueKind == JsonValueKind.Null ? null : Read(v, nullable, ctx, loader, scope);

        // Registered converters come before the built-in branches, so one can replace the handling
        // of a type listed below, even text.
        if (loader.TryConvertCustom(t, v, ctx, out var custom)) return custom;
        if (t == typeof(string)) return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null => null,
            _ => throw ctx.Fail("must be a text"),
        };
        if (t == typeof(bool)) return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw ctx.Fail("must be true or false"),
        };
        // TryGetInt32 refuses fractions and values beyond the type, so 3.5 and 3000000000 both
        // fail here; the second would fit a long.
        if (t == typeof(int)) return Number(v, ctx, e => e.TryGetInt32(out var i) ? i : null, "a whole number");
        if (t == typeof(long)) return Number(v, ctx, e => e.TryGetInt64(out var i) ? i : null, "a whole number");
        // Parsing a number too large for a float, such as 1e40, can succeed with infinity, so the
        // finite test is what refuses it.
        if (t == typeof(float)) return Number(v, ctx, e => e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null, "a number");
        if (t == typeof(double)) return Number(v, ctx, e => e.TryGetDouble(out var d) && double.IsFinite(d) ? d : null, "a number");
        if (t.IsEnum) return ReadEnum(v, t, ctx);
        if (t == typeof(Vector2)) return new Vector2(Floats(v, 2, ctx));
        if (t == typeof(Vector3)) { var f = Floats(v, 3, ctx); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { var f = Floats(v, 4, ctx); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion)) return ReadRotation(v, ctx);
        if (t == typeof(Color)) return ReadColor(v, ctx);
        if (t == typeof(SceneEvent)) return ReadEvent(v, ctx, loader, scope);
        if (t == typeof(Template)) return ReadTemplate(v, ctx, loader);
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return ReadReference(v, t, ctx, loader, scope);
        // Lists and records are tried last and only if the catalog knows the type; for anything
        // else the binding fails with the type's name.
        if (ContentCatalog.FindCollection(t) is { } collection) return ReadCollection(v, collection, ctx, loader, scope);
        if (ContentCatalog.Find(t) is { Kind: ContentKind.Record } record) return ReadRecord(v, record, ctx, loader, scope);
        throw ctx.Fail($"fields of type {t.Name} cannot be set from a scene file");
    }

    /// <summary>
    /// The kind is tested before the getter runs because the TryGet methods of JsonElement throw on
    /// a value that is not a number. A null from the getter means the number does not fit the type.
    /// </summary>
    private static object Number(JsonElement v, ValueContext ctx, Func<JsonElement, object?> get, string what)
    {
        if (v.ValueKind == JsonValueKind.Number && get(v) is { } n) return n;
        throw ctx.Fail($"must be {what}");
    }

    private static object ReadEnum(JsonElement v, Type t, ValueContext ctx)
    {
        var e = ContentCatalog.FindEnum(t) ?? throw ctx.Fail($"fields of type {t.Name} cannot be set from a scene file");
        // Text is tried as a name first and then as an integer, so for AudioGroup both "Music" and
        // "1" can give Music. The parse allows a leading sign but no spaces or decimal point, and
        // TryFromNumber has the last word on which numbers count.
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } text &&
            (e.TryParse(text, out var named) || long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long written) && e.TryFromNumber(written, out named)))
            return named;
        // A bare JSON number must fit an int; a fraction or a larger value falls through to the
        // error that lists the names.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && e.TryFromNumber(n, out var numbered)) return numbered;
        throw ctx.Fail($"must be one of {string.Join(", ", e.Names)}");
    }

    /// <summary>
    /// The length must match exactly: [1, 2] for a Vector3 is refused, not padded with zero.
    /// Callers can therefore index the result up to count without checking.
    /// </summary>
    private static float[] Floats(JsonElement v, int count, ValueContext ctx)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count)
        {
            var result = new float[count];
            for (int i = 0; i < count; i++)
            {
                if (v[i].ValueKind != JsonValueKind.Number || !v[i].TryGetSingle(out float f) || !float.IsFinite(f)) throw ctx.Fail($"must be a list of {count} finite numbers");
                result[i] = f;
            }
            return result;
        }
        throw ctx.Fail($"must be a list of {count} numbers");
    }

    private static Quaternion ReadRotation(JsonElement v, ValueContext ctx)
    {
        // The parser raises its own error from the file and path; only its problem text is kept,
        // and the context builds the error as it does for the other types.
        try { return ContentParser.Rotation(ctx.File, v, ctx.Path); }
        catch (ContentException e) { throw ctx.Fail(e.Problem); }
    }

    private static Color ReadColor(JsonElement v, ValueContext ctx)
    {
        // Text that is not a valid hex colour is not an array either, so it drops through to the
        // general colour error.
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var hex)) return hex;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            var f = Floats(v, v.GetArrayLength(), ctx);
            // Three components give an opaque colour: [1, 0, 0] becomes red with alpha 1.
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw ctx.Fail("must be a colour: [r, g, b], [r, g, b, a] (0..1) or \"#RRGGBB\"");
    }

    private static Template? ReadTemplate(JsonElement v, ValueContext ctx, ContentLoader loader)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw ctx.Fail("must be a template name");
        // Null leaves the field without a template on purpose, but a name the loader cannot supply
        // is an error, so the two cases stay distinct.
        return loader.GetTemplate(v.GetString()!) ?? throw ctx.Fail($"template '{v.GetString()}' is missing or broken");
    }

    /// <summary>Resolves "@id", "@id/Type" and "@id/Type#2" to an object, its transform or a component.</summary>
    public static object? ReadReference(JsonElement v, Type t, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String || !(v.GetString() is { } text) || !text.StartsWith('@'))
            throw ctx.Fail("a reference must look like \"@id\", \"@id/Type\" or \"@id/Type#2\"");
        string body = text[1..];
        string id = body, typeName = "";
        int ordinal = 1;
        int slash = body.IndexOf('/');
        if (slash >= 0)
        {
            id = body[..slash];
            typeName = body[(slash + 1)..];
            int hash = typeName.IndexOf('#');
            if (hash >= 0)
            {
                if (!int.TryParse(typeName[(hash + 1)..], out ordinal) || ordinal < 1) throw ctx.Fail($"'{text}': the number after '#' must be 1 or more");
                typeName = typeName[..hash];
            }
        }
        // Only ids already in this build scope are found, so the objects must be registered before
        // members that point at them are bound.
        if (!scope.Ids.TryGetValue(id, out var obj)) throw ctx.Fail($"no object with id '{id}' in this file");

        if (t == typeof(SceneObject) && typeName.Length == 0) return obj;
        if (t == typeof(Transform) && (typeName.Length == 0 || typeName == "Transform")) return obj.Transform;
        // With no type name the field's own type is searched for. A name narrows the search, and
        // must be assignable to the field, so a field of a base type can pick out one particular
        // derived component.
        Type wanted = t;
        if (typeName.Length > 0)
        {
            var named = loader.ComponentTypeNamed(typeName) ?? throw ctx.Fail($"'{text}': unknown component type '{typeName}'");
            if (!t.IsAssignableFrom(named)) throw ctx.Fail($"'{text}' is a {named.Name}, but the field needs a {t.Name}");
            wanted = named;
        }
        else if (!typeof(Component).IsAssignableFrom(t)) throw ctx.Fail($"'{text}' cannot fill a field of type {t.Name}");
        // The ordinal counts from 1 among the components of the wanted type; asking for more than
        // the object has is an error, not a null reference.
        return obj.Get(wanted, ordinal) ?? throw ctx.Fail($"object '{id}' has no {wanted.Name}{(ordinal > 1 ? " number " + ordinal : "")}");
    }

    private static object ReadCollection(JsonElement v, ContentCollection collection, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        if (v.ValueKind != JsonValueKind.Array) throw ctx.Fail($"must be a list of {collection.ElementType.Name}");
        // The collection is created at its final length and filled by index, so an empty list
        // gives an empty collection. Null is refused above.
        var result = collection.Create(v.GetArrayLength());
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index joins the path, so a bad third item of "items" is reported at "items[2]".
            collection.SetItem(result, i, Read(item, collection.ElementType, At(ctx, $"[{i}]"), loader, scope));
            i++;
        }
        return result;
    }

    /// <summary>Reads an object of fields into a new <paramref name="t"/>, skipping any converter registered for <paramref name="t"/> itself (converters use it for inline values).</summary>
    internal static object ReadFields(JsonElement v, Type t, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope) =>
        ContentCatalog.Find(t) is { Kind: ContentKind.Record } record
            ? ReadRecord(v, record, ctx, loader, scope)
            : throw ctx.Fail($"{t.Name} is not a record of fields that content can fill");

    private static object ReadRecord(JsonElement v, ContentType t, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        if (v.ValueKind != JsonValueKind.Object) throw ctx.Fail($"must be an object with the fields of {t.Name}");
        var create = t.Create ?? throw ctx.Fail($"{t.Name} has no parameterless constructor");
        // Fields absent from the JSON keep what the constructor gave them. A name written twice is
        // bound twice, in document order, so the later value stands.
        object record = create();
        foreach (var p in v.EnumerateObject())
            BindMember(record, p.Name, p.Value, At(ctx, "." + p.Name), loader, scope);
        return record;
    }

    /// <summary>Reads [{"target": "@id/Type", "method": "Name", "args": [...]}, ...].</summary>
    private static SceneEvent ReadEvent(JsonElement v, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        if (v.ValueKind != JsonValueKind.Array) throw ctx.Fail("an event must be a list of {\"target\", \"method\", \"args\"} bindings");
        var ev = new SceneEvent();
        int i = 0;
        foreach (var b in v.EnumerateArray())
        {
            var at = At(ctx, $"[{i++}]");
            if (b.ValueKind != JsonValueKind.Object || !b.TryGetProperty("target", out var target) || !b.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String)
                throw at.Fail("a binding needs \"target\" and \"method\"");
            // Unknown keys are refused so that a typo such as "arg" cannot quietly turn a call
            // with arguments into one without.
            foreach (var p in b.EnumerateObject())
                if (p.Name is not ("target" or "method" or "args")) throw At(at, "." + p.Name).Fail($"unknown binding key '{p.Name}'");
            // ReadReference gives null only for a JSON null, which a field may hold but a binding
            // may not, since it needs something to call.
            object targetObj = ReadReference(target, typeof(Component), At(at, ".target"), loader, scope, allowObject: true)
                ?? throw At(at, ".target").Fail("a binding needs a target object or component, not null");
            ev.AddBinding(ResolveBinding(targetObj, method.GetString()!, b, at, loader, scope));
        }
        return ev;
    }

    private static object? ReadReference(JsonElement v, Type t, ValueContext ctx, ContentLoader loader, ContentLoader.BuildContext scope, bool allowObject)
    {
        // A bare "@id" as an event target means the object itself (for its IsActive flag and the like).
        if (allowObject && v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.StartsWith('@') && !s.Contains('/'))
            return ReadReference(v, typeof(SceneObject), ctx, loader, scope);
        return ReadReference(v, t, ctx, loader, scope);
    }

    private static SceneEvent.Binding ResolveBinding(object target, string name, JsonElement b, ValueContext at, ContentLoader loader, ContentLoader.BuildContext scope)
    {
        var args = b.TryGetProperty("args", out var a) ? a : default;
        if (args.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Array)) throw At(at, ".args").Fail("args must be a list");
        // An absent list is -1 and an empty one 0, and they differ: "args": [] demands an
        // operation without parameters, while leaving it out also permits one that takes the
        // event's value.
        int given = args.ValueKind == JsonValueKind.Array ? args.GetArrayLength() : -1;
        // A writable property binds by its own name, so {"method": "IsActive", "args": [false]} hides an object.
        var candidates = ContentCatalog.Of(target).Operations(name);
        if (candidates.Length == 0) throw At(at, ".method").Fail($"{target.GetType().Name} has no public operation '{name}'");

        if (given >= 0)
        {
            // Overloads are told apart by parameter count alone. The first candidate with that
            // count is taken, and its parameter types then decide how each argument is read; if
            // one does not convert, no other overload is tried.
            var op = Array.Find(candidates, c => c.ParameterTypes.Count == given)
                ?? throw At(at, ".args").Fail($"{target.GetType().Name}.{name} takes {string.Join(" or ", candidates.Select(c => c.ParameterTypes.Count).Distinct())} argument(s), not {given}");
            var values = new object?[given];
            // Arguments are converted now, while the scope is at hand, so references among them
            // are already resolved when the binding is stored.
            for (int i = 0; i < given; i++) values[i] = Read(args[i], op.ParameterTypes[i], At(at, $".args[{i}]"), loader, scope);
            return new SceneEvent.Binding { Target = target, Operation = op, Args = values };
        }
        // No args: an operation without parameters, else one that takes the event's own value.
        var none = Array.Find(candidates, c => c.ParameterTypes.Count == 0);
        if (none != null) return new SceneEvent.Binding { Target = target, Operation = none, Args = Array.Empty<object?>() };
        // Reached only when no parameterless form exists. Args stays empty and TakesEventValue
        // marks that the single parameter is to be filled from the event.
        var one = Array.Find(candidates, c => c.ParameterTypes.Count == 1)
            ?? throw At(at, ".args").Fail($"{target.GetType().Name}.{name} needs arguments; give them in \"args\"");
        return new SceneEvent.Binding { Target = target, Operation = one, Args = Array.Empty<object?>(), TakesEventValue = true };
    }

    /// <summary>
    /// Makes a new context and leaves the caller's path untouched, so siblings do not pile up
    /// suffixes. Nested calls build paths such as "onOpen[0].args[1]".
    /// </summary>
    private static ValueContext At(ValueContext ctx, string suffix) => new(ctx.Runtime, ctx.File, ctx.Path + suffix);
}
