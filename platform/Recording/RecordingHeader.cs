namespace Trailblaze.Platform;

/// <summary>What a recording says about the session before its first frame.</summary>
public sealed record RecordingHeader
{
    /// <summary>The build that made the recording; a replay needs the same one.</summary>
    public required string Build { get; init; }

    /// <summary>Seed of the shared random source at the start.</summary>
    public required int Seed { get; init; }

    /// <summary>Screen width in pixels at the start.</summary>
    public required int ScreenWidth { get; init; }

    /// <summary>Screen height in pixels at the start.</summary>
    public required int ScreenHeight { get; init; }

    /// <summary>The running platform the input came from.</summary>
    public PlatformKind Platform { get; init; } = PlatformKind.Linux;

    /// <summary>The mobile-platform flag the input came with.</summary>
    public bool IsMobilePlatform { get; init; }

    /// <summary>The preferences the session started with (see <see cref="Preferences.Snapshot"/>); a replay starts from them.</summary>
    public string Preferences { get; init; } = "{}";

    /// <summary>Whatever else the session was started from that a replay needs, such as a course file given by hand.</summary>
    public IReadOnlyList<RecordingAttachment> Attachments { get; init; } = Array.Empty<RecordingAttachment>();

    /// <summary>Frames between two checks of the state; every frame by default, so a replay finds the very frame it parts at.</summary>
    public int CheckInterval { get; init; } = 1;

    /// <summary>The names and kinds of the values every check holds, in order.</summary>
    public IReadOnlyList<StateValueName> CheckValues { get; init; } = Array.Empty<StateValueName>();
}

/// <summary>A named text a recording keeps beside its header, for the app to start a replay from.</summary>
public sealed record RecordingAttachment(string Name, string Text);

/// <summary>One value of a state check: its name and whether it is a whole number or a float.</summary>
public readonly record struct StateValueName(string Name, bool IsFloat);
