using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Lawns, kerbs and the course's decorations around it (trees, pines, bushes, rocks, pinwheels) in the
/// course's palette, and the hint where to start drawing.
/// </summary>
public static class DecorationsAuthoring
{
    // Lawn all round the course, looks only, off the ground layer, so a drag there draws nothing. It reaches
    // this far past the course's every edge: beyond what the camera shows of the world on a 21:9 window.
    private const float LawnReach = 150f;

    private static readonly Color PinWhite = Color.White;

    public static void Add(GameSceneParts parts)
    {
        var course = parts.Course!;
        var decorations = new SceneObject("Decorations", parts.Level.Transform).Transform;
        AddLawns(decorations, course);
        AddStartHint(parts, decorations, course);
        int pinwheels = 0;
        foreach (var decoration in course.Decorations)
        {
            var stand = Shapes.Joint(StandName(decoration.Kind), decorations, decoration.Position);
            stand.LocalScale = new Vector3(decoration.Size);
            stand.LocalEulerAngles = new Vector3(0f, decoration.Heading, 0f);
            switch (decoration.Kind)
            {
                case CourseDecoration.Tree:
                    AddTree(stand, course.Look);
                    break;
                case CourseDecoration.Pine:
                    AddPine(stand, course.Look);
                    break;
                case CourseDecoration.Bush:
                    AddBush(stand, course.Look);
                    break;
                case CourseDecoration.Rock:
                    AddRock(stand, course.Look);
                    break;
                case CourseDecoration.Pinwheel:
                    AddPinwheel(stand, course.Look, pinwheels++);
                    break;
            }
        }
    }

    /// <summary>The name of the object each decoration stands on, the last children of the "Decorations" group in the course's order.</summary>
    private static string StandName(string kind) => kind switch
    {
        CourseDecoration.Tree => "Tree",
        CourseDecoration.Pine => "Pine",
        CourseDecoration.Bush => "Bush",
        CourseDecoration.Rock => "Rock",
        _ => "Pinwheel Stand",
    };

    private static void AddLawns(Transform parent, Course course)
    {
        var ground = course.Ground;
        var look = course.Look;
        // A hair below the course's top, so the course's edge reads as a step.
        const float y = -0.28f;
        var lawnSize = new Vector3(ground.Size.X + 2f * LawnReach, 0.5f, ground.Size.Y + 2f * LawnReach);
        Shapes.Part("Lawn", parent, PrimitiveShape.Box, new Vector3(ground.Center.X, y, ground.Center.Z), lawnSize, look.Lawn);
        // Kerbs along the course's sides.
        var kerb = new Vector3(0.2f, 0.12f, ground.Size.Y);
        Shapes.Part("Kerb L", parent, PrimitiveShape.Box, new Vector3(ground.MinX - 0.1f, 0.03f, ground.Center.Z), kerb, look.Kerb);
        Shapes.Part("Kerb R", parent, PrimitiveShape.Box, new Vector3(ground.MaxX + 0.1f, 0.03f, ground.Center.Z), kerb, look.Kerb);
    }

    /// <summary>A pulsing arrow just ahead of the character, in the skin colour: drag from here.</summary>
    private static void AddStartHint(GameSceneParts parts, Transform parent, Course course)
    {
        var arrow = GroundAuthoring.GroundSprite("Start Hint", parent, course.StartPosition + new Vector3(0f, 0.03f, 1.05f), 0.7f, SpriteShape.Arrow, bounce: false);
        // Sprites in this list follow the skin colour, so the arrow has to be added to it.
        parts.ColoredSprites.Add(arrow);
        var pulse = arrow.SceneObject.Attach<ScaleAnimationLoop>();
        pulse.scaleLimits = new MinMaxFloat(0.55f, 0.8f);
        pulse.speed = 2f;
    }

