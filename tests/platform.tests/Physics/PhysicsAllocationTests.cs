/*
 * Measures that trigger contacts and raycasts allocate no managed memory once a busy world has
 * settled. Eight Shuttle runners cross a row of twenty triggers, whose ContactCounters tally
 * begins and ends, while a Prober casts one ray a frame. The test warms up, notes the tallies,
 * measures 500 frames and then checks that the tallies grew.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Collisions;

public class PhysicsAllocationTests
{
    /// <summary>Runs back and forth along x through the row of triggers.</summary>
    private sealed class Shuttle : Component
    {
        public float Speed = 8f;

        protected internal override void OnFixedStep()
        {
            var p = Transform.Position;
            // The direction is set from the side the object is on, not flipped: a runner still
            // beyond 12 on the next step keeps heading inward instead of turning back out.
            if (MathF.Abs(p.X) > 12f)
                Speed = -MathF.Sign(p.X) * MathF.Abs(Speed);
            Transform.Position = p + new Vector3(Speed * Clock.DeltaTime, 0f, 0f);
        }
    }

    private sealed class ContactCounter : Component
    {
        public int Begins, Ends;

        protected internal override void OnContactBegin(Collider other) => Begins++;

        protected internal override void OnContactEnd(Collider other) => Ends++;
    }

    /// <summary>Casts a pointer-like ray down every frame.</summary>
    private sealed class Prober : Component
    {
        public int Hits;

        protected internal override void OnFrame()
        {
            // x runs through -10 to 9, the x positions of the twenty traps, and the mask 1 << 3
            // selects layer 3, which they are put on.
            if (Physics.CastRay(new Ray(new Vector3(Clock.FrameCount % 20 - 10f, 10f, 0f), -Vector3.UnitY), out _, 50f, 1 << 3))
                Hits++;
        }
    }

    [Fact]
    public void Contacts_and_raycasts_in_a_busy_world_allocate_nothing_at_steady_state()
    {
        using var host = new HeadlessHost();
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 20; i++)
        {
            var trap = new SceneObject("Trap" + i) { Layer = 3 };
            trap.Transform.Position = new Vector3(i - 10f, 0f, (i % 3) * 0.5f);
            Collider c = (i % 4) switch
            {
                0 => trap.Attach<BoxCollider>(),
                1 => trap.Attach<SphereCollider>(),
                2 => trap.Attach<CapsuleCollider>(),
                _ => trap.Attach<MeshCollider>(),
            };
            c.IsTrigger = true;
            counters.Add(trap.Attach<ContactCounter>());
        }
        for (int i = 0; i < 8; i++)
        {
            var runner = new SceneObject("Runner" + i);
            runner.Transform.Position = new Vector3(i * 3f - 12f, 0f, 0f);
            runner.Attach<KinematicBody>();
            runner.Attach<Shuttle>().Speed = 4f + i;
            // The collider sits on a child and the body on its parent, so contacts come from a
            // shape moved through its parent.
            var feet = new SceneObject("Feet", runner.Transform);
            feet.Attach<CapsuleCollider>().Radius = 0.3f;
        }
        var prober = new SceneObject("Prober").Attach<Prober>();
        // About six seconds: the slowest runner, at 4 units a second, covers 24 units, the full
        // width from -12 to 12.
        host.Step(300, 0.02f);
        // Taken after the warm-up, so the checks at the end count the measured frames alone.
        int begins = counters.Sum(c => c.Begins), ends = counters.Sum(c => c.Ends), hits = prober.Hits;

        long allocated = Allocations.During(() => host.Step(500, 0.02f));

        Assert.Equal(0, allocated);
        // The measured frames did begin and end contacts and hit with rays.
        Assert.True(counters.Sum(c => c.Begins) > begins + 100);
        Assert.True(counters.Sum(c => c.Ends) > ends + 100);
        Assert.True(prober.Hits > hits + 100);
    }
}
