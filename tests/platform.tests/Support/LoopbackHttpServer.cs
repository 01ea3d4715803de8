using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trailblaze.Platform.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a port of its own, answering GETs from a table of routes;
/// unknown paths get 404. It stops when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, (int Status, byte[] Body, TimeSpan Delay, bool DeclareLength)> _routes = new();
    private int _requests;

    public LoopbackHttpServer()
    {
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Requests received so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>
    /// Answers GETs of <paramref name="path"/> with <paramref name="status"/> and <paramref name="body"/>, after
    /// <paramref name="delay"/>; without <paramref name="declareLength"/> the body's end is told only by closing the connection.
    /// </summary>
    public void Serve(string path, int status, byte[] body, TimeSpan delay = default, bool declareLength = true)
    {
        lock (_routes)
            _routes[path] = (status, body, delay, declareLength);
    }

    public void Serve(string path, int status, string body, TimeSpan delay = default) => Serve(path, status, Encoding.UTF8.GetBytes(body), delay);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                string requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
                {
                    // Headers are not needed.
                }
                Interlocked.Increment(ref _requests);
                string path = requestLine.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
                (int Status, byte[] Body, TimeSpan Delay, bool DeclareLength) route;
                lock (_routes)
                {
                    if (!_routes.TryGetValue(path, out route))
                        route = (404, Encoding.UTF8.GetBytes("not found"), TimeSpan.Zero, true);
                }
                if (route.Delay > TimeSpan.Zero)
                    await Task.Delay(route.Delay, _stop.Token);
                string length = route.DeclareLength ? $"Content-Length: {route.Body.Length}\r\n" : "";
                var head = $"HTTP/1.1 {route.Status} Status\r\n{length}Content-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(route.Body, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client went away or the server stopped.
            }
        }
    }
}
