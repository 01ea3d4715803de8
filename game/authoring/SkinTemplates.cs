using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The character model templates: a rig of primitive parts on joints (hips, torso, head, arms, legs)
/// that the skin's animator turns, and the splash a crushing trap leaves.
/// </summary>
public static class SkinTemplates
{
    /// <summary>
    /// The rig is built one unit tall and shown this much larger: half as large again as the body that
    /// meets the traps (<see cref="CharacterAuthoring.BodyScale"/>), so the run reads from above.
    /// </summary>
    public const float RigScale = 1.95f;

    private static readonly Color Dark = Color.FromHex("#2B2D42");
    private static readonly Color Eye = Color.FromHex("#1B1B1B");

    public static ColorObject BuildSkin(string name, Color color, SceneObject splash)
    {
        var root = Scenes.CreateTemplate(name, r =>
        {
            r.Attach<ColorObject>().color = color;
            var attributes = r.Attach<SkinAttributes>();
            attributes.splashDeathEffect = splash;
            var rig = new SceneObject("Rig", r.Transform);
            // Scaling the rig rather than the root leaves the root at its own scale, and
            // BuildRig's offsets stay in rig units: the neck's 0.43 shows as about 0.56.
            rig.Transform.LocalScale = new Vector3(RigScale);
            BuildRig(rig.Transform, color);
            attributes.anim = SkinAnimations.AddAnimator(rig);
        });
        // Relies on the callback above having attached the ColorObject to the root.
        return root.Get<ColorObject>()!;
    }

    public static SceneObject BuildSplash(string name, Color color) => Scenes.CreateTemplate(name, r =>
    {
        r.Attach<DeathParticle>();
        // A crushing trap lays the splash tipped by -90 degrees about x; the look turns that back to flat.
        var look = new SceneObject("Look", r.Transform);
        look.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Shapes.Part("Puddle", look.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(1.1f, 0.01f, 0.9f), color);
        // As thick as the puddle but 0.002 higher, so the two top faces do not share a plane where
        // they overlap.
        Shapes.Part("Blot", look.Transform, PrimitiveShape.Cylinder, new Vector3(0.45f, 0.012f, 0.35f), new Vector3(0.45f, 0.01f, 0.45f), color);
        for (int i = 0; i < 5; i++)
        {
            // Five drops 72 degrees apart make a full ring; the 0.4 radians turn it by about 23
            // degrees, which puts drop 0 near x 0.78, z 0.33.
            float angle = i * 72f * Rotations.Deg2Rad + 0.4f;
            var at = new Vector3(MathF.Cos(angle) * 0.85f, 0.05f, MathF.Sin(angle) * 0.85f);
            Shapes.Part("Drop " + i, look.Transform, PrimitiveShape.Sphere, at, new Vector3(0.14f, 0.06f, 0.14f), color);
        }
    });

    private static void BuildRig(Transform rig, Color color)
    {
        var light = Color.Lerp(color, Color.White, 0.25f);
        var shade = Color.Lerp(color, Color.Black, 0.2f);

        // Torso and legs both hang from the hips, so moving the hips carries the whole figure,
        // while turning the torso takes only head and arms along.
        var hips = Shapes.Joint(SkinAnimations.Hips, rig, SkinAnimations.HipsRest);
        var torso = Shapes.Joint(SkinAnimations.Torso, hips, Vector3.Zero);
        Shapes.Part("Body", torso, PrimitiveShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.42f, 0.26f), color).CastsShadow = true;

        var head = Shapes.Joint(SkinAnimations.Neck, torso, new Vector3(0f, 0.43f, 0f));
        Shapes.Part("Head", head, PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.34f), light);
        // The eyes sit on the head's surface towards +z, which makes that the way the character
        // faces.
        Shapes.Part("Eye L", head, PrimitiveShape.Sphere, new Vector3(-0.07f, 0.17f, 0.15f), new Vector3(0.06f), Eye);
        Shapes.Part("Eye R", head, PrimitiveShape.Sphere, new Vector3(0.07f, 0.17f, 0.15f), new Vector3(0.06f), Eye);

        var armL = Shapes.Joint(SkinAnimations.ShoulderL, torso, new Vector3(-0.25f, 0.38f, 0f));
        // Centred half its length below the joint, so the arm's top end is at the shoulder and it
        // swings from there; the legs follow the same rule.
        Shapes.Part("Arm L", armL, PrimitiveShape.Box, new Vector3(0f, -0.17f, 0f), new Vector3(0.1f, 0.34f, 0.1f), shade);
        var armR = Shapes.Joint(SkinAnimations.ShoulderR, torso, new Vector3(0.25f, 0.38f, 0f));
        Shapes.Part("Arm R", armR, PrimitiveShape.Box, new Vector3(0f, -0.17f, 0f), new Vector3(0.1f, 0.34f, 0.1f), shade);

        var legL = Shapes.Joint(SkinAnimations.HipL, hips, new Vector3(-0.1f, 0f, 0f));
        Shapes.Part("Leg L", legL, PrimitiveShape.Box, new Vector3(0f, -0.24f, 0f), new Vector3(0.13f, 0.48f, 0.14f), Dark);
        var legR = Shapes.Joint(SkinAnimations.HipR, hips, new Vector3(0.1f, 0f, 0f));
        Shapes.Part("Leg R", legR, PrimitiveShape.Box, new Vector3(0f, -0.24f, 0f), new Vector3(0.13f, 0.48f, 0.14f), Dark);
    }
}
