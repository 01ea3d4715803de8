using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Trailblaze.Bench;

/// <summary>The mean time of one frame divided by the benchmark's item count, to show whether the cost per item stays flat.</summary>
public sealed class PerItemColumn : IColumn
{
    public string Id => nameof(PerItemColumn);

    public string ColumnName => "Per item";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "Mean divided by Count";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        PerItem(summary, benchmarkCase) is { } perItem ? $"{perItem:0.0} ns" : "-";

    /// <summary>The case's mean divided by its Count, or null when it has no result or no Count.</summary>
    public static double? PerItem(Summary summary, BenchmarkCase benchmarkCase)
    {
        double? mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        if (mean is null || benchmarkCase.Parameters["Count"] is not int count || count == 0)
            return null;
        return mean.Value / count;
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

/// <summary>Memory diagnoser and the per-item columns, for benchmarks that measure one frame over Count items.</summary>
public sealed class PerItemConfig : ManualConfig
{
    public PerItemConfig()
    {
        AddColumn(new PerItemColumn());
        AddColumn(new PerItemRatioColumn());
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
