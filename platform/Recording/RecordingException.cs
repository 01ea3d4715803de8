namespace Trailblaze.Platform;

/// <summary>A file that cannot be replayed: not a recording, cut short, or from another format or build.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message)
        : base(message)
    {
    }

    public RecordingException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
