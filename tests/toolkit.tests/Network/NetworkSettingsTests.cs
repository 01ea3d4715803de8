using Trailblaze.Platform;

namespace QuorelTools.Tests.Network;

public class NetworkSettingsTests : IDisposable
{
    private static readonly string[] Variables =
        { "TRAILBLAZE_TIME_URL", "TRAILBLAZE_CONNECTIVITY_URL", "TRAILBLAZE_CONNECTIVITY_MARKER", "TRAILBLAZE_PING_HOST" };

    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        foreach (var v in Variables)
            Environment.SetEnvironmentVariable(v, null);
        NetworkManager.LoadSettings();
        _host.Dispose();
    }

    [Fact]
    public void The_endpoints_come_from_the_environment_and_fall_back_to_public_defaults()
    {
        NetworkManager.LoadSettings();
        Assert.EndsWith(NetworkManager.TimeServicePath, NetworkManager.timeServiceURL);
        Assert.StartsWith("https://", NetworkManager.connectivityCheckURL);
        Assert.NotEmpty(NetworkManager.connectivityMarker);
        Assert.NotEmpty(NetworkManager.pingHost);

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
        Assert.Single(_host.LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith(variable));
    }
}
