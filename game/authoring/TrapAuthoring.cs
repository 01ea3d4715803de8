using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The traps: one of each kind along the level's left edge, each a trap object with its trigger volume, its
/// model (child 0, animated, with a mesh collider) and, for the fall, the hole as child 1; beside it a
/// sensing volume, larger than the trap, that starts the model's animation as the character comes near.
/// </summary>
public static partial class GameSceneBuilder
{
    private const string TrapAction = "Action";
    private const string TrapIdle = "Idle";

    private static readonly Color Steel = Color.FromHex("#8D99AE");
    private static readonly Color DarkSteel = Color.FromHex("#4A4E69");
    private static readonly Color Danger = Color.FromHex("#E63946");
    private static readonly Color Blade = Color.FromHex("#EDF2F4");
    private static readonly Color Hole = Color.FromHex("#1B1B1E");
    private static readonly Color Flap = Color.FromHex("#B08968");

    /// <summary>The trap contact point on the character's root, beside its controller.</summary>
    static partial void AddTrapContact(SceneObject character) => character.Attach<PlayerTrapController>();

    static partial void AddTraps(GameSceneParts parts)
    {
        var traps = new SceneObject("Traps", parts.Level.Transform).Transform;
        // One row along the left edge: the rest of the ground stays free for any path from "Start" to "Finish".
        var at = new Vector3(-2.2f, 0f, 1.8f);
        var step = new Vector3(0f, 0f, 1.35f);
        AddBallSmash(parts, traps, at);
        AddFan(parts, traps, at + step);
        AddFanGrinder(parts, traps, at + 2f * step);
        AddPress(parts, traps, at + 3f * step);
        AddSpikes(parts, traps, at + 4f * step);
        AddWallSmash(parts, traps, at + 5f * step);
        AddGroundFall(parts, traps, at + 6f * step);
    }

