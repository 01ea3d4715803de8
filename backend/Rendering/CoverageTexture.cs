using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// A texture of one channel read as coverage: white, with the channel as its alpha. It is half the bytes of
/// the grey-and-alpha image the font rasteriser makes (whose grey is white throughout), so half the upload
/// while the window opens. The GPU is told to read it that way through a texture swizzle, which the window
/// library does not offer, so it is set through the system's GL library; where that cannot be found the
/// images stay grey and alpha.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleG = 0x8E43;
    private const uint SwizzleB = 0x8E44;
    private const uint SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri = Find();

    /// <summary>Whether coverage images can be shown as such here; any thread.</summary>
    public static bool IsSupported => TexParameteri != null;

    /// <summary>Keeps only the alpha of a grey-and-alpha <paramref name="image"/> (no mipmaps yet), as a one-channel image; any thread.</summary>
    public static void KeepAlpha(Image* image)
    {
        int pixels = image->Width * image->Height;
        byte* alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        byte* source = (byte*)image->Data;
        for (int i = 0; i < pixels; i++)
            alpha[i] = source[2 * i + 1];
        Raylib.MemFree(image->Data);
        image->Data = alpha;
        image->Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>The grey-and-alpha image (white, the coverage as alpha) of a one-channel <paramref name="image"/>, which it frees.</summary>
    public static Image ToGreyAlpha(Image image)
    {
        Image copy = Raylib.GenImageColor(image.Width, image.Height, Color.White);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedGrayAlpha);
        byte* coverage = (byte*)image.Data;
        byte* target = (byte*)copy.Data;
        for (int i = 0; i < image.Width * image.Height; i++)
            target[2 * i + 1] = coverage[i];
        Raylib.UnloadImage(image);
        return copy;
    }

    /// <summary>Makes the GPU read the one-channel <paramref name="texture"/> as white with its channel as alpha; needs an open window.</summary>
    public static void ShowAsAlpha(Texture2D texture)
    {
        Rlgl.EnableTexture(texture.Id);
        TexParameteri(Texture2D, SwizzleR, One);
        TexParameteri(Texture2D, SwizzleG, One);
        TexParameteri(Texture2D, SwizzleB, One);
        TexParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
    }

    // The entry is part of GL's oldest set, exported by every system's GL library.
    private static delegate* unmanaged<uint, uint, int, void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glTexParameteri", out IntPtr entry))
            return (delegate* unmanaged<uint, uint, int, void>)entry;
        return null;
    }
}
