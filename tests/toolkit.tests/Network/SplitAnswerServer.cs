using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QuorelTools.Tests.Network;

/// <summary>
/// A server on 127.0.0.1 that answers one GET with the first half of <c>body</c>, then holds the rest back
/// until <see cref="SendTheRest"/>; it stops when disposed.
/// </summary>
public sealed class SplitAnswerServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _halfSent = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _rest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly byte[] _body;

    public SplitAnswerServer(string body)
    {
        _body = Encoding.UTF8.GetBytes(body);
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AnswerOne);
    }

    public string Url { get; }

    /// <summary>Whether the headers and the first half of the body are on their way.</summary>
    public bool HalfSent => _halfSent.Task.IsCompleted;

    public void SendTheRest() => _rest.TrySetResult();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AnswerOne()
    {
        try
        {
            using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            var stream = client.GetStream();
            _ = await stream.ReadAsync(new byte[4096], _stop.Token); // the request, whatever it says
            int half = _body.Length / 2;
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {_body.Length}\r\nConnection: close\r\n\r\n"), _stop.Token);
            await stream.WriteAsync(_body.AsMemory(0, half), _stop.Token);
            await stream.FlushAsync(_stop.Token);
            _halfSent.TrySetResult();
            await _rest.Task.WaitAsync(_stop.Token);
            await stream.WriteAsync(_body.AsMemory(half), _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The client gave up, or the server stopped.
        }
    }
}
