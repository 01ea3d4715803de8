using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The course editor's scene: the edited course's level seen from straight above, the kinds to place along the
/// top, and a panel along the bottom with the proof's verdict, the selected trap and the editor's buttons.
/// </summary>
public static class EditorSceneBuilder
{
    private static readonly Color PanelColor = new(0.1f, 0.13f, 0.23f, 0.92f);
    private static readonly Color KindColor = new(0.9f, 0.93f, 1f);
    private const float PaletteHeight = 150f;
    private const float PanelHeight = 520f;
    private static readonly Vector2 KindSize = new(146f, 110f);
    private static readonly Vector2 ToolSize = new(240f, 120f);

    public static void Build(Scene scene)
    {
        var course = CourseEditing.Shown;
        var parts = new GameSceneParts { Course = course with { Camera = course.Camera with { Angles = new Vector3(90f, 0f, 0f) } } };
        LevelAuthoring.Add(parts);
        GroundAuthoring.Add(parts);
        TrapAuthoring.Add(parts);
        TrapReachAuthoring.Add(parts);
        DecorationsAuthoring.Add(parts);
        CameraAuthoring.Add(parts);
        LightAuthoring.Add(parts);

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.Attach<Canvas>();
        canvas.SafeHeight = InterfaceAuthoring.SafeHeight;
        parts.CameraFraming.canvas = canvas;
        parts.CameraFraming.topInset = PaletteHeight;
        parts.CameraFraming.bottomInset = PanelHeight;

        var editor = canvasObject.Attach<CourseEditor>();
        editor.traps = parts.Level.Transform.Find("Traps")!;
        editor.selectedMark = Mark("Selected Mark", new Color(1f, 0.85f, 0.2f, 0.9f));
        editor.blockingMark = Mark("Blocking Mark", new Color(0.9f, 0.1f, 0.1f, 0.9f));
        AddPalette(canvasObject, editor);
        AddPanel(canvasObject, editor);
    }

    // A flat disc under a trap, drawn over the ground.
    private static SceneObject Mark(string name, Color color)
    {
        var mark = new SceneObject(name);
        mark.Transform.LocalScale = new Vector3(2.2f, 0.02f, 2.2f);
        var look = mark.Attach<MeshRenderer>();
        look.Shape = PrimitiveShape.Cylinder;
        look.Color = color;
        mark.SetActive(false);
        return mark;
    }

    private static void AddPalette(SceneObject canvas, CourseEditor editor)
    {
        var palette = Pinned(canvas, "Palette", top: true, PaletteHeight);
        var names = TrapKinds.Names;
        editor.kindButtons = new Panel[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            string kind = names[i];
            float x = (i - (names.Count - 1) * 0.5f) * (KindSize.X + 6f);
            var button = InterfaceAuthoring.AddButton(palette, kind + " Button", ShortName(kind), () => editor.ChooseKind(kind), new Vector2(x, 0f));
            Shape(button, KindSize, KindColor, 34f);
            editor.kindButtons[i] = button.Get<Panel>()!;
        }
    }

    private static void AddPanel(SceneObject canvas, CourseEditor editor)
    {
        var panel = Pinned(canvas, "Editor Panel", top: false, PanelHeight);
        panel.Attach<Panel>().Color = PanelColor;
        editor.proofText = Line(panel, "Proof", 56f, 190f, bold: true);
        editor.selectionText = Line(panel, "Selection", 44f, 115f, bold: false);
        editor.messageText = Line(panel, "Message", 40f, 50f, bold: false);
        editor.messageText.Content = "CLICK: SELECT OR PLACE · DRAG: MOVE · R/E: TURN · DEL: DELETE · U/Y: UNDO/REDO · G: GRID";
        string[] labels = ["PLAY", "SAVE", "SHARE", "BACK"];
        Action[] operations = [editor.BUTTON_TestPlay, editor.BUTTON_Save, editor.BUTTON_Share, editor.BUTTON_Back];
        for (int i = 0; i < labels.Length; i++)
        {
            float x = (i - 1.5f) * (ToolSize.X + 20f);
            var button = InterfaceAuthoring.AddButton(panel, labels[i] + " Button", labels[i], operations[i], new Vector2(x, -130f));
            Shape(button, ToolSize, InterfaceAuthoring.ButtonColor, 56f);
        }
    }

    private static Text Line(SceneObject panel, string name, float size, float y, bool bold)
    {
        var text = InterfaceAuthoring.AddText(panel, name, "", size, new Vector2(0f, y), bold);
        text.ShrinkToFit = true;
        return text;
    }

    // A strip along the screen's top or bottom edge, the full width.
    private static SceneObject Pinned(SceneObject canvas, string name, bool top, float height)
    {
        var strip = new SceneObject(name, canvas.Transform);
        var rect = strip.Attach<UIRect>();
        float edge = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.Size = new Vector2(0f, height);
        return strip;
    }

    private static void Shape(Button button, Vector2 size, Color face, float labelSize)
    {
        button.Get<UIRect>()!.Size = size;
        button.Get<Panel>()!.Color = face;
        button.SceneObject.Transform.GetChild(0).SceneObject.Get<Text>()!.FontSize = labelSize;
    }

    // The word of each kind that tells it from the others, short enough for its button.
    private static string ShortName(string kind) => kind switch
    {
        "FanGrinder" => "GRIND",
        "GroundFall" => "FALL",
        "WallSmash" => "WALL",
        "BallSmash" => "BALL",
        _ => kind.ToUpperInvariant(),
    };
}
