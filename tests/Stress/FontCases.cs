using Engine.Desktop;

namespace Stress;

/// <summary>
/// The font surface of the fuzz run: a damaged font goes through the same check the window's start
/// uses, and whatever the check lets through is rasterised by the native library. A font that ends the
/// process is a crash of the case, so the check is what is being tested.
/// </summary>
public static class FontCases
{
    private static readonly string[] Known =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    /// <summary>The font the cases are made from.</summary>
    public static string SystemFont() =>
        Known.FirstOrDefault(File.Exists) ?? throw new InvalidOperationException("no system font to damage; install fonts-dejavu-core (.ci/run does)");

    /// <summary>Checks, then rasterises what passes; 1 when the check refused the font (its "logged error"), else 0.</summary>
    public static int Run(byte[] bytes, string path)
    {
        File.WriteAllBytes(path, bytes);
        var data = FontFileCheck.Read(path, out _);
        if (data == null) return 1;
        FontLoader.RasterisesGlyphs(data);
        return 0;
    }
}
