using System.Numerics;
using Trailblaze.Platform;

/// <summary>The canvas with its three screens: the main menu, the gameplay hint and the game-over panels.</summary>
public static class InterfaceAuthoring
{
    private static readonly Color MenuBackdrop = new(0.09f, 0.12f, 0.2f, 0.82f);
    private static readonly Color WinBackdrop = new(0.1f, 0.36f, 0.2f, 0.85f);
    private static readonly Color LoseBackdrop = new(0.42f, 0.1f, 0.12f, 0.85f);
    /// <summary>The face of the screens' main buttons.</summary>
    public static readonly Color ButtonColor = new(1f, 0.72f, 0.16f);

    /// <summary>The label of the screens' main buttons.</summary>
    public static readonly Color ButtonLabelColor = new(0.16f, 0.1f, 0.04f);

    /// <summary>Size of the screens' buttons, in reference pixels.</summary>
    public static readonly Vector2 ButtonSize = new(560f, 170f);

    /// <summary>Where the screens' buttons sit: below the middle of the screen, in reference pixels.</summary>
    public static readonly Vector2 ButtonOffset = new(0f, -420f);

    // The main menu is shown at load, the others hidden.
    public static void Add(GameSceneParts parts)
    {
        parts.Interface = new SceneObject("Canvas");
        parts.Interface.Attach<Canvas>();
        parts.UIManager = parts.Interface.Attach<UIManager>();

        var mainMenu = AddScreen(parts.Interface, "Main Menu Panel", MenuBackdrop);
        parts.MainMenu = mainMenu.Attach<MainMenuUI>();
        AddText(mainMenu, "Title", "TRAILBLAZE", 150f, new Vector2(0f, 360f), bold: true);
        AddText(mainMenu, "Subtitle", "Draw the way. Dodge the traps.", 54f, new Vector2(0f, 200f), bold: false);
        parts.PlayButton = AddButton(mainMenu, "Play Button", "PLAY", parts.MainMenu.BUTTON_Play);

        var gameplay = AddScreen(parts.Interface, "Gameplay Panel", backdrop: null);
        gameplay.Attach<GameplayUI>();
        // A soft pill behind the hint keeps it readable over the lawn and the course.
        var pill = new SceneObject("Hint Backdrop", gameplay.Transform);
        var pillRect = pill.Attach<UIRect>();
        pillRect.Size = new Vector2(860f, 110f);
        pillRect.AnchoredPosition = new Vector2(0f, 860f);
        var pillImage = pill.Attach<Image>();
        pillImage.Sprite = Sprite.FromShape(SpriteShape.RoundedSquare, "Hint Backdrop");
        pillImage.Color = new Color(0.1f, 0.12f, 0.2f, 0.5f);
        pillImage.CatchesPointer = false;
        AddText(gameplay, "Hint", "Draw a path to the finish", 56f, new Vector2(0f, 860f), bold: true);
        gameplay.SetActive(false);

        // The screen's component sits on an object that stays active, so it is created with the scene and
        // hears the game end while its panel is hidden.
        var gameOverScreen = new SceneObject("Game Over Screen", parts.Interface.Transform);
        gameOverScreen.Attach<UIRect>().Stretch();
        parts.GameOver = gameOverScreen.Attach<GameOverUI>();
        var gameOver = AddScreen(gameOverScreen, "Game Over Panel", backdrop: null);

        var win = AddScreen(gameOver, "Win Panel", WinBackdrop);
        AddText(win, "Title", "YOU MADE IT!", 130f, new Vector2(0f, 300f), bold: true);
        parts.RetryButtons.Add(AddButton(win, "Retry Button", "PLAY AGAIN", parts.GameOver.BUTTON_Retry));
        var lose = AddScreen(gameOver, "Lose Panel", LoseBackdrop);
        AddText(lose, "Title", "GAME OVER", 140f, new Vector2(0f, 300f), bold: true);
        parts.RetryButtons.Add(AddButton(lose, "Retry Button", "TRY AGAIN", parts.GameOver.BUTTON_Retry));
        parts.GameOver.winPanel = win;
        parts.GameOver.losePanel = lose;
        gameOver.SetActive(false);

        parts.UIManager.mainMenuPanel = mainMenu;
        parts.UIManager.gameplayPanel = gameplay;
        parts.UIManager.gameOverPanel = gameOver;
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
        rect.Size = new Vector2(1000f, size * 1.4f);
        rect.AnchoredPosition = position;
        var text = obj.Attach<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.CatchesPointer = false;
        return text;
    }

    /// <summary>A button bound to <paramref name="operation"/>, with press feedback; its label does not catch the pointer.</summary>
    internal static Button AddButton(SceneObject parent, string name, string label, Action operation)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.Attach<UIRect>();
        rect.Size = ButtonSize;
        rect.AnchoredPosition = ButtonOffset;
        obj.Attach<Panel>().Color = ButtonColor;
        var button = obj.Attach<Button>();
        button.OnClick.Add(operation);
        obj.Attach<ButtonFeedback>();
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
