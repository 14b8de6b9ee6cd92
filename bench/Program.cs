using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks picked on the command line: dotnet run -c Release --project bench -- --filter '*Name*'.
/// <c>-- stress-scene FILE [enemies props buggies labels]</c> writes the stress scene instead (the budget's counts by default);
/// <c>-- startup-memory [starts]</c> prints each build's peak memory of a headless start;
/// <c>-- window-cpu [frames] [rows...]</c> prints window cases by processor and wall time.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "stress-scene")
        {
            int Count(int i, int otherwise) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
            File.WriteAllText(args[1], StressScene.Json(Count(2, 30), Count(3, 100), Count(4, 2), Count(5, 50)));
            return;
        }
        if (args.Length >= 1 && args[0] == "startup-memory")
        {
            StartupMemory.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9);
            return;
        }
        if (args.Length >= 1 && args[0] == "window-cpu")
        {
            WindowCpu.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200, args.Skip(2).ToArray());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
