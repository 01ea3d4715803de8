using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The canvas with its three screens: the main menu, the gameplay screen with its hint, attempts and
/// rejection message, and the game-over panels.
/// </summary>
public static class InterfaceAuthoring
{
    // A light veil over the level, and a crisp card under the menu's column: the course reads round it.
    private static readonly Color MenuBackdrop = new(0.05f, 0.08f, 0.15f, 0.25f);
    private static readonly Color LockedBackdrop = new(0.05f, 0.08f, 0.15f, 0.62f);

    /// <summary>The cards the menus stand on.</summary>
    public static readonly Color CardColor = new(0.1f, 0.13f, 0.23f, 0.9f);
    private static readonly Color WinBackdrop = new(0.1f, 0.36f, 0.2f, 0.85f);
    private static readonly Color LoseBackdrop = new(0.42f, 0.1f, 0.12f, 0.85f);
    /// <summary>The face of the screens' main buttons.</summary>
    public static readonly Color ButtonColor = new(1f, 0.72f, 0.16f);

    /// <summary>The label of the screens' main buttons.</summary>
    public static readonly Color ButtonLabelColor = new(0.16f, 0.1f, 0.04f);
    private static readonly Color PillColor = new(0.1f, 0.12f, 0.2f, 0.82f);
    private static readonly Color RejectionColor = new(0.62f, 0.08f, 0.1f, 0.96f);
    private static readonly Color SpentPipColor = new(1f, 1f, 1f, 0.3f);

    /// <summary>Reference pixels every button stands up from the screen, its darker side under it.</summary>
    public const float ButtonDepth = 16f;

    /// <summary>Size of the screens' buttons, in reference pixels.</summary>
    public static readonly Vector2 ButtonSize = new(560f, 170f);

    /// <summary>Where the screens' buttons sit: below the middle of the screen, in reference pixels.</summary>
    public static readonly Vector2 ButtonOffset = new(0f, -300f);

    /// <summary>
    /// How much of the reference height about its middle every screen's centred content keeps within, so a
    /// landscape window shows the UI this much larger; what sits outside it is pinned to the screen's edges.
    /// </summary>
    public const float SafeHeight = 1500f;

    /// <summary>Reference pixels along the screen's top edge that the gameplay HUD covers (the hint and the attempts).</summary>
    public const float HudTop = 290f;

    private static readonly Vector2 HintSize = new(920f, 120f);
    private static readonly Vector2 AttemptsSize = new(580f, 96f);

    // The main menu is shown at load, the others hidden.
    public static void Add(GameSceneParts parts)
    {
        parts.Interface = new SceneObject("Canvas");
        var canvas = parts.Interface.Attach<Canvas>();
        canvas.SafeHeight = SafeHeight;
        if (parts.CameraFraming is { } framing)
        {
            framing.canvas = canvas;
            framing.topInset = HudTop;
        }
        parts.UIManager = parts.Interface.Attach<UIManager>();

        var mainMenu = AddScreen(parts.Interface, "Main Menu Panel", MenuBackdrop);
        // Cards under the title, the picker and the buttons; the chosen course shows between them.
        AddCard(mainMenu, "Title Card", new Vector2(1040f, 310f), new Vector2(0f, 440f));
        AddCard(mainMenu, "Picker Card", new Vector2(1040f, 300f), new Vector2(0f, 95f));
        AddCard(mainMenu, "Buttons Card", new Vector2(700f, 560f), new Vector2(0f, -455f));
        parts.MainMenu = mainMenu.Attach<MainMenuUI>();
        AddText(mainMenu, "Title", "TRAILBLAZE", 150f, new Vector2(0f, 500f), bold: true);
        AddText(mainMenu, "Subtitle", "Draw the way. Dodge the traps.", 60f, new Vector2(0f, 370f), bold: false);
        parts.PlayButton = AddButton(mainMenu, "Play Button", "PLAY", parts.MainMenu.BUTTON_Play);
        AddCoursePicker(parts, mainMenu);

        var gameplay = AddScreen(parts.Interface, "Gameplay Panel", backdrop: null);
        gameplay.Attach<GameplayUI>();
        AddGameplayFeedback(gameplay);
        gameplay.SetActive(false);

        // The screen's components sit on an object that stays active, so they are created with the scene and
        // hear the game end while its panel is hidden.
        var gameOverScreen = new SceneObject("Game Over Screen", parts.Interface.Transform);
        gameOverScreen.Attach<UIRect>().Stretch();
        parts.GameOver = gameOverScreen.Attach<GameOverUI>();
        var details = gameOverScreen.Attach<EndScreenDetails>();
        var gameOver = AddScreen(gameOverScreen, "Game Over Panel", backdrop: null);

        var win = AddScreen(gameOver, "Win Panel", WinBackdrop);
        AddText(win, "Title", "YOU MADE IT!", 130f, new Vector2(0f, 420f), bold: true);
        details.winAttempts = AddText(win, "Attempts", "", 60f, new Vector2(0f, 290f), bold: false);
        details.winStars = AddText(win, "Stars", "", 120f, new Vector2(0f, 180f), bold: true);
        details.winRule = AddText(win, "Star Rule", "", 58f, new Vector2(0f, 70f), bold: false);
        parts.RetryButtons.Add(AddButton(win, "Retry Button", "PLAY AGAIN", parts.GameOver.BUTTON_Retry));
        var next = AddButton(win, "Next Course Button", "NEXT COURSE", parts.GameOver.BUTTON_NextCourse);
        next.Get<UIRect>()!.AnchoredPosition = ButtonOffset + new Vector2(0f, ButtonSize.Y + 40f);
        parts.GameOver.nextCourseButton = next.SceneObject;

        var end = AddScreen(gameOver, "End Of Courses Panel", WinBackdrop);
        AddText(end, "Title", "ALL COURSES WON!", 110f, new Vector2(0f, 300f), bold: true);
        details.endTotals = AddText(end, "Totals", "", 60f, new Vector2(0f, 150f), bold: false);
        parts.RetryButtons.Add(AddButton(end, "Retry Button", "MAIN MENU", parts.GameOver.BUTTON_Retry));
        parts.GameOver.endOfCoursesPanel = end;
        var lose = AddScreen(gameOver, "Lose Panel", LoseBackdrop);
        AddText(lose, "Title", "GAME OVER", 140f, new Vector2(0f, 300f), bold: true);
        details.loseReason = AddText(lose, "Reason", "", 60f, new Vector2(0f, 150f), bold: false);
        parts.RetryButtons.Add(AddButton(lose, "Retry Button", "TRY AGAIN", parts.GameOver.BUTTON_Retry));
        parts.GameOver.winPanel = win;
        parts.GameOver.losePanel = lose;
        // Beside the win panels, not on them: showing the route puts them away.
        var parView = gameOverScreen.Attach<ParRouteView>();
        var showPar = AddButton(gameOver, "Show Par Button", "SHOW PAR", parView.BUTTON_ShowPar, ButtonOffset - new Vector2(0f, ButtonSize.Y + 40f));
        parView.button = showPar.SceneObject;
        parView.label = showPar.SceneObject.Transform.Find("Label")!.SceneObject.Get<Text>()!;
        parView.winPanels = new[] { win, end };
        gameOver.SetActive(false);

        parts.UIManager.mainMenuPanel = mainMenu;
        parts.UIManager.gameplayPanel = gameplay;
        parts.UIManager.gameOverPanel = gameOver;
    }

