using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The course editor's scene: the edited course's level seen from straight above, the kinds to place, and a
/// panel with the proof's verdict, the selected piece with its settings and the editor's buttons. On a tall
/// screen the kinds run along the top and the panel along the bottom; on a wide one both stand in a column at
/// the right, beside the course.
/// </summary>
public static class EditorSceneBuilder
{
    private static readonly Color PanelColor = new(0.1f, 0.13f, 0.23f, 0.92f);
    private static readonly Color TrapKindColor = new(0.9f, 0.93f, 1f);
    private static readonly Color DecorationKindColor = new(0.78f, 0.95f, 0.76f);

    /// <summary>Reference pixels across the palette and the panel: the canvas's reference width.</summary>
    public const float ColumnWidth = 1080f;

    /// <summary>
    /// How much of the reference height the editor keeps on screen: less than the game's, so a low landscape window
    /// shows the column's texts larger.
    /// </summary>
    public const float SafeHeight = 1250f;

    private const float PaletteHeight = 360f;
    private const float PanelHeight = 800f;
    private const float TextSize = 54f;
    private const float GroundEdge = 0.5f;
    private static readonly Vector2 KindSize = new(262f, 105f);
    private static readonly Vector2 ToolSize = new(208f, 115f);
    private static readonly Vector2 StepSize = new(120f, 86f);

    /// <summary>The kinds the palette offers, the traps' first, then the decorations'.</summary>
    public static readonly IReadOnlyList<string> PaletteKinds = [.. TrapKinds.Names, .. CourseDecoration.Kinds];

    /// <summary>Whether a screen this size shows the column beside the course: when that leaves the course more room across its narrower side.</summary>
    public static bool SideBySide(int width, int height)
    {
        float scale = MathF.Min(width / ColumnWidth, height / SafeHeight);
        float across = width / scale;
        float upright = height / scale;
        return MathF.Min(across - ColumnWidth, upright) >= MathF.Min(across, upright - PaletteHeight - PanelHeight);
    }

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
        canvas.SafeHeight = SafeHeight;
        var editor = canvasObject.Attach<CourseEditor>();
        editor.sideBySide = SideBySide(Screen.Width, Screen.Height);
        parts.CameraFraming.canvas = canvas;
        // The whole ground shows, its ends beyond the pads too: there is room to place things there.
        var ground = course.Ground;
        parts.CameraFraming.areaMin = new Vector3(ground.MinX - GroundEdge, 0f, ground.MinZ - GroundEdge);
        parts.CameraFraming.areaMax = new Vector3(ground.MaxX + GroundEdge, 0f, ground.MaxZ + GroundEdge);
        var column = canvasObject;
        if (editor.sideBySide)
        {
            parts.CameraFraming.rightInset = ColumnWidth;
            column = new SceneObject("Editor Column", canvasObject.Transform);
            var rect = column.Attach<UIRect>();
            rect.AnchorMin = new Vector2(1f, 0f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(1f, 0.5f);
            rect.Size = new Vector2(ColumnWidth, 0f);
            column.Attach<Panel>().Color = PanelColor;
        }
        else
        {
            parts.CameraFraming.topInset = PaletteHeight;
            parts.CameraFraming.bottomInset = PanelHeight;
        }

        editor.traps = parts.Level.Transform.Find("Traps")!;
        // Each decoration stands on one object, the last children of the group in the course's order.
        var decorations = parts.Level.Transform.Find("Decorations")!;
        editor.decorations = new Transform[course.Decorations.Count];
        for (int i = 0; i < editor.decorations.Length; i++)
            editor.decorations[i] = decorations.GetChild(decorations.ChildCount - editor.decorations.Length + i);
        editor.startPad = parts.StartArea.Transform;
        editor.finishPad = parts.FinishArea.Transform;
        editor.selectedMark = Mark("Selected Mark", new Color(1f, 0.85f, 0.2f, 0.9f));
        editor.blockingMark = Mark("Blocking Mark", new Color(0.9f, 0.1f, 0.1f, 0.9f));
        AddPalette(column, editor);
        AddPanel(column, editor, backdrop: !editor.sideBySide);
    }

    // A flat disc under a piece, drawn over the ground.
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

    // Three rows of four: the seven trap kinds, then the five decorations.
    private static void AddPalette(SceneObject parent, CourseEditor editor)
    {
        var palette = Pinned(parent, "Palette", top: true, PaletteHeight);
        var kinds = PaletteKinds;
        const int perRow = 4;
        editor.kindButtons = new Panel[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            string kind = kinds[i];
            int column = i % perRow;
            var at = new Vector2((column - (perRow - 1) * 0.5f) * (KindSize.X + 8f), (1 - i / perRow) * (KindSize.Y + 8f) - 5f);
            var button = InterfaceAuthoring.AddButton(palette, kind + " Button", ShortName(kind), () => editor.ChooseKind(kind), at);
            Shape(button, KindSize, i < TrapKinds.Names.Count ? TrapKindColor : DecorationKindColor, TextSize);
            editor.kindButtons[i] = button.Get<Panel>()!;
        }
    }

