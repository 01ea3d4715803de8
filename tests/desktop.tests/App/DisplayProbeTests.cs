/*
 * Checks how an X display name is split into a number and a host, and what reason is given when no
 * display can be used, without a real X server. The probe is handed a temporary folder in place of
 * /tmp, and a test writes there the lock or socket file that a server would leave. A null answer
 * from WhyNoDisplay means that nothing speaks against the display. xunit makes a new instance for
 * each case, so each starts with an empty folder.
 */
using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop.Tests.App;

public sealed class DisplayProbeTests : IDisposable
{
    // A stand-in for /tmp, where a local X server keeps its lock file and its socket.
    private readonly string _temp = Directory.CreateTempSubdirectory("trailblaze-display-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// An empty host and "unix" both mean this machine and give null, while "localhost" is kept as
    /// a host. The screen after the dot is dropped: ":121.0" gives 121.
    /// </summary>
    [Theory]
    [InlineData(":0", 0, null)]
    [InlineData(":121.0", 121, null)]
    [InlineData("unix:3", 3, null)]
    [InlineData("localhost:10.0", 10, "localhost")]
    [InlineData("192.168.1.5:2", 2, "192.168.1.5")]
    public void A_display_name_gives_its_number_and_a_host_only_for_a_remote_server(string display, int number, string? host)
    {
        Assert.Equal(new DisplayAddress(number, host), DisplayProbe.Locate(display));
    }

    /// <summary>
    /// A plain integer parse would take "-1" and " 1", so the last two rows hold the number to
    /// digits alone.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(": 1")]
    public void A_name_not_of_the_display_form_is_refused_with_a_reason(string display)
    {
        Assert.Null(DisplayProbe.Locate(display));
        Assert.Contains("is not a name of the form", DisplayProbe.WhyNoDisplay(display, _temp));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_display_name_says_so(string? display)
    {
        Assert.Contains("DISPLAY is not set", DisplayProbe.WhyNoDisplay(display, _temp));
    }

    public enum ServerTrace
    {
        Nothing,
        SocketOnly,
        LockOfARunningProcess,
        LockOfAGoneProcess,
        /// <summary>
        /// The stale lock outweighs the socket: "is gone" is expected here, though the socket alone
        /// would do.
        /// </summary>
        LockOfAGoneProcessBesideASocket,
    }

    [SkippableTheory]
    [InlineData(ServerTrace.Nothing, "no X server runs")]
    [InlineData(ServerTrace.SocketOnly, null)]
    [InlineData(ServerTrace.LockOfARunningProcess, null)]
    [InlineData(ServerTrace.LockOfAGoneProcess, "is gone")]
    [InlineData(ServerTrace.LockOfAGoneProcessBesideASocket, "is gone")]
    public void A_local_display_is_there_when_its_server_left_a_live_lock_or_a_socket(ServerTrace trace, string? why)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the lock's owner is looked up in /proc");
        Directory.CreateDirectory(Path.Combine(_temp, ".X11-unix"));
        string lockFile = Path.Combine(_temp, ".X7-lock");
        // An empty plain file passes for the socket, so its being there is what counts.
        if (trace is ServerTrace.SocketOnly or ServerTrace.LockOfAGoneProcessBesideASocket)
            File.WriteAllText(Path.Combine(_temp, ".X11-unix", "X7"), "");
        // The test's own process is one sure to be running. The id is padded to ten characters and
        // ends in a newline.
        if (trace == ServerTrace.LockOfARunningProcess)
            File.WriteAllText(lockFile, $"{Environment.ProcessId,10}\n");
        // Linux gives out no process id as high as this, so no running process can match it.
        if (trace is ServerTrace.LockOfAGoneProcess or ServerTrace.LockOfAGoneProcessBesideASocket)
            File.WriteAllText(lockFile, $"{int.MaxValue,10}\n");

        string? found = DisplayProbe.WhyNoDisplay(":7", _temp);

        if (why is null)
            Assert.Null(found);
        else
            Assert.Contains(why, found);
    }

    [Fact]
    public void A_remote_display_is_taken_on_trust()
    {
        // The address is from a block reserved for documentation, so the null cannot come from a
        // server that answered.
        Assert.Null(DisplayProbe.WhyNoDisplay("192.0.2.1:0", _temp));
    }
}
