/*
 * Checks that the digest of the sources built into the running tests equals the one the game
 * project computes under each configuration. The test finds the repository root, has msbuild run
 * the digest target and print the property, then compares that with BuildIdentity.SourceDigest.
 */
using System.Diagnostics;

namespace Trailblaze.Desktop.Tests.App;

public sealed class BuildIdentityTests
{
    [Theory]
    [InlineData("Debug")]
    [InlineData("Release")]
    public async Task Every_configuration_names_the_build_after_the_same_sources(string configuration)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Trailblaze.slnx")))
            root = root.Parent;
        Assert.NotNull(root);
        // The dotnet command line sets this variable to its own path, so the same installation is
        // used where it is known.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "msbuild", Path.Combine(root.FullName, "game", "Trailblaze.Game.csproj"), "-nologo", "-t:DigestPlaySources", $"-p:Configuration={configuration}", "-getProperty:_PlayDigest" })
            start.ArgumentList.Add(arg);

        using var msbuild = Process.Start(start)!;
        // Errors are read alongside the output, so neither pipe can fill up and stall msbuild.
        var errors = msbuild.StandardError.ReadToEndAsync();
        string digest = (await msbuild.StandardOutput.ReadToEndAsync()).Trim();
        Assert.True(msbuild.WaitForExit(120_000), "msbuild did not end");

        Assert.True(msbuild.ExitCode == 0, digest + await errors);
        Assert.Matches("^[0-9a-f]{64}$", digest);
        // The running build has one configuration while the theory asks for two, so a digest that
        // depended on configuration would fail one of the cases.
        Assert.Equal(digest, BuildIdentity.SourceDigest);
    }
}
