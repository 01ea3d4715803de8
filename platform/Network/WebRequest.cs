using System.Text;

namespace Trailblaze.Platform;

/// <summary>
/// An HTTP GET that runs off the main thread: poll <see cref="IsDone"/> once per frame (or await
/// <see cref="Completion"/> from a worker), then read the result. Dispose releases the response and
/// cancels a request still running.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The cap of <see cref="Get"/> unless the caller gives one: a body longer than this is not read.</summary>
    public const int DefaultMaxBytes = 16 << 20;

    // One client for the process: sockets are pooled, and a client per request would exhaust them.
    private static readonly HttpClient Client = CreateClient();

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task _task;
    private byte[] _body = Array.Empty<byte>();
    private volatile bool _disposed;
    // The world that asked, whose count of open requests this one is in.
    private readonly World _world = World.Current;

    private readonly int _maxBytes;

    private WebRequest(string url, TimeSpan timeout, int maxBytes)
    {
        Url = url;
        _maxBytes = maxBytes;
        Interlocked.Increment(ref _world.OpenRequests);
        _cancel.CancelAfter(timeout);
        _task = Task.Run(Send);
    }

    /// <summary>Requests created and not yet disposed, to find one that was never released.</summary>
    public static int Open => Volatile.Read(ref World.Current.OpenRequests);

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

    /// <summary>
    /// Starts a GET of <paramref name="url"/> at once. It ends within <paramref name="timeoutSeconds"/> (a
    /// connection error after that), and an answer longer than <paramref name="maxBytes"/> ends it as
    /// <see cref="WebRequestResult.TooLarge"/> without reading further.
    /// </summary>
    public static WebRequest Get(string url, float timeoutSeconds = 30f, int maxBytes = DefaultMaxBytes)
    {
        if (timeoutSeconds <= 0f || float.IsNaN(timeoutSeconds))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "The time-out must be positive.");
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return new WebRequest(url, TimeSpan.FromSeconds(timeoutSeconds), maxBytes);
    }

    /// <summary>
    /// An HTTP client whose requests end when their token says so. By default disposing a response whose body
    /// was not read drains it for up to 2 s, so a time-out would come that much late.
    /// </summary>
    public static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        ResponseDrainTimeout = TimeSpan.Zero,
        MaxResponseDrainSize = 0,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Cancels the request if it is still running and releases what it holds.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Interlocked.Decrement(ref _world.OpenRequests);
        if (!_task.IsCompleted)
            _cancel.Cancel();
        _body = Array.Empty<byte>();
    }

    /// <summary>The whole body, or null as soon as it proves longer than the cap (by its declared length or by reading one byte past).</summary>
    private async Task<byte[]?> ReadBody(HttpContent content)
    {
        if (content.Headers.ContentLength > _maxBytes)
            return null;
        await using var stream = await content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        // One byte past the cap proves a body too long; in long, so a cap of int.MaxValue does not wrap.
        var chunk = new byte[Math.Min((long)_maxBytes + 1, 81920)];
        int read;
        while ((read = await stream.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > _maxBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private async Task Send()
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (await ReadBody(response.Content).ConfigureAwait(false) is not { } body)
            {
                Result = WebRequestResult.TooLarge;
                Error = $"The answer is longer than {_maxBytes} bytes";
                return;
            }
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
