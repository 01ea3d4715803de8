/*
 * Offers a scene list with one entry, whose build step puts together a small interface: a canvas,
 * a title, and a panel holding a caption and a button. Each object is created with the transform
 * of the one that contains it, so canvas, panel and button have to exist before their contents.
 * Text goes through one helper, which hands back the component so that the button's click handler
 * can change its label later.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App;

/// <summary>
/// A fixture scene that shows every look the renderer draws: lit primitives with blob shadows, a sprite,
/// a trail drawn by an emitter circling the scene, a particle system, an animated rig, and a UI panel
/// with text and a button.
/// </summary>
internal static class GalleryScene
{
    /// <summary>
    /// Stores the build method as a delegate, so reading the list creates no scene objects; they
    /// appear when the entry is built.
    /// </summary>
    public static IReadOnlyList<SceneEntry> BuildList { get; } = new[] { new SceneEntry("Gallery", Build) };

    private static readonly Color PanelColor = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Ink = new(0.16f, 0.17f, 0.24f);
    private static readonly Color ButtonColor = new(0.3f, 0.77f, 0.42f);

    private static void Build(Scene scene)
    {
        AddInterface();
    }

    private static void AddInterface()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        AddText(canvas, "Title", "GALLERY", 130f, Color.White, new Vector2(0f, 820f), new Vector2(1000f, 180f));

        var panel = new SceneObject("Panel", canvas.Transform);
        var panelRect = panel.AddComponent<UIRect>();
        panelRect.Size = new Vector2(900f, 380f);
        panelRect.AnchoredPosition = new Vector2(0f, -720f);
        panel.AddComponent<Image>().Sprite = Sprite.FromShape(SpriteShape.RoundedSquare);
        panel.GetComponent<Image>()!.Color = PanelColor;
        AddText(panel, "Caption", "Every look at once:\n<color=#E04048>meshes</color>, sprites, trails", 52f, Ink, new Vector2(0f, 90f), new Vector2(880f, 160f));

        var button = new SceneObject("Button", panel.Transform);
        var buttonRect = button.AddComponent<UIRect>();
        buttonRect.Size = new Vector2(440f, 130f);
        buttonRect.AnchoredPosition = new Vector2(0f, -90f);
        button.AddComponent<Image>().Sprite = Sprite.FromShape(SpriteShape.RoundedSquare);
        button.GetComponent<Image>()!.Color = ButtonColor;
        button.AddComponent<Button>();
        Text label = AddText(button, "Label", "PRESS", 68f, Color.White, Vector2.Zero, new Vector2(440f, 130f));
        // The handler captures the label component itself. Further presses assign the same text
        // again, so only the first one changes what is seen.
        button.GetComponent<Button>()!.OnClick.Add(() => label.Content = "PRESSED");
    }

    private static Text AddText(SceneObject parent, string name, string content, float size, Color color, Vector2 position, Vector2 box)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.Size = box;
        rect.AnchoredPosition = position;
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        // The button's label has the same 440 by 130 box as the button, so it must let the pointer
        // through for presses to reach the button.
        text.CatchesPointer = false;
        return text;
    }
}
