using System.Net.Http;
using System.Text;

namespace Trailblaze.Platform;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Still waiting for the response.</summary>
    InProgress,

    /// <summary>A response with a 2xx status arrived in full.</summary>
    Success,

    /// <summary>No response: the host was unreachable, the connection failed or the time-out passed.</summary>
    ConnectionError,

    /// <summary>A response arrived with a status outside 2xx; its body is still read.</summary>
    ProtocolError,
}

/// <summary>
/// An HTTP GET that runs off the main thread: poll <see cref="IsDone"/> once per frame (or await
/// <see cref="Completion"/> from a worker), then read the result. Dispose releases the response and
/// cancels a request still running.
/// </summary>
public sealed class WebRequest : IDisposable
{
    // One client for the process: sockets are pooled, and a client per request would exhaust them.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task _task;
    private byte[] _body = Array.Empty<byte>();
    private volatile bool _disposed;
    private static int _open;

    private WebRequest(string url, TimeSpan timeout)
    {
        Url = url;
        Interlocked.Increment(ref _open);
        _cancel.CancelAfter(timeout);
        _task = Task.Run(Send);
    }

    /// <summary>Requests created and not yet disposed, to find one that was never released.</summary>
    public static int Open => Volatile.Read(ref _open);

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request ended one way or another.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>Completes when the request has ended; it never faults.</summary>
    public Task Completion => _task;

    /// <summary>How the request ended; <see cref="WebRequestResult.InProgress"/> until then.</summary>
    public WebRequestResult Result { get; private set; }

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The response body; empty until done, or when no response arrived.</summary>
    public byte[] Body => IsDone ? _body : Array.Empty<byte>();

    /// <summary>The response body read as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>Starts a GET of <paramref name="url"/> at once; it fails as a connection error after <paramref name="timeoutSeconds"/>.</summary>
    public static WebRequest Get(string url, float timeoutSeconds = 30f)
    {
        if (timeoutSeconds <= 0f || float.IsNaN(timeoutSeconds))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "The time-out must be positive.");
        return new WebRequest(url, TimeSpan.FromSeconds(timeoutSeconds));
    }

    /// <summary>Cancels the request if it is still running and releases what it holds.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Interlocked.Decrement(ref _open);
        if (!_task.IsCompleted)
            _cancel.Cancel();
        _body = Array.Empty<byte>();
    }

    private async Task Send()
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            var body = await response.Content.ReadAsByteArrayAsync(_cancel.Token).ConfigureAwait(false);
            if (!_disposed)
                _body = body;
            if (response.IsSuccessStatusCode)
            {
                Result = WebRequestResult.Success;
            }
            else
            {
                Result = WebRequestResult.ProtocolError;
                Error = $"HTTP {StatusCode} {response.ReasonPhrase}";
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or NotSupportedException or UriFormatException or IOException)
        {
            Result = WebRequestResult.ConnectionError;
            Error = _disposed ? "Disposed" : e is OperationCanceledException ? "Timed out" : e.Message;
        }
        finally
        {
            // Stops the time-out timer. The source is never disposed: Cancel from Dispose may race with the
            // end of the request, and without a timer or a wait handle it holds nothing to release.
            _cancel.CancelAfter(Timeout.InfiniteTimeSpan);
        }
    }
}
