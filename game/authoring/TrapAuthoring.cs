using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The course's traps, each built by the model registered under its kind's name: a trap object with a body,
/// its model (child 0, animated) whose moving parts carry the trigger volumes that kill and, for the fall, the
/// hole as child 1; beside it a sensing volume that starts the model's animation as the character comes near.
/// </summary>
public static class TrapAuthoring
{
    private const string TrapAction = "Action";
    private const string TrapIdle = "Idle";

    /// <summary>The traps are modelled small and shown this much larger on the course.</summary>
    public const float TrapScale = TrapKinds.ModelScale;

    private static readonly Color Steel = Color.FromHex("#8D99AE");
    private static readonly Color DarkSteel = Color.FromHex("#4A4E69");
    private static readonly Color Danger = Color.FromHex("#E63946");
    private static readonly Color Blade = Color.FromHex("#EDF2F4");
    private static readonly Color Hole = Color.FromHex("#1B1B1E");
    private static readonly Color Flap = Color.FromHex("#B08968");

    /// <summary>The trap contact point on the character's root, beside its controller.</summary>
    public static void AddContact(SceneObject character) => character.Attach<PlayerTrapController>();

    /// <summary>The model of each trap kind, under the kind's name in a course file.</summary>
    public static readonly IReadOnlyDictionary<string, Action<GameSceneParts, Transform, CourseTrap>> Models =
        new Dictionary<string, Action<GameSceneParts, Transform, CourseTrap>>(StringComparer.Ordinal)
        {
            [TrapKinds.Of(typeof(Trap_BallSmash)).Name] = AddBallSmash,
            [TrapKinds.Of(typeof(Trap_Fan)).Name] = AddFan,
            [TrapKinds.Of(typeof(Trap_FanGrinder)).Name] = AddFanGrinder,
            [TrapKinds.Of(typeof(Trap_Press)).Name] = AddPress,
            [TrapKinds.Of(typeof(Trap_Spikes)).Name] = AddSpikes,
            [TrapKinds.Of(typeof(Trap_WallSmash)).Name] = AddWallSmash,
            [TrapKinds.Of(typeof(Trap_GroundFall)).Name] = AddGroundFall,
        };

    public static void Add(GameSceneParts parts)
    {
        var traps = new SceneObject("Traps", parts.Level.Transform).Transform;
        foreach (var trap in parts.Course!.Traps)
            Models[trap.Kind](parts, traps, trap);
    }

    // The strike timings below assume the character's default speed (see TrapKinds): each sensor reaches as
    // far ahead as the character runs while the part comes down, so a straight run through the trap meets
    // the strike. A course may stretch a sensor to time a strike that has passed by the time one gets there.

