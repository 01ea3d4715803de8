using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The course's traps, each built by its kind's model: a trap object with a body, its model (child 0,
/// animated) whose moving parts carry the trigger volumes that kill and, for the fall, the hole as child 1;
/// beside it a sensing volume that starts the model's animation as the character comes near. The helpers
/// here are what the kinds' models are made of.
/// </summary>
public static class TrapAuthoring
{
    private const string TrapAction = "Action";
    private const string TrapIdle = "Idle";

    /// <summary>The traps are modelled small and shown this much larger on the course.</summary>
    public const float TrapScale = TrapKinds.ModelScale;

    internal static readonly Color Steel = Color.FromHex("#8D99AE");
    internal static readonly Color DarkSteel = Color.FromHex("#4A4E69");
    internal static readonly Color Blade = Color.FromHex("#EDF2F4");
    internal static readonly Color Hole = Color.FromHex("#1B1B1E");
    internal static readonly Color Flap = Color.FromHex("#B08968");

    /// <summary>The trap contact point on the character's root, beside its controller.</summary>
    public static void AddContact(SceneObject character) => character.Attach<PlayerTrapController>();

    public static void Add(GameSceneParts parts)
    {
        var traps = new SceneObject("Traps", parts.Level.Transform).Transform;
        foreach (var trap in parts.Course!.Traps)
        {
            TrapKindInfo kind = trap.Info;
            var model = TrapModel(traps, trap, kind.Type.Name, out var group);
            kind.Model(model);
            FinishTrap(kind, parts, group, trap);
        }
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
    /// <summary>A part that marks the danger, in the palette's danger colour.</summary>
    internal static MeshRenderer DangerPart(string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale)
    {
        var part = Shapes.Part(name, parent, shape, position, scale, default);
        PaletteSwatch.Paint(part, PaletteRole.Danger);
        return part;
    }

    internal static void KillVolume(Transform part, Vector3 center, Vector3 size)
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
    private static void FinishTrap(TrapKindInfo kind, GameSceneParts parts, Transform group, CourseTrap at)
    {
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

        var trap = (TrapBase)trapObject.Attach(kind.Type);
        trap.delay = at.DelayOrDefault;
        parts.Traps.Add(trap);
    }

    /// <summary>An animator on <paramref name="model"/> that rests in <paramref name="idle"/> and plays <paramref name="action"/> once on "Action".</summary>
    internal static void Animate(Transform model, string name, AnimationClip idle, AnimationClip action)
    {
        var controller = new AnimatorController(name + " Animator");
        controller.AddState(TrapIdle, idle, loop: true);
        controller.AddState(TrapAction, action, returnTo: TrapIdle);
        controller.FromAnyState(TrapAction, TrapAction);
        model.SceneObject.Attach<Animator>().Controller = controller;
    }

    // Seconds a spinning trap takes for one turn while idle: slow enough to read, unlike its burst.
    internal const float IdleTurn = 3.2f;

    /// <summary>
    /// Keys of a brief move from <paramref name="rest"/> to <paramref name="peak"/> and back at <paramref name="at"/>
    /// seconds, resting the rest of each <paramref name="period"/>.
    /// </summary>
    internal static PartKey[] Blip(Vector3 rest, Vector3 peak, float period, float at, float move, float hold) => new[]
    {
        new PartKey(0f, rest), new PartKey(at, rest), new PartKey(at + move, peak), new PartKey(at + move + hold, peak),
        new PartKey(at + 2f * move + hold, rest), new PartKey(period, rest),
    };

    /// <summary><paramref name="turns"/> whole turns of <paramref name="path"/> about a local axis in <paramref name="seconds"/>.</summary>
    internal static AnimationClip SpinAbout(string name, string path, float seconds, float turns, Vector3 axis)
    {
        var keys = new PartKey[5];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new PartKey(seconds * i / 4f, axis * (360f * turns * i / 4f));
        return new AnimationClip(name).Key(path, PartChannel.LocalRotation, keys);
    }
}
