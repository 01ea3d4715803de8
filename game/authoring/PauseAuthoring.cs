using System.Numerics;
using Trailblaze.Platform;

/// <summary>The pause screen over every other: a backdrop (a click on it ends a focus pause), the title, a hint and the panel's buttons.</summary>
public static class PauseAuthoring
{
    private static readonly Color Backdrop = new(0.05f, 0.08f, 0.15f, 0.45f);

    public static void Add(GameSceneParts parts)
    {
        // The controller sits on an object that stays active, so it hears focus changes and Escape while the screen is hidden.
        var screen = new SceneObject("Pause Screen", parts.Interface.Transform);
        screen.Attach<UIRect>().Stretch();
        var pause = screen.Attach<PauseController>();
        parts.Pause = pause;

        var panel = InterfaceAuthoring.AddScreen(screen, "Pause Panel", Backdrop);
        pause.pausePanel = panel;
        InterfaceAuthoring.AddCard(panel, "Pause Card", new Vector2(1000f, 960f), new Vector2(0f, -30f));
        InterfaceAuthoring.AddText(panel, "Title", "PAUSED", 140f, new Vector2(0f, 300f), bold: true);
        pause.hint = InterfaceAuthoring.AddText(panel, "Hint", PauseController.PanelHint, 60f, new Vector2(0f, 160f), bold: false);

        var buttons = new SceneObject("Pause Buttons", panel.Transform);
        buttons.Attach<UIRect>().Stretch();
        pause.panelButtons = buttons;
        InterfaceAuthoring.AddButton(buttons, "Continue Button", "CONTINUE", pause.BUTTON_Continue, new Vector2(0f, -140f));
        InterfaceAuthoring.AddButton(buttons, "Quit Button", "QUIT", pause.BUTTON_Quit, new Vector2(0f, -360f));
        panel.SetActive(false);
    }
}
