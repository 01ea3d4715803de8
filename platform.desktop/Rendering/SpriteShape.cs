namespace Trailblaze.Desktop.Rendering;

/// <summary>The generated sprite images; an arrow points to the top of its image.</summary>
internal enum SpriteShape
{
    Square,
    Circle,
    Ring,
    RoundedSquare,
    Arrow,
}
