/*
 * Runs the app as a child process with its cache folder moved into a temporary one, then looks at
 * the start-up profile left there. StartWindow opens a small window for five frames and RunApp
 * takes any arguments; both return the exit code and what was written. The tests on an existing
 * profile need a first run to make it, then harm, hold open or share it in later runs.
 * StartupProfile.Unsealed giving something other than null is their sign that the kept file is
 * whole.
 */
using System.Text;
using Trailblaze.Desktop.App;
using Trailblaze.Desktop.Tests.Window;

namespace Trailblaze.Desktop.Tests.App;

// The app runs as a process of its own: the profile is the runtime's, started in the executable's entry.
public sealed class StartupProfileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-startup-profile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only the path is made here, not the folder, so that a test can put a file in its place.
    /// </summary>
    private string Cache => Path.Combine(_folder, "cache");

    private string Kept => StartupProfile.KeptPath(Path.Combine(Cache, "Trailblaze"));

    /// <summary>
    /// The last row shows that a usable folder is not enough: "simulate --help" exits with 0 too
    /// but keeps no profile.
    /// </summary>
    [Theory]
    [InlineData("--version", true, true)]
    [InlineData("--version", false, false)]
    [InlineData("simulate --help", true, false)]
    public async Task The_app_keeps_a_start_up_profile_in_the_cache_folder_and_runs_where_it_cannot(string commandLine, bool usableFolder, bool profileKept)
    {
        // A file of the same name stops the folder from being made even for root, which
        // permissions would not.
        if (!usableFolder)
            File.WriteAllText(Cache, "a file where the cache folder would go");

        var (code, output, error) = await RunApp(commandLine.Split(' '));

        Assert.True(code == 0, error);
        Assert.NotEmpty(output);
        Assert.Equal(profileKept, File.Exists(Kept));
    }

    public enum Damage { AssemblyNames, FlippedBytes, Halved, Emptied, Junk }

    [WindowTheory]
    [InlineData(Damage.AssemblyNames)]
    [InlineData(Damage.FlippedBytes)]
    [InlineData(Damage.Halved)]
    [InlineData(Damage.Emptied)]
    [InlineData(Damage.Junk)]
    public async Task A_damaged_profile_is_dropped_and_made_anew_never_stopping_the_start(Damage damage)
    {
        await StartWindow();
        // Throws if the first start kept no profile, so the damage is done to a real one.
        byte[] kept = File.ReadAllBytes(Kept);
        File.WriteAllBytes(Kept, Damaged(kept, damage));

        var (code, _, error) = await StartWindow();

        Assert.True(code == 0, error);
        // Exit code 0 would also fit an app that left the damage lying there, so the kept file is
        // checked as well.
        Assert.NotNull(StartupProfile.Unsealed(Kept));
    }

    [Fact]
    public async Task A_new_profile_takes_the_kept_ones_place_by_a_rename_never_writing_into_it()
    {
        await RunApp(["--version"]);
        // A process that started from the kept profile is still reading it while this one ends.
        using var reading = new FileStream(Kept, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        byte[] before = new byte[reading.Length];
        reading.ReadExactly(before);

        var (code, _, error) = await RunApp(["--version"]);

        Assert.True(code == 0, error);
        // The open handle stays with the file it was opened on. A rename leaves those bytes alone,
        // while writing into the file in place would show up in this second read.
        reading.Position = 0;
        byte[] still = new byte[reading.Length];
        reading.ReadExactly(still);
        Assert.Equal(before, still);
        Assert.NotNull(StartupProfile.Unsealed(Kept));
        // The profile is the folder's one file, so the rename left no temporary file beside it.
        Assert.Equal([Path.GetFileName(Kept)], Directory.GetFiles(Path.GetDirectoryName(Kept)!).Select(Path.GetFileName));
    }

    [WindowFact]
    public async Task Starts_that_share_the_profile_all_come_up()
    {
        await StartWindow();

        // Six processes read the profile, and may replace it, at the same time.
        var codes = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => StartWindow()));

        Assert.All(codes, run => Assert.True(run.Code == 0, run.Error));
        Assert.NotNull(StartupProfile.Unsealed(Kept));
    }

    private static byte[] Damaged(byte[] kept, Damage damage)
    {
        switch (damage)
        {
            case Damage.AssemblyNames:
                // The runtime ends the process on an assembly name it cannot parse.
                byte[] named = (byte[])kept.Clone();
                // The space after the comma is overwritten, so ", Version=" becomes ",=Version=".
                // The length stays the same and no later byte moves.
                byte[] mark = Encoding.ASCII.GetBytes(", Version=");
                for (int at = named.AsSpan().IndexOf(mark); at >= 0; at = Next(named, mark, at))
                    named[at + 1] = (byte)'=';
                return named;
            case Damage.FlippedBytes:
                byte[] flipped = (byte[])kept.Clone();
                // The fixed seed hits the same places in each run for a file of the same length.
                var random = new Random(4);
                for (int i = 0; i < 8; i++)
                    flipped[random.Next(flipped.Length)] ^= 0x5a;
                return flipped;
            case Damage.Halved:
                return kept[..(kept.Length / 2)];
            case Damage.Emptied:
                return [];
            default:
                // As long as the real profile, so the length alone does not give it away.
                var junk = new byte[kept.Length];
                new Random(9).NextBytes(junk);
                return junk;
        }
    }

    private static int Next(byte[] bytes, byte[] mark, int after)
    {
        // The search runs on a slice, so the index found counts from after + 1. With after 10 and
        // a match at 4 in the slice, the result is 15.
        int next = bytes.AsSpan(after + 1).IndexOf(mark);
        return next < 0 ? -1 : after + 1 + next;
    }

    private Task<(int Code, string Output, string Error)> StartWindow() =>
        RunApp(["--frames", "5", "--size", "270x480"], Path.Combine(_folder, "data"));

    private async Task<(int Code, string Output, string Error)> RunApp(string[] args, string? dataFolder = null)
    {
        var start = AppProcess.StartInfo(args);
        start.Environment["XDG_CACHE_HOME"] = Cache;
        if (dataFolder is not null)
            start.Environment["XDG_DATA_HOME"] = dataFolder;
        return await AppRun.UntilExit(start);
    }
}
