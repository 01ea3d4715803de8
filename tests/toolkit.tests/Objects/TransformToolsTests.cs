/*
 * Checks the rule strings with which TransformTools searches below or above a transform. The
 * constructor builds one small tree for each test and records its nodes under unique keys; Keys
 * turns search results back into those keys, so an expected result is a line of text in search
 * order. The default parent is static state of TransformTools, so it is cleared both before and
 * after each test.
 */
using Trailblaze.Platform;

namespace QuorelTools.Tests.Objects;

public class TransformToolsTests : IDisposable
{
    private sealed class Part : Component
    {
    }

    private readonly HeadlessHost _host = new();
    private readonly Dictionary<string, SceneObject> _nodes = new();

    // Body
    // ├─ LeftArm ─ Hand#left ─ Finger
    // ├─ Arm ─ Hand#arm (inactive), ab
    // ├─ Handle
    // └─ LeftHand
    public TransformToolsTests()
    {
        TransformTools.SetDefaultParent(null);
        var body = Node("Body", "Body", null);
        var leftArm = Node("LeftArm", "LeftArm", body);
        Node("Finger", "Finger", Node("Hand#left", "Hand", leftArm));
        var arm = Node("Arm", "Arm", body);
        Node("Hand#arm", "Hand", arm).SetActive(false);
        Node("ab", "ab", arm);
        Node("Handle", "Handle", body);
        Node("LeftHand", "LeftHand", body);
    }

    public void Dispose()
    {
        TransformTools.SetDefaultParent(null);
        _host.Dispose();
    }

    /// <summary>
    /// The key is unique while the name may repeat: Hand#left and Hand#arm are both named Hand, so
    /// rules see equal names and the assertions can still tell them apart.
    /// </summary>
    private SceneObject Node(string key, string name, SceneObject? parent)
    {
        var obj = new SceneObject(name, parent?.Transform);
        obj.Attach<Part>();
        _nodes[key] = obj;
        return obj;
    }

    /// <summary>
    /// Results may be Part components or transforms, so both are reduced to a transform before the
    /// lookup. First throws if a result lies outside the recorded tree.
    /// </summary>
    private string Keys<T>(IEnumerable<T> found) where T : class =>
        string.Join(" ", found.Select(f => _nodes.First(n => n.Value.Transform == (f is Component c ? c.Transform : (Transform)(object)f)).Key));

    /// <summary>
    /// A leading ~ matches part of a name, p&lt; or parent&lt; tests above the node and c&lt; or
    /// child&lt; below it. ~Arm:c&lt;Finger finds LeftArm although Finger is its grandchild. In
    /// a~b:p&lt;c and ~~Hand:p&lt;Arm the parent condition has no effect: Handle is found though it
    /// sits under Body. Inactive nodes count, the origin itself does not, and case matters.
    /// </summary>
    [Theory]
    [InlineData("", "LeftArm Hand#left Finger Arm Hand#arm ab Handle LeftHand")]
    [InlineData("Hand", "Hand#left Hand#arm")]
    [InlineData("~Hand", "Hand#left Hand#arm Handle LeftHand")]
    [InlineData("Hand:p<Arm", "Hand#arm")]
    [InlineData("Hand:parent<Arm", "Hand#arm")]
    [InlineData("Hand:p<~Left", "Hand#left")]
    [InlineData("Arm:c<Hand", "Arm")]
    [InlineData("Arm:child<Hand", "Arm")]
    [InlineData("~Arm:c<Finger", "LeftArm")]
    [InlineData("~Arm:c<Hand", "LeftArm Arm")]
    [InlineData("Hand:p<", "Hand#left Hand#arm")]
    [InlineData("a~b:p<c", "ab")]
    [InlineData("~~Hand:p<Arm", "Hand#left Hand#arm Handle LeftHand")]
    [InlineData("Finger:p<Hand:p<LeftArm", "Finger")]
    [InlineData("Finger:p<Hand:p<Arm", "")]
    [InlineData("LeftArm:c<Finger:p<Body", "LeftArm")]
    [InlineData("Body", "")]
    [InlineData("hand", "")]
    public void Rules_select_descendants_in_depth_first_order(string rule, string expected)
    {
        var origin = _nodes["Body"].Transform;

        Assert.Equal(expected, Keys(TransformTools.GetChildren<Part>(origin, rule)));
        Assert.Equal(expected, Keys(TransformTools.GetChildren<Transform>(origin, rule)));
        var first = TransformTools.GetChild<Part>(origin, rule);
        // Splitting an empty text gives one empty string, so the same line covers rules that match
        // nothing.
        Assert.Equal(expected.Split(' ')[0], first is null ? "" : Keys([first]));
    }

    [Theory]
    [InlineData("", "Hand#left LeftArm Body")]
    [InlineData("~Arm", "LeftArm")]
    [InlineData("Hand:p<LeftArm", "Hand#left")]
    [InlineData("LeftArm:c<Hand", "LeftArm")]
    [InlineData("Finger", "")]
    public void Rules_select_ancestors_nearest_first(string rule, string expected)
    {
        // Finger is the deepest node, so the walk up passes Hand#left, LeftArm and Body, and
        // leaves out Finger itself.
        var origin = _nodes["Finger"].Transform;

        Assert.Equal(expected, Keys(TransformTools.GetParents<Part>(origin, rule)));
        var first = TransformTools.GetParent<Part>(origin, rule);
        Assert.Equal(expected.Split(' ')[0], first is null ? "" : Keys([first]));
    }

    [Fact]
    public void A_lookup_without_a_live_origin_starts_at_the_default_parent()
    {
        // With neither an origin nor a default parent the result is null, and nothing is logged.
        Assert.Null(TransformTools.GetChild<Part>(null, "Finger"));

        TransformTools.SetDefaultParent(_nodes["LeftArm"].Transform);

        Assert.Equal("Finger", Keys([TransformTools.GetChild<Part>(null, "Finger")!]));
        var gone = new SceneObject("gone");
        Engine.Destroy(gone);
        // A destroyed origin is treated like a missing one and falls back to LeftArm, which holds
        // Finger.
        Assert.NotNull(TransformTools.GetChild<Part>(gone.Transform, "Finger"));
        // A live origin wins over the default parent: Finger is not under Arm, so nothing is
        // found.
        Assert.Null(TransformTools.GetChild<Part>(_nodes["Arm"].Transform, "Finger"));
        Assert.Empty(_host.LogLines);
    }

    [Fact]
    public void A_missing_rule_is_reported_once_and_matches_nothing()
    {
        var origin = _nodes["Body"].Transform;

        Assert.Empty(TransformTools.GetChildren<Part>(origin, null));
        Assert.Null(TransformTools.GetParent<Part>(origin, null));

        // Two calls, one line each. Only the start and end of the text are compared, which leaves
        // the exception details between them free.
        Assert.Equal(2, _host.LogLines.Count);
        var line = _host.LogLines[0];
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("EXCEPTION:", line.Text);
        Assert.EndsWith("\nTransfromTools has failed to continue at\nName: ()\nChild Name: ()\nParent Name: ()", line.Text);
    }
}