    private static void AddBallSmash(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_BallSmash", out var group);
        Shapes.Part("Post", model, PrimitiveShape.Cylinder, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.14f, 1.3f, 0.14f), DarkSteel);
        Shapes.Part("Arm", model, PrimitiveShape.Box, new Vector3(-0.35f, 2.6f, 0f), new Vector3(0.8f, 0.12f, 0.12f), DarkSteel);
        var ball = Shapes.Joint("Ball", model, new Vector3(0f, 2.2f, 0f));
        Shapes.Part("Sphere", ball, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.9f), Danger).CastsShadow = true;
        // Dropped on the approach, held on the ground, pulled back up.
        Animate(model, "Ball Smash", new AnimationClip("Ball Drop").Key("Ball", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, 2.2f, 0f)), new PartKey(0.15f, new Vector3(0f, 0.45f, 0f)),
            new PartKey(0.6f, new Vector3(0f, 0.45f, 0f)), new PartKey(1.2f, new Vector3(0f, 2.2f, 0f))));
        FinishTrap<Trap_BallSmash>(parts, group, model, new Vector3(1.2f, 2f, 1.2f), delay: 0f);
    }

    private static void AddFan(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_Fan", out var group);
        Shapes.Part("Stand", model, PrimitiveShape.Cylinder, new Vector3(-0.3f, 0.45f, 0f), new Vector3(0.16f, 0.45f, 0.16f), DarkSteel);
        // The blades face the lane (+x).
        var hub = Shapes.Joint("Hub", model, new Vector3(-0.15f, 0.9f, 0f));
        hub.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var blades = Shapes.Joint("Blades", hub, Vector3.Zero);
        Shapes.Part("Cap", blades, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.22f), Steel);
        for (int i = 0; i < 3; i++)
        {
            var arm = Shapes.Joint("Blade Arm " + i, blades, Vector3.Zero);
            arm.LocalEulerAngles = new Vector3(0f, 0f, i * 120f);
            Shapes.Part("Blade " + i, arm, PrimitiveShape.Box, new Vector3(0f, 0.38f, 0f), new Vector3(0.2f, 0.6f, 0.03f), Blade);
        }
        Animate(model, "Fan", Spin("Fan Idle", "Hub/Blades", 1.2f, 1f), Spin("Fan Burst", "Hub/Blades", 0.8f, 3f));
        FinishTrap<Trap_Fan>(parts, group, model, new Vector3(1.2f, 1.8f, 1.2f), delay: 0f);
    }

    private static void AddFanGrinder(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_FanGrinder", out var group);
        Shapes.Part("Pit", model, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.04f, 1.1f), Hole);
        // A roller along x, toothed, turning about its own axis.
        var roller = Shapes.Joint("Roller", model, new Vector3(0f, 0.25f, 0f));
        var drum = Shapes.Part("Drum", roller, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.6f, 0.35f), Steel);
        drum.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        for (int i = 0; i < 4; i++)
        {
            var tooth = Shapes.Joint("Teeth " + i, roller, Vector3.Zero);
            tooth.LocalEulerAngles = new Vector3(i * 90f, 0f, 0f);
            Shapes.Part("Tooth Row " + i, tooth, PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.14f, 0.06f), Danger);
        }
        Animate(model, "Fan Grinder", SpinAbout("Grinder Idle", "Roller", 0.8f, 1f, Vector3.UnitX), SpinAbout("Grinder Burst", "Roller", 0.8f, 3f, Vector3.UnitX));
        FinishTrap<Trap_FanGrinder>(parts, group, model, new Vector3(1.3f, 1f, 1.1f), delay: 0f);
    }

    private static void AddPress(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_Press", out var group);
        Shapes.Part("Pillar L", model, PrimitiveShape.Box, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), DarkSteel);
        Shapes.Part("Pillar R", model, PrimitiveShape.Box, new Vector3(0.7f, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), DarkSteel);
        Shapes.Part("Beam", model, PrimitiveShape.Box, new Vector3(0f, 2.65f, 0f), new Vector3(1.55f, 0.15f, 0.3f), DarkSteel);
        var head = Shapes.Joint("Head", model, new Vector3(0f, 2.2f, 0f));
        Shapes.Part("Block", head, PrimitiveShape.Box, Vector3.Zero, new Vector3(1.2f, 0.5f, 1.1f), Steel).CastsShadow = true;
        Shapes.Part("Stripe", head, PrimitiveShape.Box, new Vector3(0f, 0f, -0.56f), new Vector3(1.2f, 0.12f, 0.02f), Danger);
        Animate(model, "Press", new AnimationClip("Press Slam").Key("Head", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, 2.2f, 0f)), new PartKey(0.12f, new Vector3(0f, 0.3f, 0f)),
            new PartKey(0.5f, new Vector3(0f, 0.3f, 0f)), new PartKey(1.1f, new Vector3(0f, 2.2f, 0f))));
        // The kill waits for the head to come down.
        FinishTrap<Trap_Press>(parts, group, model, new Vector3(1.2f, 2f, 1.1f), delay: 0.12f);
    }

    private static void AddSpikes(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_Spikes", out var group);
        Shapes.Part("Plate", model, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f), DarkSteel);
        var bed = Shapes.Joint("Bed", model, new Vector3(0f, -0.35f, 0f));
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
            {
                var spike = Shapes.Part($"Spike {x + 1}{z + 1}", bed, PrimitiveShape.Box, new Vector3(x * 0.4f, 0.2f, z * 0.4f), new Vector3(0.1f, 0.4f, 0.1f), Blade);
                spike.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            }
        }
        Animate(model, "Spikes", new AnimationClip("Spikes Up").Key("Bed", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, -0.35f, 0f)), new PartKey(0.08f, new Vector3(0f, 0.05f, 0f)),
            new PartKey(0.8f, new Vector3(0f, 0.05f, 0f)), new PartKey(1.2f, new Vector3(0f, -0.35f, 0f))));
        FinishTrap<Trap_Spikes>(parts, group, model, new Vector3(1.3f, 1f, 1.3f), delay: 0.08f);
    }

    private static void AddWallSmash(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_WallSmash", out var group);
        var left = Shapes.Joint("Wall L", model, new Vector3(-0.75f, 0f, 0f));
        Shapes.Part("Panel", left, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f), Steel).CastsShadow = true;
        var right = Shapes.Joint("Wall R", model, new Vector3(0.75f, 0f, 0f));
        Shapes.Part("Panel", right, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f), Steel).CastsShadow = true;
        var clip = new AnimationClip("Walls Close")
            .Key("Wall L", PartChannel.LocalPosition, new PartKey(0f, new Vector3(-0.75f, 0f, 0f)), new PartKey(0.1f, new Vector3(-0.12f, 0f, 0f)),
                new PartKey(0.6f, new Vector3(-0.12f, 0f, 0f)), new PartKey(1f, new Vector3(-0.75f, 0f, 0f)))
            .Key("Wall R", PartChannel.LocalPosition, new PartKey(0f, new Vector3(0.75f, 0f, 0f)), new PartKey(0.1f, new Vector3(0.12f, 0f, 0f)),
                new PartKey(0.6f, new Vector3(0.12f, 0f, 0f)), new PartKey(1f, new Vector3(0.75f, 0f, 0f)));
        Animate(model, "Wall Smash", clip);
        FinishTrap<Trap_WallSmash>(parts, group, model, new Vector3(1.1f, 1.4f, 1.2f), delay: 0.1f);
    }

    private static void AddGroundFall(GameSceneParts parts, Transform parent, Vector3 at)
    {
        var model = TrapModel(parent, at, "Trap_GroundFall", out var group);
        Shapes.Part("Hole", model, PrimitiveShape.Box, new Vector3(0f, 0.005f, 0f), new Vector3(1.3f, 0.01f, 1.3f), Hole);
        var left = Shapes.Joint("Flap L", model, new Vector3(-0.65f, 0.02f, 0f));
        Shapes.Part("Board", left, PrimitiveShape.Box, new Vector3(0.325f, 0f, 0f), new Vector3(0.64f, 0.04f, 1.28f), Flap);
        var right = Shapes.Joint("Flap R", model, new Vector3(0.65f, 0.02f, 0f));
        Shapes.Part("Board", right, PrimitiveShape.Box, new Vector3(-0.325f, 0f, 0f), new Vector3(0.64f, 0.04f, 1.28f), Flap);
        var clip = new AnimationClip("Trapdoor Open")
            .Key("Flap L", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.1f, new Vector3(0f, 0f, -95f)),
                new PartKey(1.4f, new Vector3(0f, 0f, -95f)), new PartKey(1.8f, Vector3.Zero))
            .Key("Flap R", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.1f, new Vector3(0f, 0f, 95f)),
                new PartKey(1.4f, new Vector3(0f, 0f, 95f)), new PartKey(1.8f, Vector3.Zero));
        Animate(model, "Ground Fall", clip);
        // The fall's anchor: the trap's second child, in the middle of the hole.
        new SceneObject("Hole Anchor", model.Parent);
        FinishTrap<Trap_GroundFall>(parts, group, model, new Vector3(1.2f, 1f, 1.2f), delay: 0f);
    }

    /// <summary>The kind's group at <paramref name="at"/> with its trap object, and the trap's model as its first child.</summary>
    private static Transform TrapModel(Transform parent, Vector3 at, string name, out Transform group)
    {
        group = new SceneObject(name, parent).Transform;
        group.Position = at;
        var trap = new SceneObject("Trap", group);
        return new SceneObject("Model", trap.Transform).Transform;
    }

    /// <summary>
    /// Gives the trap its trigger volume and the kind's component, and puts beside it a sensing volume half
    /// as large again that fires the model's animation; the model gets a mesh collider of the volume's size.
    /// </summary>
    private static void FinishTrap<T>(GameSceneParts parts, Transform group, Transform model, Vector3 volumeSize, float delay)
        where T : TrapBase, new()
    {
        var trapObject = model.Parent!.SceneObject;
        var volume = trapObject.Attach<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, volumeSize.Y * 0.5f, 0f);
        volume.Size = volumeSize;

        var body = new SceneObject("Body", model);
        body.Transform.LocalPosition = volume.Center;
        body.Transform.LocalScale = volumeSize;
        body.Attach<MeshCollider>();

        var sensor = new SceneObject("Sensor", group);
        var sensing = sensor.Attach<BoxCollider>();
        sensing.IsTrigger = true;
        sensing.Center = volume.Center;
        sensing.Size = new Vector3(volumeSize.X * 1.5f + 1f, volumeSize.Y, volumeSize.Z * 1.5f + 1f);
        var activator = sensor.Attach<TrapAnimationActivator>();
        activator.anim = model.SceneObject.Get<Animator>()!;
        activator.triggerKey = TrapAction;
        parts.TrapSensors.Add(activator);

        var trap = trapObject.Attach<T>();
        trap.delay = delay;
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

    private static AnimationClip Spin(string name, string path, float seconds, float turns) =>
        SpinAbout(name, path, seconds, turns, Vector3.UnitZ);

    /// <summary><paramref name="turns"/> whole turns of <paramref name="path"/> about a local axis in <paramref name="seconds"/>.</summary>
    private static AnimationClip SpinAbout(string name, string path, float seconds, float turns, Vector3 axis)
    {
        var keys = new PartKey[5];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new PartKey(seconds * i / 4f, axis * (360f * turns * i / 4f));
        return new AnimationClip(name).Key(path, PartChannel.LocalRotation, keys);
    }
}
