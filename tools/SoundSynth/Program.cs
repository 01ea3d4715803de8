/*
 * Settles on one output folder, either the argument or one found by climbing to the repository's
 * solution file, and hands it to SoundBook.RenderAll; exit code 2 means nothing was rendered.
 */
using Trailblaze.SoundSynth.Recipes;

namespace Trailblaze.SoundSynth;

/// <summary>Renders every sound of the game: <c>dotnet run --project tools/SoundSynth [-- FOLDER]</c>.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
        {
            Console.Error.WriteLine("usage: trailblaze-sounds [FOLDER]   (default: assets/sounds of the repository)");
            // Help asked for alone exits with 0; an option such as -x, or two arguments, gives 2.
            return args is ["--help"] or ["-h"] ? 0 : 2;
        }

        string? folder = args.Length == 1 ? args[0] : DefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("trailblaze-sounds: not inside the repository; name the output folder");
            return 2;
        }

        SoundBook.RenderAll(folder, Console.Out);
        return 0;
    }

    /// <summary>assets/sounds of the repository that holds the working folder.</summary>
    private static string? DefaultFolder()
    {
        // Starts at the working folder itself, so the nearest marker wins; Parent is null at the
        // root, which ends the climb.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trailblaze.slnx")))
                return Path.Combine(dir.FullName, "assets", "sounds");
        }
        return null;
    }
}
