/*
 * Checks that frames of a large scene and searches through it allocate nothing, by running the
 * work once to warm up and then again inside Allocations.During.
 */
namespace Trailblaze.Platform.Tests.Core;

public class FrameAllocationTests
{
    /// <summary>
    /// Changes its transform in both the frame and the fixed step, so that the measured frames have
    /// real work to do.
    /// </summary>
    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void OnFrame()
        {
            _angle += Clock.DeltaTime * 90f;
            Transform.LocalRotation = Rotations.Euler(0f, _angle, 0f);
        }

        protected internal override void OnFixedStep() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * Clock.DeltaTime;
    }

    [Fact]
    public void A_scene_of_a_thousand_updating_objects_runs_a_thousand_frames_without_allocating()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
            new SceneObject("o" + i).Attach<Spinner>();
        // Lets one-time costs, such as compiling methods on first use, fall before the
        // measurement.
        host.Step(60);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 1000; i++)
                Engine.Frame(1f / 60f);
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Finding_by_type_or_name_in_the_loaded_scenes_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 10; i++)
            new SceneObject("o" + i).Attach<Spinner>();
        var found = new List<Spinner>();
        // Warms up each search and lets the list grow to hold ten.
        Scenes.FindFirst<Spinner>();
        Scenes.FindObject("o9");
        Scenes.FindAll(found);

        // Clear keeps the list's capacity, so the measured search can fill it again without a new
        // array.
        found.Clear();
        long allocated = Allocations.During(() =>
        {
            Scenes.FindFirst<Spinner>();
            Scenes.FindObject("o9");
            Scenes.FindAll(found);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(10, found.Count);
    }
}
