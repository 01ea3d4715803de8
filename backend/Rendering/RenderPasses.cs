using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// The depth state of the two 3D passes. Opaque meshes go first and write depth; then shadows, sprites,
/// ribbons, billboards and translucent meshes blend back to front (see <see cref="TransparentQueue"/>)
/// without writing depth, so a near translucent draw never hides a farther one drawn after it.
/// </summary>
internal static class RenderPasses
{
    public static void BeginTransparent()
    {
        // Raylib batches immediate geometry; a state change applies only to what is flushed after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawListRecorder.Active?.BeginTransparent();
    }

    public static void EndTransparent()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawListRecorder.Active?.EndTransparent();
    }
}
