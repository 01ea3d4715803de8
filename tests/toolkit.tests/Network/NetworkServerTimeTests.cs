/*
 * Tests GetServerTime, which asks a time service over HTTP and hands a TimeData to its callback. A
 * failed attempt logs FailureLine and is repeated up to the given number of retries; when none is
 * left, the callback still gets an answer, taken from the device clock. A body that is not JSON
 * and a stopped query end without an answer. Several tests step extra frames after their condition
 * holds, so that a second answer or a late log line would be noticed.
 */
using Trailblaze.Platform;
using static QuorelTools.NetworkManager;

namespace QuorelTools.Tests.Network;

[Collection(ProcessCollections.NetworkEndpoints)]
public class NetworkServerTimeTests : NetworkFixture
{
    private const string FailureLine = "Could not get server time.";

    private readonly List<TimeData> _answers = new();

    // The server counts only the time service's requests.
    public NetworkServerTimeTests() => connectivityCheckURL = ClosedPortUrl("/check");

    /// <summary>
    /// Compares level and text together, so errors with other wording are not counted.
    /// </summary>
    private int FailureLines => Host.LogLines.Count(l => l == new LogLine(LogLevel.Error, FailureLine));

    /// <summary>
    /// The first attempt is not a retry, so 2 retries make 3 attempts.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void An_unreachable_service_logs_each_attempt_and_answers_once_with_the_device_clock(int retries, int attempts)
    {
        timeServiceURL = ClosedPortUrl(TimeServicePath);
        var before = DateTime.UtcNow;

        GetServerTime(_answers.Add, retries);
        StepUntil(() => _answers.Count > 0);
        Host.Step(10);

        Assert.Equal(attempts, FailureLines);
        var answer = Assert.Single(_answers);
        Assert.InRange(answer.GetDateTime(), before, DateTime.UtcNow);
    }

    [Fact]
    public void An_error_status_is_retried_and_a_later_success_answers_with_the_services_time()
    {
        Server.Serve(TimeServicePath, 500, "busy");
        GetServerTime(_answers.Add, 5);
        // Two requests prove that a retry happened. With 5 retries there are at most 6 attempts,
        // so the service has to recover by the sixth, which is why 2 to 5 failures pass below.
        StepUntil(() => Server.Requests >= 2);

        Server.Serve(TimeServicePath, 200, """{"$id":"1","currentDateTime":"2024-01-01T00:00Z","utcOffset":"00:00:00","currentFileTime":133485408000000000}""");
        StepUntil(() => _answers.Count > 0);
        Host.Step(10);

        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), Assert.Single(_answers).GetDateTime());
        Assert.InRange(FailureLines, 2, 5);
    }

    /// <summary>
    /// Each body is valid JSON with a whole number in the right member, so only its length or its
    /// range can make the attempt fail.
    /// </summary>
    public static TheoryData<string> FailedAnswers => new()
    {
        // Far longer than any time answer: no longer read to the end, let alone parsed.
        """{"currentFileTime":133485408000000000}""" + new string(' ', 1 << 20),
        """{"currentFileTime":9223372036854775807}""",
        """{"currentFileTime":-1}""",
        """{"currentFileTime":2650467744000000000}""", // one past the end of year 9999
    };

    /// <summary>
    /// The rows are read at run time instead of during discovery, which keeps the megabyte body out
    /// of the test list.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedAnswers), DisableDiscoveryEnumeration = true)]
    public void An_answer_too_long_or_with_a_time_no_date_can_hold_is_a_failed_attempt(string body)
    {
        Server.Serve(TimeServicePath, 200, body);
        var before = DateTime.UtcNow;

        GetServerTime(_answers.Add, 1);
        StepUntil(() => _answers.Count > 0);
        Host.Step(10);

        Assert.Equal(2, FailureLines);
        Assert.Equal(2, Server.Requests);
        Assert.InRange(Assert.Single(_answers).GetDateTime(), before, DateTime.UtcNow);
    }

    [Fact]
    public void The_last_file_time_a_date_can_hold_is_an_answer()
    {
        Server.Serve(TimeServicePath, 200, """{"currentFileTime":2650467743999999999}""");

        GetServerTime(_answers.Add);
        StepUntil(() => _answers.Count > 0);

        Assert.Equal(DateTime.MaxValue, Assert.Single(_answers).GetDateTime());
        Assert.Equal(0, FailureLines);
    }

    [Fact]
    public void A_body_that_is_not_json_ends_the_query_without_an_answer_and_logs_why()
    {
        Server.Serve(TimeServicePath, 200, "<html>maintenance</html>");

        GetServerTime(_answers.Add, 2);
        StepUntil(() => Host.LogLines.Any(l => l.Level == LogLevel.Error));
        Host.Step(30);

        // Unlike an error status this is not retried: one request, one error line other than
        // FailureLine, and no callback, although two retries were allowed.
        Assert.Empty(_answers);
        Assert.Equal(0, FailureLines);
        Assert.Equal(1, Server.Requests);
        Assert.Single(Host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A missing member reads as 0, and 0 is a valid answer, the start of 1601.
    /// </summary>
    [Theory]
    [InlineData("""{"currentFileTime":0}""", 0L)]
    [InlineData("""{"currentFileTime":10000000}""", 10_000_000L)]
    [InlineData("""{"other":5}""", 0L)]
    public void The_answer_is_read_from_its_current_file_time_member(string body, long fileTime)
    {
        Server.Serve(TimeServicePath, 200, body);

        GetServerTime(_answers.Add);
        StepUntil(() => _answers.Count > 0);

        Assert.Equal(fileTime, Assert.Single(_answers).currentFileTime);
    }

    [Fact]
    public void A_query_stopped_while_its_answer_arrives_keeps_the_request_until_the_answer_is_read_then_releases_it()
    {
        using var server = new SplitAnswerServer("""{"currentFileTime":133485408000000000}""");
        timeServiceURL = server.Url;
        // Other requests may be open already, so later counts are compared with this one.
        int open = WebRequest.Open;
        GetServerTime(_answers.Add);
        StepUntil(() => server.HalfSent);

        Instance.StopAllRoutines();
        Host.Step();

        // The reader on the worker still owns the request: releasing it now would pull the answer from under it.
        Assert.Equal(open + 1, WebRequest.Open);
        server.SendTheRest();
        // The rest of the answer lets the reader finish and release the request, yet the stopped
        // query neither calls back nor logs an error.
        StepUntil(() => WebRequest.Open == open);
        Host.Step(10);
        Assert.Empty(_answers);
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 10,000,000 make one second. The third value is 154,497 days of
    /// 864,000,000,000 ticks.
    /// </summary>
    [Theory]
    [InlineData(0L, "1601-01-01T00:00:00.0000000Z")]
    [InlineData(10_000_000L, "1601-01-01T00:00:01.0000000Z")]
    [InlineData(133_485_408_000_000_000L, "2024-01-01T00:00:00.0000000Z")]
    public void A_file_time_is_the_utc_time_in_ticks_since_1601(long fileTime, string expected)
    {
        var time = new TimeData { currentFileTime = fileTime }.GetDateTime();

        Assert.Equal(expected, time.ToString("o"));
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }
}
