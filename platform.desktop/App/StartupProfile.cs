using System.Buffers.Binary;
using System.Globalization;
using System.Runtime;
using Trailblaze.Desktop.App.Replay;

namespace Trailblaze.Desktop.App;

/// <summary>
/// The runtime's record of the methods compiled while the app starts, kept in the user's cache folder: the
/// next start compiles them on another core while the window opens, instead of on the main thread as each
/// is first called. A cache never stops the game: the runtime ends the process on a profile it cannot
/// read, so it is only ever given a copy this build wrote and sealed with a digest, each process works on a
/// copy of its own, and a new profile replaces the kept one by a rename. A profile that fails its seal is
/// dropped and made again; a folder that cannot be used only costs the head start.
/// </summary>
internal static class StartupProfile
{
    // "TBJP", the profile's length (u32) and its digest (u64), then the runtime's bytes.
    private static ReadOnlySpan<byte> Magic => "TBJP"u8;
    private const int SealLength = 16;
    // A start-up's profile is tens of kilobytes; anything far larger is no profile of ours.
    private const int MaxLength = 16 << 20;
    private const string Extension = ".jitprofile";

    private static string? _working;
    private static string? _kept;

    /// <summary>Starts the runtime's profile from the kept one, when it can be trusted.</summary>
    public static void Start()
    {
        if (CacheFolder() is { } folder)
            Start(folder);
    }

    /// <summary>Writes this run's profile, sealed, in place of the kept one; nothing when none was started.</summary>
    public static void Save()
    {
        if (_working is null || _kept is null)
            return;
        string working = _working;
        _working = null;
        string sealing = working + ".sealing";
        try
        {
            // Stopping the profile writes it, whole, into this process's own file.
            ProfileOptimization.StartProfile(null);
            byte[] profile = File.ReadAllBytes(working);
            if (profile.Length == 0)
                return;
            var seal = new byte[SealLength];
            Magic.CopyTo(seal);
            BinaryPrimitives.WriteUInt32LittleEndian(seal.AsSpan(4), (uint)profile.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(seal.AsSpan(8), Digest(profile));
            using (var file = new FileStream(sealing, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(seal);
                file.Write(profile);
            }
            File.Move(sealing, _kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start makes do without, or with the profile kept before.
        }
        finally
        {
            TryDelete(sealing);
            TryDelete(working);
        }
    }

    /// <summary>Where this build keeps its profile in the cache folder <paramref name="folder"/>.</summary>
    internal static string KeptPath(string folder) => Path.Combine(folder, "startup-" + BuildIdentity.Current.Replace('+', '-') + Extension);

    private static void Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string kept = KeptPath(folder);
            ClearLeftovers(folder, Path.GetFileName(kept));
            string working = $"{kept}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
            TryDelete(working);
            if (Unsealed(kept) is { } profile)
                File.WriteAllBytes(working, profile);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(Path.GetFileName(working));
            _kept = kept;
            _working = working;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No profile this time; the app starts as it would without one.
        }
    }

    /// <summary>The runtime's bytes of the sealed profile at <paramref name="path"/>; null (and the file gone) when it is missing or fails its seal.</summary>
    internal static byte[]? Unsealed(string path)
    {
        var entry = new FileInfo(path);
        if (!entry.Exists)
            return null;
        if (entry.Length > MaxLength)
        {
            TryDelete(path);
            return null;
        }
        byte[] sealedProfile = File.ReadAllBytes(path);
        var profile = sealedProfile.AsSpan(Math.Min(SealLength, sealedProfile.Length));
        if (sealedProfile.Length > SealLength
            && sealedProfile.AsSpan(0, Magic.Length).SequenceEqual(Magic)
            && BinaryPrimitives.ReadUInt32LittleEndian(sealedProfile.AsSpan(4)) == profile.Length
            && BinaryPrimitives.ReadUInt64LittleEndian(sealedProfile.AsSpan(8)) == Digest(profile))
            return profile.ToArray();
        TryDelete(path);
        return null;
    }

    // FNV-1a: enough to tell a damaged file, and cheap on the start-up path.
    private static ulong Digest(ReadOnlySpan<byte> bytes)
    {
        ulong digest = 14695981039346656037UL;
        foreach (byte b in bytes)
            digest = (digest ^ b) * 1099511628211UL;
        return digest;
    }

    /// <summary>Profiles of other builds than <paramref name="kept"/>'s, and the working copies of processes that are gone (killed before they saved).</summary>
    private static void ClearLeftovers(string folder, string kept)
    {
        foreach (string path in Directory.EnumerateFiles(folder, "startup*"))
        {
            string name = Path.GetFileName(path);
            if (name == kept)
                continue;
            // A working copy is named after the kept profile and its process: "<kept>.<pid>", while sealing "<kept>.<pid>.sealing".
            bool working = name.StartsWith(kept + ".", StringComparison.Ordinal);
            string pid = working ? name[(kept.Length + 1)..].Split('.')[0] : "";
            if (!working || !int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !IsRunning(id))
                TryDelete(path);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start to clear.
        }
    }

    // $XDG_CACHE_HOME/Trailblaze, else ~/.cache/Trailblaze on Linux, else the local application data folder; none without a home.
    private static string? CacheFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "Trailblaze");
        string home = Environment.GetFolderPath(OperatingSystem.IsLinux() ? Environment.SpecialFolder.UserProfile : Environment.SpecialFolder.LocalApplicationData);
        if (!Path.IsPathRooted(home))
            return null;
        return OperatingSystem.IsLinux() ? Path.Combine(home, ".cache", "Trailblaze") : Path.Combine(home, "Trailblaze", "Cache");
    }
}
