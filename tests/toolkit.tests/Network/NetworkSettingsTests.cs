/*
 * Checks how NetworkManager.LoadSettings carries four environment variables into static endpoint
 * fields, and what it does with values it rejects. xUnit builds a new instance for each test case,
 * so the constructor and Dispose bracket every one. Each test sets its variables first, calls
 * LoadSettings, then compares the fields and the lines logged by the host. The environment and the
 * fields belong to the whole process, hence the shared collection.
 */
using Trailblaze.Platform;

namespace QuorelTools.Tests.Network;

/// <summary>
/// Each test starts with no TRAILBLAZE_* variable set, whatever the caller's environment holds, and puts
/// the caller's variables and the endpoints back afterwards.
/// </summary>
[Collection(ProcessCollections.NetworkEndpoints)]
public class NetworkSettingsTests : IDisposable
{
    private const string Prefix = "TRAILBLAZE_";

    private readonly Dictionary<string, string> _callerVariables = new();
    /// <summary>
    /// Read by an initializer, so the values are taken before any test can call LoadSettings.
    /// </summary>
    private readonly (string, string, string, string) _endpoints =
        (NetworkManager.timeServiceURL, NetworkManager.connectivityCheckURL, NetworkManager.connectivityMarker, NetworkManager.pingHost);

    private readonly HeadlessHost _host = new();

    public NetworkSettingsTests()
    {
        foreach (var name in OwnVariables())
            _callerVariables[name] = Environment.GetEnvironmentVariable(name)!;
        ClearOwnVariables();
    }

    public void Dispose()
    {
        // Clearing comes first because restoring only writes names the caller had: a
        // TRAILBLAZE_TIME_URL added by a test would otherwise outlive it.
        ClearOwnVariables();
        foreach (var (name, value) in _callerVariables)
            Environment.SetEnvironmentVariable(name, value);
        (NetworkManager.timeServiceURL, NetworkManager.connectivityCheckURL, NetworkManager.connectivityMarker, NetworkManager.pingHost) = _endpoints;
        _host.Dispose();
    }

    private static List<string> OwnVariables()
    {
        var names = new List<string>();
        foreach (string name in Environment.GetEnvironmentVariables().Keys)
        {
            // Ordinal comparison is case-sensitive, so a name such as trailblaze_x is left alone.
            if (name.StartsWith(Prefix, StringComparison.Ordinal))
                names.Add(name);
        }
        return names;
    }

    private static void ClearOwnVariables()
    {
        // Setting a variable to null deletes it.
        foreach (var name in OwnVariables())
            Environment.SetEnvironmentVariable(name, null);
    }

    [Fact]
    public void The_endpoints_come_from_the_environment_and_fall_back_to_public_defaults()
    {
        // With nothing set, only the shape of the defaults is checked, so their hosts may change
        // freely.
        NetworkManager.LoadSettings();
        Assert.EndsWith(NetworkManager.TimeServicePath, NetworkManager.timeServiceURL);
        Assert.StartsWith("https://", NetworkManager.connectivityCheckURL);
        Assert.NotEmpty(NetworkManager.connectivityMarker);
        Assert.NotEmpty(NetworkManager.pingHost);

        // Four different values, so one landing in the wrong field fails the comparison; "::1"
        // also shows that an IPv6 literal is accepted.
        Environment.SetEnvironmentVariable("TRAILBLAZE_TIME_URL", "http://127.0.0.1:9/api/json/utc/now");
        Environment.SetEnvironmentVariable("TRAILBLAZE_CONNECTIVITY_URL", "https://check.test/page");
        Environment.SetEnvironmentVariable("TRAILBLAZE_CONNECTIVITY_MARKER", "<title>Up</title>");
        Environment.SetEnvironmentVariable("TRAILBLAZE_PING_HOST", "::1");
        NetworkManager.LoadSettings();

        Assert.Equal(
            ("http://127.0.0.1:9/api/json/utc/now", "https://check.test/page", "<title>Up</title>", "::1"),
            (NetworkManager.timeServiceURL, NetworkManager.connectivityCheckURL, NetworkManager.connectivityMarker, NetworkManager.pingHost));
        Assert.Empty(_host.LogLines);
    }

    /// <summary>
    /// The cases differ in kind: an absolute address with a non-web scheme, a name without a
    /// scheme, and a host with spaces and a leading dash.
    /// </summary>
    [Theory]
    [InlineData("TRAILBLAZE_TIME_URL", "file:///etc/passwd")]
    [InlineData("TRAILBLAZE_CONNECTIVITY_URL", "example.com")]
    [InlineData("TRAILBLAZE_PING_HOST", "-c 5 host")]
    public void A_value_that_is_no_web_address_or_host_is_reported_and_the_default_kept(string variable, string value)
    {
        NetworkManager.LoadSettings();
        var defaults = (NetworkManager.timeServiceURL, NetworkManager.connectivityCheckURL, NetworkManager.pingHost);

        Environment.SetEnvironmentVariable(variable, value);
        NetworkManager.LoadSettings();

        Assert.Equal(defaults, (NetworkManager.timeServiceURL, NetworkManager.connectivityCheckURL, NetworkManager.pingHost));
        // Exactly one warning must start with the variable's name; other lines are tolerated.
        Assert.Single(_host.LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith(variable, StringComparison.Ordinal));
    }
}
