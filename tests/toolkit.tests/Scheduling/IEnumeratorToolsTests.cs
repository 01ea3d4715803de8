/*
 * Checks the coroutine helpers of IEnumeratorTools: delayed calls, loops, timers and sprite
 * downloads. The first group runs named scenarios on a HeadlessHost and compares the FrameTrace
 * with the text in Cases, where frame 0 stands for calls made before the first step. The next two
 * tests cover the shared component that runs the routines, which is created on demand or taken
 * from a scene. The download tests fetch from a LoopbackHttpServer in real time, step frames until
 * the callback has run, and check through WebRequest.Open that no request is left open.
 */
using QuorelTools.Tests.Support;
using Trailblaze.Platform;
using Trailblaze.Platform.Tests.Support;
using static QuorelTools.IEnumeratorTools;

namespace QuorelTools.Tests.Scheduling;

public class IEnumeratorToolsTests
{
    private const float Quarter = 0.25f;

    private static readonly Dictionary<string, Action<HeadlessHost, FrameTrace>> Scenarios = new()
    {
        ["delayed call with no wait"] = (host, trace) =>
        {
            // Without a wait the call still comes one frame later, in frame 1, and not inside
            // DelayedCall.
            DelayedCall(trace.Act("f"), null);
            host.Step(3);
        },
        ["delayed call after game seconds"] = (host, trace) =>
        {
            // The wait ends when the time is reached, not only when it is passed: two frames of
            // 0.25 s make 0.5 s, so the call comes in frame 2.
            DelayedCall(trace.Act("f"), new WaitSeconds(0.5f));
            host.Step(4, Quarter);
        },
        ["delayed call at the end of the frame"] = (host, trace) =>
        {
            DelayedCall(trace.Act("f"), WaitEndOfFrame.Instance);
            host.Step(2);
        },
        ["delayed call until a predicate holds"] = (host, trace) =>
        {
            DelayedCall(trace.Act("f"), new WaitUntil(() => Clock.FrameCount >= 3));
            host.Step(5);
        },
        ["loop with no options"] = (host, trace) =>
        {
            // By default a loop calls before it waits, so the first call happens inside
            // InfiniteLoop, in frame 0. Without a kill switch it goes on for as long as frames are
            // stepped.
            InfiniteLoop(trace.Act("f"));
            host.Step(3);
        },
        ["loop calling after the wait, with a kill switch already true"] = (host, trace) =>
        {
            // The kill switch is tested before the first wait, so the loop finishes in frame 0 and
            // f is never called.
            InfiniteLoop(trace.Act("f"), new InfiniteLoopOptions
            {
                callOrder = CallOrder.After,
                killSwitchPredicate = static () => true,
                onFinishCall = trace.Act("finish"),
            });
            host.Step(2);
        },
        ["loop calling before the wait, with a kill switch turning true in the third wait"] = (host, trace) =>
        {
            // In this order the switch is tested between the wait and the next call: the wait that
            // ends in frame 3 is followed by the finish call and no further f.
            InfiniteLoop(trace.Act("f"), new InfiniteLoopOptions
            {
                killSwitchPredicate = () => Clock.FrameCount >= 3,
                onFinishCall = trace.Act("finish"),
            });
            host.Step(5);
        },
        ["loop calling after the wait calls once more after its kill switch turned"] = (host, trace) =>
        {
            // Here each round tests the switch, waits, then calls. The test in frame 1 still
            // fails, so the round calls f in frame 2, and only the test after that call ends the
            // loop.
            InfiniteLoop(trace.Act("f"), new InfiniteLoopOptions
            {
                callOrder = CallOrder.After,
                killSwitchPredicate = () => Clock.FrameCount >= 2,
                onFinishCall = trace.Act("finish"),
            });
            host.Step(4);
        },
        ["loop whose options change while it runs"] = (host, trace) =>
        {
            var options = new InfiniteLoopOptions { waitType = new WaitSeconds(0.5f) };
            InfiniteLoop(trace.Act("f"), options);
            host.Step(4, Quarter);
            // The loop reads its options anew in each round, but a wait already begun runs to its
            // end. The one begun in frame 4 lasts until frame 6; only then does the missing wait
            // apply, and the new switch ends the loop in frame 7.
            options.waitType = null;
            options.killSwitchPredicate = () => Clock.FrameCount >= 7;
            options.onFinishCall = trace.Act("finish");
            host.Step(4, Quarter);
        },
        ["timer of 1 s at 0.25 s per frame"] = (host, trace) =>
        {
            // Puts a frame with a delta of 0.25 s before the start. The timer still reports 0
            // first, so the frame it is started in does not count towards its progress.
            host.Step(Quarter);
            Timer(1f, trace.Progress("t"), new TimerOptions { onFinishCall = trace.Act("finish") });
            host.Step(6, Quarter);
        },
        ["timer without options"] = (host, trace) =>
        {
            host.Step(Quarter);
            Timer(0.5f, trace.Progress("t"));
            host.Step(4, Quarter);
        },
        ["timer of 0 s"] = (host, trace) =>
        {
            host.Step(Quarter);
            // Even a timer of no length reports 0 when started; the 1 and the finish call follow
            // one frame later.
            Timer(0f, trace.Progress("t"), new TimerOptions { onFinishCall = trace.Act("finish") });
            host.Step(3, Quarter);
        },
        ["timer of 0 s before any frame"] = (host, trace) =>
        {
            // The same pattern as after a frame, shifted to frames 0 and 1: starting before the
            // first step needs no special care.
            Timer(0f, trace.Progress("t"), new TimerOptions { onFinishCall = trace.Act("finish") });
            host.Step(2, Quarter);
        },
        ["scaled timer at time scale 0"] = (host, trace) =>
        {
            // With game time stopped the timer reports 0 in each frame and does not complete.
            host.TimeScale = 0f;
            host.Step(Quarter);
            Timer(0.5f, trace.Progress("t"));
            host.Step(2, Quarter);
        },
        ["unscaled timer at time scale 0"] = (host, trace) =>
        {
            // Game time stands still, so progress can come only from the unscaled delta: 0.25 /
            // 0.5 = 0.5 a frame.
            host.TimeScale = 0f;
            host.Step(Quarter);
            Timer(0.5f, trace.Progress("t"), new TimerOptions { timerIteration = TimerIteration.UnscaledDeltaTime });
            host.Step(3, Quarter);
        },
        ["fixed-step timer"] = (host, trace) =>
        {
            // Two fixed steps of 0.02 s in each frame of 0.04 s.
            Timer(0.08f, trace.Progress("t"), new TimerOptions { timerIteration = TimerIteration.FixedDeltaTime, onFinishCall = trace.Act("finish") });
            // Each fixed step adds 0.02 / 0.08 = 0.25, so a frame brings two reports. The fourth
            // step completes the timer in frame 2, and the third frame shows that nothing follows.
            host.Step(3, 0.04f);
        },
        ["unscaled fixed-step timer at time scale 2"] = (host, trace) =>
        {
            // At double speed a frame of 0.02 s holds two fixed steps of game time. Each is worth
            // 0.01 s of unscaled time, and 0.01 / 0.04 gives the progress of 0.25 a step.
            host.TimeScale = 2f;
            Timer(0.04f, trace.Progress("t"), new TimerOptions { timerIteration = TimerIteration.FixedUnscaledDeltaTime });
            host.Step(2, 0.02f);
        },
        ["a failing callback ends its routine only"] = (host, trace) =>
        {
            InfiniteLoop(() =>
            {
                trace.Mark("bad");
                // Fails only in its second call, in frame 1, so the trace shows the loop running
                // before the failure and missing from frame 2 on.
                if (Clock.FrameCount == 1)
                    throw new InvalidOperationException("boom");
            });
            // Started after the failing loop and so run after it: its call in frame 1 shows that
            // the exception did not stop the other routines.
            InfiniteLoop(trace.Act("good"), new InfiniteLoopOptions { killSwitchPredicate = () => Clock.FrameCount >= 2, onFinishCall = trace.Act("finish") });
            host.Step(3);
        },
    };

