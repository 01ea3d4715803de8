namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// The tests that use the window or another native device. They share one <see cref="WindowFixture"/>, and
/// the window opens before any of them runs, as in the app: a sound device opened and closed before the
/// window made the window's start crash now and then.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
