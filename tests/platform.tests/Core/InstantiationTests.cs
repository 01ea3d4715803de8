/*
 * Checks what Instantiation.Instantiate does with the references and values a component holds, and
 * when OnCreated runs on the copy. Both tests build a template through Scenes.CreateTemplate, copy
 * it and inspect the Rig component, whose fields stand for the different kinds of content to be
 * copied or shared.
 */
namespace Trailblaze.Platform.Tests.Core;

public class InstantiationTests
{
    private sealed class Data : Asset;

    /// <summary>
    /// ICopiedByValue marks a plain class whose instances are copied along with the component
    /// instead of being shared.
    /// </summary>
    public sealed class Settings : ICopiedByValue
    {
        public int Speed = 1;
    }

    private sealed class Rig : Component
    {
        public Transform? Hand;
        public Rig? Self;
        public List<Transform> Parts = new();
        public Data? Shared;
        public SceneObject? Outside;
        public Settings Tuning = new();
        /// <summary>
        /// Counts OnCreated calls, so it tells a template (0) from a live copy (1) and would show a
        /// second call.
        /// </summary>
        public int CreatedCount;
        protected internal override void OnCreated() => CreatedCount++;
    }

    [Fact]
    public void A_copy_points_into_itself_copies_lists_and_plain_records_with_their_values_and_shares_assets_and_outside_objects()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var data = new Data { Name = "d" };
        var template = Scenes.CreateTemplate("Rig", root =>
        {
            var hand = new SceneObject("Hand", root.Transform);
            var rig = root.Attach<Rig>();
            rig.Hand = hand.Transform;
            rig.Self = rig;
            rig.Parts.Add(hand.Transform);
            rig.Shared = data;
            rig.Outside = outside;
            // Differs from the initial value 1, so a copy that merely got fresh settings would be
            // noticed.
            rig.Tuning.Speed = 3;
        });
        var original = template.Get<Rig>()!;
        Assert.Equal(0, original.CreatedCount);

        var parent = new SceneObject("parent");
        // Given a component, Instantiate copies the object tree it sits in and returns the
        // matching component of the copy.
        var copy = Instantiation.Instantiate(original, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.NotSame(original, copy);
        // The reference must lead to the copy's own child, not to the hand in the template.
        Assert.Same(copy.Transform.GetChild(0), copy.Hand);
        Assert.Same(copy, copy.Self);
        Assert.NotSame(original.Parts, copy.Parts);
        Assert.Same(copy.Hand, copy.Parts.Single());
        Assert.Same(data, copy.Shared);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(original.Tuning, copy.Tuning);
        Assert.Equal(3, copy.Tuning.Speed);
        Assert.Equal(1, copy.CreatedCount);
        Assert.Equal(0, original.CreatedCount);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent was left where it was created, so the position asked for comes back exactly.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.DoesNotContain(template, Scenes.Active.Roots);
    }

    [Fact]
    public void An_inactive_part_of_a_copy_is_not_created_until_it_activates()
    {
        using var host = new HeadlessHost();
        var template = Scenes.CreateTemplate("T", root =>
        {
            var off = new SceneObject("off", root.Transform);
            off.Attach<Rig>();
            off.SetActive(false);
        });
        var copy = Instantiation.Instantiate(template);
        // The child is inactive, so the search has to be told to include it.
        var rig = copy.GetInTree<Rig>(includeInactive: true)!;
        Assert.Equal(0, rig.CreatedCount);
        // OnCreated runs within this call; no frame is stepped before the count is read.
        rig.SceneObject.SetActive(true);
        Assert.Equal(1, rig.CreatedCount);
    }
}
