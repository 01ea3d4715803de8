namespace Trailblaze.Platform;

/// <summary>
/// Finds a file that came from outside before anything opens it. Opening a pipe waits for a writer for
/// ever and a device may never end; the file system tells both from a regular file only by their length
/// of 0, so an empty file is refused with them.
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
        if (entry.Length == 0)
            throw new IOException("it is empty or not a regular file");
        return entry;
    }
}
