namespace Trailblaze.Backend.Rendering;

/// <summary>The engine's float colours as Raylib's bytes, and those as the shader's 0..1 channels.</summary>
internal static class ColorConvert
{
    public static System.Numerics.Vector3 ToRgb(this Raylib_cs.Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f);

    public static Raylib_cs.Color ToRaylib(this Platform.Color color) => new(
        Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
