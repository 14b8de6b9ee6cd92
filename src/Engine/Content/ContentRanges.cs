using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Engine.Content;

/// <summary>
/// The range check of content numbers: the binder calls it after converting a value for a field that
/// carries a <see cref="ContentRangeAttribute"/>, and before setting the field. A refused value throws
/// the content error (file, JSON path and range) from <see cref="ValueContext.Fail"/>, so the field keeps
/// its default. A binder that knows the field's type calls the typed overload; one that has only an
/// object calls <see cref="CheckValue"/>.
/// </summary>
public static class ContentRanges
{
    /// <summary>Throws the content error when <paramref name="value"/> lies outside [min, max].</summary>
    public static void Check(double value, double min, double max, ValueContext ctx)
    {
        if (!(value >= min && value <= max)) throw ctx.Fail(Refusal(value.ToString(CultureInfo.InvariantCulture), min, max));
    }

    /// <summary>Throws the content error when <paramref name="value"/> lies outside [min, max].</summary>
    public static void Check(float value, double min, double max, ValueContext ctx)
    {
        // Compared as floats, so a bound such as 0.01 admits the float that content writes as 0.01.
        if (!(value >= (float)min && value <= (float)max)) throw ctx.Fail(Refusal(value.ToString(CultureInfo.InvariantCulture), min, max));
    }

    /// <summary>Throws the content error when <paramref name="value"/> lies outside [min, max].</summary>
    public static void Check(long value, double min, double max, ValueContext ctx)
    {
        if (!(value >= min && value <= max)) throw ctx.Fail(Refusal(value.ToString(CultureInfo.InvariantCulture), min, max));
    }

    /// <summary>Each component of <paramref name="value"/> must lie inside [min, max].</summary>
    public static void Check(Vector2 value, double min, double max, ValueContext ctx)
    {
        Check(value.X, min, max, ctx);
        Check(value.Y, min, max, ctx);
    }

    /// <summary>Each component of <paramref name="value"/> must lie inside [min, max].</summary>
    public static void Check(Vector3 value, double min, double max, ValueContext ctx)
    {
        Check(value.X, min, max, ctx);
        Check(value.Y, min, max, ctx);
        Check(value.Z, min, max, ctx);
    }

    /// <summary>Each component of <paramref name="value"/> must lie inside [min, max].</summary>
    public static void Check(Vector4 value, double min, double max, ValueContext ctx)
    {
        Check(value.X, min, max, ctx);
        Check(value.Y, min, max, ctx);
        Check(value.Z, min, max, ctx);
        Check(value.W, min, max, ctx);
    }

    /// <summary>
    /// Checks a converted value of any numeric kind, vector, array or list of them against
    /// <paramref name="range"/>; a list's element is named by its index in the error. Null passes (an
    /// unset optional number); a value that holds no numbers is a mistake in the code, not in content.
    /// </summary>
    public static void CheckValue(object? value, ContentRangeAttribute range, ValueContext ctx)
    {
        switch (value)
        {
            case null: return;
            case int i: Check(i, range.Min, range.Max, ctx); return;
            case long l: Check(l, range.Min, range.Max, ctx); return;
            case float f: Check(f, range.Min, range.Max, ctx); return;
            case double d: Check(d, range.Min, range.Max, ctx); return;
            case Vector2 v2: Check(v2, range.Min, range.Max, ctx); return;
            case Vector3 v3: Check(v3, range.Min, range.Max, ctx); return;
            case Vector4 v4: Check(v4, range.Min, range.Max, ctx); return;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                    CheckValue(list[i], range, new ValueContext(ctx.Runtime, ctx.File, ctx.Path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
                return;
            default:
                throw new InvalidOperationException($"[ContentRange] cannot check a {value.GetType().Name}; put it on a number, a vector or a list of them");
        }
    }

    private static string Refusal(string value, double min, double max) =>
        $"{value} is outside the range {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; the field keeps its default";
}
