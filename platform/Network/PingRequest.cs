using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Trailblaze.Platform;

/// <summary>
/// One echo request to a host, sent off the main thread: poll <see cref="IsDone"/> once per frame, then
/// read <see cref="RoundTripTime"/>. It holds nothing to release; one still on its
/// way when dropped ends by its own time-out.
/// </summary>
public sealed class PingRequest
{
    private readonly Task _task;
    private volatile int _roundTripTime = -1;

    private PingRequest(string host, int timeoutMilliseconds)
    {
        Host = host;
        // A string that cannot be a host name or address goes nowhere: it fails at once.
        _task = Uri.CheckHostName(host) == UriHostNameType.Unknown
            ? Task.CompletedTask
            : Task.Run(() => Send(timeoutMilliseconds));
    }

    /// <summary>The host asked.</summary>
    public string Host { get; }

    /// <summary>True once the ping was answered, timed out or failed.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>Milliseconds the answer took; -1 without an answer (or while not done).</summary>
    public int RoundTripTime => IsDone ? _roundTripTime : -1;

    /// <summary>Sends a ping to <paramref name="host"/> (a name or an address); no answer within the time-out counts as none.</summary>
    public static PingRequest Send(string host, int timeoutMilliseconds = 5000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutMilliseconds);
        return new PingRequest(host, timeoutMilliseconds);
    }

    private async Task Send(int timeoutMilliseconds)
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(Host, timeoutMilliseconds).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
                _roundTripTime = (int)Math.Min(reply.RoundtripTime, int.MaxValue);
        }
        catch (Exception e) when (e is PingException or SocketException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // No answer: the host did not resolve or pings are not allowed here.
        }
    }
}
