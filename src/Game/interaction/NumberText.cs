using System.Globalization;
using Engine.UI;

namespace Game.Interaction;

/// <summary>
/// Writes a number into a label, making a new string only when the written form changes (or the
/// label was given another text meanwhile), so a per-frame refresh of an unchanged number allocates
/// nothing.
/// </summary>
public sealed class NumberText
{
    private readonly char[] buffer = new char[32];
    private string? written;
    private Label? writtenTo;

    /// <summary>Shows <paramref name="value"/> formatted with <paramref name="format"/> and <paramref name="culture"/>, followed by <paramref name="suffix"/>.</summary>
    public void ShowNumber(Label? label, float value, string format, CultureInfo culture, string suffix)
    {
        if (label == null) return;
        if (!value.TryFormat(buffer, out int n, format, culture)) { Set(label, value.ToString(format, culture) + suffix); return; }
        Write(label, n, suffix);
    }

    /// <summary>Shows the whole number <paramref name="value"/> in plain decimal digits, followed by <paramref name="suffix"/>.</summary>
    public void ShowWhole(Label? label, int value, string suffix = "")
    {
        if (label == null) return;
        var culture = CultureInfo.InvariantCulture;
        if (!value.TryFormat(buffer, out int n, default, culture)) { Set(label, value.ToString(culture) + suffix); return; }
        Write(label, n, suffix);
    }

    private void Write(Label label, int length, string suffix)
    {
        if (length + suffix.Length > buffer.Length) { Set(label, new string(buffer, 0, length) + suffix); return; }
        suffix.AsSpan().CopyTo(buffer.AsSpan(length));
        var now = buffer.AsSpan(0, length + suffix.Length);
        if (written != null && ReferenceEquals(label, writtenTo) && ReferenceEquals(label.text, written) && now.SequenceEqual(written)) return;
        Set(label, new string(now));
    }

    private void Set(Label label, string value)
    {
        written = value;
        writtenTo = label;
        label.text = value;
    }
}
