using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Trailblaze.Platform;
using Trailblaze.Platform.Tests.Support;

namespace QuorelTools.Tests.Network;

/// <summary>
/// A fresh host, a loopback server the monitor's endpoints point at, short check pauses, and the events
/// the monitor raised; everything goes back as it was afterwards.
/// </summary>
public abstract class NetworkFixture : IDisposable
{
    protected const string Marker = "STATUS-OK";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly (string, string, string, string, int, int) _saved = (NetworkManager.timeServiceURL,
        NetworkManager.connectivityCheckURL, NetworkManager.connectivityMarker, NetworkManager.pingHost,
        NetworkManager.connectivityTimeoutMilliseconds, NetworkManager.connectivityPauseMilliseconds);

    protected NetworkFixture()
    {
        NetworkManager.connectivityCheckURL = Server.BaseUrl + "/check";
        NetworkManager.connectivityMarker = Marker;
        NetworkManager.timeServiceURL = Server.BaseUrl + NetworkManager.TimeServicePath;
        NetworkManager.pingHost = "127.0.0.1";
        NetworkManager.connectivityTimeoutMilliseconds = 2000;
        NetworkManager.connectivityPauseMilliseconds = 20;
        NetworkManager.OnNetworkStateChange += RecordState;
        NetworkManager.OnPingChange += RecordPing;
    }

    protected HeadlessHost Host { get; } = new();

    protected LoopbackHttpServer Server { get; } = new();

    protected List<bool> StateChanges { get; } = new();

    protected List<int> PingChanges { get; } = new();

    /// <summary>A loopback port that nothing listens on.</summary>
    protected static string ClosedPortUrl(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    /// <summary>Steps frames, letting real time pass between them, until <paramref name="condition"/> holds.</summary>
    protected void StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "The condition did not come true in time.");
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Lets <paramref name="checks"/> more connectivity checks reach the server, stepping frames meanwhile.</summary>
    protected void StepThroughChecks(int checks)
    {
        int target = Server.Requests + checks;
        StepUntil(() => Server.Requests >= target);
        // The check that arrived last has answered and its result is published within a few frames.
        Thread.Sleep(50);
        Host.Step(3);
    }

    public void Dispose()
    {
        NetworkManager.OnNetworkStateChange -= RecordState;
        NetworkManager.OnPingChange -= RecordPing;
        (NetworkManager.timeServiceURL, NetworkManager.connectivityCheckURL, NetworkManager.connectivityMarker,
            NetworkManager.pingHost, NetworkManager.connectivityTimeoutMilliseconds,
            NetworkManager.connectivityPauseMilliseconds) = _saved;
        Server.Dispose();
        Host.Dispose();
    }

    private void RecordState(bool connected)
    {
        lock (StateChanges)
            StateChanges.Add(connected);
    }

    private void RecordPing(int ping) => PingChanges.Add(ping);
}
