using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The main menu's settings, edit, import and quit buttons, under the play button, and the panel the first opens: a
/// card over a dim backdrop with a switch for sounds, music, death replays, ghosts, each assist and
/// vibrations, and a close button.
/// </summary>
public static class SettingsAuthoring
{
    private static readonly Color Backdrop = new(0.03f, 0.05f, 0.1f, 0.55f);
    private static readonly Color CardColor = new(0.13f, 0.17f, 0.28f, 0.98f);
    internal static readonly Color SettingsButtonColor = new(0.9f, 0.93f, 1f);

    /// <summary>Where the settings button sits, in reference pixels: below the play button, clear of it.</summary>
    public static readonly Vector2 ButtonOffset = new(0f, -480f);

    private static readonly Vector2 SettingsButtonSize = new(440f, 120f);

    // Settings and edit share the row under the play button, import and quit the one under it.
    private static readonly Vector2 HalfButtonSize = new(332f, 120f);
    private const float HalfButtonOffset = 173f;
    // Tall enough for nine rows, and high enough that with the panel open the play button's place lies
    // under the card's empty foot or the backdrop, not under one of its controls.
    private static readonly Vector2 CardSize = new(900f, 1205f);
    // Reference pixels from the screen's top edge to the card's: on a portrait 9:16 screen its top stands
    // 900 above the middle; a landscape window, which shows less than the whole reference height, still
    // shows the whole card.
    private const float CardTopMargin = 60f;
    private const float FirstRow = 200f;
    private const float RowSpacing = 96f;
    private static readonly Vector2 SwitchSize = new(250f, 84f);
    private static readonly Vector2 CloseButtonSize = new(440f, 120f);

    public static void Add(GameSceneParts parts)
    {
        var menu = parts.MainMenu.SceneObject;
        var settings = menu.Attach<SettingsPanel>();
        parts.Settings = settings;
        var opener = InterfaceAuthoring.AddButton(menu, "Settings Button", "SETTINGS", settings.BUTTON_Open);
        Shape(opener, HalfButtonSize, ButtonOffset - new Vector2(HalfButtonOffset, 0f), SettingsButtonColor, 60f);
        var edit = InterfaceAuthoring.AddButton(menu, "Edit Button", "EDIT", parts.MainMenu.BUTTON_Edit);
        Shape(edit, HalfButtonSize, ButtonOffset + new Vector2(HalfButtonOffset, 0f), SettingsButtonColor, 60f);
        var lowerRow = ButtonOffset - new Vector2(0f, SettingsButtonSize.Y + 30f);
        var import = InterfaceAuthoring.AddButton(menu, "Import Button", "IMPORT", parts.CoursePicker.BUTTON_Import);
        Shape(import, HalfButtonSize, lowerRow - new Vector2(HalfButtonOffset, 0f), SettingsButtonColor, 60f);
        var quit = InterfaceAuthoring.AddButton(menu, "Quit Button", "QUIT", parts.MainMenu.BUTTON_Quit);
        Shape(quit, HalfButtonSize, lowerRow + new Vector2(HalfButtonOffset, 0f), SettingsButtonColor, 60f);

        // Last under the menu, so it is drawn over the menu and its backdrop takes every press while open.
        var panel = InterfaceAuthoring.AddScreen(menu, "Settings Panel", Backdrop);
        settings.panel = panel;

        // The card hangs from its top edge, pinned below the screen's, and its close button sits on its lower
        // edge, so the card can drop the vibrations row, the last one, by getting shorter.
        var card = new SceneObject("Card", panel.Transform);
        var cardRect = card.Attach<UIRect>();
        cardRect.Size = CardSize;
        cardRect.AnchorMin = new Vector2(0.5f, 1f);
        cardRect.AnchorMax = new Vector2(0.5f, 1f);
        cardRect.Pivot = new Vector2(0.5f, 1f);
        cardRect.AnchoredPosition = new Vector2(0f, -CardTopMargin);
        var cardFace = card.Attach<Panel>();
        cardFace.Color = CardColor;
        cardFace.Rounded = true;
        settings.card = cardRect;
        settings.rowSpacing = RowSpacing;
        PinTo(InterfaceAuthoring.AddText(card, "Title", "SETTINGS", 96f, default, bold: true).Get<UIRect>()!, top: true, 110f);

        settings.soundsSwitch = AddSwitch(card, "Sounds", FirstRow, settings.BUTTON_ToggleSounds, out _);
        settings.musicSwitch = AddSwitch(card, "Music", FirstRow + RowSpacing, settings.BUTTON_ToggleMusic, out _);
        settings.deathReplaySwitch = AddSwitch(card, "Replays", FirstRow + 2 * RowSpacing, settings.BUTTON_ToggleDeathReplay, out _);
        settings.ghostsSwitch = AddSwitch(card, "Ghosts", FirstRow + 3 * RowSpacing, settings.BUTTON_ToggleGhosts, out _);
        settings.gameSpeedSwitch = AddSwitch(card, "Game Speed", FirstRow + 4 * RowSpacing, settings.BUTTON_CycleGameSpeed, out _);
        settings.reducedMotionSwitch = AddSwitch(card, "Less Motion", FirstRow + 5 * RowSpacing, settings.BUTTON_ToggleReducedMotion, out _);
        settings.textSizeSwitch = AddSwitch(card, "Text Size", FirstRow + 6 * RowSpacing, settings.BUTTON_CycleTextSize, out _);
        settings.safeColorsSwitch = AddSwitch(card, "Safe Colours", FirstRow + 7 * RowSpacing, settings.BUTTON_ToggleSafeColors, out _);
        settings.vibrationsSwitch = AddSwitch(card, "Vibrations", FirstRow + 8 * RowSpacing, settings.BUTTON_ToggleVibrations, out var vibrationsRow);
        settings.vibrationsRow = vibrationsRow;

        var close = InterfaceAuthoring.AddButton(card, "Close Button", "DONE", settings.BUTTON_Close);
        Shape(close, CloseButtonSize, default, InterfaceAuthoring.ButtonColor, 64f);
        PinTo(close.Get<UIRect>()!, top: false, 110f);
    }

