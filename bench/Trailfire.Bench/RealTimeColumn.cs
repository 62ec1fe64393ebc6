/*
 * Adds a speed column to a benchmark summary, dividing the game seconds that the gameSeconds
 * delegate gives for a case by that case's measured mean.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Trailfire.Bench;

/// <summary>"x real time": the game seconds a case plays over its mean wall time.</summary>
internal sealed class RealTimeColumn(string legend, Func<BenchmarkCase, double?> gameSeconds) : IColumn
{
    public string Id => nameof(RealTimeColumn);

    public string ColumnName => "x real time";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => legend;

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Stays null when the case has no report or no statistics, which ends as a dash below.
        double? mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // The mean is in nanoseconds, hence 1e9: 30 game seconds over a mean of 2e9 show as 15. A
        // null from the delegate also gives a dash.
        return mean is > 0 && gameSeconds(benchmarkCase) is { } game ? $"{game / (mean.Value / 1e9):F0}" : "-";
    }
}
