/*
 * Runs FontFileCheck on the fonts of this machine and on paths that hold no usable font.
 * SystemFonts hands the theory one path per case; each font must pass whole and be refused when
 * cut short. The other test expects Read to return null with a reason for each bad path.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The font check that stands between a file and the native font library.</summary>
public sealed class FontFileCheckTests
{
    public static TheoryData<string> SystemFonts()
    {
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        if (Directory.Exists("/usr/share/fonts"))
            foreach (var f in Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).Order().Take(40)) paths.Add(f);
        foreach (var known in FontLoader.KnownPaths.Where(File.Exists)) paths.Add(known);
        var fonts = new TheoryData<string>();
        foreach (var p in paths) fonts.Add(p);
        // xunit fails a theory without data, so an empty path is added and the test returns early
        // on it.
        if (paths.Count == 0) fonts.Add("");
        return fonts;
    }

    [Theory]
    [MemberData(nameof(SystemFonts))]
    public void EveryInstalledFontPassesAndEveryCutOfItIsRefused(string path)
    {
        if (path.Length == 0) return; // no fonts on this machine; .ci/run installs one
        byte[] font = File.ReadAllBytes(path);
        Assert.True(FontFileCheck.Problem(font) is null, $"{path}: {FontFileCheck.Problem(font)}");
        // Share 0.0 gives an empty span, while 0.999 of a 100,000-byte font drops just the last
        // 100 bytes.
        foreach (double share in new[] { 0.0, 0.01, 0.2, 0.5, 0.9, 0.999 })
        {
            int length = (int)(font.Length * share);
            Assert.True(FontFileCheck.Problem(font.AsSpan(0, length)) is not null, $"{path} cut to {length} of {font.Length} bytes passed");
        }
    }

    [Fact]
    public void OnlyARegularFileOfAFontsSizeIsRead()
    {
        string folder = Directory.CreateTempSubdirectory("font-check").FullName;
        try
        {
            string tiny = Path.Combine(folder, "tiny.ttf");
            File.WriteAllBytes(tiny, new byte[100]);
            string pipe = Path.Combine(folder, "pipe.ttf");
            // Opening a pipe that has no writer blocks, so a Read that opened it before checking
            // its kind would hang here.
            System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();

            foreach (string path in new[] { tiny, pipe, Path.Combine(folder, "absent.ttf"), folder, "/dev/zero" })
            {
                Assert.Null(FontFileCheck.Read(path, out string problem));
                Assert.False(string.IsNullOrEmpty(problem), path);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
