/*
 * Measures that trails, particles, tweens and an animator allocate no managed memory per frame
 * once they are running. The single test builds a busy scene, steps it 60 frames to warm up, then
 * counts the bytes allocated over 200 more. The checks after it prove that the effects were still
 * active, since an idle scene would also allocate nothing.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Looks;

using Tweens = Trailblaze.Platform.Tweens;

public class LooksAllocationTests
{
    private sealed class Circler : Component
    {
        public float Phase;

        protected internal override void OnFrame()
        {
            // One radian a second on a circle of radius 3 is about 3 / 60 = 0.05 units a frame,
            // above the trail's MinVertexDistance of 0.01, so the trail gains points steadily.
            Phase += Clock.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(Phase) * 3f, 0.1f, MathF.Sin(Phase) * 3f);
        }
    }

    [Fact]
    public void Emitting_trails_playing_particles_running_tweens_and_animators_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        new SceneObject("Camera") { Tag = Camera.MainCameraTag }.Attach<Camera>();
        for (int i = 0; i < 20; i++)
        {
            var cursor = new SceneObject("Cursor " + i);
            cursor.Attach<Circler>().Phase = i;
            var trail = cursor.Attach<TrailRenderer>();
            trail.MinVertexDistance = 0.01f;
            trail.Time = 0.5f;
        }
        for (int i = 0; i < 5; i++)
        {
            var system = new SceneObject("Particles " + i).Attach<ParticleSystem>();
            system.Loop = true;
            system.EmissionRate = 200f;
            system.Bursts = new[] { new ParticleBurst(0.1f, 20) };
            system.Gravity = new Vector3(0, -9.81f, 0);
            system.Play();
        }
        var clip = new AnimationClip("Spin").Key("", PartChannel.LocalRotation, new PartKey(0, Vector3.Zero), new PartKey(1, new Vector3(0, 360, 0)));
        var controller = new AnimatorController("Spinner");
        controller.AddState("Spin", clip, loop: true);
        // Hop goes back to Spin by itself, so the Fire calls during measuring set off real state
        // changes.
        controller.AddState("Hop", clip, returnTo: "Spin");
        controller.FromAnyState("Hop", "Hop");
        var animator = new SceneObject("Rig").Attach<Animator>();
        animator.Controller = controller;

        float value = 0f;
        // Created once, outside the measured frames, so the delegate and its closure are not
        // counted.
        Action<float> write = v => value = v;
        for (int i = 0; i < 10; i++)
        {
            var t = new SceneObject("Tweened " + i).Transform;
            var sprite = t.SceneObject.Attach<SpriteRenderer>();
            t.MoveTo(new Vector3(i, 0, 0), 100f);
            t.ScaleTo(2f, 100f).WithEase(Ease.InOutSine);
            sprite.ColorTo(Color.Red, 100f).SetUnscaled();
            Tweens.Float(0f, 1f, 100f, write);
            if (i % 2 == 0)
                Tweens.Sequence().Then(t.ShakeRotation(50f, 5f, 200)).ThenWait(1f).Then(t.PunchScale(Vector3.One, 50f, 100));
            else
                t.ShakePosition(100f, 1f, 400);
        }
        // Each of the ten objects has a move, a scale, a colour and a float tween, plus either a
        // sequence or a shake: 10 * 5 = 50. A sequence counts as one, whatever it contains.
        Assert.Equal(50, Tweens.ActiveCount);
        host.Step(60);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                if (i % 50 == 0)
                    animator.Fire("Hop");
                Engine.Frame(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
        // The shortest top-level tween lasts 100 seconds, so none may have ended.
        Assert.Equal(50, Tweens.ActiveCount);
        // Half a second of trail at 60 frames a second is about 30 points.
        Assert.All(Platform.Looks.TrailRenderers, t => Assert.InRange(t.PointCount, 25, 32));
        Assert.All(Platform.Looks.ParticleSystems, p => Assert.True(p.AliveCount > 100));
        Assert.True(value > 0f);
    }
}
