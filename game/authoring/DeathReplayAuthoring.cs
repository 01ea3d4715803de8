using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// What a death shows: the banner with its reason and the replay's hint over the gameplay screen, and on the
/// ground a ring round the trap that killed and a mark where it caught the character.
/// </summary>
public static class DeathReplayAuthoring
{
    private static readonly Color BannerColor = new(0.42f, 0.1f, 0.12f, 0.85f);
    // Dark and white, never a skin's colour: the trails, the pads' rings and the splash take that.
    private static readonly Color HighlightColor = new(0.1f, 0.08f, 0.2f, 0.9f);
    private static readonly Color ContactRingColor = new(1f, 1f, 1f, 1f);
    private static readonly Color ContactDotColor = new(0.1f, 0.08f, 0.2f, 1f);

    private static readonly Vector2 BannerSize = new(940f, 230f);

    public static void Add(GameSceneParts parts)
    {
        var replay = new SceneObject("Death Replay", parts.Level.Transform).Attach<DeathReplay>();

        var banner = new SceneObject("Death Banner", parts.UIManager.gameplayPanel.Transform);
        banner.Attach<UIRect>().Size = BannerSize;
        InterfaceAuthoring.AddPill(banner, "Death Banner Backdrop", BannerSize, Vector2.Zero, BannerColor);
        replay.reason = InterfaceAuthoring.AddText(banner, "Death Reason", "", 76f, new Vector2(0f, 30f), bold: true);
        replay.skipHint = InterfaceAuthoring.AddText(banner, "Replay Hint", DeathReplay.SkipHint, 58f, new Vector2(0f, -65f), bold: false).SceneObject;
        replay.banner = banner;
        // Under the HUD at the top, or low where the rejected drawing's message sits: away from the contact.
        replay.bannerHigh = 300f;
        replay.bannerLow = -640f;

        replay.trapHighlight = GroundMark(replay, "Trap Highlight", SpriteShape.Ring, HighlightColor);
        replay.contactMarker = GroundMark(replay, "Contact Marker", SpriteShape.Ring, ContactRingColor);
        var dot = new SceneObject("Contact Dot", replay.contactMarker.Transform);
        dot.Transform.LocalScale = new Vector3(0.45f);
        var dotLook = dot.Attach<SpriteRenderer>();
        dotLook.Sprite = Sprite.FromShape(SpriteShape.Circle, "Contact Dot");
        dotLook.Color = ContactDotColor;
        dotLook.SortingOrder = 11;
    }

    // Laid flat on the ground, over the level's other ground sprites.
    private static SpriteRenderer GroundMark(DeathReplay replay, string name, SpriteShape shape, Color color)
    {
        var obj = new SceneObject(name, replay.Transform);
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var look = obj.Attach<SpriteRenderer>();
        look.Sprite = Sprite.FromShape(shape, name);
        look.Color = color;
        look.SortingOrder = 10;
        return look;
    }
}
