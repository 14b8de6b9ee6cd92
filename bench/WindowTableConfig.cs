/*
 * Shapes the window benchmark's result table: its extra columns, its row order and the load
 * figures. Each column finds its row's values through the Case parameter, and the floor ratio also
 * reads the floor's rows from the same summary. Load figures travel through files because
 * BenchmarkDotNet by default runs each case in a process of its own: the benchmark's setup and
 * cleanup write them, and the load column reads them when the table is built.
 */
using System.Collections.Immutable;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Order;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>The window table's columns (median, frames a second, multiple of the floor, load) and its order: the rows as listed, not sorted.</summary>
public sealed class WindowTableConfig : ManualConfig
{
    public WindowTableConfig()
    {
        AddColumn(StatisticColumn.Median, new FpsColumn(), new FloorRatioColumn(), new LoadColumn());
        Orderer = new ListedOrder();
        // Keeps long case names from being shortened in the parameter column.
        SummaryStyle = SummaryStyle.Default.WithMaxParameterColumnWidth(48);
    }

    /// <summary>
    /// The key must match the name of the benchmark's Case property, and its value must be a
    /// string.
    /// </summary>
    private static string CaseOf(BenchmarkCase c) => (string)c.Parameters["Case"];

    /// <summary>
    /// In nanoseconds; null when the case has no report or no statistics, which the columns show as
    /// a dash.
    /// </summary>
    private static double? Median(Summary summary, BenchmarkCase c) => summary[c]?.ResultStatistics?.Median;

    private abstract class Column(string id, string name, string legend) : IColumn
    {
        public string Id => id;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => legend;
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        /// <summary>
        /// The style is ignored, so each column formats its own number.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public abstract string GetValue(Summary summary, BenchmarkCase benchmarkCase);
    }

    private sealed class FpsColumn() : Column("Fps", "fps", "Frames a second at the median frame")
    {
        /// <summary>
        /// A median of 20,000,000 ns gives 50.
        /// </summary>
        public override string GetValue(Summary summary, BenchmarkCase c) =>
            Median(summary, c) is double ns && ns > 0 ? (1e9 / ns).ToString("0", CultureInfo.InvariantCulture) : "-";
    }

    private sealed class FloorRatioColumn() : Column("FloorRatio", "× floor", "Median frame over the floor's (a bare window cleared and shown; the mean of its first and last run)")
    {
        public override string GetValue(Summary summary, BenchmarkCase c)
        {
            // The quad row is left out of the floor; OfType drops the null medians, so one
            // finished clear run is enough.
            var floors = summary.BenchmarksCases.Where(b => CaseOf(b) is WindowCase.FloorClear or WindowCase.FloorAgain)
                .Select(b => Median(summary, b)).OfType<double>().ToArray();
            if (floors.Length == 0 || Median(summary, c) is not double ns) return "-";
            // With floor medians of 2 ms and 4 ms the mean is 3 ms, so a 12 ms case shows 4.00.
            return (ns / floors.Average()).ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    private sealed class LoadColumn() : Column("Load", "load", "Load average (1 minute) as the case began and ended")
    {
        public override string GetValue(Summary summary, BenchmarkCase c) => LoadLog.Read(CaseOf(c));
    }

    /// <summary>Runs and shows the rows in the order the case list gives them.</summary>
    private sealed class ListedOrder : IOrderer
    {
        /// <summary>
        /// The position in the case list, which depends on WINDOW_CASES; a case missing from it
        /// gets -1 and sorts first.
        /// </summary>
        private static int Index(BenchmarkCase c) => Array.IndexOf(WindowSceneBenchmarks.Cases().ToArray(), CaseOf(c));

        public IEnumerable<BenchmarkCase> GetExecutionOrder(ImmutableArray<BenchmarkCase> benchmarksCase, IEnumerable<BenchmarkLogicalGroupRule>? order = null) =>
            benchmarksCase.OrderBy(Index);

        public IEnumerable<BenchmarkCase> GetSummaryOrder(ImmutableArray<BenchmarkCase> benchmarksCases, Summary summary) => benchmarksCases.OrderBy(Index);

        public string? GetHighlightGroupKey(BenchmarkCase benchmarkCase) => null;

        /// <summary>
        /// One shared key keeps all rows in a single group.
        /// </summary>
        public string GetLogicalGroupKey(ImmutableArray<BenchmarkCase> allBenchmarksCases, BenchmarkCase benchmarkCase) => "window";

        public IEnumerable<IGrouping<string, BenchmarkCase>> GetLogicalGroupOrder(IEnumerable<IGrouping<string, BenchmarkCase>> logicalGroups, IEnumerable<BenchmarkLogicalGroupRule>? order = null) => logicalGroups;

        public bool SeparateLogicalGroups => false;
    }
}

/// <summary>The machine's load average as each window case begins and ends, kept in files beside the run for the table's load column.</summary>
internal static class LoadLog
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "window-bench-load");

    /// <summary>
    /// Starting a case overwrites its file, and any other moment appends, so a finished case reads
    /// like "0.52–0.61"; the start must therefore come first.
    /// </summary>
    public static void Note(string row, string when)
    {
        Directory.CreateDirectory(Folder);
        string load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
        string path = PathOf(row);
        if (when == "start") File.WriteAllText(path, load);
        else File.AppendAllText(path, "–" + load);
    }

    public static string Read(string row) => File.Exists(PathOf(row)) ? File.ReadAllText(PathOf(row)) : "-";

    /// <summary>
    /// Characters other than letters and digits become underscores, so "stress @ High" is kept in
    /// "stress___High.txt"; rows differing only in such characters would share a file.
    /// </summary>
    private static string PathOf(string row) => Path.Combine(Folder, string.Concat(row.Select(ch => char.IsLetterOrDigit(ch) ? ch : '_')) + ".txt");
}
