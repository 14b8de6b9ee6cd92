using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The window table's cases measured by the processor time they take, beside the wall time: on a
/// machine shared with other work the software rasterizer's threads wait for cores, so a frame's wall
/// time follows the load, while the time our process (the rasterizer's threads included) spends
/// computing it hardly does. <c>-- window-cpu [frames] [rows...]</c>: the rows given (any scene, written
/// as the table writes them, e.g. "1.6 level @ Medium, no effects"), or the table's own, picked by
/// WINDOW_CASES.
/// </summary>
internal static class WindowCpu
{
    public static void Print(int frames, IReadOnlyList<string> rows)
    {
        Console.WriteLine("| case | wall, median ms | processor ms a frame | load |");
        Console.WriteLine("|---|---|---|---|");
        foreach (string c in rows.Count > 0 ? rows : WindowSceneBenchmarks.Cases())
        {
            var bench = new WindowSceneBenchmarks { Case = c };
            bench.Setup();
            for (int i = 0; i < 30; i++) bench.Frame();
            string loadBefore = Load();
            var wall = new double[frames];
            var process = Process.GetCurrentProcess();
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                bench.Frame();
                long now = Stopwatch.GetTimestamp();
                wall[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
            }
            process.Refresh();
            double cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            bench.Cleanup();
            Array.Sort(wall);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {c} | {wall[frames / 2]:0.0} | {cpu:0.0} | {loadBefore}–{Load()} |"));
        }
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
