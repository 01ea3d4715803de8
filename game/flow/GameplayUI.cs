using Trailblaze.Platform;

/// <summary>Marks the gameplay screen, which has no code-driven content.</summary>
public sealed class GameplayUI : Component
{
}
