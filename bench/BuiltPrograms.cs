using System.Diagnostics;

namespace Trailblaze.Bench;

/// <summary>The app and the bare yardsticks, built beside this bench in the same configuration.</summary>
internal static class BuiltPrograms
{
    public static string App => Beside("platform.desktop", "Trailblaze");

    /// <summary>A window that clears one frame: the yardstick for start-up.</summary>
    public static string BareWindow => Beside(Path.Combine("bench", "BareWindow"), "BareWindow");

    /// <summary>A loop replaying one frame's draw list: the yardstick for the app's frame.</summary>
    public static string BareFrames => Beside(Path.Combine("bench", "BareFrames"), "BareFrames");

    /// <summary>
    /// The linux-x64 release as release.sh builds it (compiled ahead of time to a native executable) and the
    /// bare window published the same way, both published now from this tree (about half a minute).
    /// </summary>
    public static (string BareWindow, string Release) PublishNative()
    {
        if (System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier != "linux-x64")
            throw new ArgumentException("the native release is built for linux-x64 only");
        string root = Root();
        Console.WriteLine("publishing the linux-x64 release and a native bare window...");
        var release = new ProcessStartInfo("bash") { WorkingDirectory = root };
        release.ArgumentList.Add("release.sh");
        release.ArgumentList.Add("linux-x64");
        ChildProcess.Run(Quiet(release));
        string bareOutput = Path.Combine(root, "bench", "BareWindow", "bin", "native");
        // The platform's packages go to a lock file of their own under obj/, as release.sh does.
        var bare = new ProcessStartInfo("dotnet") { WorkingDirectory = root };
        foreach (string argument in new[]
        {
            "publish", Path.Combine("bench", "BareWindow", "BareWindow.csproj"), "-c", "Release", "-r", "linux-x64",
            "-p:PublishAot=true", "-p:DebugType=none", "-p:NuGetLockFilePath=obj/packages.linux-x64.lock.json",
            "-o", bareOutput, "-v", "quiet", "-nologo",
        })
            bare.ArgumentList.Add(argument);
        ChildProcess.Run(Quiet(bare));
        string built = new DirectoryInfo(Path.Combine(root, "release")).GetDirectories("Trailblaze-*-linux-x64")
            .OrderByDescending(d => d.LastWriteTimeUtc).First().FullName;
        return (Path.Combine(bareOutput, "BareWindow"), Path.Combine(built, "Trailblaze"));
    }

    private static ProcessStartInfo Quiet(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    private static string Beside(string project, string name)
    {
        string root = Root();
        string output = Path.GetRelativePath(Path.Combine(root, "bench"), AppContext.BaseDirectory);
        return Host(Path.Combine(root, project, output, name));
    }

    private static string Root()
    {
        string baseDirectory = AppContext.BaseDirectory;
        var root = new DirectoryInfo(baseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Trailblaze.slnx")))
            root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException($"no Trailblaze.slnx above {baseDirectory}");
    }

    private static string Host(string withoutExtension) =>
        File.Exists(withoutExtension) ? withoutExtension
        : File.Exists(withoutExtension + ".exe") ? withoutExtension + ".exe"
        : withoutExtension + ".dll";
}
