/*
 * Runs WebRequest against servers on the local machine and checks how a request ends: its result
 * kind, status, body and error text. A test sets up a server or a bad address, starts the request
 * with Get, awaits Completion and then reads the properties. Failures are expected as a Result and
 * not as an exception from Get or Completion. The servers and most requests are disposed by using,
 * while the dispose test does that step by hand because it is what it measures.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Trailblaze.Platform.Tests.Support;

namespace Trailblaze.Platform.Tests.Network;

public class WebRequestTests
{
    /// <summary>
    /// Bounds each wait, so a request that hangs fails its test with a TimeoutException instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(200, "hello", WebRequestResult.Success)]
    [InlineData(204, "", WebRequestResult.Success)]
    [InlineData(404, "nope", WebRequestResult.ProtocolError)]
    [InlineData(500, "broken", WebRequestResult.ProtocolError)]
    public async Task A_response_gives_its_status_and_body_and_its_kind(int status, string body, WebRequestResult expected)
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/thing", status, body);
        using var request = WebRequest.Get(server.BaseUrl + "/thing");

        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsDone);
        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
        // Error must be empty exactly when the result is Success, so a 404 or 500 needs an error
        // text even though its body is readable.
        Assert.Equal(expected == WebRequestResult.Success, request.Error.Length == 0);
    }

    [Fact]
    public async Task A_body_is_read_byte_for_byte()
    {
        using var server = new LoopbackHttpServer();
        // Larger than 64 KiB, so a reader limited to one buffer of that size would lose the end.
        // The fixed seed gives the same bytes on each run.
        var bytes = new byte[70_000];
        new Random(4).NextBytes(bytes);
        server.Serve("/blob", 200, bytes);
        using var request = WebRequest.Get(server.BaseUrl + "/blob");
        await request.Completion.WaitAsync(Patience);
        Assert.Equal(bytes, request.Body);
    }

    [Fact]
    public async Task A_refused_connection_is_a_connection_error_without_status()
    {
        // A port that was free a moment ago and has no listener now.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose, so the number can be read only after Start; Stop then
        // leaves the port without a listener.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        using var request = WebRequest.Get($"http://127.0.0.1:{port}/");
        await request.Completion.WaitAsync(Patience);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Body);
        Assert.NotEmpty(request.Error);
    }

    [Fact]
    public async Task A_slow_answer_times_out_as_a_connection_error()
    {
        using var server = new LoopbackHttpServer();
        // The 20 s delay is longer than Patience, so the late answer itself cannot be what
        // completes the request within the wait.
        server.Serve("/slow", 200, "late", TimeSpan.FromSeconds(20));
        using var request = WebRequest.Get(server.BaseUrl + "/slow", timeoutSeconds: 0.2f);

        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        await request.Completion.WaitAsync(Patience);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Timed out", request.Error);
    }

    [Theory]
    [InlineData(Stall.BeforeTheHeaders)]
    [InlineData(Stall.AfterTheHeaders)]
    [InlineData(Stall.Trickling)]
    public async Task A_request_to_a_server_that_stalls_ends_within_its_time_out_and_a_quarter_second(Stall stall)
    {
        using var server = new StallingHttpServer(stall);
        // Started before the request, so the measured time cannot come out shorter than the
        // request's own time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var request = WebRequest.Get(server.Url, timeoutSeconds: 0.5f);

        await request.Completion.WaitAsync(Patience);

        // The upper bound is the 0.5 s time-out plus a quarter second; the lower one leaves 0.1 s
        // for a timer that fires early.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(0.75));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Timed out", request.Error);
    }

    [Theory]
    [InlineData(999, true, WebRequestResult.TooLarge, 0)]
    [InlineData(1000, true, WebRequestResult.Success, 1000)]
    [InlineData(0, true, WebRequestResult.TooLarge, 0)]
    // Without a declared length the cap is found by reading.
    [InlineData(999, false, WebRequestResult.TooLarge, 0)]
    [InlineData(1000, false, WebRequestResult.Success, 1000)]
    [InlineData(int.MaxValue, false, WebRequestResult.Success, 1000)]
    public async Task An_answer_longer_than_the_cap_ends_as_too_large_and_keeps_nothing(int cap, bool declareLength, WebRequestResult expected, int kept)
    {
        using var server = new LoopbackHttpServer();
        // The body is 1000 bytes, so caps 999 and 1000 sit on both sides of the limit. A cap of 0
        // is a real cap and not "no limit", and int.MaxValue catches a limit computed as cap + 1,
        // which would overflow.
        server.Serve("/blob", 200, new byte[1000], declareLength: declareLength);
        using var request = WebRequest.Get(server.BaseUrl + "/blob", maxBytes: cap);

        await request.Completion.WaitAsync(Patience);

        Assert.Equal(expected, request.Result);
        Assert.Equal(kept, request.Body.Length);
    }

    [Fact]
    public async Task Disposing_a_running_request_cancels_it_and_keeps_no_body()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/slow", 200, "late", TimeSpan.FromSeconds(20));
        var request = WebRequest.Get(server.BaseUrl + "/slow");

        // Read while the request is running, so that the count includes it and must fall by one on
        // Dispose.
        int open = WebRequest.Open;

        request.Dispose();

        Assert.Equal(open - 1, WebRequest.Open);
        // Completion has to finish after a Dispose too, or code awaiting it would hang.
        await request.Completion.WaitAsync(Patience);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Empty(request.Body);
        // A second Dispose must change nothing; counting the request out twice would give open -
        // 2.
        request.Dispose();
        Assert.Equal(open - 1, WebRequest.Open);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public async Task An_address_it_cannot_fetch_ends_as_a_connection_error(string url)
    {
        using var request = WebRequest.Get(url);
        await request.Completion.WaitAsync(Patience);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
    }

    [Fact]
    public async Task Text_is_read_as_utf8()
    {
        using var server = new LoopbackHttpServer();
        // Five characters but seven bytes, as ü and ß take two each in UTF-8, so decoding one byte
        // per character would show.
        server.Serve("/t", 200, Encoding.UTF8.GetBytes("Grüße"));
        using var request = WebRequest.Get(server.BaseUrl + "/t");
        await request.Completion.WaitAsync(Patience);
        Assert.Equal("Grüße", request.Text);
    }
}
