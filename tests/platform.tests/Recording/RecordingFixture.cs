using System.Globalization;
using System.Numerics;

namespace Trailblaze.Platform.Tests.Recording;

using Input = Trailblaze.Platform.Input;

/// <summary>
/// A small scene whose state follows every kind of input a recording keeps: a marker chasing the pointer
/// with a random wobble, and tallies of touches, wheel, axes, keys pressed and held, the screen, focus, pause
/// and what arrives from outside the frame ("gift", a number, as work done on another thread would bring it).
/// </summary>
internal static class RecordingFixture
{
    public const string Build = "test-build";

    public const string Gift = "gift";

    public static IReadOnlyList<SceneEntry> Scenes { get; } = new[]
    {
        new SceneEntry("Chase", _ => new SceneObject("Marker").Attach<Chaser>()),
    };

    /// <summary>
    /// A session of <paramref name="frames"/> frames with each kind of input and window change in it, recorded into
    /// <paramref name="into"/>; the engine's log lines of it go to <paramref name="log"/>.
    /// </summary>
    public static List<string> RecordSession(Stream into, List<LogLine>? log = null, int frames = 120, int seed = 7)
    {
        using var host = new HeadlessHost(Scenes, 540, 960, seed);
        var probe = new ChaserProbe();
        var recorder = new SessionRecorder(new RecordingWriter(into, SessionRecorder.HeaderForNow(Build, seed, probe)), host.Input, probe, "session");
        recorder.Install();
        host.Input.Press(new Vector2(100, 100)).Drag(new Vector2(140, 180), new Vector2(200, 260)).Release()
            .TouchDown(3, new Vector2(300, 300)).TouchMove(3, new Vector2(320, 290)).Touches(new Touch(4, new Vector2(50, 60), TouchPhase.Began))
            .TouchUp(3).TouchCancel(4).Scroll(2f).PressKey(Key.Escape).PressKey(Key.Other)
            .HoldKey(Key.Shift).HoldKey(Key.Control).Wait(2).ReleaseKey(Key.Shift).Wait(1).ReleaseKey(Key.Control).SetAxis(Input.HorizontalAxis, -1f);
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // What the window would tell the engine before a frame.
            if (f == 30)
                Screen.Set(600, 900);
            Engine.SetFocus(f is < 40 or >= 45);
            Engine.SetPaused(f is >= 50 and < 52);
            if (f == 60)
                host.Input.Press(new Vector2(10, 20), button: 1).Release(button: 1);
            // Two frames of gifts, two in each, then two more later.
            host.Input.Stage(Gift, f is 80 or 81 ? "2.5" : f == 100 ? "-4" : null);
            recorder.RunFrame(f == 70 ? 0.5f : (f % 2 == 0 ? 1f / 60f : 1f / 30f));
            seen.Add(Snapshot());
        }
        recorder.End();
        recorder.Dispose();
        log?.AddRange(host.LogLines);
        return seen;
    }

    /// <summary>This frame's input as the game reads it, in one line.</summary>
    public static string Snapshot()
    {
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{Input.MousePosition} {Input.IsButtonHeld(0)}{Input.WasButtonPressed(0)}{Input.WasButtonReleased(0)}{Input.IsButtonHeld(1)} ");
        line.Append(CultureInfo.InvariantCulture, $"{Input.ScrollDelta} {Input.ReadAxis(Input.HorizontalAxis)} {Input.ReadAxis(Input.VerticalAxis)} {Screen.Width}x{Screen.Height} {Engine.HasFocus} {Engine.IsPaused} {Clock.DeltaTime}");
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.TouchAt(i);
            line.Append(CultureInfo.InvariantCulture, $" [{t.FingerId} {t.Phase} {t.Position} {t.DeltaPosition}]");
        }
        if (Input.WasKeyPressed(Key.Escape))
            line.Append(" escape");
        if (Input.WasKeyPressed(Key.Other))
            line.Append(" other key");
        if (Input.IsKeyHeld(Key.Shift))
            line.Append(" shift held");
        if (Input.IsKeyHeld(Key.Control))
            line.Append(" control held");
        if (Chaser.Instance?.LastGift is { } gift)
            line.Append(" gift ").Append(gift);
        return line.ToString();
    }

    internal sealed class Chaser : Component
    {
        private static readonly WorldLocal<Chaser?> InstanceInWorld = new();

        public static Chaser? Instance
        {
            get => InstanceInWorld.Value;
            private set => InstanceInWorld.Value = value;
        }

        public int Touches { get; private set; }

        public int FocusChanges { get; private set; }

        public float Scroll { get; private set; }

        public string? LastGift { get; private set; }

        protected internal override void OnCreated() => Instance = this;

        protected internal override void OnFrame()
        {
            var target = new Vector3(Input.MousePosition, 0f) + Rng.Range(-1f, 1f) * Vector3.UnitX;
            Transform.Position += (target - Transform.Position) * Math.Clamp(Clock.DeltaTime * 5f, 0f, 1f);
            Touches += Input.TouchCount;
            Scroll += Input.ScrollDelta.Y + Input.ReadAxis(Input.HorizontalAxis);
            // Nothing stands behind the gift live: only a staged one arrives, or a recorded one. Asked twice, to
            // have a frame take two.
            LastGift = Input.Arrival(Gift, null);
            if (LastGift is not null)
                Scroll += float.Parse(LastGift, CultureInfo.InvariantCulture);
            if (Input.Arrival(Gift, null) is { } second)
                Scroll += 10f * float.Parse(second, CultureInfo.InvariantCulture);
        }

        protected internal override void OnFocusChanged(bool hasFocus) => FocusChanges++;
    }

    internal sealed class ChaserProbe : IStateProbe
    {
        public void Sample(StateSample into)
        {
            var chaser = Chaser.Instance;
            into.Add("x", chaser?.Transform.Position.X ?? 0f);
            into.Add("y", chaser?.Transform.Position.Y ?? 0f);
            into.Add("touches", chaser?.Touches ?? 0);
            into.Add("scroll", chaser?.Scroll ?? 0f);
            into.Add("focus changes", chaser?.FocusChanges ?? 0);
        }
    }
}
