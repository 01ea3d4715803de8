using System.Numerics;
using System.Reflection;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

/// <summary>
/// A scene with the game flow, a camera rig, a character with its skins (each with a splash marked as a
/// death particle) and traps added by the test; the game is playing once it is built. One fixed step a frame.
/// </summary>
internal sealed class TrapFixture : IDisposable
{
    public const float Step = 0.02f;

    public static readonly Vector3 CameraRest = new(0f, 9f, -7f);

    public readonly HeadlessHost Host;
    public readonly List<string> PlayerStates = new();
    public SphereCollider PlayerCollider = null!;
    public Transform Camera = null!;

    public TrapFixture(Action<TrapFixture> buildLevel)
    {
        Host = new HeadlessHost(new[]
        {
            new SceneEntry("Trap Fixture", _ =>
            {
                var skins = new[] { Skin("Red", new Color(1f, 0.2f, 0.2f)), Skin("Blue", new Color(0.2f, 0.5f, 1f)) };
                Resources.Add(ColoredPlayersHolder.scriptableName, new ColoredPlayersHolder { Name = ColoredPlayersHolder.scriptableName, skins = skins });
                new SceneObject("Game").Attach<GameController>();
                var rig = new SceneObject("Camera Rig");
                rig.Transform.Position = CameraRest;
                rig.Attach<CameraController>();
                Camera = rig.Transform;

                var character = new SceneObject("Character");
                character.Attach<PlayerController>();
                character.Attach<PlayerTrapController>();
                character.Attach<PlayerVisualModelSpawner>();
                character.Attach<KinematicBody>();
                character.Tag = "Player";
                PlayerCollider = character.Attach<SphereCollider>();
                PlayerCollider.Center = new Vector3(0f, 0.5f, 0f);
                PlayerCollider.Radius = 0.4f;
                buildLevel(this);
            }),
        });
        PlayerController.OnPlayerStateChanged += RecordState;
        GameController.Instance.PrePlay();
        Host.Step(0f);
    }

    public static PlayerController Player => PlayerController.Instance;

    public static GameState Game => GameController.Instance.GetGameState();

    public static ColorObject Model => Player.Get<PlayerVisualModelSpawner>()!.colorObject!;

    /// <summary>The splashes left in the scene, oldest first.</summary>
    public static List<DeathParticle> Splashes => DeathParticle.deathParticles;

    /// <summary>A trap at <paramref name="at"/>: a 2-unit trigger cube resting on the ground, a model with a mesh collider, and an anchor as its second child.</summary>
    public static T AddTrap<T>(Vector3 at, float delay = 0f, Vector3 anchorOffset = default) where T : TrapBase, new()
    {
        var root = new SceneObject(typeof(T).Name);
        root.Transform.Position = at;
        var volume = root.Attach<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(2f);
        var model = new SceneObject("Model", root.Transform);
        model.Attach<MeshCollider>();
        var anchor = new SceneObject("Anchor", root.Transform);
        anchor.Transform.LocalPosition = anchorOffset;
        var trap = root.Attach<T>();
        trap.delay = delay;
        return trap;
    }

    public static bool Armed(TrapBase trap)
    {
        var colliders = trap.SceneObject.GetAllInTree<Collider>(includeInactive: true);
        Assert.Equal(2, colliders.Count);
        Assert.Equal(colliders[0].Enabled, colliders[1].Enabled);
        return colliders[0].Enabled;
    }

    /// <summary>Puts the character at <paramref name="at"/> and runs one fixed step there.</summary>
    public void WalkTo(Vector3 at)
    {
        Player.Transform.Position = at;
        Steps(1);
    }

    /// <summary>Runs <paramref name="frames"/> frames and tells whether the camera rig left its rest position in them.</summary>
    public bool CameraShakes(int frames = 5)
    {
        bool moved = false;
        for (int i = 0; i < frames; i++)
        {
            Steps(1);
            moved |= Camera.Position != CameraRest;
        }
        return moved;
    }

    public int LossesReported => Host.LogLines.Count(l => l.Text == "Lose");

    public void Steps(int count) => Host.Step(count, Step);

    public void RunFor(float seconds) => Host.RunFor(seconds, Step);

    /// <summary>
    /// Reports to the trap that the character left it, as an engine that reports the exits of switched-off
    /// triggers would; this engine drops the contact when the trap switches off, so no exit ever comes.
    /// </summary>
    public void ReportExit(TrapBase trap) =>
        typeof(Component).GetMethod("OnContactEnd", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(trap, new object[] { PlayerCollider });

    public void Dispose()
    {
        PlayerController.OnPlayerStateChanged -= RecordState;
        Host.Dispose();
    }

    private void RecordState(PlayerState previous, PlayerState next) =>
        PlayerStates.Add(FormattableString.Invariant($"{Math.Round(Clock.TimePrecise, 3)}:{next}"));

    private static ColorObject Skin(string name, Color color)
    {
        var splash = Scenes.CreateTemplate(name + " Splash", s => s.Attach<DeathParticle>());
        var root = Scenes.CreateTemplate(name, r =>
        {
            r.Attach<ColorObject>().color = color;
            r.Attach<SkinAttributes>().splashDeathEffect = splash;
        });
        return root.Get<ColorObject>()!;
    }
}
