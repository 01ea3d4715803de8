namespace Trailblaze.Desktop.App;

/// <summary>What the frame loop draws: called once a frame between BeginDrawing and EndDrawing.</summary>
internal interface IDesktopScene
{
    void DrawFrame(int frame);
}
