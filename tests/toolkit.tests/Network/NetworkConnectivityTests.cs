/*
 * Tests the network monitor's up or down state: which answers count as connected, when a change is
 * raised, how time-outs behave, and the singleton and its event. The fixture points the check at a
 * loopback server and records raised values in StateChanges. Init starts the repeating check, so
 * those tests set the server's answer, step frames until enough requests have come in, and then
 * compare. Tests that call GetHtmlFromUri or set the state directly leave Init out, so no check
 * loop runs beside them.
 */
using System.Diagnostics;
using Trailblaze.Platform;
using Trailblaze.Platform.Tests.Support;

namespace QuorelTools.Tests.Network;

/// <summary>
/// The endpoints and time-outs are static, so classes that change them share one collection, whose
/// tests xUnit does not run in parallel with each other.
/// </summary>
[Collection(ProcessCollections.NetworkEndpoints)]
public class NetworkConnectivityTests : NetworkFixture
{
    /// <summary>
    /// The marker ends at character 31, within the 80 that a check looks at.
    /// </summary>
    private static readonly string Page = $"<!doctype html><title>{Marker}</title>";

    [Fact]
    public void With_the_network_up_from_the_start_nothing_is_raised()
    {
        Server.Serve("/check", 200, Page);
        NetworkManager.Init();

        Assert.True(NetworkManager.IsInternetConnected);
        StepThroughChecks(3);

        Assert.Empty(StateChanges);
        Assert.True(NetworkManager.IsInternetConnected);
    }

    [Fact]
    public void Down_from_the_start_raises_one_false_and_coming_back_raises_one_true()
    {
        Server.Serve("/check", 500, Page);
        NetworkManager.Init();
        Assert.True(NetworkManager.IsInternetConnected); // before the first check has ended

        StepUntil(() => StateChanges.Count > 0);
        StepThroughChecks(3);
        // The state starts as true, so the first failure is a change. The failures after it repeat
        // the same value, and the check loop raises nothing for them.
        Assert.Equal(new[] { false }, StateChanges);
        Assert.False(NetworkManager.IsInternetConnected);

        Server.Serve("/check", 200, Page);
        StepThroughChecks(3);

        Assert.Equal(new[] { false, true }, StateChanges);
        Assert.True(NetworkManager.IsInternetConnected);
    }

    /// <summary>
    /// Success ends at 298 here: 299 is refused even with the marker in place.
    /// </summary>
    [Theory]
    [InlineData(200, 0, true)]
    [InlineData(298, 0, true)]
    [InlineData(299, 0, false)]
    [InlineData(404, 0, false)]
    [InlineData(500, 0, false)]
    [InlineData(200, 80 - 9, true)] // the marker's last character is the 80th
    [InlineData(200, 80 - 8, false)] // one further and it is cut off
    public void A_check_counts_only_a_success_status_with_the_marker_in_the_first_80_characters(int status, int markerAt, bool connected)
    {
        Server.Serve("/check", status, new string('.', markerAt) + Marker + new string('.', 200));
        NetworkManager.Init();

        StepThroughChecks(2);

        Assert.Equal(connected, NetworkManager.IsInternetConnected);
        Assert.Equal(connected ? Array.Empty<bool>() : new[] { false }, StateChanges);
    }

    [Fact]
    public void The_page_start_is_80_characters_padded_with_nul_and_empty_for_a_failure()
    {
        Server.Serve("/short", 200, "hi ✓");
        Server.Serve("/long", 200, new string('x', 500));
        Server.Serve("/broken", 503, "x");
        var manager = NetworkManager.Instance;

        // Length is counted in characters, not bytes: the text has 4, so 76 nul characters fill it
        // up to 80.
        Assert.Equal("hi ✓" + new string('\0', 76), manager.GetHtmlFromUri(Server.BaseUrl + "/short"));
        Assert.Equal(new string('x', 80), manager.GetHtmlFromUri(Server.BaseUrl + "/long"));
        // A bad status, a refused connection and a malformed address all come back as an empty
        // string instead of an exception.
        Assert.Equal("", manager.GetHtmlFromUri(Server.BaseUrl + "/broken"));
        Assert.Equal("", manager.GetHtmlFromUri(ClosedPortUrl("/")));
        Assert.Equal("", manager.GetHtmlFromUri("not an address"));
    }

    [Theory]
    [InlineData(Stall.BeforeTheHeaders)]
    [InlineData(Stall.AfterTheHeaders)]
    public async Task A_check_against_a_server_that_stalls_ends_within_its_time_out_and_a_quarter_second(Stall stall)
    {
        NetworkManager.connectivityTimeoutMilliseconds = 500;
        using var server = new StallingHttpServer(stall);
        var manager = NetworkManager.Instance;
        var clock = Stopwatch.StartNew();

        // The call blocks its thread, so it runs on a worker, and the ten second limit keeps a
        // check that never ends from hanging the test.
        string page = await Task.Run(() => manager.GetHtmlFromUri(server.Url)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(0.75));
        Assert.Equal("", page);
    }

    [Fact]
    public void Frames_go_on_while_a_check_hangs_until_its_time_out()
    {
        NetworkManager.connectivityTimeoutMilliseconds = 1000;
        Server.Serve("/check", 200, Page, delay: TimeSpan.FromSeconds(30));
        NetworkManager.Init();
        // Waits until the check is under way, so only frames that pass while it hangs are counted.
        // The 30 second delay is longer than StepUntil waits, so the false can come only from the
        // one second time-out.
        StepUntil(() => Server.Requests == 1);

        int framesBefore = Clock.FrameCount;
        StepUntil(() => StateChanges.Count > 0);

        // The server never answered; every frame in between ran while the check was waiting.
        Assert.True(Clock.FrameCount - framesBefore > 10, $"only {Clock.FrameCount - framesBefore} frames ran");
        Assert.Equal(new[] { false }, StateChanges);
    }

    [Fact]
    public void The_singleton_stands_at_the_root_and_survives_scene_loads()
    {
        using var host = new HeadlessHost(new[] { new SceneEntry("A", static _ => { }), new SceneEntry("B", static _ => { }) });
        var manager = NetworkManager.Instance;

        Scenes.Load(1);
        host.Step();

        Assert.Same(manager, NetworkManager.Instance);
        Assert.True(manager.IsAlive());
        Assert.Equal("Network Manager", manager.SceneObject.Name);
        Assert.Null(manager.Transform.Parent);
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_at_once_are_all_kept_and_all_removed()
    {
        int calls = 0;
        var handlers = Enumerable.Range(0, 8 * 500).Select(_ => (Action<bool>)(_ => Interlocked.Increment(ref calls))).ToArray();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            using var inHostWorld = Host.World.Enter();
            for (int i = 0; i < 500; i++)
                NetworkManager.OnNetworkStateChange += handlers[t * 500 + i];
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Setting the state calls the handlers before it returns. A subscription lost between
        // threads would leave the count below 4000.
        NetworkManager.IsInternetConnected = false;
        Assert.Equal(handlers.Length, calls);

        threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            using var inHostWorld = Host.World.Enter();
            for (int i = 0; i < 500; i++)
                NetworkManager.OnNetworkStateChange -= handlers[t * 500 + i];
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        NetworkManager.IsInternetConnected = true;
        // Still 4000: a handler left behind would have pushed the count up.
        Assert.Equal(handlers.Length, calls);
        Assert.Equal(new[] { false, true }, StateChanges); // written values are raised every time
    }
}
