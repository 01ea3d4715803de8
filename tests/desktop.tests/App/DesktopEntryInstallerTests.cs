/*
 * Runs the Linux menu-entry installer from a release folder with an awkward name and checks that
 * the entry it writes leads back to that folder. The test lays out a small release, runs the
 * script with its data folder redirected, and parses the resulting file. Values are decoded as a
 * desktop would: Unescape undoes the string escapes of each value, then ExecArguments undoes the
 * quoting that only Exec has on top.
 */
using System.Diagnostics;
using System.Text;

namespace Trailblaze.Desktop.Tests.App;

// The Linux release's menu-entry installer, run from a release folder with an awkward name, read back as a desktop reads it.
public sealed class DesktopEntryInstallerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("trailblaze-entry-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [SkippableTheory]
    [InlineData("Games & Fun")]
    [InlineData("say \"hi\"")]
    [InlineData(@"back\slash")]
    [InlineData("a|b")]
    [InlineData("100% $HOME `id`")]
    [InlineData("it's here")]
    [InlineData("two\nlines\tand a tab")]
    public void The_entry_starts_the_game_in_its_folder_whatever_the_folder_is_called(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the installer is the Linux release's");
        string release = Path.Combine(_root, name);
        // The release holds just the script, the entry's template and the icon. The game's
        // executable is absent, so the script has to write its path without needing the file.
        Directory.CreateDirectory(Path.Combine(release, "assets", "icon"));
        string packaging = Path.Combine(RepositoryRoot(), "packaging", "linux");
        foreach (string file in new[] { "install-desktop-entry.sh", "trailblaze.desktop" })
            File.Copy(Path.Combine(packaging, file), Path.Combine(release, file));
        File.Copy(Path.Combine(RepositoryRoot(), "assets", "icon", "trailblaze.png"), Path.Combine(release, "assets", "icon", "trailblaze.png"));
        string data = Path.Combine(_root, "data");

        var start = new ProcessStartInfo("bash", [Path.Combine(release, "install-desktop-entry.sh")]) { RedirectStandardError = true };
        // Sends the entry to a folder under the test's own root, leaving the menu of the user
        // running the tests untouched.
        start.Environment["XDG_DATA_HOME"] = data;
        using (var install = Process.Start(start)!)
        {
            // Read to the end before waiting, since a script blocked on a full error pipe would
            // never exit.
            string errors = install.StandardError.ReadToEnd();
            install.WaitForExit();
            Assert.True(install.ExitCode == 0, errors);
        }

        // Group headers and blank lines have no equals sign and drop out. Each line is split at
        // its first one, so a value may contain more; a key written twice makes ToDictionary
        // throw.
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "trailblaze.desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => Unescape(l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]));
        // Exec is decoded twice. A backslash in the folder name is doubled by the quoting and
        // doubled again as a string escape, so four in the file become two after Unescape and one
        // here. A single argument shows that spaces in the name did not split the path.
        Assert.Equal([Path.Combine(release, "Trailblaze")], ExecArguments(entry["Exec"]));
        Assert.Equal(release, entry["Path"]);
        Assert.Equal("trailblaze", entry["Icon"]);
    }

    /// <summary>A string value as a desktop reads it: \s, \n, \t, \r and \\ are escapes.</summary>
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            char next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"\\{next} is no escape of a string value") });
        }
        return text.ToString();
    }

    /// <summary>
    /// Exec's arguments as a desktop splits them: spaces part them, double quotes hold an argument in which
    /// \", \`, \$ and \\ stand for the character; "%%" is a lone "%", and any other field code is refused here.
    /// </summary>
    private static List<string> ExecArguments(string exec)
    {
        var arguments = new List<string>();
        var argument = new StringBuilder();
        // "any" records that an argument has begun, even an empty one: a pair of quotes with
        // nothing between them counts, while repeated spaces add nothing.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            // Tested before the quotes are considered, so a percent sign must be doubled inside
            // them too: the folder "100% ..." has to appear as "100%% ...".
            if (c == '%')
            {
                Assert.True(i + 1 < exec.Length && exec[i + 1] == '%', $"a field code in Exec: {exec}");
                argument.Append('%');
                i++;
                any = true;
            }
            else if (quoted && c == '\\')
            {
                char next = exec[++i];
                Assert.Contains(next, "\"`$\\");
                argument.Append(next);
            }
            else if (c == '"')
            {
                // A quote only switches the mode and does not end the argument, so a"b c"d reads
                // as the single argument ab cd.
                quoted = !quoted;
                any = true;
            }
            else if (!quoted && c == ' ')
            {
                if (any)
                    arguments.Add(argument.ToString());
                argument.Clear();
                any = false;
            }
            else
            {
                // These characters are reserved and must stand inside quotes; finding one bare
                // means the script left part of the path unquoted.
                Assert.False(!quoted && "\"`$\\<>~|&;*?#()".Contains(c, StringComparison.Ordinal), $"'{c}' outside quotes in Exec: {exec}");
                argument.Append(c);
                any = true;
            }
        }
        Assert.False(quoted, $"an open quote in Exec: {exec}");
        // The last argument has no space after it to close it, so it is added here.
        if (any)
            arguments.Add(argument.ToString());
        return arguments;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first parent holding the solution file, so
        // the tests have to run from a build inside the repository.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Trailblaze.slnx")))
            root = root.Parent;
        return root!.FullName;
    }
}
