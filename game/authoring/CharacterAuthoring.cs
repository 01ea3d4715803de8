using System.Numerics;
using Trailblaze.Platform;

/// <summary>The character on the "Start" pad: its controller, trap contact, model, animations and body.</summary>
public static class CharacterAuthoring
{
    public const string PlayerTag = "Player";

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
        capsule.Center = new Vector3(0f, 0.5f * SkinTemplates.RigScale, 0f);
        capsule.Radius = 0.25f * SkinTemplates.RigScale;
        capsule.Height = SkinTemplates.RigScale;
        root.Attach<KinematicBody>();
    }
}
