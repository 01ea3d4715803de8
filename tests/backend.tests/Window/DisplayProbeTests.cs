using Trailblaze.Backend.Window;

namespace Trailblaze.Backend.Tests.Window;

public sealed class DisplayProbeTests : IDisposable
{
    // A stand-in for /tmp, where a local X server keeps its lock file and its socket.
    private readonly string _temp = Directory.CreateTempSubdirectory("trailblaze-display-").FullName;

    private string NoTable => Path.Combine(_temp, "no-table");

    public void Dispose() => Directory.Delete(_temp, recursive: true);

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

    [Theory]
    [InlineData("0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(": 1")]
    public void A_name_not_of_the_display_form_is_refused_with_a_reason(string display)
    {
        Assert.Null(DisplayProbe.Locate(display));
        Assert.Contains("is not a name of the form", DisplayProbe.WhyNoDisplay(display, _temp, NoTable));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_display_name_says_so(string? display)
    {
        Assert.Contains("DISPLAY is not set", DisplayProbe.WhyNoDisplay(display, _temp, NoTable));
    }

    public enum ServerTrace
    {
        Nothing,
        ListeningSocket,
        ListeningAbstractSocket,
        StaleLockAndSocket,
        LockBesideASocketThatDoesNotListen,
        SharedSocketWithoutLock,
    }

    [Theory]
    [InlineData(ServerTrace.Nothing, "no X server runs")]
    [InlineData(ServerTrace.ListeningSocket, null)]
    [InlineData(ServerTrace.ListeningAbstractSocket, null)]
    [InlineData(ServerTrace.StaleLockAndSocket, "is gone")]
    [InlineData(ServerTrace.LockBesideASocketThatDoesNotListen, "is gone")]
    [InlineData(ServerTrace.SharedSocketWithoutLock, null)]
    public void A_local_display_is_there_when_its_socket_listens_or_one_was_shared_without_a_lock(ServerTrace trace, string? why)
    {
        Directory.CreateDirectory(Path.Combine(_temp, ".X11-unix"));
        string socket = Path.Combine(_temp, ".X11-unix", "X7");
        var table = new List<string> { "Num       RefCount Protocol Flags    Type St Inode Path" };
        if (trace is ServerTrace.ListeningSocket)
            table.Add($"0000000000000000: 00000002 00000000 00010000 0001 01 88441 {socket}");
        if (trace is ServerTrace.ListeningAbstractSocket)
            table.Add($"0000000000000000: 00000002 00000000 00010000 0001 01 88440 @{socket}");
        if (trace is ServerTrace.LockBesideASocketThatDoesNotListen)
            table.Add($"0000000000000000: 00000003 00000000 00000000 0001 03 90211 {socket}");
        if (trace is not ServerTrace.Nothing)
            File.WriteAllText(socket, "");
        if (trace is ServerTrace.StaleLockAndSocket or ServerTrace.LockBesideASocketThatDoesNotListen)
            File.WriteAllText(Path.Combine(_temp, ".X7-lock"), "     29363\n");
        string socketTable = Path.Combine(_temp, "unix");
        File.WriteAllLines(socketTable, table);

        string? found = DisplayProbe.WhyNoDisplay(":7", _temp, socketTable);

        if (why is null)
            Assert.Null(found);
        else
            Assert.Contains(why, found);
    }

    [Fact]
    public void A_remote_display_is_taken_on_trust()
    {
        Assert.Null(DisplayProbe.WhyNoDisplay("192.0.2.1:0", _temp, NoTable));
    }
}