    /// <summary>
    /// Pairs a scenario name, which must be a key of Scenarios, with its trace. Entries of one
    /// frame stand in the order of the calls.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "delayed call with no wait", "1:f" },
        { "delayed call after game seconds", "2:f" },
        { "delayed call at the end of the frame", "1:f" },
        { "delayed call until a predicate holds", "3:f" },
        { "loop with no options", "0:f 1:f 2:f 3:f" },
        { "loop calling after the wait, with a kill switch already true", "0:finish" },
        { "loop calling before the wait, with a kill switch turning true in the third wait", "0:f 1:f 2:f 3:finish" },
        { "loop calling after the wait calls once more after its kill switch turned", "1:f 2:f 2:finish" },
        { "loop whose options change while it runs", "0:f 2:f 4:f 6:f 7:finish" },
        { "timer of 1 s at 0.25 s per frame", "1:t0 2:t0.25 3:t0.5 4:t0.75 5:t1 5:finish" },
        { "timer without options", "1:t0 2:t0.5 3:t1" },
        { "timer of 0 s", "1:t0 2:t1 2:finish" },
        { "timer of 0 s before any frame", "0:t0 1:t1 1:finish" },
        { "scaled timer at time scale 0", "1:t0 2:t0 3:t0" },
        { "unscaled timer at time scale 0", "1:t0 2:t0.5 3:t1" },
        { "fixed-step timer", "0:t0 1:t0.25 1:t0.5 2:t0.75 2:t1 2:finish" },
        { "unscaled fixed-step timer at time scale 2", "0:t0 1:t0.25 1:t0.5 2:t0.75 2:t1" },
        { "a failing callback ends its routine only", "0:bad 0:good 1:bad 1:good 2:finish" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routines_call_by_their_rules(string scenario, string expected)
    {
        using var host = new HeadlessHost();
        var trace = new FrameTrace();

        Scenarios[scenario](host, trace);

        Assert.Equal(expected, trace.ToString());
    }

    [Fact]
    public void The_shared_component_is_created_once_and_its_routines_survive_a_scene_load()
    {
        using var host = new HeadlessHost(TwoScenes());
        var trace = new FrameTrace();
        DelayedCall(trace.Act("a"), new WaitSeconds(0.5f));
        // A second routine, started only to show that it shares the component of the first: the
        // search below must find a single one.
        InfiniteLoop(static () => { });

        // Loaded while the 0.5 s wait is still running, so the call in frame 2 proves that the
        // routine outlived its scene.
        Scenes.Load(1);
        host.Step(4, Quarter);

        Assert.Equal("2:a", trace.ToString());
        var tools = Assert.Single(Scenes.FindAll<IEnumeratorTools>());
        Assert.Equal("IEnumerator Tools", tools.SceneObject.Name);
        Assert.Equal("Survives Loads", tools.SceneObject.Scene.Name);
    }

    [Fact]
    public void A_component_in_a_loaded_scene_is_taken_and_searched_for_again_once_its_scene_is_gone()
    {
        IEnumeratorTools? placed = null;
        var scenes = new[]
        {
            new SceneEntry("with tools", _ => placed = new SceneObject("placed").Attach<IEnumeratorTools>()),
            new SceneEntry("empty", static _ => { }),
        };
        // Builds the first scene, so the placed component is already there when the first helper
        // is called.
        using var host = new HeadlessHost(scenes);
        var trace = new FrameTrace();

        DelayedCall(trace.Act("a"), new WaitSeconds(1f));
        // The placed component was taken as it is; no second one was made beside it.
        Assert.Equal(new[] { placed }, Scenes.FindAll<IEnumeratorTools>());
        Scenes.Load(1);
        // The wait of 1 s would end in the fourth of these frames, so the missing a shows that the
        // routine is gone and not merely late.
        host.Step(6, Quarter);
        DelayedCall(trace.Act("b"), null);
        host.Step();

        // The routine went with its scene; the next call made a component of its own.
        Assert.Equal("7:b", trace.ToString());
        Assert.Equal("IEnumerator Tools", Assert.Single(Scenes.FindAll<IEnumeratorTools>()).SceneObject.Name);
    }

    [Fact]
    public void A_png_download_gives_a_sprite_of_the_image_size()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer();
        // The image is taller than wide, so swapped sides would show in the size checks.
        server.Serve("/image.png", 200, TestPng.Encode(2, 3, TestPng.TwoByThreePixels));
        Sprite? got = null;

        DownloadSprite(server.BaseUrl + "/image.png", s => got = s);
        StepUntilDownloaded(host, () => got is not null);

        Assert.NotNull(got);
        Assert.NotNull(got.Texture);
        Assert.Equal((2, 3), (got.Texture.Width, got.Texture.Height));
        Assert.Equal(TestPng.TwoByThreePixels, got.Texture.Pixels);
        // The sprite covers the whole image and has its pivot in the middle.
        Assert.Equal((0f, 0f, 2f, 3f), (got.X, got.Y, got.Width, got.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), got.Pivot);
        Assert.Equal(100f, got.PixelsPerUnit);
        // Counts the requests still open; the download must have released its own by the time the
        // callback has run.
        Assert.Equal(0, WebRequest.Open);
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// Both paths serve the same HTML text, so a successful status with a body that is no image
    /// must end like a missing page.
    /// </summary>
    public static TheoryData<string, int> NotImages => new()
    {
        { "/page", 200 },
        { "/missing", 404 },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void Bytes_that_are_not_an_image_give_the_placeholder_sprite_silently(string path, int status)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer();
        server.Serve(path, status, "<html>no image here</html>");
        Sprite? got = null;

        DownloadSprite(server.BaseUrl + path, s => got = s);
        StepUntilDownloaded(host, () => got is not null);

        Assert.NotNull(got);
        // The placeholder is recognised by its size of 2 by 2; the callback still gets a usable
        // sprite and not null.
        Assert.Equal((2, 2), (got!.Texture!.Width, got.Texture.Height));
        Assert.Equal((2f, 2f), (got.Width, got.Height));
        Assert.Equal(0, WebRequest.Open);
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// The limit is 4096 pixels a side, checked for width and height alike: 4097 gives the 2 by 2
    /// placeholder, while 4096 is still decoded.
    /// </summary>
    [Theory]
    [InlineData(4097, 1, 2, 2)]
    [InlineData(1, 4097, 2, 2)]
    [InlineData(4096, 1, 4096, 1)]
    public void An_image_larger_than_the_decoder_takes_gives_the_placeholder_sprite(int width, int height, int spriteWidth, int spriteHeight)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer();
        // Four bytes a pixel. Blank pixels will do, because only the size of the result is
        // compared.
        server.Serve("/wide.png", 200, TestPng.Encode(width, height, new byte[width * height * 4]));
        Sprite? got = null;

        DownloadSprite(server.BaseUrl + "/wide.png", s => got = s);
        StepUntilDownloaded(host, () => got is not null);

        Assert.Equal((spriteWidth, spriteHeight), (got!.Texture!.Width, got.Texture.Height));
        Assert.Equal(0, WebRequest.Open);
    }

    [Fact]
    public void A_download_stopped_while_waiting_releases_its_request_and_never_calls_back()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer();
        // The response is held back for 30 s, far longer than the test runs, so the routine is
        // certain to be still waiting when it is stopped.
        server.Serve("/slow.png", 200, TestPng.Encode(2, 3, TestPng.TwoByThreePixels), TimeSpan.FromSeconds(30));
        bool called = false;

        var routine = DownloadSprite(server.BaseUrl + "/slow.png", _ => called = true);
        host.Step(2);
        Assert.Equal(1, WebRequest.Open);
        // The count is checked right after this call with no frame between, so stopping has to
        // release the request at once.
        routine.Stop();

        Assert.Equal(0, WebRequest.Open);
        host.Step(2);
        Assert.False(called);
    }

