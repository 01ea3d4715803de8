/*
 * Pins down how ResourcesTools finds entries of its resources list by type and name, and how a
 * single loader is kept across scene loads. Level describes a scene whose loader sits under a
 * parent object. Creating the HeadlessHost builds the first scene, after which the static Load and
 * LoadAll calls answer from that loader, so the host must exist before them.
 */
using Trailblaze.Platform;

namespace QuorelTools.Tests.Objects;

public class ResourcesToolsTests
{
    private const string NoLoader = "No ResourcesTools was setup in scene and it's being called.";

    private sealed class Enemy : Component
    {
        /// <summary>
        /// Tells apart two templates that share one name, since a search by that name returns both.
        /// </summary>
        public string Kind = "";
    }

    private sealed class Stats : Asset
    {
    }

    /// <summary>
    /// The list comes from a function run while the scene is built, so templates can be created
    /// inside it. The loader starts as a child so that its move to the root can be seen.
    /// </summary>
    private static SceneEntry Level(string name, Func<List<object>> resources) => new(name, _ =>
    {
        var group = new SceneObject("Managers");
        new SceneObject("Loader", group.Transform).Attach<ResourcesTools>().resources.AddRange(resources());
    });

    private static SceneObject EnemyTemplate(string name, string kind) =>
        Scenes.CreateTemplate(name, root => root.Attach<Enemy>().Kind = kind);

    [Fact]
    public void Loading_by_type_and_name_keeps_list_order_and_duplicates()
    {
        var coin = Sprite.FromShape(SpriteShape.Circle, "Coin");
        var heart = Sprite.FromShape(SpriteShape.Square, "Heart");
        var coinStats = new Stats { Name = "Coin" };
        Sprite secondCoin = Sprite.FromShape(SpriteShape.Ring, "Coin");
        SceneObject[] templates = [];
        using var host = new HeadlessHost([Level("Level", () =>
        {
            templates = [EnemyTemplate("Goblin", "first"), Scenes.CreateTemplate("Coin", static _ => { }), EnemyTemplate("Goblin", "second")];
            return [coin, templates[0], heart, coinStats, templates[1], secondCoin, templates[2]];
        })]);

        Assert.Equal(new[] { coin, heart, secondCoin }, ResourcesTools.LoadAll<Sprite>(""));
        Assert.Equal(new[] { coin, secondCoin }, ResourcesTools.LoadAll<Sprite>("Coin"));
        Assert.Same(coin, ResourcesTools.Load<Sprite>("Coin"));
        // Asking for a component type searches the templates by object name and yields the
        // component each match carries.
        Assert.Equal(new[] { "first", "second" }, ResourcesTools.LoadAll<Enemy>("Goblin").Select(e => e.Kind));
        Assert.Equal("first", ResourcesTools.Load<Enemy>("Goblin")!.Kind);
        // The template named Coin carries no Enemy, and an asset is no template.
        Assert.Empty(ResourcesTools.LoadAll<Enemy>("Coin"));
        // OfType drops whatever other assets named Coin come back, so only the Stats entry is
        // compared.
        Assert.Equal(new[] { coinStats }, ResourcesTools.LoadAll<Asset>("Coin").OfType<Stats>());
        Assert.Equal(new object[] { templates[1] }, ResourcesTools.LoadAll<SceneObject>("Coin"));
        // Names are compared with case: Coin is listed, coin finds nothing.
        Assert.Empty(ResourcesTools.LoadAll<Sprite>("coin"));
        Assert.Null(ResourcesTools.Load<Stats>("Heart"));
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void The_first_loader_moves_to_the_root_survives_loads_and_a_later_one_removes_itself()
    {
        var first = new Stats { Name = "first" };
        var second = new Stats { Name = "second" };
        using var host = new HeadlessHost([Level("One", () => [first]), Level("Two", () => [second])]);

        var loader = ResourcesTools.Instance!;
        Assert.Null(loader.Transform.Parent);
        Assert.Equal("Survives Loads", loader.SceneObject.Scene.Name);
        // Brings in the second loader; the step then gives it a frame to remove itself before the
        // count below.
        Scenes.Load(1);
        host.Step();

        Assert.Same(loader, ResourcesTools.Instance);
        Assert.Equal(new[] { first }, ResourcesTools.LoadAll<Stats>(""));
        Assert.Single(Scenes.FindAll<ResourcesTools>());
    }

    [Fact]
    public void Without_a_loader_each_request_reports_it_and_finds_nothing()
    {
        using var host = new HeadlessHost();

        Assert.Null(ResourcesTools.Instance);
        Assert.Empty(ResourcesTools.LoadAll<Stats>(""));
        Assert.Null(ResourcesTools.Load<Stats>("x"));

        // One line for each of the three requests above: Instance, LoadAll and Load.
        Assert.Equal(3, host.LogLines.Count);
        Assert.All(host.LogLines, l => Assert.Equal(new LogLine(LogLevel.Error, NoLoader), l));
    }
}
