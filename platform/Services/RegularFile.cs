using System.Runtime.InteropServices;

namespace Trailblaze.Platform;

/// <summary>
/// Finds a file that came from outside before anything opens it. Opening a pipe waits for the other end
/// for ever and a device may never end. On Linux the file system is asked the entry's kind; elsewhere it
/// tells a pipe or a device from a regular file only by their length of 0, so an empty file is refused
/// with them. An empty file is refused everywhere: it holds nothing the game reads.
/// </summary>
public static class RegularFile
{
    /// <summary>The regular file <paramref name="path"/> names, at the end of its links; nothing is opened.</summary>
    /// <exception cref="IOException">The entry is missing, a folder, empty or not a regular file; the message says which.</exception>
    public static FileInfo Find(string path)
    {
        if (Directory.Exists(path))
            throw new IOException("a folder stands in its place");
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
            entry = entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? entry;
        if (!entry.Exists)
            throw new FileNotFoundException("there is no such file", path);
        if (KindOf(entry.FullName) is { } kind)
            throw new IOException($"it is {kind}, not a regular file");
        if (entry.Length == 0)
            throw new IOException("it is empty or not a regular file");
        return entry;
    }

    /// <summary>Checks that writing <paramref name="path"/> makes or replaces a regular file, before anything is played for it.</summary>
    /// <exception cref="IOException">A folder, a pipe or a device stands at <paramref name="path"/>; the message says which.</exception>
    public static void CheckWritable(string path)
    {
        if (Directory.Exists(path))
            throw new IOException("a folder stands in its place");
        if (File.Exists(path) && KindOf(Path.GetFullPath(path)) is { } kind)
            throw new IOException($"it is {kind}, not a regular file");
    }

    // What the entry at the end of path's links is when it is no regular file; null for a regular file, or where the system cannot say.
    private static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // statx's layout is the same on every Linux architecture: the mode is the u16 at byte 28.
        var status = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0, StatxType, status) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (BitConverter.ToUInt16(status, 28) & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "no file",
        };
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;

    // A plain import of blittable arrays (the path as NUL-ended UTF-8): no unsafe code in the engine layer.
    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, byte[] status);
}
