using System.Numerics;
using Trailblaze.Platform;

/// <summary>The character on the "Start" pad: its controller, trap contact, model, animations and body.</summary>
public static class CharacterAuthoring
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The size of the body that meets the traps, for a rig one unit tall. The shown model is larger
    /// (<see cref="SkinTemplates.RigScale"/>); every course's proof and safe way is made for this body, so
    /// growing the model changes no outcome.
    /// </summary>
    public const float BodyScale = 1.3f;

    /// <summary>The radius of the character's body, the capsule the traps' volumes touch.</summary>
    public const float BodyRadius = 0.25f * BodyScale;

    /// <summary>The height of the body's middle above the ground.</summary>
    public const float BodyMiddle = 0.5f * BodyScale;

    /// <summary>The body's height, its round ends included.</summary>
    public const float BodyHeight = BodyScale;

    public static void Add(GameSceneParts parts)
    {
        var root = new SceneObject("Character") { Tag = PlayerTag };
        root.Transform.Position = parts.Course!.StartPosition;
        parts.Character = root.Attach<PlayerController>();
        TrapAuthoring.AddContact(root);
        root.Attach<PlayerVisualModelSpawner>();
        root.Attach<PlayerAnimatorController>();
        // The body that makes the traps' trigger volumes report contacts; the shown model has no collider.
        var capsule = root.Attach<CapsuleCollider>();
        capsule.Center = new Vector3(0f, BodyMiddle, 0f);
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        root.Attach<KinematicBody>();
    }
    private static readonly Color GhostColor = new(0.85f, 0.95f, 1f, 0.4f);

    /// <summary>The ghost of the best run: a translucent figure of the character's size, with no collider.</summary>
    public static void AddGhost(GameSceneParts parts)
    {
        var runner = new SceneObject("Ghost").Attach<GhostRunner>();
        var figure = new SceneObject("Ghost Figure", runner.Transform);
        figure.Transform.Position = parts.Course!.StartPosition;
        Shapes.Part("Body", figure.Transform, PrimitiveShape.Capsule, new Vector3(0f, BodyMiddle, 0f), new Vector3(2f * BodyRadius, BodyHeight * 0.5f, 2f * BodyRadius), GhostColor);
        runner.figure = figure;
    }

}
