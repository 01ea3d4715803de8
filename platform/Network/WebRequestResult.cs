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

    /// <summary>The answer was longer than the request's cap; nothing of its body is kept.</summary>
    TooLarge,
}
