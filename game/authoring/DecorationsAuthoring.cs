using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>Lawns, kerbs, pinwheels and trees around the course, and the hint where to start drawing.</summary>
public static class DecorationsAuthoring
{
    private static readonly Color Lawn = Color.FromHex("#7CC96A");
    private static readonly Color LawnEdge = Color.FromHex("#5DAA52");
    private static readonly Color Trunk = Color.FromHex("#8B5E3C");
    private static readonly Color Leaves = Color.FromHex("#3E9B4F");
    private static readonly Color LeavesLight = Color.FromHex("#6CC24A");
    private static readonly Color[] PinwheelColors =
    {
        Color.FromHex("#FF5D8F"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#4D9DE0"),
    };

    // Lawn beside and beyond the course: looks only, off the ground layer, so a drag there draws nothing.
    private const float LawnWidth = 8f;

    public static void Add(GameSceneParts parts)
    {
        var decorations = new SceneObject("Decorations", parts.Level.Transform).Transform;
        AddLawns(decorations);
        AddStartHint(parts, decorations);
        for (int i = 0; i < 3; i++)
        {
            float z = 1.5f + i * 7f;
            AddPinwheel(decorations, new Vector3(-LevelLayout.HalfWidth - 1.3f, 0f, z + 2f), i);
            AddPinwheel(decorations, new Vector3(LevelLayout.HalfWidth + 1.3f, 0f, z + 5f), i + 1);
            AddTree(decorations, new Vector3(-LevelLayout.HalfWidth - 2.6f, 0f, z + 5.5f), 1f + 0.15f * i);
            AddTree(decorations, new Vector3(LevelLayout.HalfWidth + 2.7f, 0f, z + 1.5f), 1.2f - 0.1f * i);
        }
    }

    private static void AddLawns(Transform parent)
    {
        var ground = LevelLayout.GroundCenter;
        var size = LevelLayout.GroundSize;
        // A hair below the course's top, so the course's edge reads as a step.
        var lawnSize = new Vector3(LawnWidth, 0.5f, size.Z + 16f);
        float offset = LevelLayout.HalfWidth + LawnWidth * 0.5f;
        Shapes.Part("Lawn L", parent, PrimitiveShape.Box, new Vector3(-offset, ground.Y - 0.03f, ground.Z), lawnSize, Lawn);
        Shapes.Part("Lawn R", parent, PrimitiveShape.Box, new Vector3(offset, ground.Y - 0.03f, ground.Z), lawnSize, Lawn);
        var far = new Vector3(2f * LevelLayout.HalfWidth, 0.5f, 8f);
        Shapes.Part("Lawn Far", parent, PrimitiveShape.Box, new Vector3(0f, ground.Y - 0.03f, ground.Z + size.Z * 0.5f + far.Z * 0.5f), far, Lawn);
        var near = new Vector3(2f * LevelLayout.HalfWidth, 0.5f, 8f);
        Shapes.Part("Lawn Near", parent, PrimitiveShape.Box, new Vector3(0f, ground.Y - 0.03f, ground.Z - size.Z * 0.5f - near.Z * 0.5f), near, Lawn);
        // Kerbs along the course's sides.
        var kerb = new Vector3(0.2f, 0.12f, size.Z);
        Shapes.Part("Kerb L", parent, PrimitiveShape.Box, new Vector3(-LevelLayout.HalfWidth - 0.1f, 0.03f, ground.Z), kerb, LawnEdge);
        Shapes.Part("Kerb R", parent, PrimitiveShape.Box, new Vector3(LevelLayout.HalfWidth + 0.1f, 0.03f, ground.Z), kerb, LawnEdge);
    }

    /// <summary>A pulsing arrow just ahead of the character, in the skin colour: drag from here.</summary>
    private static void AddStartHint(GameSceneParts parts, Transform parent)
    {
        var arrow = GroundAuthoring.GroundSprite("Start Hint", parent, LevelLayout.StartPoint + new Vector3(0f, 0.03f, 1.05f), 0.7f, SpriteShape.Arrow, bounce: false);
        parts.ColoredSprites.Add(arrow);
        var pulse = arrow.SceneObject.Attach<ScaleAnimationLoop>();
        pulse.scaleLimits = new MinMaxFloat(0.55f, 0.8f);
        pulse.speed = 2f;
    }

    /// <summary>A pinwheel on a stick, its four vanes turning to face the camera.</summary>
    private static void AddPinwheel(Transform parent, Vector3 at, int colorShift)
    {
        var stick = Shapes.Part("Pinwheel Stick", parent, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 0.9f, 0.08f), Trunk);
        stick.CastsShadow = true;
        var wheel = Shapes.Joint("Pinwheel", parent, at + new Vector3(0f, 1.85f, -0.1f));
        var spin = wheel.SceneObject.Attach<Rotate>();
        spin.speed = 1f;
        spin.eulerAngles = new Vector3(0f, 0f, colorShift % 2 == 0 ? 140f : -140f);
        for (int i = 0; i < 4; i++)
        {
            var vane = Shapes.Joint("Vane " + i, wheel, Vector3.Zero);
            vane.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            Shapes.Part("Blade", vane, PrimitiveShape.Box, new Vector3(0.3f, 0.12f, 0f), new Vector3(0.6f, 0.26f, 0.04f), PinwheelColors[(i + colorShift) % PinwheelColors.Length]);
        }
        Shapes.Part("Pin", wheel, PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.04f), new Vector3(0.14f), Color.White);
    }

    private static void AddTree(Transform parent, Vector3 at, float size)
    {
        var tree = Shapes.Joint("Tree", parent, at);
        tree.LocalScale = new Vector3(size);
        Shapes.Part("Trunk", tree, PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), Trunk);
        Shapes.Part("Crown", tree, PrimitiveShape.Sphere, new Vector3(0f, 1.5f, 0f), new Vector3(1.5f), Leaves).CastsShadow = true;
        Shapes.Part("Crown Top", tree, PrimitiveShape.Sphere, new Vector3(0.15f, 2.15f, -0.1f), new Vector3(0.9f), LeavesLight);
    }
}
