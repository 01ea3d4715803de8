/*
 * Builds a small headless scene for the skin tests and gives them shortcuts to the model now
 * shown. The scene callback registers the skins first, then attaches the game flow, the character
 * and the sprites; the constructor subscribes to the visual-change event and steps the host once.
 * That event is static and outlives the scene, so each fixture has to be disposed for its handler
 * to go.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>A scene with the game flow, the colour controller, a character with its skin parts, and coloured sprites.</summary>
internal sealed class SkinFixture : IDisposable
{
    /// <summary>
    /// The colours must differ, because ShownIndex recognises a skin by its colour. Five entries
    /// also limit skinCount to 5; a sixth skin would index past the end.
    /// </summary>
    public static readonly Color[] Palette =
    {
        new(1f, 0.2f, 0.2f), new(0.2f, 0.6f, 1f), new(0.3f, 0.9f, 0.3f), new(1f, 0.8f, 0.1f), new(0.7f, 0.3f, 0.9f),
    };

    public readonly HeadlessHost Host;
    public readonly List<ColorObject> Announced = new();
    public ColorObject[] Skins = Array.Empty<ColorObject>();
    public SpriteRenderer ActiveSprite = null!;
    public SpriteRenderer InactiveSprite = null!;

    public SkinFixture(int skinCount = 4, int forceCharacterIndex = -1, int seed = 1)
    {
        Host = new HeadlessHost(new[]
        {
            new SceneEntry("Skin Fixture", _ =>
            {
                Skins = new ColorObject[skinCount];
                for (int i = 0; i < skinCount; i++)
                    Skins[i] = BuildSkin("Skin " + i, Palette[i]);
                // Registered before the spawner is attached, so the skins are there whenever it
                // first asks for them.
                Resources.Add(ColoredPlayersHolder.scriptableName, new ColoredPlayersHolder { Name = ColoredPlayersHolder.scriptableName, skins = Skins });

                new SceneObject("Game").Attach<GameController>();
                new SceneObject("Colours").Attach<GameColorController>();
                var root = new SceneObject("Character");
                root.Attach<PlayerController>();
                root.Attach<PlayerVisualModelSpawner>().forceCharacterIndex = forceCharacterIndex;
                root.Attach<PlayerAnimatorController>();

                new SceneObject("Animator Recorder").Attach<AnimatorRecorder>();
                // The uneven scale lets a test see whether a bounce ends at the x value on all
                // axes.
                ActiveSprite = BuildSprite("Sprite", new Vector3(2f, 1f, 1f));
                InactiveSprite = BuildSprite("Hidden Sprite", Vector3.One);
                // Hidden only after its components are attached, to show that a colour change also
                // reaches a sprite that is switched off.
                InactiveSprite.SceneObject.SetActive(false);
            }),
        }, seed: seed);
        // Subscribed before the first step, so the first model's announcement is recorded too.
        PlayerVisualModelSpawner.OnPlayerVisualChanged += Announced.Add;
        Host.Step();
    }

    public PlayerVisualModelSpawner Spawner => PlayerController.Instance.Get<PlayerVisualModelSpawner>()!;

    public ColorObject Shown => Spawner.colorObject!;

    /// <summary>
    /// Gives -1 when the shown colour is not in the palette.
    /// </summary>
    public int ShownIndex => Array.FindIndex(Palette, c => c == Shown.color);

    public Animator ShownAnimator => Shown.Get<SkinAttributes>()!.anim;

    /// <summary>The triggers the shown model's animator has taken, in order.</summary>
    public List<string> Fired => AnimatorRecorder.Instance.Fired(ShownAnimator);

    public void Dispose()
    {
        // A delegate made from the same list and method equals the one added in the constructor,
        // so this removes it although it is a new object.
        PlayerVisualModelSpawner.OnPlayerVisualChanged -= Announced.Add;
        Host.Dispose();
    }

    private static ColorObject BuildSkin(string name, Color color)
    {
        var root = Scenes.CreateTemplate(name, r =>
        {
            r.Attach<ColorObject>().color = color;
            var skin = r.Attach<SkinAttributes>();
            skin.anim = new SceneObject("Rig", r.Transform).Attach<Animator>();
            // All skins share this one controller; Fired tells them apart by their animator.
            skin.anim.Controller = AnimatorRecorder.CountingController;
        });
        return root.Get<ColorObject>()!;
    }

    private static SpriteRenderer BuildSprite(string name, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalScale = scale;
        var renderer = obj.Attach<SpriteRenderer>();
        obj.Attach<ColoredSprite>().bounceScale = true;
        return renderer;
    }
}
