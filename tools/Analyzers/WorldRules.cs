using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Trailblaze.Analyzers;

/// <summary>
/// Keeps the state of a running game in its world and its results repeatable: a static that can change
/// (a field that is not read-only, a settable property, a field-like event, or a read-only one that holds
/// a changeable collection or object) must live in a world instead, and play code may not read a wall
/// clock or draw from an unseeded source. <c>[SharedAcrossWorlds("why")]</c> allows a static that holds no
/// game state; <c>[OutsideReplays("why")]</c> allows a clock read whose value decides no game result.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class WorldRules : DiagnosticAnalyzer
{
    public const string MutableStaticId = "TB0001";
    public const string ReplayBreakingId = "TB0002";

    private const string SharedAttribute = "SharedAcrossWorldsAttribute";
    private const string OutsideReplaysAttribute = "OutsideReplaysAttribute";

    public static readonly DiagnosticDescriptor MutableStatic = new(
        MutableStaticId,
        "A static that can change lives in a world",
        "'{0}' is static state shared by every world: keep it in a WorldLocal<T> (or the engine's world state), or mark it [SharedAcrossWorlds(\"why\")] if it holds no game state",
        "Worlds",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor ReplayBreaking = new(
        ReplayBreakingId,
        "Play code reads no wall clock and draws from no unseeded source",
        "'{0}' makes a game play differently each time it runs: use {1}, or mark the member [OutsideReplays(\"why\")] if the value decides no game result",
        "Replays",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    // Collections and other objects that change in place: a static read-only field holding one is shared state.
    private static readonly ImmutableHashSet<string> ChangeableTypes = ImmutableHashSet.Create(
        "System.Collections.Generic.List`1",
        "System.Collections.Generic.Dictionary`2",
        "System.Collections.Generic.HashSet`1",
        "System.Collections.Generic.SortedDictionary`2",
        "System.Collections.Generic.SortedList`2",
        "System.Collections.Generic.SortedSet`1",
        "System.Collections.Generic.Stack`1",
        "System.Collections.Generic.Queue`1",
        "System.Collections.Generic.LinkedList`1",
        "System.Collections.Generic.PriorityQueue`2",
        "System.Collections.Concurrent.ConcurrentDictionary`2",
        "System.Collections.Concurrent.ConcurrentQueue`1",
        "System.Collections.Concurrent.ConcurrentStack`1",
        "System.Collections.Concurrent.ConcurrentBag`1",
        "System.Text.StringBuilder",
        "System.Random");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(MutableStatic, ReplayBreaking);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSymbolAction(CheckStatic, SymbolKind.Field, SymbolKind.Property, SymbolKind.Event);
        context.RegisterOperationAction(CheckClock, OperationKind.PropertyReference, OperationKind.Invocation, OperationKind.ObjectCreation);
    }

    private static void CheckStatic(SymbolAnalysisContext context)
    {
        var symbol = context.Symbol;
        if (!symbol.IsStatic || symbol.IsImplicitlyDeclared || HasAttribute(symbol, SharedAttribute))
            return;
        bool changeable = symbol switch
        {
            IFieldSymbol field => !field.IsConst && (!field.IsReadOnly || HoldsChangeable(field.Type)),
            IPropertySymbol property => IsAutoProperty(property) && (property.SetMethod is { IsInitOnly: false } || HoldsChangeable(property.Type)),
            IEventSymbol e => IsFieldLike(e),
            _ => false,
        };
        if (changeable)
            context.ReportDiagnostic(Diagnostic.Create(MutableStatic, symbol.Locations[0], symbol.ToDisplayString()));
    }

    private static void CheckClock(OperationAnalysisContext context)
    {
        ISymbol? used = context.Operation switch
        {
            IPropertyReferenceOperation p => p.Property,
            IInvocationOperation i => i.TargetMethod,
            IObjectCreationOperation c => c.Constructor,
            _ => null,
        };
        if (used is null || Replacement(used) is not { } instead)
            return;
        for (var s = context.ContainingSymbol; s is not null; s = s.ContainingSymbol)
        {
            if (HasAttribute(s, OutsideReplaysAttribute))
                return;
        }
        context.ReportDiagnostic(Diagnostic.Create(ReplayBreaking, context.Operation.Syntax.GetLocation(), NameOf(used), instead));
    }

    private static string NameOf(ISymbol used) =>
        used is IMethodSymbol { MethodKind: MethodKind.Constructor } ? "new " + used.ContainingType.Name : used.ContainingType.Name + "." + used.Name;

    /// <summary>What to use instead of <paramref name="used"/>, or null when it keeps replays exact.</summary>
    private static string? Replacement(ISymbol used)
    {
        string type = used.ContainingType.ToDisplayString();
        return type switch
        {
            "System.Random" => "Rng, or a seeded RandomSource",
            "System.Diagnostics.Stopwatch" => "Clock",
            "System.DateTime" or "System.DateTimeOffset" when used.Name is "Now" or "UtcNow" or "Today" => "Clock",
            "System.Environment" when used.Name is "TickCount" or "TickCount64" => "Clock",
            _ => null,
        };
    }

    private static bool HoldsChangeable(ITypeSymbol type)
    {
        if (type is not INamedTypeSymbol named)
            return false;
        if (ChangeableTypes.Contains(named.ContainingNamespace.ToDisplayString() + "." + named.MetadataName))
            return true;
        // A class of this compilation with state of its own that changes (a list, a counter) is shared state too.
        return named.TypeKind == TypeKind.Class
            && named.Locations.Any(l => l.IsInSource)
            && named.GetMembers().Any(m => !m.IsStatic && m switch
            {
                IFieldSymbol f => !f.IsReadOnly && !f.IsConst,
                IPropertySymbol p => p.SetMethod is { IsInitOnly: false } && IsAutoProperty(p),
                _ => false,
            });
    }

    private static bool IsAutoProperty(IPropertySymbol property) =>
        property.ContainingType.GetMembers().OfType<IFieldSymbol>().Any(f => SymbolEqualityComparer.Default.Equals(f.AssociatedSymbol, property));

    // A field-like event is declared by a variable of an event field declaration; one with accessors is not.
    private static bool IsFieldLike(IEventSymbol e) =>
        e.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is VariableDeclaratorSyntax);

    private static bool HasAttribute(ISymbol symbol, string name)
    {
        IEnumerable<AttributeData> attributes = symbol.GetAttributes();
        return attributes.Any(a => a.AttributeClass?.Name == name);
    }
}