    // Along the top edge, over the lawn beyond the finish (the camera frames the course below them): the hint
    // while a drawing is awaited, the attempts left under it, and over the hint the message of a rejected drawing.
    private static void AddGameplayFeedback(SceneObject gameplay)
    {
        var hint = new SceneObject("Hint", gameplay.Transform);
        PinToTop(hint.Attach<UIRect>(), HintSize, 30f);
        AddPill(hint, "Hint Backdrop", HintSize, Vector2.Zero, PillColor);
        // Two lines: the drag, and the ways to draw without holding a button.
        var hintText = AddText(hint, "Hint Text", DrawingHint.DragHint, 58f, Vector2.Zero, bold: true);
        hintText.Get<UIRect>()!.Size = HintSize;
        var drawingHint = gameplay.Attach<DrawingHint>();
        drawingHint.hint = hint;
        drawingHint.text = hintText;

        var attempts = new SceneObject("Attempts Indicator", gameplay.Transform);
        PinToTop(attempts.Attach<UIRect>(), AttemptsSize, 30f + HintSize.Y + 24f);
        AddPill(attempts, "Attempts Backdrop", AttemptsSize, Vector2.Zero, PillColor);
        var label = AddText(attempts, "Attempts Label", "ATTEMPTS", 58f, new Vector2(-105f, 0f), bold: true);
        label.Get<UIRect>()!.Size = new Vector2(330f, 80f);
        var indicator = attempts.Attach<AttemptsIndicator>();
        indicator.leftColor = ButtonColor;
        indicator.spentColor = SpentPipColor;
        indicator.pips = new Image[GameController.MaxRetries + 1];
        for (int i = 0; i < indicator.pips.Length; i++)
        {
            float x = 160f + (i - (indicator.pips.Length - 1) * 0.5f) * 64f;
            indicator.pips[i] = AddPill(attempts, "Pip " + i, new Vector2(50f, 50f), new Vector2(x, 0f), ButtonColor, SpriteShape.Circle);
        }

        // Over the hint, which it answers: low on screen it would hide the pads it names.
        var rejection = new SceneObject("Rejection Message", gameplay.Transform);
        var rejectionSize = new Vector2(HintSize.X + 40f, HintSize.Y + 10f);
        PinToTop(rejection.Attach<UIRect>(), rejectionSize, 25f);
        AddPill(rejection, "Rejection Backdrop", rejectionSize, Vector2.Zero, RejectionColor);
        var rejectionText = AddText(rejection, "Rejection Text", RejectionMessage.Message, 60f, Vector2.Zero, bold: true);
        rejection.SetActive(false);
        var messages = gameplay.Attach<RejectionMessage>();
        messages.message = rejection;
        messages.text = rejectionText;
    }

