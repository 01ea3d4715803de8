/*
 * Builds a text cell for each benchmark case by dividing its per-item cost, taken from
 * PerItemColumn, by that of a baseline case searched for in the same summary. The search runs anew
 * for each cell, so the column keeps no state. A dash stands where either cost is missing.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Trailblaze.Bench;

/// <summary>
/// The cost per item against the cost per item of the same benchmark at its smallest Count: 1.00 when the
/// cost per item stays flat as the items grow.
/// </summary>
public sealed class PerItemRatioColumn : IColumn
{
    public string Id => nameof(PerItemRatioColumn);

    public string ColumnName => "Per item vs fewest";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    /// <summary>
    /// One above PerItemColumn's 0, which sorts this column after it within the custom category.
    /// </summary>
    public int PriorityInCategory => 1;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Per item divided by the per-item cost at the smallest Count";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (PerItemColumn.PerItem(summary, benchmarkCase) is not { } perItem)
            return "-";
        BenchmarkCase? fewest = null;
        foreach (var other in summary.BenchmarksCases)
        {
            if (other.Descriptor != benchmarkCase.Descriptor || other.Parameters["Count"] is not int count)
                continue;
            // The cast holds because a case becomes the fewest only after its Count has matched
            // int.
            if (fewest is null || count < (int)fewest.Parameters["Count"])
                fewest = other;
        }
        // With 5 ns an item at 10,000 and 6 ns at 100,000, the larger case shows 1.20 and the
        // smaller 1.00.
        return fewest is not null && PerItemColumn.PerItem(summary, fewest) is { } basePerItem ? $"{perItem / basePerItem:0.00}" : "-";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
