/*
 * Checks how DisplayProbe reads an X display name and decides whether a server is there to open a
 * window on. Locate is tested on names alone, WhyNoDisplay against a temporary folder given in
 * place of the system's. For a local display, Serve plays the server on a Unix socket in that
 * folder, and its reply byte decides what the probe meets. WhyNoDisplay returns null when the
 * display can be used and a reason otherwise.
 */
using System.Net.Sockets;
using Trailblaze.Backend.Window;

namespace Trailblaze.Backend.Tests.Window;

public sealed class DisplayProbeTests : IDisposable
{
    // A stand-in for /tmp, where a local X server keeps its lock file and its socket.
    private readonly string _temp = Directory.CreateTempSubdirectory("trailblaze-display-").FullName;

    /// <summary>
    /// Holds both the listening sockets and the connections they accept, so that Dispose can close
    /// them all.
    /// </summary>
    private readonly List<Socket> _listeners = new();

    public void Dispose()
    {
        // The sockets are closed before the folder holding their files is deleted.
        foreach (var listener in _listeners)
            listener.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// The screen number after the dot is dropped, so ":121.0" gives 121. An empty host and "unix"
    /// both mean this machine and give a null host.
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
    /// The colon and a plain number after it are both required; a sign or a space before the digits
    /// is refused, though integer parsing can accept either.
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

    /// <summary>
    /// What the probe finds at display 7: each value is set up by the switch in the test below.
    /// </summary>
    public enum ServerTrace
    {
        Nothing,
        XServer,
        XServerOnItsAbstractName,
        XServerAskingForAuthorisation,
        StaleLockAndSocketFile,
        EmptyFileAsTheSocket,
        ListenerThatNeverAnswers,
        ListenerThatAnswersOtherwise,
    }

    [Theory]
    [InlineData(ServerTrace.Nothing, "no X server runs at ':7' (no socket")]
    [InlineData(ServerTrace.XServer, null)]
    [InlineData(ServerTrace.XServerOnItsAbstractName, null)]
    [InlineData(ServerTrace.XServerAskingForAuthorisation, null)]
    [InlineData(ServerTrace.StaleLockAndSocketFile, "is gone (its lock file")]
    [InlineData(ServerTrace.EmptyFileAsTheSocket, "takes no connection")]
    [InlineData(ServerTrace.ListenerThatNeverAnswers, "answers as no X server does")]
    [InlineData(ServerTrace.ListenerThatAnswersOtherwise, "answers as no X server does")]
    public void A_local_display_is_there_only_when_its_socket_answers_as_an_X_server(ServerTrace trace, string? why)
    {
        // The folder is made for every case, so in the Nothing case only the socket itself is
        // missing.
        Directory.CreateDirectory(Path.Combine(_temp, ".X11-unix"));
        string socket = Path.Combine(_temp, ".X11-unix", "X7");
        switch (trace)
        {
            case ServerTrace.XServer:
                Serve(socket, reply: 1);
                break;
            case ServerTrace.XServerOnItsAbstractName:
                // A leading NUL puts the name in Linux's abstract namespace, which leaves no file:
                // the probe has to try this name as well as the path.
                Serve("\0" + socket, reply: 1);
                break;
            case ServerTrace.XServerAskingForAuthorisation:
                // In X's connection setup a first byte of 0 turns the client away, but only an X
                // server answers so, and the display counts as present.
                Serve(socket, reply: 0);
                break;
            case ServerTrace.StaleLockAndSocketFile:
                // A plain file takes no connection. With the lock file beside it the reason speaks
                // of a server that is gone; the next case has the same file without the lock and
                // gets another reason.
                File.WriteAllText(socket, "");
                File.WriteAllText(Path.Combine(_temp, ".X7-lock"), "     29363\n");
                break;
            case ServerTrace.EmptyFileAsTheSocket:
                File.WriteAllText(socket, "");
                break;
            case ServerTrace.ListenerThatNeverAnswers:
                // The connection is accepted and then left silent, so the probe has to stop
                // waiting by itself for this case to end.
                Serve(socket, reply: null);
                break;
            case ServerTrace.ListenerThatAnswersOtherwise:
                Serve(socket, reply: (byte)'H');
                break;
        }

        string? found = DisplayProbe.WhyNoDisplay(":7", _temp);

        if (why is null)
            Assert.Null(found);
        else
            Assert.Contains(why, found);
    }

    // A server that resets when its last client leaves (xvfb-run's) must not be left by the knock before the
    // window has connected: the hold keeps it until then.
    [Fact]
    public async Task The_knock_on_an_X_server_stays_connected_until_its_hold_is_released()
    {
        Directory.CreateDirectory(Path.Combine(_temp, ".X11-unix"));
        // The task completes only when the client hangs up, which lets the test see whether the
        // probe is still connected.
        Task hungUp = Serve(Path.Combine(_temp, ".X11-unix", "X7"), reply: 1);

        Assert.Null(DisplayProbe.WhyNoDisplay(":7", _temp, out IDisposable? held));
        Assert.NotNull(held);
        // Gives an early hang-up time to reach the server; without the wait the next check could
        // pass before it was noticed.
        await Task.Delay(100);
        Assert.False(hungUp.IsCompleted, "the knock hung up before its hold was released");

        held.Dispose();
        // Releasing the hold must close the connection; the limit turns one left open into a
        // failure instead of an endless wait.
        await hungUp.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Listens at <paramref name="path"/> and answers each connection's opening with <paramref name="reply"/>, or
    /// never; the task ends when the client hangs up.
    /// </summary>
    private Task Serve(string path, byte? reply)
    {
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listeners.Add(listener);
        // Binding and listening happen before the method returns, so a probe can connect at once,
        // even if the task has not yet reached its accept.
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen();
        return Task.Run(async () =>
        {
            var client = await listener.AcceptAsync();
            _listeners.Add(client);
            var hello = new byte[12];
            await client.ReceiveAsync(hello);
            // The pattern tests for null, not for zero, so a reply of 0 is still sent.
            if (reply is { } first)
                await client.SendAsync(new byte[] { first, 0, 11, 0, 0, 0, 0, 0 });
            try
            {
                // A receive of 0 bytes means the client has closed its side; anything else it
                // sends is read and ignored.
                while (await client.ReceiveAsync(hello) > 0)
                {
                }
            }
            catch (SocketException)
            {
                // A client closing with our answer unread resets the connection: it left all the same.
            }
        });
    }

    [Fact]
    public void A_remote_display_is_taken_on_trust()
    {
        // The address comes from a range reserved for documentation, so null here cannot depend on
        // a server answering.
        Assert.Null(DisplayProbe.WhyNoDisplay("192.0.2.1:0", _temp));
    }
}
