namespace Trailblaze.Platform;

/// <summary>The kind of device and system the game runs on.</summary>
public enum PlatformKind
{
    Windows,
    Linux,
    MacOS,
    Android,
    IOS,
}
