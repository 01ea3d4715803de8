/// <summary>The screen the game is laid out for: the desktop window's default size, and the screen simulated games play on.</summary>
public static class PortraitScreen
{
    public const int Width = 540;
    public const int Height = 960;
}
