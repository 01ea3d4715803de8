/*
 * Checks when a particle system emits, how many particles are alive, how they move and how their
 * colour and size change with age. MakeSystem switches the steady rate off and sets a life of one
 * second, so each test adds only the emission it wants to count. A burst at time 0 is emitted by
 * Play itself, which lets tests look at fresh particles before any step. Colour and size are asked
 * of the system, through ColorOf and SizeOf, for a given particle.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Looks;

public class LooksParticleTests
{
    private static ParticleSystem MakeSystem(string name, Transform? parent = null)
    {
        var system = new SceneObject(name, parent).Attach<ParticleSystem>();
        system.EmissionRate = 0f;
        system.Lifetime = 1f;
        return system;
    }

    [Fact]
    public void Play_with_children_starts_the_child_systems_and_without_only_itself()
    {
        using var host = new HeadlessHost();
        var victory = MakeSystem("Victory");
        var sparks = MakeSystem("Sparks", victory.Transform);
        // Confetti hangs below Sparks, so the test also covers a grandchild and not only direct
        // children.
        var confetti = MakeSystem("Confetti", sparks.Transform);

        victory.Play(withChildren: false);
        Assert.True(victory.IsPlaying);
        Assert.False(sparks.IsPlaying);

        victory.Play();
        Assert.True(sparks.IsPlaying);
        Assert.True(confetti.IsPlaying);
        // Stop reaches the whole subtree by default, as Play does.
        victory.Stop();
        Assert.False(confetti.IsPlaying);
    }

    [Fact]
    public void Rate_and_bursts_emit_their_counts_and_a_one_shot_ends_when_its_last_particle_dies()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem("Burst");
        system.Duration = 1f;
        system.EmissionRate = 20f;
        system.Bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 10) };
        system.Lifetime = 2f;

        system.Play();
        Assert.Equal(30, system.AliveCount);
        host.Step(10, 0.05f);
        // After 0.5 seconds: 30 from the first burst, 20 per second for half a second gives 10,
        // and the second burst adds 10.
        Assert.Equal(30 + 10 + 10, system.AliveCount);
        host.Step(10, 0.05f);
        Assert.Equal(30 + 10 + 20, system.AliveCount);
        // After one second the duration is over and emission ends, but the system counts as
        // playing while particles are still alive.
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        // The last particles appear at about 1 second and live for 2. These steps reach 3.5
        // seconds in all, so none can be left.
        host.Step(50, 0.05f);
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Particles_leave_within_the_cone_at_their_speed_fall_with_gravity_and_fade_over_life()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem("Fountain");
        // Particles leave around the forward axis, so the system is turned to face straight up.
        system.Transform.Rotation = Rotations.Facing(Vector3.UnitY);
        system.ConeAngle = 20f;
        system.StartSpeed = 4f;
        system.Gravity = new Vector3(0, -10, 0);
        system.StartColor = new Color(1, 1, 1, 1);
        system.EndColor = new Color(1, 1, 1, 0);
        system.StartSize = 1f;
        system.EndSize = 0f;
        system.Bursts = new[] { new ParticleBurst(0f, 50) };

        system.Play();
        // Read before any step, while gravity has not yet changed the velocities.
        foreach (var p in system.Particles)
        {
            Assert.Equal(4f, p.Velocity.Length(), 3);
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY)) * Rotations.Rad2Deg;
            // The cone angle is measured from the axis to the edge, not across the whole opening;
            // the extra 0.01 is for rounding.
            Assert.InRange(angle, 0f, 20.01f);
        }
        float risingBefore = system.Particles[0].Velocity.Y;
        // Half a second under a gravity of 10 takes 5 from the upward speed, and half of the
        // one-second life leaves alpha and size at 0.5.
        host.Step(2, 0.25f);

        var first = system.Particles[0];
        Assert.Equal(risingBefore - 5f, first.Velocity.Y, 3);
        Assert.Equal(0.5f, system.ColorOf(first).A, 4);
        Assert.Equal(0.5f, system.SizeOf(first), 4);
    }

    [Fact]
    public void A_looping_system_keeps_emitting_until_stopped_and_never_exceeds_its_cap()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem("Smoke");
        system.Loop = true;
        system.Duration = 0.5f;
        system.EmissionRate = 100f;
        system.MaxParticles = 40;
        // A life of 10 seconds keeps particles from dying early, so the count is held at 40 by the
        // cap and not by deaths.
        system.Lifetime = 10f;

        system.Play();
        host.Step(120);
        Assert.True(system.IsEmitting);
        Assert.Equal(40, system.AliveCount);

        system.Stop();
        Assert.False(system.IsPlaying);
        // Stopping ends playback at once for a looping system but does not remove the particles
        // already alive.
        Assert.Equal(40, system.AliveCount);
    }

    [Fact]
    public void Each_particle_takes_one_colour_of_the_palette_over_its_colour_over_life()
    {
        using var host = new HeadlessHost();
        var system = MakeSystem("Confetti");
        var palette = new[] { Color.Red, Color.Green, Color.Blue };
        system.Palette = palette;
        system.EndColor = new Color(1f, 1f, 1f, 0f);
        system.Bursts = new[] { new ParticleBurst(0f, 60) };

        system.Play();
        var seen = new HashSet<Color>();
        foreach (var p in system.Particles)
        {
            // At age zero the colour over life changes nothing yet, so the result must equal a
            // palette entry exactly.
            Assert.Contains(system.ColorOf(p), palette);
            seen.Add(system.ColorOf(p));
        }
        Assert.Equal(3, seen.Count);

        host.Step(3, 0.25f);
        // At 0.75 of the life the fade from 1 to 0 leaves an alpha of 0.25, whichever palette
        // colour the particle took.
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(0.25f, system.ColorOf(p).A, 4));
    }
}
