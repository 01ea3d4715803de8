using System.Net;
using System.Net.Sockets;
using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop.Tests.App;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData(":121.0", "/tmp/.X11-unix/X121", null, 0)]
    [InlineData("unix:3", "/tmp/.X11-unix/X3", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("192.168.1.5:2", null, "192.168.1.5", 6002)]
    public void A_display_name_gives_the_socket_its_server_listens_on(string display, string? path, string? host, int port)
    {
        Assert.Equal(new DisplayAddress(path, host, port), DisplayProbe.Locate(display));
    }

    [Theory]
    [InlineData("0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(": 1")]
    [InlineData(":99999")]
    public void A_name_not_of_the_display_form_is_refused_with_a_reason(string display)
    {
        Assert.Null(DisplayProbe.Locate(display));
        Assert.Contains("is not a name of the form", DisplayProbe.WhyNoDisplay(display));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_display_name_says_so(string? display)
    {
        Assert.Contains("DISPLAY is not set", DisplayProbe.WhyNoDisplay(display));
    }

    [SkippableFact]
    public void A_display_nothing_listens_on_is_not_there()
    {
        // Display 6999 has no server here; its TCP port is a loopback port that was free a moment ago.
        Assert.Contains("no X server answers", DisplayProbe.WhyNoDisplay(":6999"));
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int display = ((IPEndPoint)probe.LocalEndpoint).Port - 6000;
        probe.Stop();
        Skip.If(display < 0, "the free port found is below the X range");
        Assert.Contains("no X server answers", DisplayProbe.WhyNoDisplay($"127.0.0.1:{display}"));
    }

    [SkippableFact]
    public void Something_listening_on_the_display_port_counts_as_there()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Skip.If(port < 6000, "the free port found is below the X range");
        Assert.Null(DisplayProbe.WhyNoDisplay($"127.0.0.1:{port - 6000}"));
    }
}
