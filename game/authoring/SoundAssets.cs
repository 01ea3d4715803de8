using System.Collections.Concurrent;
using Trailblaze.Platform;

/// <summary>The clips of every <see cref="GameSound"/>, read from the WAV files shipped beside the program.</summary>
public static class SoundAssets
{
    // Where the sound files ship: assets/sounds beside the program.
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    // Clips never change once read, so the worlds of one process share them.
    [SharedAcrossWorlds("clips read from the shipped files; a clip never changes")]
    private static readonly ConcurrentDictionary<string, SoundClip> Read = new();

    public static void Register()
    {
        for (int i = 0; i < GameSounds.Count; i++)
        {
            string name = GameSounds.FileName((GameSound)i);
            if (ClipOf(name) is { } clip)
                Resources.Add(name, clip);
        }
    }

    /// <summary>The named file's clip; a missing or unreadable file is reported once per engine run and gives none.</summary>
    private static SoundClip? ClipOf(string name)
    {
        if (Read.TryGetValue(name, out var known))
            return known;
        string path = Path.Combine(Folder, name + ".wav");
        SoundClip? clip = null;
        try
        {
            clip = WavDecoder.Decode(name, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound \"{path}\" could not be read ({e.Message}); it stays silent.");
            return null;
        }
        if (clip is null)
        {
            Log.Warning($"Sound \"{path}\" is not a 16-bit PCM WAV file; it stays silent.");
            return null;
        }
        Read[name] = clip;
        return clip;
    }
}