    [Fact]
    public void A_failing_sprite_callback_is_reported_and_the_request_released()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer();
        server.Serve("/image.png", 200, TestPng.Encode(2, 3, TestPng.TwoByThreePixels));
        bool called = false;

        DownloadSprite(server.BaseUrl + "/image.png", _ =>
        {
            // Set before the throw, since the stepping below waits for it; set later, it would
            // never become true and the wait would run into its time limit.
            called = true;
            throw new InvalidOperationException("boom");
        });
        StepUntilDownloaded(host, () => called);

        Assert.Equal(0, WebRequest.Open);
        // Searched for among the log lines and not compared as a whole, because the report may
        // hold more than the exception's message.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    /// <summary>
    /// Both scenes are empty, so a component found in them can only be one the helpers made
    /// themselves.
    /// </summary>
    private static SceneEntry[] TwoScenes() => [new("A", static _ => { }), new("B", static _ => { })];

    // The response comes on another thread in real time; frames are stepped until it has been handled.
    private static void StepUntilDownloaded(HeadlessHost host, Func<bool> done)
    {
        // Ends a download that never completes with a failed assertion instead of an endless loop.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            // Frames without this pause would run far faster than the response can arrive.
            Thread.Sleep(1);
        }
        // Tests the condition once more, so a download completed in the very last round still
        // passes.
        Assert.True(done(), "the download was not handled within 10 s");
    }
}
