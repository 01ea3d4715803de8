/*
 * Runs the WorldRules analyzer over small pieces of C# source and checks which diagnostic ids come
 * back. Each case is one member declaration, which Diagnose wraps in a static class, compiles in
 * memory and hands to the analyzer. Two theories cover static state that can change, two cover
 * clock reads and random draws; in each pair one expects a report and the other expects none. The
 * cases share no state, only the declarations in Attributes.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Trailblaze.Analyzers.Tests;

public class WorldRulesTests
{
    // The two attributes as the engine declares them, so each case compiles on its own.
    private const string Attributes = """
        using System;
        using System.Collections.Generic;
        using System.Diagnostics;
        [AttributeUsage(AttributeTargets.All)] public sealed class SharedAcrossWorldsAttribute(string reason) : Attribute { }
        [AttributeUsage(AttributeTargets.All)] public sealed class OutsideReplaysAttribute(string reason) : Attribute { }
        public sealed class Counter { public int Count; }
        public sealed class Fixed { public readonly int Count; public int Twice => Count * 2; }
        """;

    /// <summary>
    /// Returns one id per diagnostic, so a rule that fires twice shows up twice. The members land
    /// in a static class and must therefore be static or const themselves.
    /// </summary>
    private static string[] Diagnose(string members)
    {
        var tree = CSharpSyntaxTree.ParseText(Attributes + "\npublic static class Planted\n{\n" + members + "\n}\n");
        // The runtime lists its own assemblies here as one string of paths; referencing them all
        // lets a case use any framework type without naming its assembly.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create("Planted", [tree], references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Checked before the analyzer runs: source that does not bind could yield no diagnostics,
        // and a case expecting none would pass for the wrong reason. Warnings are let through,
        // such as the one for "Action?" where nullable annotations are not enabled.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(errors.Length == 0, "the case does not compile: " + string.Join("; ", errors.Select(e => e.ToString())));
        // Only the analyzer's diagnostics come back from this call, so compiler warnings never
        // reach the ids compared.
        var found = compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new WorldRules()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
        return found.Select(d => d.Id).ToArray();
    }

    /// <summary>
    /// Equal demands exactly one report per member. Readonly does not help when the object behind
    /// it can change: Counter is reported for its writable field.
    /// </summary>
    [Theory]
    [InlineData("private static int count;")]
    [InlineData("public static int Value { get; set; }")]
    [InlineData("public static int Value { get; private set; }")]
    [InlineData("public static event Action? Changed;")]
    [InlineData("private static readonly List<int> Items = new();")]
    [InlineData("private static readonly Dictionary<string, int> ByName = new();")]
    [InlineData("private static readonly System.Text.StringBuilder Text = new();")]
    [InlineData("public static List<int> Items { get; } = new();")]
    [InlineData("private static readonly Counter Shared = new();")]
    [InlineData("[ThreadStatic] private static int perThread;")]
    public void A_static_that_can_change_fails_the_build(string member) =>
        Assert.Equal([WorldRules.MutableStaticId], Diagnose(member));

    /// <summary>
    /// Fixed passes where Counter fails because its one field is readonly. The event passes because
    /// explicit accessors leave it no stored delegate.
    /// </summary>
    [Theory]
    [InlineData("public const int Limit = 3;")]
    [InlineData("private static readonly int Seed = 7;")]
    [InlineData("private static readonly string[] Fields = { \"a\", \"b\" };")]
    [InlineData("private static readonly Fixed Table = new();")]
    [InlineData("public static int Computed => 4;")]
    [InlineData("public static event Action? Changed { add { } remove { } }")]
    [InlineData("[SharedAcrossWorlds(\"a cache of what reflection tells\")] private static readonly Dictionary<Type, int> Cache = new();")]
    [InlineData("[SharedAcrossWorlds(\"configuration\")] public static string Url = \"\";")]
    public void Constants_computed_members_and_marked_shares_pass(string member) =>
        Assert.Empty(Diagnose(member));

    /// <summary>
    /// Contains tolerates further ids beside the expected one. A Random built from an explicit seed
    /// must be reported too.
    /// </summary>
    [Theory]
    [InlineData("public static int Draw() => new Random().Next();")]
    [InlineData("public static int Draw(int seed) => new Random(seed).Next(3);")]
    [InlineData("public static DateTime When() => DateTime.Now;")]
    [InlineData("public static DateTime When() => DateTime.UtcNow;")]
    [InlineData("public static DateTimeOffset When() => DateTimeOffset.UtcNow;")]
    [InlineData("public static int When() => Environment.TickCount;")]
    [InlineData("public static long When() => Environment.TickCount64;")]
    [InlineData("public static long When() => Stopwatch.GetTimestamp();")]
    public void A_wall_clock_or_an_unseeded_draw_in_play_code_fails_the_build(string member) =>
        Assert.Contains(WorldRules.ReplayBreakingId, Diagnose(member));

    /// <summary>
    /// The mark has to cover a property's initializer and an iterator's body as well as a plain
    /// method. DateTime.Parse carries no mark: using DateTime is not enough for a report.
    /// </summary>
    [Theory]
    [InlineData("[OutsideReplays(\"a file's time stamp\")] public static DateTime When() => DateTime.UtcNow;")]
    [InlineData("[OutsideReplays(\"the seed of an unseeded run, recorded\")] public static int Seed { get; } = Environment.TickCount;")]
    [InlineData("[OutsideReplays(\"measures\")] public static IEnumerable<long> Ticks() { yield return Stopwatch.GetTimestamp(); }")]
    [InlineData("public static DateTime Parse(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);")]
    public void A_clock_read_marked_outside_replays_or_a_date_that_is_not_now_passes(string member) =>
        Assert.Empty(Diagnose(member));
}
