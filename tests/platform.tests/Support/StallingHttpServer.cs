using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trailblaze.Platform.Tests.Support;

/// <summary>How a <see cref="StallingHttpServer"/> leaves its clients waiting.</summary>
public enum Stall
{
    /// <summary>Reads the request and never answers.</summary>
    BeforeTheHeaders,

    /// <summary>Sends the headers of a long body, then nothing.</summary>
    AfterTheHeaders,

    /// <summary>Sends the headers, then a byte of the body every 100 ms.</summary>
    Trickling,
}

/// <summary>A server on 127.0.0.1 that accepts every connection and then stalls it; it stops when disposed.</summary>
public sealed class StallingHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Stall _stall;

    public StallingHttpServer(Stall stall)
    {
        _stall = stall;
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptLoop);
    }

    public string Url { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Task.Run(() => Hold(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task Hold(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                _ = await stream.ReadAsync(new byte[4096], _stop.Token); // the request, whatever it says
                if (_stall != Stall.BeforeTheHeaders)
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), _stop.Token);
                while (true)
                {
                    await Task.Delay(100, _stop.Token);
                    if (_stall == Stall.Trickling)
                        await stream.WriteAsync("x"u8.ToArray(), _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up, or the server stopped.
            }
        }
    }
}
