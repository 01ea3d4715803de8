/*
 * Checks what the built level promises about its traps, held balls and victory particles: each
 * trap kind kills, moves while idle without nearing the safe way, and keeps its kill volumes
 * inside the frame drawn round it. Most tests build the level through a FlowFixture, press play,
 * step frames and then read transforms and colliders by their place in the tree, where a trap's
 * first child is its model. Kinds feeds the theories through KindNames, and Find turns a name back
 * into the trap. DistanceToSafeWay and NearestCorner measure against the route, Corners samples
 * the colliders for the frame test.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class TrapAuthoringTests
{
    /// <summary>
    /// Each name must equal the type name of a trap, as Find compares it with GetType().Name. A
    /// kind added to the level fails the first test until it is listed here, and is then run by the
    /// theories too.
    /// </summary>
    private static readonly string[] Kinds =
        { "Trap_BallSmash", "Trap_Fan", "Trap_FanGrinder", "Trap_Press", "Trap_Spikes", "Trap_WallSmash", "Trap_GroundFall" };

    public static TheoryData<string> KindNames => new(Kinds);

    /// <summary>
    /// Fails the test when the level holds no trap of the kind or more than one, so a caller need
    /// not handle null or choose.
    /// </summary>
    private static TrapBase Find(string kind) => Assert.Single(Scenes.FindAll<TrapBase>(), t => t.GetType().Name == kind);

    [Fact]
    public void The_level_holds_one_trap_of_each_kind_with_its_body_moving_volumes_model_animation_and_sensor()
    {
        using var flow = new FlowFixture();
        var traps = Scenes.FindAll<TrapBase>();
        // Sorting makes the order in the scene irrelevant but keeps duplicates, so a second fan
        // fails here as a missing one does.
        Assert.Equal(Kinds.Order(), traps.Select(t => t.GetType().Name).Order());

        foreach (var trap in traps)
        {
            // The kill volumes ride on the model's moving parts; the trap's body gathers their contacts.
            Assert.NotNull(trap.SceneObject.Get<KinematicBody>());
            var model = trap.Transform.GetChild(0);
            var volumes = model.SceneObject.GetAllInTree<Collider>(includeInactive: true);
            Assert.NotEmpty(volumes);
            Assert.All(volumes, v => Assert.True(v.IsTrigger && v.SceneObject != model.SceneObject, $"{v} is a trigger on a part"));
            // The "Trap" tag kills on its own; on a trap's volume it would kill a second time.
            Assert.All(volumes, v => Assert.NotEqual(PlayerController.TrapTag, v.Tag));
            var anim = model.SceneObject.Get<Animator>();
            Assert.NotNull(anim);
            // The sensor stands outside the trap's tree, so it is looked up by the animator it
            // refers to; exactly one may refer to each.
            var sensor = Assert.Single(Scenes.FindAll<TrapAnimationActivator>(), a => a.anim == anim);
            Assert.False(sensor.Transform.IsChildOf(trap.Transform), "the sensor stays on when the trap switches off");
            Assert.Equal("Action", sensor.triggerKey);
            Assert.NotNull(anim.Controller!.FindState("Action"));
        }
        // One child is the model; the other stands beside it, as the anchor does in the traps
        // TrapFixture builds.
        Assert.Equal(2, Find("Trap_GroundFall").Transform.ChildCount);
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_trap_kills_the_character_that_walks_into_it(string kind)
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        var trap = Find(kind);
        var player = PlayerController.Instance;
        var sensed = trap.Transform.GetChild(0).SceneObject.Get<Animator>()!;

        player.Transform.Position = trap.Transform.Position;
        // Placing the character only sets a position; the steps run here bring the contact, the
        // strike and the kill. The time must cover all three yet end while the game is still in
        // PreGameOver.
        flow.RunFor(0.7f);

        Assert.True(sensed.IsInState("Action"));
        Assert.Equal(PlayerState.Lose, player.GetPlayerState());
        Assert.Equal(GameState.PreGameOver, FlowFixture.Controller.GetGameState());
        // The ground fall leaves no splash, so for that kind the loop below has nothing to check.
        Assert.Equal(kind == "Trap_GroundFall" ? 0 : 1, DeathParticle.deathParticles.Count);
        foreach (var splash in DeathParticle.deathParticles)
        {
            var puddle = splash.Transform.GetChild(0).GetChild(0);
            Assert.True(Vector3.Distance(Vector3.UnitY, puddle.Up) < 1e-4f, $"the splash lies flat, up {puddle.Up}");
        }
    }

    /// <summary>
    /// Idle, away from the character, every trap shows its danger by moving, and nothing of it (its parts as
    /// drawn nor its kill volumes) comes nearer the safe way than it stands at rest, nor near it at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_trap_moves_while_idle_and_never_into_the_free_lanes(string kind)
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        var model = Find(kind).Transform.GetChild(0);
        var parts = model.SceneObject.GetAllInTree<MeshRenderer>().Select(r => r.Transform).ToList();
        // World poses kept as values, the baseline that every later frame is compared with.
        var rest = parts.Select(p => (p.Position, p.Rotation)).ToList();
        float restDistance = DistanceToSafeWay(model);

        float nearest = float.MaxValue;
        float moved = 0f;
        for (int frame = 0; frame < 4 * 64; frame++)
        {
            flow.Host.Step(FlowFixture.Delta);
            // Guards the measurement: if something set off the strike, its motion would otherwise
            // count as idle motion.
            Assert.True(model.SceneObject.Get<Animator>()!.IsInState("Idle"));
            nearest = MathF.Min(nearest, DistanceToSafeWay(model));
            for (int i = 0; i < parts.Count; i++)
            {
                // The angle in radians between two rotations. Abs is needed because q and -q are
                // the same rotation, and the clamp because rounding just above 1 would make Acos
                // return NaN. A quarter turn has a dot of 0.707, which gives 1.571.
                float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest[i].Rotation, parts[i].Rotation)), 0f, 1f));
                // Shift and turn share one maximum, so either a shift of more than 0.05 units or a
                // turn of more than 0.05 radians (about 2.9 degrees) counts as moving.
                moved = MathF.Max(moved, MathF.Max(Vector3.Distance(rest[i].Position, parts[i].Position), angle));
            }
        }

        Assert.True(moved > 0.05f, $"{kind} stands still while idle");
        // A spinning part's corners reach a little farther at some angles than at the one it rests in.
        Assert.True(nearest >= restDistance - 0.05f, $"{kind} reaches {restDistance - nearest} nearer the safe way while idle");
        // An absolute limit beside the relative one: a trap that rests 0.63 away and comes to 0.59
        // passes the check above but fails here.
        Assert.True(nearest > 0.6f, $"{kind} comes within {nearest} of the safe way");
    }

    // The horizontal distance from the safe way to the nearest corner of any drawn part or kill volume of the model.
    private static float DistanceToSafeWay(Transform model)
    {
        float nearest = float.MaxValue;
        // A drawn part is measured as a unit cube about its origin, so its size comes from the
        // scale in its matrix and not from its mesh.
        foreach (var renderer in model.SceneObject.GetAllInTree<MeshRenderer>())
            nearest = MathF.Min(nearest, NearestCorner(renderer.Transform.LocalToWorld, Vector3.Zero, Vector3.One));
        foreach (var box in model.SceneObject.GetAllInTree<BoxCollider>())
            nearest = MathF.Min(nearest, NearestCorner(box.Transform.LocalToWorld, box.Center, box.Size));
        // A sphere is measured by the cube round it: with radius 0.5 and no turn or scale, the
        // corners lie 0.71 from the centre across the ground.
        foreach (var sphere in model.SceneObject.GetAllInTree<SphereCollider>())
            nearest = MathF.Min(nearest, NearestCorner(sphere.Transform.LocalToWorld, sphere.Center, new Vector3(2f * sphere.Radius)));
        return nearest;
    }

    /// <summary>
    /// Takes the eight corners of a local box into the world, drops their height and returns the
    /// smallest distance to any stretch of the safe way. The route needs at least two points, or
    /// float.MaxValue comes back.
    /// </summary>
    private static float NearestCorner(Matrix4x4 toWorld, Vector3 center, Vector3 size)
    {
        var way = CourseRoutes.Safe;
        float nearest = float.MaxValue;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of the index choose the signs of X, Y and Z: corner 5, binary 101,
            // gives (1, -1, 1) times half the size.
            var local = center + 0.5f * size * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var world = Vector3.Transform(local, toWorld);
            var p = new Vector2(world.X, world.Z);
            for (int i = 1; i < way.Length; i++)
            {
                var a = new Vector2(way[i - 1].X, way[i - 1].Z);
                var ab = new Vector2(way[i].X, way[i].Z) - a;
                // The share of the stretch at which p is nearest, held to its ends. From (0, 0) to
                // (0, 10), the point (2, 13) gives 1.3, held to 1, so the distance is taken to (0,
                // 10): 3.61. Neighbouring route points must differ on the ground, since a zero
                // length would give NaN.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            }
        }
        return nearest;
    }

    [Theory]
    [MemberData(nameof(Courses.DraftCourse.Shipped), MemberType = typeof(Courses.DraftCourse))]
    public void A_held_ball_rests_where_its_kind_says_so_the_course_rules_see_it(int index)
    {
        using var draft = new Courses.DraftCourse(index);
        using var host = new HeadlessHost(GameBuildList.Scenes);
        host.Step(FlowFixture.Delta);
        host.Step(FlowFixture.Delta);

        var held = draft.Course.Traps.Where(t => t.HeldAt is not null).Select(t => t.HeldAt!.Value).ToList();
        var balls = Scenes.FindAll<SphereCollider>(includeInactive: true).Where(c => c.SceneObject.Name == "Ball").ToList();
        // Equal counts are needed before the loop: without balls it would check nothing, and with
        // balls but no held places Min would throw.
        Assert.Equal(held.Count, balls.Count);
        foreach (var ball in balls)
        {
            float nearest = held.Min(h => Vector3.Distance(h, ball.Transform.Position));
            Assert.True(nearest < 0.05f, $"a ball rests at {ball.Transform.Position}, {nearest} from where its kind says");
        }
    }

    [Fact]
    public void The_victory_particles_stand_over_the_finish_and_play_at_a_win()
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        var effect = Assert.Single(Scenes.FindAll<VictoryParticle>());
        var systems = effect.SceneObject.GetAllInTree<ParticleSystem>();
        Assert.True(Vector3.Distance(GameSceneBuilder.FinishPointPosition, effect.Transform.Position) < 1f);
        // Nothing may play beforehand, so that the living particles found below come from the win.
        Assert.DoesNotContain(systems, s => s.IsPlaying);

        PlayerController.Instance.Win();
        flow.RunFor(0.1f);

        Assert.Equal(2, systems.Count);
        Assert.All(systems, s => Assert.True(s.AliveCount > 0));
    }

    /// <summary>
    /// The red frame on the ground round each trap tells the truth: wherever its kill volumes go, at rest and
    /// through the whole strike, the parts low enough to meet a body stay inside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void A_trap_s_ground_frame_holds_every_place_its_kill_volumes_reach_a_body(string kind)
    {
        const float Tolerance = 0.1f;
        using var flow = new FlowFixture();
        flow.PressPlay();
        var trap = Find(kind);
        var group = trap.Transform.Parent!;
        var frame = group.Find("Reach")!;
        // The side bars' local offsets times the group's scale give half the frame's size in world
        // units: a bar at 1.5 under a scale of 2 gives 3. The X scale serves both directions, so
        // the group must be scaled evenly.
        float halfAcross = MathF.Abs(frame.Find("Reach Right")!.LocalPosition.X) * group.LocalScale.X;
        float halfAlong = MathF.Abs(frame.Find("Reach Far")!.LocalPosition.Z) * group.LocalScale.X;
        var volumes = trap.Transform.GetChild(0).SceneObject.GetAllInTree<Collider>(includeInactive: true);
        var anim = trap.Transform.GetChild(0).SceneObject.Get<Animator>()!;
        float bodyTop = CharacterAuthoring.BodyScale;

        // Fired on the animator directly, so the strike runs without the character having to walk
        // into the sensor.
        anim.Fire("Action");
        for (int frameIndex = 0; frameIndex < 120; frameIndex++)
        {
            flow.Host.Step(FlowFixture.Delta);
            foreach (var volume in volumes)
            {
                foreach (var point in Corners(volume))
                {
                    // Points above the body's top or well under the ground cannot meet a body, so
                    // a part may reach past the frame there.
                    if (point.Y > bodyTop || point.Y < -0.5f)
                        continue;
                    var offset = point - group.Position;
                    // Projecting on the group's own axes keeps the test right for turned traps:
                    // with a quarter turn, an offset of 2 along world Z counts as 2 across and 0
                    // along.
                    float across = MathF.Abs(Vector3.Dot(offset, group.Right));
                    float along = MathF.Abs(Vector3.Dot(offset, group.Forward));
                    Assert.True(across <= halfAcross + Tolerance && along <= halfAlong + Tolerance,
                        $"{kind}: {volume.SceneObject.Name} reaches {across:0.00} across, {along:0.00} along at frame {frameIndex}; the frame is {halfAcross:0.00} by {halfAlong:0.00}");
                }
            }
        }
    }

    // Points on the outside of a kill volume, in world space.
    private static IEnumerable<Vector3> Corners(Collider volume)
    {
        var toWorld = volume.Transform.LocalToWorld;
        // A collider of a type without a case yields no points, so a new type of kill volume needs
        // its own case here to be checked.
        switch (volume)
        {
            case BoxCollider box:
                for (int i = 0; i < 8; i++)
                {
                    var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                    yield return Vector3.Transform(box.Center + sign * box.Size, toWorld);
                }
                break;
            // Samples the six points one radius from the centre along the local axes; they are
            // transformed afterwards, so they follow the part's turn and scale.
            case RoundCollider round:
                foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
                    yield return Vector3.Transform(round.Center + axis * round.Radius, toWorld);
                break;
            case MeshCollider mesh:
                foreach (var point in mesh.Points.ToArray())
                    yield return Vector3.Transform(point, toWorld);
                break;
        }
    }
}
