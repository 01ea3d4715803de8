/*
 * Covers both ways the game is held: the panel that Escape opens, with its buttons, and the
 * overlay shown when the window loses focus or is minimised. Input is queued on the host and takes
 * effect as frames are stepped, so helpers such as Tap and ClickAt pair the two. The tests pause a
 * run, a drawing or the menu, step more frames, and check what stays held until the right input
 * resumes it. ApplicationListener stands beside the game's own components to show that the
 * engine's notifications get past the pause.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

/// <summary>The game's pause: Escape's panel during a game, the overlay of a focus loss, and what holds meanwhile.</summary>
public class PauseTests
{
    private static PauseController Pause => Assert.Single(Scenes.FindAll<PauseController>());

    private static bool PanelShown => Pause.pausePanel.ActiveInHierarchy;

    private static bool ButtonsShown => Pause.panelButtons.ActiveInHierarchy;

    private static PlayerCursor Cursor => PlayerCursor.Instance;

    private static Vector3 CharacterAt => PlayerController.Instance.Transform.Position;

    private static void Tap(EndToEndFixture f, Key key)
    {
        f.Host.Input.PressKey(key);
        f.Host.Step(f.Delta);
    }

    private static void ClickAt(EndToEndFixture f, Vector2 at)
    {
        // Press and release are queued together and two frames stepped, so that the press and the
        // release can each have a frame.
        f.Host.Input.Press(at).Release(at);
        f.Host.Step(2, f.Delta);
    }

    [Fact]
    public void Escape_in_a_run_opens_the_panel_and_holds_game_time_until_escape_again()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        f.Draw(CourseRoutes.Safe);
        f.Host.Step(10, f.Delta);

        Tap(f, Key.Escape);
        Assert.Equal(PauseController.PauseKind.Panel, Pause.GetPause());
        Assert.True(PanelShown);
        Assert.True(ButtonsShown);
        Assert.Equal(PauseController.PanelHint, Pause.hint.Content);

        // Nothing moves: not the game clock, the character, the traps' animations, nor the game's own delayed steps.
        float time = Clock.Time;
        var at = CharacterAt;
        // The blades hang below the fan's first child by name; they stand for the trap animations,
        // and a changed hierarchy would throw here.
        var fan = Assert.Single(Scenes.FindAll<Trap_Fan>()).Transform.GetChild(0).Find("Hub")!.Find("Blades")!;
        var blades = fan.LocalRotation;
        // Sixty frames run with the game held. The comparisons after them are exact, with no
        // tolerance, so even one frame of movement would fail.
        f.Host.Step(60, f.Delta);
        Assert.Equal(time, Clock.Time);
        Assert.Equal(at, CharacterAt);
        Assert.Equal(blades, fan.LocalRotation);
        Assert.Equal(PlayerState.Moving, Player);

        Tap(f, Key.Escape);
        Assert.Equal(PauseController.PauseKind.None, Pause.GetPause());
        Assert.False(PanelShown);
        Assert.Equal(RunEnding.Win, f.RunToEnd());
    }

    [Fact]
    public void The_continue_button_goes_on_and_the_quit_button_gives_the_game_up_for_a_fresh_main_menu()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        Tap(f, Key.Escape);
        f.Click("Continue Button");
        Assert.False(PanelShown);
        Assert.Equal(1f, Clock.TimeScale);

        f.Draw(CourseRoutes.Safe);
        Tap(f, Key.Escape);
        f.Click("Quit Button");
        f.WaitForMainMenu();
        // The panel's Quit Button gives up the game and must not ask the engine to quit, unlike
        // the button of that name on the menu.
        Assert.False(Engine.QuitRequested);
        Assert.False(PauseController.IsPaused);
        // Time scale and the sound hold are reached through static members, so a pause left set
        // could carry over into the fresh menu and the next game.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(SoundDevice.IsHeld);
        Assert.Equal(0, GameController.Instance.GetRetryCount());
        f.PressPlay();
    }

    /// <summary>Escape on an end screen goes back to the menu; the app ends only from the menu, by Escape or its quit button.</summary>
    [Theory]
    [InlineData(null, "escape")]
    [InlineData(null, "quit button")]
    [InlineData(RunEnding.Win, "escape")]
    [InlineData(RunEnding.Splash, "escape")]
    public void The_app_quits_from_the_menu_and_escape_on_an_end_screen_goes_back_to_it(RunEnding? game, string how)
    {
        using var f = new EndToEndFixture();
        if (game is { } ending)
        {
            f.PressPlay();
            var route = ending == RunEnding.Win ? CourseRoutes.Safe : CourseRoutes.Into(typeof(Trap_Fan));
            // A win ends the game on the first pass; the fan route needs three, one for each
            // attempt, before the state is GameOver.
            while (State is not (GameState.GameComplete or GameState.GameOver))
                f.Attempt(route);
            Assert.Equal(ending == RunEnding.Win ? GameState.GameComplete : GameState.GameOver, State);
            Tap(f, Key.Escape);
            f.WaitForMainMenu();
            Assert.False(Engine.QuitRequested);
        }

        // With a game played this is the second Escape: the first only left the end screen, and
        // this one, now on the menu, quits.
        if (how == "escape")
            Tap(f, Key.Escape);
        else
            f.Click("Quit Button");

        Assert.True(Engine.QuitRequested);
        Assert.False(PanelShown);
    }

    /// <summary>Losing focus or being minimised pauses; once the window is back a click or a key goes on.</summary>
    [Theory]
    [InlineData("focus", "click")]
    [InlineData("focus", "key")]
    [InlineData("minimise", "click")]
    [InlineData("minimise", "key")]
    public void Leaving_the_window_pauses_with_the_overlay_until_it_is_back_and_clicked_or_keyed(string leave, string back)
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        f.Draw(CourseRoutes.Safe);
        f.Host.Step(10, f.Delta);
        var listener = new SceneObject("Listener").Attach<ApplicationListener>();
        f.Host.Step(f.Delta);

        SetAway(leave, true);
        f.Host.Step(f.Delta);
        Assert.Equal(PauseController.PauseKind.Overlay, Pause.GetPause());
        Assert.True(PanelShown);
        Assert.False(ButtonsShown);
        Assert.Equal(PauseController.OverlayHint, Pause.hint.Content);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(SoundDevice.IsHeld);
        // The engine's notification still reaches the other components.
        Assert.Equal(new[] { leave + " away" }, listener.Heard);

        // A click or key while the window is still away does nothing.
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        ClickAt(f, centre);
        Tap(f, Key.Space);
        // Taken while the window is still away and compared after its return, which shows that
        // coming back does not by itself set the character moving.
        var at = CharacterAt;
        Assert.True(PauseController.IsPaused);

        SetAway(leave, false);
        f.Host.Step(10, f.Delta);
        Assert.True(PauseController.IsPaused);
        Assert.Equal(new[] { leave + " away", leave + " back" }, listener.Heard);
        Assert.Equal(at, CharacterAt);

        if (back == "click")
            ClickAt(f, centre);
        else
            Tap(f, Key.Other);
        Assert.False(PauseController.IsPaused);
        Assert.False(PanelShown);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(SoundDevice.IsHeld);
        Assert.Equal(RunEnding.Win, f.RunToEnd());
    }

    private static void SetAway(string how, bool away)
    {
        // The two engine calls have opposite senses: SetFocus takes true for being present,
        // SetPaused true for being away. So ("focus", true) calls SetFocus(false), and any name
        // but "focus" counts as minimising.
        if (how == "focus")
            Engine.SetFocus(!away);
        else
            Engine.SetPaused(away);
    }

    [Fact]
    public void A_drawing_in_progress_at_a_focus_loss_is_dropped_and_the_click_that_goes_on_starts_nothing()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        // The drag covers the first four points of the route and leaves the pointer down, so the
        // focus loss meets an unfinished drawing.
        f.Drag(CourseRoutes.Safe[..4]);
        Assert.True(Cursor.cursorImage.Enabled);

        Engine.SetFocus(false);
        f.Host.Step(f.Delta);
        Assert.False(Cursor.cursorImage.Enabled);
        Assert.Equal(0, Cursor.coloredTrails[0].PointCount);

        // Back; the finger still held from the drawing lets go, then the click that ends the pause lands on
        // the Start pad: no drawing begins and nothing is rejected.
        Engine.SetFocus(true);
        f.Host.Input.Release();
        f.Host.Step(f.Delta);
        Assert.True(PauseController.IsPaused);
        ClickAt(f, Pixel(CourseRoutes.Safe[0]));
        Assert.False(PauseController.IsPaused);
        // These moves and the release would extend and then reject a drawing if the resuming click
        // had begun one, so the hidden cursor and message below show that it had not.
        foreach (var point in CourseRoutes.Safe[1..4])
            f.Host.Input.MoveTo(Pixel(point));
        f.Host.Input.Release();
        while (f.Host.Input.Pending > 0)
            f.Host.Step(f.Delta);
        Assert.False(Cursor.cursorImage.Enabled);
        Assert.Equal(PlayerState.Stationary, Player);
        Assert.False(Scenes.FindObject("Rejection Message")!.ActiveInHierarchy);

        // The next drawing is whole and accepted: nothing of the dropped one goes with it.
        f.Draw(CourseRoutes.Safe);
        Assert.Equal(RunEnding.Win, f.RunToEnd());
    }

    [Fact]
    public void The_overlay_on_the_menu_goes_away_with_the_click_without_pressing_play()
    {
        using var f = new EndToEndFixture();
        Engine.SetFocus(false);
        f.Host.Step(f.Delta);
        Engine.SetFocus(true);
        // The click is aimed at the Play Button's centre: if the overlay let it through, the state
        // would leave MainMenu.
        var play = Assert.Single(Scenes.FindAll<Button>(), b => b.SceneObject.Name == "Play Button").Get<UIRect>()!.ScreenRect.Center;

        ClickAt(f, play);

        Assert.False(PauseController.IsPaused);
        Assert.Equal(GameState.MainMenu, State);
        f.PressPlay();
    }
}

/// <summary>Notes the engine's focus and pause notifications as it hears them.</summary>
internal sealed class ApplicationListener : Component
{
    /// <summary>
    /// Kept in order of arrival; the words match what the test builds from its row, such as "focus"
    /// + " away".
    /// </summary>
    public readonly List<string> Heard = new();

    protected override void OnFocusChanged(bool hasFocus) => Heard.Add(hasFocus ? "focus back" : "focus away");

    protected override void OnPauseChanged(bool paused) => Heard.Add(paused ? "minimise away" : "minimise back");
}