    /// <summary>A pinwheel on a stick, its four vanes turning to face the camera; neighbours turn opposite ways.</summary>
    private static void AddPinwheel(Transform stand, CourseLook look, int colorShift)
    {
        var stick = Shapes.Part("Pinwheel Stick", stand, PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 0.9f, 0.08f), look.Trunk);
        stick.CastsShadow = true;
        var wheel = Shapes.Joint("Pinwheel", stand, new Vector3(0f, 1.85f, -0.1f));
        var spin = wheel.SceneObject.Attach<Rotate>();
        spin.speed = 1f;
        spin.eulerAngles = new Vector3(0f, 0f, colorShift % 2 == 0 ? 140f : -140f);
        for (int i = 0; i < 4; i++)
        {
            var vane = Shapes.Joint("Vane " + i, wheel, Vector3.Zero);
            vane.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            var color = look.Accents[(i + colorShift) % look.Accents.Count];
            Shapes.Part("Blade", vane, PrimitiveShape.Box, new Vector3(0.3f, 0.12f, 0f), new Vector3(0.6f, 0.26f, 0.04f), color);
        }
        Shapes.Part("Pin", wheel, PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.04f), new Vector3(0.14f), PinWhite);
    }

    private static void AddTree(Transform tree, CourseLook look)
    {
        Shapes.Part("Trunk", tree, PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), look.Trunk);
        Shapes.Part("Crown", tree, PrimitiveShape.Sphere, new Vector3(0f, 1.5f, 0f), new Vector3(1.5f), look.Leaves).CastsShadow = true;
        Shapes.Part("Crown Top", tree, PrimitiveShape.Sphere, new Vector3(0.15f, 2.15f, -0.1f), new Vector3(0.9f), look.LeavesLight);
    }

    /// <summary>A pine: three tiers of needles, each a square turned a little further, narrowing to the top.</summary>
    private static void AddPine(Transform pine, CourseLook look)
    {
        Shapes.Part("Trunk", pine, PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.25f, 0.35f, 0.25f), look.Trunk);
        for (int i = 0; i < 3; i++)
        {
            float width = 1.5f - i * 0.42f;
            var tier = Shapes.Part("Tier " + i, pine, PrimitiveShape.Box, new Vector3(0f, 0.95f + i * 0.62f, 0f), new Vector3(width, 0.55f, width), i == 1 ? look.LeavesLight : look.Leaves);
            tier.Transform.LocalEulerAngles = new Vector3(0f, 45f + i * 20f, 0f);
            tier.CastsShadow = i == 0;
        }
    }

    /// <summary>A low round bush with a few flowers in the course's accent colours.</summary>
    private static void AddBush(Transform bush, CourseLook look)
    {
        Shapes.Part("Leaves", bush, PrimitiveShape.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(1.3f, 0.8f, 1.1f), look.Leaves).CastsShadow = true;
        Shapes.Part("Leaves Side", bush, PrimitiveShape.Sphere, new Vector3(0.45f, 0.3f, 0.2f), new Vector3(0.8f, 0.6f, 0.8f), look.LeavesLight);
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 2.1f;
            var at = new Vector3(0.5f * MathF.Cos(angle), 0.72f - 0.08f * i, 0.4f * MathF.Sin(angle));
            Shapes.Part("Flower " + i, bush, PrimitiveShape.Sphere, at, new Vector3(0.18f), look.Accents[i % look.Accents.Count]);
        }
    }

    /// <summary>A boulder with a smaller stone leaning on it.</summary>
    private static void AddRock(Transform rock, CourseLook look)
    {
        var boulder = Shapes.Part("Boulder", rock, PrimitiveShape.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(1.4f, 0.9f, 1.1f), look.Rock);
        boulder.Transform.LocalEulerAngles = new Vector3(0f, 25f, 8f);
        boulder.CastsShadow = true;
        Shapes.Part("Stone", rock, PrimitiveShape.Sphere, new Vector3(0.7f, 0.2f, -0.3f), new Vector3(0.6f, 0.45f, 0.55f), Color.Lerp(look.Rock, Color.Black, 0.15f));
    }
}