    /// <summary>Pins <paramref name="rect"/> to the screen's top edge, centred, its top <paramref name="fromTop"/> reference pixels below it.</summary>
    private static void PinToTop(UIRect rect, Vector2 size, float fromTop)
    {
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = size;
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
    }

    /// <summary>A rounded (or other) shape behind something, which lets the pointer through.</summary>
    internal static Image AddPill(SceneObject parent, string name, Vector2 size, Vector2 position, Color color, SpriteShape shape = SpriteShape.RoundedSquare)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.Attach<UIRect>();
        rect.Size = size;
        rect.AnchoredPosition = position;
        var image = obj.Attach<Image>();
        image.Sprite = Sprite.FromShape(shape, name);
        image.Color = color;
        image.CatchesPointer = false;
        return image;
    }

    // Above the play button: the course's name between two arrows, a line under it and the stars of all courses.
    private static void AddCoursePicker(GameSceneParts parts, SceneObject mainMenu)
    {
        var picker = mainMenu.Attach<CoursePicker>();
        // The name between the arrows, the line under it the card's width; a long one is drawn smaller to fit.
        picker.courseName = AddText(mainMenu, "Course Name", "", 80f, new Vector2(0f, 175f), bold: true);
        picker.courseName.Get<UIRect>()!.Size = new Vector2(680f, 112f);
        picker.courseName.RichText = false;
        picker.courseName.ShrinkToFit = true;
        picker.courseStatus = AddText(mainMenu, "Course Status", "", 58f, new Vector2(0f, 62f), bold: false);
        picker.courseStatus.Get<UIRect>()!.Size = new Vector2(1000f, 82f);
        picker.courseStatus.RichText = false;
        picker.courseStatus.ShrinkToFit = true;
        picker.totalStars = AddText(mainMenu, "Total Stars", "", 58f, new Vector2(0f, -14f), bold: false);
        picker.previousButton = AddArrow(mainMenu, "Previous Course Arrow", "<", -430f, picker.BUTTON_Previous);
        picker.nextButton = AddArrow(mainMenu, "Next Course Arrow", ">", 430f, picker.BUTTON_Next);
        picker.playButton = parts.PlayButton.SceneObject;
        picker.veil = mainMenu.Get<Panel>()!;
        picker.lockedVeil = LockedBackdrop;
        parts.CoursePicker = picker;
    }

    private static SceneObject AddArrow(SceneObject parent, string name, string label, float x, Action operation)
    {
        var button = AddButton(parent, name, label, operation);
        var rect = button.Get<UIRect>()!;
        rect.Size = new Vector2(150f, 150f);
        rect.AnchoredPosition = new Vector2(x, 175f);
        button.SceneObject.Transform.GetChild(0).SceneObject.Get<Text>()!.RichText = false;
        return button.SceneObject;
    }

    /// <summary>A rounded card of <see cref="CardColor"/> that lets the pointer through, under what is added after it.</summary>
    internal static Panel AddCard(SceneObject parent, string name, Vector2 size, Vector2 center)
    {
        var card = new SceneObject(name, parent.Transform);
        var rect = card.Attach<UIRect>();
        rect.Size = size;
        rect.AnchoredPosition = center;
        var panel = card.Attach<Panel>();
        panel.Color = CardColor;
        panel.Rounded = true;
        panel.CatchesPointer = false;
        return panel;
    }

    /// <summary>A screen filling its parent, with a backdrop that catches the pointer when it has one.</summary>
    internal static SceneObject AddScreen(SceneObject parent, string name, Color? backdrop)
    {
        var screen = new SceneObject(name, parent.Transform);
        screen.Attach<UIRect>().Stretch();
        if (backdrop is { } color)
            screen.Attach<Panel>().Color = color;
        return screen;
    }

    internal static Text AddText(SceneObject parent, string name, string content, float size, Vector2 position, bool bold)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.Attach<UIRect>();
        // High enough for the largest text size on one line.
        rect.Size = new Vector2(1000f, size * 1.6f);
        rect.AnchoredPosition = position;
        var text = obj.Attach<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.CatchesPointer = false;
        return text;
    }

    /// <summary>A button bound to <paramref name="operation"/>, with press feedback; its label does not catch the pointer.</summary>
    internal static Button AddButton(SceneObject parent, string name, string label, Action operation) =>
        AddButton(parent, name, label, operation, ButtonOffset);

    internal static Button AddButton(SceneObject parent, string name, string label, Action operation, Vector2 position)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.Attach<UIRect>();
        rect.Size = ButtonSize;
        rect.AnchoredPosition = position;
        var face = obj.Attach<Panel>();
        face.Color = ButtonColor;
        face.Rounded = true;
        face.Depth = ButtonDepth;
        var button = obj.Attach<Button>();
        button.OnClick.Add(operation);
        obj.Attach<ButtonFeedback>();
        obj.Attach<ButtonPressDepth>();
        var caption = new SceneObject("Label", obj.Transform);
        var text = caption.Attach<Text>();
        text.Content = label;
        text.FontSize = 72f;
        text.Bold = true;
        text.Color = ButtonLabelColor;
        text.CatchesPointer = false;
        return button;
    }
}
