/*
 * Builds a fixed scene, out of code alone, that puts each kind of look on screen together.
 * BuildList hands the scene loader one entry whose callback is Build, and Build runs a chain of
 * independent steps, from camera and light to the interface. Each step makes its own objects, and
 * the small helpers (AddShape, AddPart, AddGroundSprite, AddText) fill in the parts that repeat.
 * The steps share only the static colours and BoxPosition. Movement comes from components attached
 * here, so nothing in this class runs per frame; after building, only the button's click handler
 * calls back into it.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Gallery;

/// <summary>
/// A fixture scene that shows every look the renderer draws: lit primitives with blob shadows, a sprite,
/// a trail drawn by an emitter circling the scene, a particle system, an animated rig, and a UI panel
/// with text and a button.
/// </summary>
internal static class GalleryScene
{
    /// <summary>
    /// Passes Build as a delegate, not its result, and is initialised once, so every reader gets
    /// the same one-entry list.
    /// </summary>
    public static IReadOnlyList<SceneEntry> BuildList { get; } = new[] { new SceneEntry("Gallery", Build) };

    private static readonly Color PanelColor = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Ink = new(0.16f, 0.17f, 0.24f);
    private static readonly Color ButtonColor = new(0.3f, 0.77f, 0.42f);

    private static readonly Color Ground = new(0.89f, 0.86f, 0.8f);

    /// <summary>Where the red box stands; the window test looks for it there.</summary>
    public static readonly Vector3 BoxPosition = new(-2.2f, 0.5f, 1.2f);

    private static void Build(Scene scene)
    {
        AddCameraAndLight();
        AddPrimitives();
        AddSprites();
        AddTrail();
        AddParticles();
        AddRig();
        AddInterface();
    }

    private static void AddCameraAndLight()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 11f, -9.5f);
        // The position must be set first, because the view direction is worked out from it: (0, 0,
        // 0.6) minus (0, 11, -9.5) gives (0, -11, 10.1), a look down of about 47 degrees at a
        // point near the middle of the ground.
        camera.Transform.Rotation = Rotations.Facing(new Vector3(0f, 0f, 0.6f) - camera.Transform.Position);
        var lens = camera.Attach<Camera>();
        lens.FieldOfView = 55f;
        lens.BackgroundColor = new Color(0.7f, 0.84f, 0.93f);

        var light = new SceneObject("Light");
        light.Transform.Rotation = Rotations.Facing(new Vector3(-0.4f, -1f, 0.35f));
        light.Attach<Light>().Color = new Color(0.82f, 0.79f, 0.74f);
    }

    private static void AddPrimitives()
    {
        AddShape("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(10f, 1f, 16f), Ground, shadow: false);
        // The pads are 0.1 thick and centred at 0.05, so they rest on the ground at height 0 with
        // their tops at 0.1. A new thickness needs a centre at half of it. Like the ground, they
        // lie flat and cast no blob shadow.
        AddShape("Start Pad", PrimitiveShape.Box, new Vector3(0f, 0.05f, -5.6f), new Vector3(2.6f, 0.1f, 1.6f), new Color(0.3f, 0.77f, 0.42f), shadow: false);
        AddShape("Finish Pad", PrimitiveShape.Box, new Vector3(0f, 0.05f, 6.4f), new Vector3(2.6f, 0.1f, 1.6f), new Color(0.98f, 0.6f, 0.24f), shadow: false);
        AddShape("Box", PrimitiveShape.Box, BoxPosition, Vector3.One, new Color(0.9f, 0.25f, 0.27f), shadow: true)
            .Attach<SteadySpin>();
        var sphere = AddShape("Sphere", PrimitiveShape.Sphere, new Vector3(2.3f, 0.7f, 1.6f), new Vector3(1.2f), new Color(0.27f, 0.47f, 0.92f), shadow: true);
        var bob = sphere.Attach<CircleMotion>();
        // CircleMotion overwrites the position every frame from Centre, so Centre has to take over
        // the place the sphere was given or it would jump away. With Radius 0 only the bob is
        // left: the height swings between 0.35 and 1.05, and since the bob runs at twice the
        // angle, 90 degrees a second gives one full swing in 2 seconds.
        bob.Centre = sphere.Transform.Position;
        bob.Radius = 0f;
        bob.Bob = 0.35f;
        bob.DegreesPerSecond = 90f;
        AddShape("Cylinder", PrimitiveShape.Cylinder, new Vector3(2.6f, 0.5f, -2.4f), new Vector3(0.8f, 0.5f, 0.8f), new Color(0.98f, 0.81f, 0.27f), shadow: true);
        AddShape("Capsule", PrimitiveShape.Capsule, new Vector3(-2.6f, 1f, 4.2f), Vector3.One, new Color(0.63f, 0.38f, 0.86f), shadow: true);
        // The alpha of 0.5 makes this sphere translucent, so blending over what lies behind it is
        // on show too.
        AddShape("Glass", PrimitiveShape.Sphere, new Vector3(0.3f, 0.8f, 3.4f), new Vector3(1.3f), new Color(0.47f, 0.9f, 0.86f, 0.5f), shadow: true);

        // An authored shape: a four-sided pyramid with its own vertex colours.
        var pyramid = new SceneObject("Pyramid");
        pyramid.Transform.Position = new Vector3(-2.7f, 0f, -2.6f);
        var mesh = pyramid.Attach<MeshRenderer>();
        // Vertices 0 to 3 are the base corners and 4 is the tip, with one colour for each in the
        // same order. The 18 indices make six triangles: four sides, then two for the base. All
        // are wound the same way, so that (b - a) x (c - a) points outwards; for 0, 4, 1 it is (0,
        // 0.72, -1.56). Keep that order when adding faces, as a reversed one would face inwards.
        mesh.Mesh = new Mesh(
            "Pyramid",
            [new(-0.6f, 0f, -0.6f), new(0.6f, 0f, -0.6f), new(0.6f, 0f, 0.6f), new(-0.6f, 0f, 0.6f), new(0f, 1.3f, 0f)],
            [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 0, 1, 2, 0, 2, 3],
            [new(0.95f, 0.5f, 0.2f), new(0.95f, 0.5f, 0.2f), new(0.95f, 0.5f, 0.2f), new(0.95f, 0.5f, 0.2f), new(1f, 0.9f, 0.4f)]);
        mesh.CastsShadow = true;
        pyramid.Attach<SteadySpin>().DegreesPerSecond = -30f;
    }

    /// <summary>
    /// Returns the object so that a caller can attach motion to it, as the box and the sphere do.
    /// </summary>
    private static SceneObject AddShape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool shadow)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.Attach<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.CastsShadow = shadow;
        return obj;
    }

    private static void AddSprites()
    {
        // A ring painted on the ground round the box, and an arrow painted on the ground before it.
        AddGroundSprite("Ring Sprite", SpriteShape.Ring, BoxPosition with { Y = 0.02f }, 2.6f, new Color(0.9f, 0.25f, 0.27f, 0.8f));
        AddGroundSprite("Arrow Sprite", SpriteShape.Arrow, new Vector3(0f, 0.02f, -3.6f), 1.4f, new Color(0.24f, 0.6f, 0.35f, 0.9f));

        // A sprite cut from an image in memory: a standing checkerboard sign.
        var sign = new SceneObject("Checker Sprite");
        sign.Transform.Position = new Vector3(2.5f, 0.8f, 4.6f);
        var signLook = sign.Attach<SpriteRenderer>();
        // 64 pixels at 48 a unit make a sign about 1.33 units wide and high. The pivot is its
        // middle, so at height 0.8 it stands from about 0.13 to 1.47, clear of the ground.
        signLook.Sprite = Sprite.Create(Checkerboard(64, 8), 0, 0, 64, 64, new Vector2(0.5f, 0.5f), pixelsPerUnit: 48f);
    }

    private static void AddGroundSprite(string name, SpriteShape shape, Vector3 position, float size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var look = obj.Attach<SpriteRenderer>();
        look.Sprite = Sprite.FromShape(shape);
        look.Size = new Vector2(size);
        look.Color = color;
    }

    private static Texture Checkerboard(int size, int cell)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division gives the cell's column and row, and an even sum is dark. With
                // 8-pixel cells, pixel (8, 0) is in cell (1, 0), an odd sum, so it is light; its
                // four bytes start at index 32.
                bool dark = (x / cell + y / cell) % 2 == 0;
                int i = (y * size + x) * 4;
                rgba[i] = dark ? (byte)40 : (byte)250;
                rgba[i + 1] = dark ? (byte)60 : (byte)250;
                rgba[i + 2] = dark ? (byte)120 : (byte)250;
                rgba[i + 3] = 255;
            }
        }

        return new Texture(size, size, rgba);
    }

    private static void AddTrail()
    {
        var emitter = new SceneObject("Trail Emitter");
        var motion = emitter.Attach<CircleMotion>();
        // Keeps CircleMotion's default 120 degrees a second, so a lap takes 3 seconds. The height
        // runs between 0.5 and 1.3, rising and falling twice a lap.
        motion.Centre = new Vector3(0.2f, 0.9f, 0.4f);
        motion.Radius = 1.6f;
        motion.Bob = 0.4f;
        emitter.Transform.Position = motion.Centre;
        var trail = emitter.Attach<TrailRenderer>();
        trail.Time = 1.4f;
        trail.Width = 0.5f;
        trail.WidthMultiplier = 0.8f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = new Color(0.15f, 0.55f, 1f, 1f);
        trail.EndColor = new Color(0.75f, 0.3f, 1f, 0f);
        var head = emitter.Attach<MeshRenderer>();
        head.Shape = PrimitiveShape.Sphere;
        head.Color = Color.White;
        emitter.Transform.LocalScale = new Vector3(0.35f);
    }

    private static void AddParticles()
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.2f, 6.4f);
        // Turns the emitter's forward direction straight up. The second vector settles the roll
        // and must not be parallel to the first, which rules out the vertical here.
        fountain.Transform.Rotation = Rotations.Facing(Vector3.UnitY, Vector3.UnitZ);
        var particles = fountain.Attach<ParticleSystem>();
        particles.Loop = true;
        particles.PlayOnEnable = true;
        particles.EmissionRate = 60f;
        // About 78 particles are alive at once (60 a second for 1.3 seconds). One sent straight up
        // at 4.5 against a pull of 5 peaks after 0.9 seconds, some 2 units up, and fades out on
        // its way down before reaching the ground.
        particles.Lifetime = 1.3f;
        particles.StartSpeed = 4.5f;
        particles.ConeAngle = 20f;
        particles.Gravity = new Vector3(0f, -5f, 0f);
        particles.StartSize = 0.5f;
        particles.EndSize = 0.2f;
        particles.StartColor = new Color(1f, 0.85f, 0.25f);
        particles.EndColor = new Color(1f, 0.35f, 0.55f, 0f);
    }

    private static void AddRig()
    {
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0f, 0f, -1.2f);
        var body = AddPart(rig, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.45f, 0.7f), new Color(0.3f, 0.77f, 0.42f));
        body.Get<MeshRenderer>()!.CastsShadow = true;
        AddPart(rig, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.6f), new Color(0.98f, 0.86f, 0.72f));
        AddArm(rig, "Arm L", -0.42f);
        AddArm(rig, "Arm R", 0.42f);

        // Keys find their parts by name, so these names must match the objects made above. The
        // first and last keys are equal, which lets the loop restart without a jump. The limbs
        // hang down, so a negative Z angle swings the left arm outwards: -20 is nearly at rest and
        // -140 lifts it above the shoulder. The body's keys start from its placed height of 0.9.
        var wave = new AnimationClip("Wave")
            .Key("Arm L", PartChannel.LocalRotation, new PartKey(0f, new Vector3(0f, 0f, -20f)), new PartKey(0.5f, new Vector3(0f, 0f, -140f)), new PartKey(1f, new Vector3(0f, 0f, -20f)))
            .Key("Arm R", PartChannel.LocalRotation, new PartKey(0f, new Vector3(0f, 0f, 20f)), new PartKey(0.5f, new Vector3(0f, 0f, 60f)), new PartKey(1f, new Vector3(0f, 0f, 20f)))
            .Key("Body", PartChannel.LocalPosition, new PartKey(0f, new Vector3(0f, 0.9f, 0f)), new PartKey(0.5f, new Vector3(0f, 1.05f, 0f)), new PartKey(1f, new Vector3(0f, 0.9f, 0f)));
        var controller = new AnimatorController("Gallery Rig");
        controller.AddState("Wave", wave, loop: true);
        rig.Attach<Animator>().Controller = controller;
    }

    /// <summary>An arm turning at the shoulder: an unscaled joint with the limb hanging below it.</summary>
    private static void AddArm(SceneObject rig, string name, float side)
    {
        var shoulder = new SceneObject(name, rig.Transform);
        shoulder.Transform.LocalPosition = new Vector3(side, 1.35f, 0f);
        // The offset is half the limb's length of 0.64, which puts its top end at the joint;
        // change both together or the arm turns about a point off its end.
        AddPart(shoulder, "Limb", PrimitiveShape.Box, new Vector3(0f, -0.32f, 0f), new Vector3(0.18f, 0.64f, 0.18f), new Color(0.25f, 0.65f, 0.36f));
    }

    /// <summary>
    /// Position and scale are relative to the parent. The head and shoulders hang from the rig, not
    /// from the body, so they take on neither the body's squashed scale nor its bob.
    /// </summary>
    private static SceneObject AddPart(SceneObject rig, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject(name, rig.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.Attach<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return part;
    }

    private static void AddInterface()
    {
        var canvas = new SceneObject("Canvas");
        canvas.Attach<Canvas>();

        AddText(canvas, "Title", "GALLERY", 130f, Color.White, new Vector2(0f, 820f), new Vector2(1000f, 180f));

        var panel = new SceneObject("Panel", canvas.Transform);
        var panelRect = panel.Attach<UIRect>();
        panelRect.Size = new Vector2(900f, 380f);
        panelRect.AnchoredPosition = new Vector2(0f, -720f);
        panel.Attach<Image>().Sprite = Sprite.FromShape(SpriteShape.RoundedSquare);
        panel.Get<Image>()!.Color = PanelColor;
        // Offsets are relative to the panel. Counted from its middle, the caption fills heights 10
        // to 170 and the button -155 to -25, so they stay apart within the panel's 190 either way.
        AddText(panel, "Caption", "Every look at once:\n<color=#E04048>meshes</color>, sprites, trails", 52f, Ink, new Vector2(0f, 90f), new Vector2(880f, 160f));

        var button = new SceneObject("Button", panel.Transform);
        var buttonRect = button.Attach<UIRect>();
        buttonRect.Size = new Vector2(440f, 130f);
        buttonRect.AnchoredPosition = new Vector2(0f, -90f);
        button.Attach<Image>().Sprite = Sprite.FromShape(SpriteShape.RoundedSquare);
        button.Get<Image>()!.Color = ButtonColor;
        button.Attach<Button>();
        Text label = AddText(button, "Label", "PRESS", 68f, Color.White, Vector2.Zero, new Vector2(440f, 130f));
        // The handler keeps hold of the label, so the label has to exist first. Further clicks set
        // the same text again.
        button.Get<Button>()!.OnClick.Add(() => label.Content = "PRESSED");
    }

    private static Text AddText(SceneObject parent, string name, string content, float size, Color color, Vector2 position, Vector2 box)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.Attach<UIRect>();
        rect.Size = box;
        rect.AnchoredPosition = position;
        var text = obj.Attach<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        // The button's label is as large as the button itself, so a text that caught the pointer
        // would take the press meant for the button beneath it.
        text.CatchesPointer = false;
        return text;
    }
}