    private static void AddBallSmash(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_BallSmash", out var group);
        Shapes.Part("Post", model, PrimitiveShape.Cylinder, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.14f, 1.3f, 0.14f), DarkSteel);
        Shapes.Part("Arm", model, PrimitiveShape.Box, new Vector3(-0.35f, 2.6f, 0f), new Vector3(0.8f, 0.12f, 0.12f), DarkSteel);
        // A pendulum from the arm's tip, held up on the far side; it swings down through the lane on the approach.
        var swing = Shapes.Joint("Swing", model, new Vector3(0f, 2.6f, 0f));
        swing.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        Shapes.Part("Chain", swing, PrimitiveShape.Cylinder, new Vector3(0f, -1f, 0f), new Vector3(0.05f, 1f, 0.05f), DarkSteel);
        var ball = Shapes.Joint("Ball", swing, new Vector3(0f, -2.15f, 0f));
        Shapes.Part("Sphere", ball, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.9f), Danger).CastsShadow = true;
        var volume = ball.SceneObject.Attach<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.45f;
        // Held up, it sways a little towards the lane and back: along the course, never across it.
        var held = new AnimationClip("Ball Sway").Key("Swing", PartChannel.LocalRotation,
            new PartKey(0f, new Vector3(-70f, 0f, 0f)), new PartKey(0.9f, new Vector3(-62f, 0f, 0f)), new PartKey(1.8f, new Vector3(-70f, 0f, 0f)));
        var swingDown = new AnimationClip("Ball Swing").Key("Swing", PartChannel.LocalRotation,
            new PartKey(0f, new Vector3(-70f, 0f, 0f)), new PartKey(0.1f, new Vector3(-45f, 0f, 0f)), new PartKey(0.18f, new Vector3(-22f, 0f, 0f)),
            new PartKey(0.25f, Vector3.Zero), new PartKey(0.32f, new Vector3(22f, 0f, 0f)), new PartKey(0.42f, new Vector3(40f, 0f, 0f)),
            new PartKey(0.55f, new Vector3(22f, 0f, 0f)), new PartKey(0.7f, Vector3.Zero), new PartKey(1f, new Vector3(-35f, 0f, 0f)),
            new PartKey(1.4f, new Vector3(-70f, 0f, 0f)));
        Animate(model, "Ball Smash", held, swingDown);
        // The ball is at the bottom 0.25 s after the sensor fires.
        FinishTrap<Trap_BallSmash>(parts, group, at);
    }

    private static void AddFan(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_Fan", out var group);
        Shapes.Part("Stand", model, PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.2f, 0.5f), DarkSteel);
        // A floor fan: its blades sweep flat at knee height, and the hub kills whoever runs into it.
        var hub = Shapes.Joint("Hub", model, new Vector3(0f, 0.45f, 0f));
        var blades = Shapes.Joint("Blades", hub, Vector3.Zero);
        Shapes.Part("Cap", blades, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.3f), Danger);
        KillVolume(blades, Vector3.Zero, new Vector3(0.5f));
        for (int i = 0; i < 3; i++)
        {
            var arm = Shapes.Joint("Blade Arm " + i, blades, Vector3.Zero);
            arm.LocalEulerAngles = new Vector3(0f, i * 120f, 0f);
            Shapes.Part("Blade " + i, arm, PrimitiveShape.Box, new Vector3(0f, 0f, 0.42f), new Vector3(0.22f, 0.05f, 0.7f), Blade).CastsShadow = true;
            KillVolume(arm, new Vector3(0f, 0f, 0.42f), new Vector3(0.26f, 0.5f, 0.7f));
        }
        Animate(model, "Fan", SpinAbout("Fan Idle", "Hub/Blades", IdleTurn, 1f, Vector3.UnitY), SpinAbout("Fan Burst", "Hub/Blades", 0.8f, 3f, Vector3.UnitY));
        FinishTrap<Trap_Fan>(parts, group, at);
    }

    private static void AddFanGrinder(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_FanGrinder", out var group);
        Shapes.Part("Pit", model, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.04f, 1.1f), Hole);
        // A roller along x, toothed, turning about its own axis; there is no stepping over it.
        var roller = Shapes.Joint("Roller", model, new Vector3(0f, 0.25f, 0f));
        var drum = Shapes.Part("Drum", roller, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.6f, 0.35f), Steel);
        drum.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        KillVolume(roller, Vector3.Zero, new Vector3(1.2f, 0.45f, 0.45f));
        for (int i = 0; i < 4; i++)
        {
            var tooth = Shapes.Joint("Teeth " + i, roller, Vector3.Zero);
            tooth.LocalEulerAngles = new Vector3(i * 90f, 0f, 0f);
            Shapes.Part("Tooth Row " + i, tooth, PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.14f, 0.06f), Danger);
            KillVolume(tooth, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.16f, 0.1f));
        }
        Animate(model, "Fan Grinder", SpinAbout("Grinder Idle", "Roller", IdleTurn, 1f, Vector3.UnitX), SpinAbout("Grinder Burst", "Roller", 0.8f, 3f, Vector3.UnitX));
        FinishTrap<Trap_FanGrinder>(parts, group, at);
    }

    private static void AddPress(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_Press", out var group);
        Shapes.Part("Pillar L", model, PrimitiveShape.Box, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), DarkSteel);
        Shapes.Part("Pillar R", model, PrimitiveShape.Box, new Vector3(0.7f, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), DarkSteel);
        Shapes.Part("Beam", model, PrimitiveShape.Box, new Vector3(0f, 2.65f, 0f), new Vector3(1.55f, 0.15f, 0.3f), DarkSteel);
        var head = Shapes.Joint("Head", model, new Vector3(0f, 2.2f, 0f));
        var block = Shapes.Part("Block", head, PrimitiveShape.Box, Vector3.Zero, new Vector3(1.2f, 0.5f, 1.1f), Steel);
        block.CastsShadow = true;
        Shapes.Part("Stripe", head, PrimitiveShape.Box, new Vector3(0f, 0f, -0.56f), new Vector3(1.2f, 0.12f, 0.02f), Danger);
        KillVolume(head, Vector3.Zero, new Vector3(1.2f, 0.5f, 1.1f));
        // A short wind-up, then the slam; the head meets the character at 0.21 s and the floor at 0.25 s.
        // At rest the head twitches down a little now and then, well above the character.
        var twitch = new AnimationClip("Press Twitch").Key("Head", PartChannel.LocalPosition,
            Blip(new Vector3(0f, 2.2f, 0f), new Vector3(0f, 2.02f, 0f), period: 2.3f, at: 1.9f, move: 0.06f, hold: 0.04f));
        Animate(model, "Press", twitch, new AnimationClip("Press Slam").Key("Head", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, 2.2f, 0f)), new PartKey(0.15f, new Vector3(0f, 2.35f, 0f)), new PartKey(0.25f, new Vector3(0f, 0.3f, 0f)),
            new PartKey(0.55f, new Vector3(0f, 0.3f, 0f)), new PartKey(1.1f, new Vector3(0f, 2.2f, 0f))));
        FinishTrap<Trap_Press>(parts, group, at);
    }

    private static void AddSpikes(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_Spikes", out var group);
        Shapes.Part("Plate", model, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f), DarkSteel);
        // Below the ground at rest, tips and all.
        var bed = Shapes.Joint("Bed", model, new Vector3(0f, -0.5f, 0f));
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
            {
                var spike = Shapes.Part($"Spike {x + 1}{z + 1}", bed, PrimitiveShape.Box, new Vector3(x * 0.4f, 0.2f, z * 0.4f), new Vector3(0.1f, 0.4f, 0.1f), Blade);
                spike.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            }
        }
        KillVolume(bed, new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f));
        // A rattle, then the spikes shoot up: through the soles at 0.16 s, fully out at 0.22 s.
        // Now and then the tips flash up through the plate and sink again.
        var flash = new AnimationClip("Spikes Flash").Key("Bed", PartChannel.LocalPosition,
            Blip(new Vector3(0f, -0.5f, 0f), new Vector3(0f, -0.3f, 0f), period: 2.9f, at: 2.3f, move: 0.08f, hold: 0.12f));
        Animate(model, "Spikes", flash, new AnimationClip("Spikes Up").Key("Bed", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, -0.5f, 0f)), new PartKey(0.15f, new Vector3(0f, -0.45f, 0f)), new PartKey(0.22f, new Vector3(0f, 0.05f, 0f)),
            new PartKey(0.8f, new Vector3(0f, 0.05f, 0f)), new PartKey(1.2f, new Vector3(0f, -0.5f, 0f))));
        FinishTrap<Trap_Spikes>(parts, group, at);
    }

    private static void AddWallSmash(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_WallSmash", out var group);
        var left = Shapes.Joint("Wall L", model, new Vector3(-0.75f, 0f, 0f));
        var leftPanel = Shapes.Part("Panel", left, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f), Steel);
        leftPanel.CastsShadow = true;
        KillVolume(left, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f));
        var right = Shapes.Joint("Wall R", model, new Vector3(0.75f, 0f, 0f));
        var rightPanel = Shapes.Part("Panel", right, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f), Steel);
        rightPanel.CastsShadow = true;
        KillVolume(right, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f));
        // The walls draw back, then clap: they reach the character at 0.22 s and meet at 0.25 s.
        var clip = new AnimationClip("Walls Close")
            .Key("Wall L", PartChannel.LocalPosition, new PartKey(0f, new Vector3(-0.75f, 0f, 0f)), new PartKey(0.15f, new Vector3(-0.82f, 0f, 0f)),
                new PartKey(0.25f, new Vector3(-0.12f, 0f, 0f)), new PartKey(0.6f, new Vector3(-0.12f, 0f, 0f)), new PartKey(1f, new Vector3(-0.75f, 0f, 0f)))
            .Key("Wall R", PartChannel.LocalPosition, new PartKey(0f, new Vector3(0.75f, 0f, 0f)), new PartKey(0.15f, new Vector3(0.82f, 0f, 0f)),
                new PartKey(0.25f, new Vector3(0.12f, 0f, 0f)), new PartKey(0.6f, new Vector3(0.12f, 0f, 0f)), new PartKey(1f, new Vector3(0.75f, 0f, 0f)));
        // At rest both walls twitch towards each other, away from the lanes beside them.
        var twitch = new AnimationClip("Walls Twitch")
            .Key("Wall L", PartChannel.LocalPosition, Blip(new Vector3(-0.75f, 0f, 0f), new Vector3(-0.6f, 0f, 0f), period: 2.6f, at: 2.0f, move: 0.07f, hold: 0.12f))
            .Key("Wall R", PartChannel.LocalPosition, Blip(new Vector3(0.75f, 0f, 0f), new Vector3(0.6f, 0f, 0f), period: 2.6f, at: 2.0f, move: 0.07f, hold: 0.12f));
        Animate(model, "Wall Smash", twitch, clip);
        FinishTrap<Trap_WallSmash>(parts, group, at);
    }

    private static void AddGroundFall(GameSceneParts parts, Transform parent, CourseTrap at)
    {
        var model = TrapModel(parent, at, "Trap_GroundFall", out var group);
        Shapes.Part("Hole", model, PrimitiveShape.Box, new Vector3(0f, 0.005f, 0f), new Vector3(1.3f, 0.01f, 1.3f), Hole);
        var left = Shapes.Joint("Flap L", model, new Vector3(-0.65f, 0.02f, 0f));
        Shapes.Part("Board", left, PrimitiveShape.Box, new Vector3(0.325f, 0f, 0f), new Vector3(0.64f, 0.04f, 1.28f), Flap);
        var right = Shapes.Joint("Flap R", model, new Vector3(0.65f, 0.02f, 0f));
        Shapes.Part("Board", right, PrimitiveShape.Box, new Vector3(-0.325f, 0f, 0f), new Vector3(0.64f, 0.04f, 1.28f), Flap);
        // The opening: below the floor while the flaps are shut, at the floor while they hang open.
        var drop = Shapes.Joint("Drop", model, new Vector3(0f, -0.6f, 0f));
        KillVolume(drop, Vector3.Zero, new Vector3(1.2f, 0.4f, 1.2f));
        var clip = new AnimationClip("Trapdoor Open")
            .Key("Flap L", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.1f, new Vector3(0f, 0f, -95f)),
                new PartKey(1.4f, new Vector3(0f, 0f, -95f)), new PartKey(1.8f, Vector3.Zero))
            .Key("Flap R", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.1f, new Vector3(0f, 0f, 95f)),
                new PartKey(1.4f, new Vector3(0f, 0f, 95f)), new PartKey(1.8f, Vector3.Zero))
            .Key("Drop", PartChannel.LocalPosition, new PartKey(0f, new Vector3(0f, -0.6f, 0f)), new PartKey(0.1f, Vector3.Zero),
                new PartKey(1.4f, Vector3.Zero), new PartKey(1.5f, new Vector3(0f, -0.6f, 0f)));
        // At rest the flaps rattle, their free edges lifting a few degrees inside the hole's outline (dipped, they
        // would sink under the dark hole and look open).
        var rattle = new AnimationClip("Trapdoor Rattle")
            .Key("Flap L", PartChannel.LocalRotation, Rattle(-1f))
            .Key("Flap R", PartChannel.LocalRotation, Rattle(1f));
        Animate(model, "Ground Fall", rattle, clip);
        // The fall's anchor: the trap's second child, in the middle of the hole.
        new SceneObject("Hole Anchor", model.Parent);
        FinishTrap<Trap_GroundFall>(parts, group, at);
    }

    /// <summary>The kind's group where <paramref name="at"/> stands, facing its heading, with its trap object, and the trap's model as its first child.</summary>
    private static Transform TrapModel(Transform parent, CourseTrap at, string name, out Transform group)
    {
        group = new SceneObject(name, parent).Transform;
        group.Position = at.Position;
        group.EulerAngles = new Vector3(0f, at.Heading, 0f);
        group.LocalScale = new Vector3(TrapScale);
        var trap = new SceneObject("Trap", group);
        return new SceneObject("Model", trap.Transform).Transform;
    }

    /// <summary>A trigger box on an animated part, so the kill reaches only where the part is.</summary>
    private static void KillVolume(Transform part, Vector3 center, Vector3 size)
    {
        var volume = part.SceneObject.Attach<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = center;
        volume.Size = size;
    }

    /// <summary>
    /// Gives the trap object its body, which gathers the contacts of the kill volumes on its moving parts,
    /// and the kind's component with the course's delay; beside it, a sensing volume of the kind's width and
    /// the course's reach fires the model's animation.
    /// </summary>
    private static void FinishTrap<T>(GameSceneParts parts, Transform group, CourseTrap at)
        where T : TrapBase, new()
    {
        var kind = TrapKinds.Of(typeof(T));
        var sensorSize = kind.SensorSize with { Z = at.SensorReachOrDefault * 2f / TrapScale };
        var trapObject = group.GetChild(0).SceneObject;
        trapObject.Attach<KinematicBody>();

        var sensor = new SceneObject("Sensor", group);
        var sensing = sensor.Attach<BoxCollider>();
        sensing.IsTrigger = true;
        sensing.Center = new Vector3(0f, sensorSize.Y * 0.5f, 0f);
        sensing.Size = sensorSize;
        var activator = sensor.Attach<TrapAnimationActivator>();
        activator.anim = trapObject.Transform.GetChild(0).SceneObject.Get<Animator>()!;
        activator.triggerKey = TrapAction;
        parts.TrapSensors.Add(activator);

        var trap = trapObject.Attach<T>();
        trap.delay = at.DelayOrDefault;
        parts.Traps.Add(trap);
    }

    /// <summary>An animator on <paramref name="model"/> that rests in its first clip (or still) and plays <paramref name="action"/> once on "Action".</summary>
    private static void Animate(Transform model, string name, AnimationClip action) => Animate(model, name, null, action);

    private static void Animate(Transform model, string name, AnimationClip? idle, AnimationClip action)
    {
        var controller = new AnimatorController(name + " Animator");
        controller.AddState(TrapIdle, idle, loop: true);
        controller.AddState(TrapAction, action, returnTo: TrapIdle);
        controller.FromAnyState(TrapAction, TrapAction);
        model.SceneObject.Attach<Animator>().Controller = controller;
    }

    // Seconds a spinning trap takes for one turn while idle: slow enough to read, unlike its burst.
    private const float IdleTurn = 3.2f;

    /// <summary>
    /// Keys of a brief move from <paramref name="rest"/> to <paramref name="peak"/> and back at <paramref name="at"/>
    /// seconds, resting the rest of each <paramref name="period"/>.
    /// </summary>
    private static PartKey[] Blip(Vector3 rest, Vector3 peak, float period, float at, float move, float hold) => new[]
    {
        new PartKey(0f, rest), new PartKey(at, rest), new PartKey(at + move, peak), new PartKey(at + move + hold, peak),
        new PartKey(at + 2f * move + hold, rest), new PartKey(period, rest),
    };

    /// <summary>A flap's rattle about z, lifting against the side <paramref name="opens"/> (−1 or 1) it opens to.</summary>
    private static PartKey[] Rattle(float opens) => new[]
    {
        new PartKey(0f, Vector3.Zero), new PartKey(1.7f, Vector3.Zero), new PartKey(1.78f, new Vector3(0f, 0f, -9f * opens)),
        new PartKey(1.86f, new Vector3(0f, 0f, -2f * opens)), new PartKey(1.94f, new Vector3(0f, 0f, -7f * opens)),
        new PartKey(2.02f, new Vector3(0f, 0f, -1f * opens)), new PartKey(2.1f, new Vector3(0f, 0f, -5f * opens)),
        new PartKey(2.2f, Vector3.Zero), new PartKey(2.4f, Vector3.Zero),
    };

    /// <summary><paramref name="turns"/> whole turns of <paramref name="path"/> about a local axis in <paramref name="seconds"/>.</summary>
    private static AnimationClip SpinAbout(string name, string path, float seconds, float turns, Vector3 axis)
    {
        var keys = new PartKey[5];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new PartKey(seconds * i / 4f, axis * (360f * turns * i / 4f));
        return new AnimationClip(name).Key(path, PartChannel.LocalRotation, keys);
    }
}
