/*
 * Turns the command-line arguments into one object of plain fields that starts out with the
 * defaults. Parse walks the arguments once from left to right, and a nested helper pulls in the
 * value that follows an option. A bad argument adds a message to the error list and the walk goes
 * on, so one run can report several problems and still return the options it could read. The
 * caller has to look at that list itself, since the returned object bears no mark of failure.
 */
using System.Globalization;

namespace Game.App;

/// <summary>The program's command-line options.</summary>
public sealed class AppOptions
{
    public bool Headless;
    public string Scene = "0";
    /// <summary>
    /// Null means the option was not given or its value was refused, which keeps an explicit 0, as
    /// in "--frames 0", apart from no limit at all.
    /// </summary>
    public int? Frames;
    public float? FrameSeconds;
    public string? PrefsPath;
    public string? Language;
    public string? ScriptPath;
    public string? DumpPath;
    public string? ContentRoot;
    public int? Seed;
    public int? Quality;
    public bool ShowHelp;
    public bool Fullscreen;
    public int? WindowWidth, WindowHeight;
    public bool ShowFrameTimes;

    /// <summary>
    /// This text is kept by hand apart from the switch in Parse, so a new or changed option has to
    /// be edited in both places.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Game.App -- [options]
          --headless            no window and no sound device
          --scene NAME|INDEX|FILE.json
                                first scene: a build-list name, a build index, or a scene file (default 0)
          --frames N            stop after N frames
          --dt S                fixed frame time in seconds instead of the clock
          --prefs PATH          preference store file (default: the user's data folder)
          --lang CODE           system language to report (ru, en, pt, es, ...)
          --script FILE         run a scenario (a JSON list of timed steps)
          --dump FILE           write the end state as JSON
          --content DIR         content folder (default: found above the program)
          --seed N              seed of the random source
          --quality N           graphics quality preset, 0 (Very Low) to 5 (Ultra)
          --fullscreen          cover the monitor from the start (F11 toggles)
          --window WxH          window size at start, e.g. 1600x900 (scaled down to fit the screen)
          --fps                 show the frame-time overlay from the start (F3 toggles)
          --help                this text
        """;

    /// <summary>Reads <paramref name="args"/>; problems are returned as messages, never thrown.</summary>
    public static AppOptions Parse(string[] args, out List<string> errors)
    {
        var o = new AppOptions();
        // A local function may not capture an out parameter, so Next writes through this second
        // reference to the same list.
        var problems = new List<string>();
        errors = problems;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                // Moving the loop's own index consumes the value, so the loop doesn't read it
                // again as an option. The value is taken whatever it looks like: "--seed -5"
                // yields -5.
                if (i + 1 < args.Length) return args[++i];
                problems.Add($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                // With no value to take, the scene set so far stays, so the field is never null
                // here.
                case "--scene": o.Scene = Next() ?? o.Scene; break;
                case "--frames":
                    if (Next() is { } f) { if (int.TryParse(f, out int n) && n >= 0) o.Frames = n; else errors.Add($"--frames needs a whole number, 0 or more, not '{f}'"); }
                    break;
                case "--dt":
                    // The invariant culture makes "0.02" read the same on every system language.
                    // Zero and NaN fail the first comparison, while exactly 1 passes.
                    if (Next() is { } d) { if (float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f && s <= 1f) o.FrameSeconds = s; else errors.Add($"--dt needs seconds between 0 and 1, not '{d}'"); }
                    break;
                case "--quality":
                    if (Next() is { } ql) { if (int.TryParse(ql, out int n)) o.Quality = n; else errors.Add($"--quality needs a whole number from 0 to 5, not '{ql}'"); }
                    break;
                case "--seed":
                    if (Next() is { } sd) { if (int.TryParse(sd, out int n)) o.Seed = n; else errors.Add($"--seed needs a whole number, not '{sd}'"); }
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--fps": o.ShowFrameTimes = true; break;
                case "--window":
                    if (Next() is { } size)
                    {
                        // Both sides are set together, so width and height are either both null or
                        // both in range.
                        if (TryParseSize(size, out int w, out int h)) (o.WindowWidth, o.WindowHeight) = (w, h);
                        else errors.Add($"--window needs a size such as 1280x720 (width 320 to 16384, height 180 to 16384), not '{size}'");
                    }
                    break;
                case "--prefs": o.PrefsPath = Next(); break;
                case "--lang": o.Language = Next(); break;
                case "--script": o.ScriptPath = Next(); break;
                case "--dump": o.DumpPath = Next(); break;
                case "--content": o.ContentRoot = Next(); break;
                default: errors.Add($"unknown option '{a}'"); break;
            }
        }
        return o;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, without signs or spaces. "1600x900" gives 1600 and
        // 900; "1600x900x2" fails on its three parts, and "300x200" on its width. On failure the
        // out values may hold a partial result, so use them only after true.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 180 and <= 16384;
    }
}
