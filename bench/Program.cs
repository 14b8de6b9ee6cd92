using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks picked on the command line: dotnet run -c Release --project bench -- --filter '*Name*'.
/// <c>-- stress-scene FILE [enemies props buggies labels]</c> writes the stress scene instead (the budget's counts by default).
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