    private static void AddPanel(SceneObject parent, CourseEditor editor, bool backdrop)
    {
        var panel = Pinned(parent, "Editor Panel", top: false, PanelHeight);
        if (backdrop)
            panel.Attach<Panel>().Color = PanelColor;
        editor.proofText = Line(panel, "Proof", 56f, 320f, lines: 2, bold: true);
        editor.selectionText = Line(panel, "Selection", TextSize, 200f, lines: 1);
        editor.settingRows = new SceneObject[CourseEditor.MostSettings];
        editor.settingTexts = new Text[CourseEditor.MostSettings];
        for (int i = 0; i < CourseEditor.MostSettings; i++)
        {
            int setting = i;
            var row = new SceneObject($"Setting {i + 1}", panel.Transform);
            var rect = row.Attach<UIRect>();
            rect.Size = new Vector2(ColumnWidth, StepSize.Y);
            rect.AnchoredPosition = new Vector2(0f, 110f - i * 96f);
            editor.settingRows[i] = row;
            editor.settingTexts[i] = Line(row, "Value", TextSize, 0f, lines: 1);
            editor.settingTexts[i].Get<UIRect>()!.Size = new Vector2(ColumnWidth - 2f * StepSize.X - 40f, StepSize.Y);
            var less = InterfaceAuthoring.AddButton(row, $"Setting {i + 1} Less Button", "-", () => editor.Step(setting, -1), new Vector2(-(ColumnWidth - StepSize.X) * 0.5f + 10f, 0f));
            Shape(less, StepSize, InterfaceAuthoring.ButtonColor, 64f);
            var more = InterfaceAuthoring.AddButton(row, $"Setting {i + 1} More Button", "+", () => editor.Step(setting, 1), new Vector2((ColumnWidth - StepSize.X) * 0.5f - 10f, 0f));
            Shape(more, StepSize, InterfaceAuthoring.ButtonColor, 64f);
        }
        editor.messageText = Line(panel, "Message", TextSize, -210f, lines: 2);
        string[] labels = ["NEW", "PLAY", "SAVE", "SHARE", "BACK"];
        Action[] operations = [editor.BUTTON_New, editor.BUTTON_TestPlay, editor.BUTTON_Save, editor.BUTTON_Share, editor.BUTTON_Back];
        for (int i = 0; i < labels.Length; i++)
        {
            float x = (i - (labels.Length - 1) * 0.5f) * (ToolSize.X + 10f);
            var button = InterfaceAuthoring.AddButton(panel, labels[i] + " Button", labels[i], operations[i], new Vector2(x, -335f));
            Shape(button, ToolSize, InterfaceAuthoring.ButtonColor, TextSize);
        }
    }

    private static Text Line(SceneObject parent, string name, float size, float y, int lines, bool bold = false)
    {
        var text = InterfaceAuthoring.AddText(parent, name, "", size, new Vector2(0f, y), bold);
        text.Get<UIRect>()!.Size = new Vector2(ColumnWidth - 40f, size * (lines == 1 ? 1.6f : 2.4f));
        text.ShrinkToFit = true;
        return text;
    }

    // A strip along the top or bottom edge of its parent, the column's width.
    private static SceneObject Pinned(SceneObject parent, string name, bool top, float height)
    {
        var strip = new SceneObject(name, parent.Transform);
        var rect = strip.Attach<UIRect>();
        float edge = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0.5f, edge);
        rect.AnchorMax = new Vector2(0.5f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.Size = new Vector2(ColumnWidth, height);
        return strip;
    }

    private static void Shape(Button button, Vector2 size, Color face, float labelSize)
    {
        button.Get<UIRect>()!.Size = size;
        button.Get<Panel>()!.Color = face;
        button.SceneObject.Transform.GetChild(0).SceneObject.Get<Text>()!.FontSize = labelSize;
    }

    /// <summary>The word of each kind that tells it from the others, short enough for its button.</summary>
    public static string ShortName(string kind) => kind switch
    {
        "FanGrinder" => "GRIND",
        "GroundFall" => "FALL",
        "WallSmash" => "WALL",
        "BallSmash" => "BALL",
        "Spikes" => "SPIKE",
        CourseDecoration.Pinwheel => "WHEEL",
        _ => kind.ToUpperInvariant(),
    };
}
