/*
 * Checks that Ping raises its event only when the value changes, and that the routine started by
 * Init stores its measurements on Linux but not on Windows.
 */
using Trailblaze.Platform;

namespace QuorelTools.Tests.Network;

[Collection(ProcessCollections.NetworkEndpoints)]
public class NetworkPingTests : NetworkFixture
{
    [Fact]
    public void Equal_measurements_in_a_row_raise_only_for_the_first_that_differs()
    {
        NetworkManager.Ping = 40;
        NetworkManager.Ping = 40;
        NetworkManager.Ping = 55;
        NetworkManager.Ping = 55;

        Assert.Equal(new[] { 40, 55 }, PingChanges);
        Assert.Equal(55, NetworkManager.Ping);
    }

    [Theory]
    [InlineData(PlatformKind.Linux, -1)]
    [InlineData(PlatformKind.Windows, 0)]
    public void The_ping_routine_stores_each_measurement_except_on_windows(PlatformKind platform, int expected)
    {
        // A host that cannot be one fails at once, so every measurement reads "no answer".
        NetworkManager.pingHost = "not a host";
        Input.SetPlatform(platform, isMobilePlatform: false);
        NetworkManager.Init();

        Host.RunFor(3.5f, 0.05f);

        Assert.Equal(expected, NetworkManager.Ping);
        // Zero means nothing was stored. On Linux each measurement gives -1, but only the first
        // differs from the value before it and is raised.
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, PingChanges);
    }
}
