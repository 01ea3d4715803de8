using Trailblaze.Platform;

/// <summary>Writes a course file whole or not at all: into a temporary file beside it, put in place by a rename.</summary>
public static class CourseFileWriter
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. Without <paramref name="replace"/> a file already
    /// there is kept and an <see cref="IOException"/> says so; the rename itself refuses, so none is written over
    /// between a look and the write.
    /// </summary>
    /// <exception cref="IOException">The file exists (and may not be replaced), or cannot be written; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, byte[] bytes, bool replace)
    {
        RegularFile.CheckWritable(path);
        if (!replace && File.Exists(path))
            throw new IOException("a file of that name is there already");
        string temp = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, replace);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