    /// <summary>Pins a rectangle's centre <paramref name="distance"/> reference pixels in from its parent's top or bottom edge.</summary>
    private static void PinTo(UIRect rect, bool top, float distance)
    {
        var edge = new Vector2(0.5f, top ? 1f : 0f);
        rect.AnchorMin = edge;
        rect.AnchorMax = edge;
        rect.AnchoredPosition = new Vector2(0f, top ? -distance : distance);
    }

    /// <summary>A row of a caption on the left and a switch on the right, <paramref name="fromTop"/> below the card's top.</summary>
    private static SettingSwitch AddSwitch(SceneObject card, string caption, float fromTop, Action toggle, out SceneObject row)
    {
        row = new SceneObject(caption + " Row", card.Transform);
        var rowRect = row.Attach<UIRect>();
        rowRect.Size = new Vector2(CardSize.X - 120f, SwitchSize.Y);
        PinTo(rowRect, top: true, fromTop);

        var text = InterfaceAuthoring.AddText(row, "Caption", caption.ToUpperInvariant(), 58f, new Vector2(-130f, 0f), bold: true);
        text.Get<UIRect>()!.Size = new Vector2(520f, 90f);
        text.Alignment = TextAlignment.Left;

        var button = InterfaceAuthoring.AddButton(row, caption + " Switch", "ON", toggle);
        Shape(button, SwitchSize, new Vector2((rowRect.Size.X - SwitchSize.X) / 2f, 0f), InterfaceAuthoring.ButtonColor, 60f);
        var look = button.SceneObject.Attach<SettingSwitch>();
        look.face = button.Get<Panel>()!;
        look.label = button.SceneObject.Transform.GetChild(0).SceneObject.Get<Text>()!;
        return look;
    }

    /// <summary>Resizes and moves a button made by the interface authoring, and recolours its face and label size.</summary>
    internal static void Shape(Button button, Vector2 size, Vector2 position, Color face, float labelSize)
    {
        var rect = button.Get<UIRect>()!;
        rect.Size = size;
        rect.AnchoredPosition = position;
        button.Get<Panel>()!.Color = face;
        button.SceneObject.Transform.GetChild(0).SceneObject.Get<Text>()!.FontSize = labelSize;
    }
}
