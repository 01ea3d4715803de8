namespace Trailblaze.Platform;

/// <summary>What <see cref="RecordingReader.ReadNext"/> read.</summary>
public enum RecordKind
{
    /// <summary>A frame, into the frame passed in.</summary>
    Frame,

    /// <summary>A check of the state after the frame before it, into the sample passed in.</summary>
    Check,

    /// <summary>The end of the recording, or of what there is of one cut short; nothing follows.</summary>
    End,
}
