using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Finds components below or above a transform by a name rule: "Name" matches exactly, "~Name" as a substring,
/// and ":parent&lt;" / ":p&lt;" or ":child&lt;" / ":c&lt;" followed by a nested rule ask for an ancestor or a descendant that
/// matches it, to any depth ("Hand:p&lt;Arm" is a Hand below an Arm). Inactive objects take part.
/// </summary>
public static class TransformTools
{
    private const string ParentMarker = ":parent<";
    private const string ParentShort = ":p<";
    private const string ChildMarker = ":child<";
    private const string ChildShort = ":c<";
    private static readonly string[] Markers = [ParentMarker, ParentShort, ChildMarker, ChildShort];

    private static readonly WorldLocal<Transform?> defaultParentInWorld = new();
    private static ref Transform? _defaultParent => ref defaultParentInWorld.Value;

    /// <summary>The first <typeparamref name="T"/> below <paramref name="origin"/> (never on it) that matches <paramref name="name"/>.</summary>
    public static T? GetChild<T>(Transform? origin = null, string? name = "") where T : class => First(Find<T>(origin, name, downward: true));

    /// <summary>Every <typeparamref name="T"/> below <paramref name="origin"/> that matches <paramref name="name"/>, depth-first.</summary>
    public static List<T> GetChildren<T>(Transform? origin = null, string? name = "") where T : class => Find<T>(origin, name, downward: true);

    /// <summary>The first <typeparamref name="T"/> above <paramref name="origin"/> (never on it) that matches <paramref name="name"/>, nearest first.</summary>
    public static T? GetParent<T>(Transform? origin = null, string? name = "") where T : class => First(Find<T>(origin, name, downward: false));

    /// <summary>Every <typeparamref name="T"/> above <paramref name="origin"/> that matches <paramref name="name"/>, nearest first.</summary>
    public static List<T> GetParents<T>(Transform? origin = null, string? name = "") where T : class => Find<T>(origin, name, downward: false);

    /// <summary>The origin of lookups that are given no live one.</summary>
    public static void SetDefaultParent(Transform? origin) => _defaultParent = origin;

    private static T? First<T>(List<T> found) where T : class => found.Count > 0 ? found[0] : null;

    private static List<T> Find<T>(Transform? origin, string? name, bool downward) where T : class
    {
        string childName = "", parentName = "";
        bool contains = false;
        var kept = new List<T>();
        if (!ManageRequirements(ref childName, ref parentName, ref contains, ref name))
            return kept;
        if (!origin.IsAlive() && _defaultParent.IsAlive())
            origin = _defaultParent;
        if (origin is null)
            return kept;

        var candidates = new List<T>();
        if (downward)
        {
            CollectBelow(origin, candidates);
        }
        else
        {
            for (var t = origin; t is not null; t = t.Parent)
                ComponentLookup.AddAll(t.SceneObject, candidates);
        }

        foreach (var candidate in candidates)
        {
            var transform = ComponentLookup.TransformOf(candidate);
            if (name.Length > 0 && !(contains ? transform.Name.Contains(name, StringComparison.Ordinal) : transform.Name == name))
                continue;
            if (transform == origin)
                continue;
            if (parentName.Length > 0 && GetParent<Transform>(transform, parentName) is null)
                continue;
            if (childName.Length > 0 && GetChild<Transform>(transform, childName) is null)
                continue;
            kept.Add(candidate);
        }
        return kept;
    }

    private static void CollectBelow<T>(Transform t, List<T> into) where T : class
    {
        ComponentLookup.AddAll(t.SceneObject, into);
        for (int i = 0; i < t.ChildCount; i++)
            CollectBelow(t.GetChild(i), into);
    }

    /// <summary>Parses the rule in <paramref name="name"/> into its base name, substring flag and nested relation; false, with an error line, when it cannot.</summary>
    private static bool ManageRequirements(ref string childName, ref string parentName, ref bool contains, [NotNullWhen(true)] ref string? name)
    {
        try
        {
            string rule = name!;
            string[] pieces = rule.Split(Markers, StringSplitOptions.None);
            string head = pieces[0];
            bool substring = head.StartsWith('~');
            string baseName = head.Replace("~", "", StringComparison.Ordinal);
            string child = childName, parent = parentName;
            if (pieces.Length > 1)
            {
                // The relation counts only when the head is the base name alone or "~" and the base name.
                string tail = rule[((substring ? 1 : 0) + baseName.Length)..];
                if (tail.StartsWith(ParentMarker, StringComparison.Ordinal))
                    parent = tail[ParentMarker.Length..];
                else if (tail.StartsWith(ParentShort, StringComparison.Ordinal))
                    parent = tail[ParentShort.Length..];
                else if (tail.StartsWith(ChildMarker, StringComparison.Ordinal))
                    child = tail[ChildMarker.Length..];
                else if (tail.StartsWith(ChildShort, StringComparison.Ordinal))
                    child = tail[ChildShort.Length..];
            }
            childName = child;
            parentName = parent;
            contains = substring;
            name = baseName;
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "EXCEPTION:{0}\nTransfromTools has failed to continue at\nName: ({1})\nChild Name: ({2})\nParent Name: ({3})",
                e.Message, name, childName, parentName));
            return false;
        }
    }
}
