using BenchmarkDotNet.Running;
using Trailblaze.Bench;

// dotnet run -c Release --project bench -- games                 whole headless games from cold processes
// dotnet run -c Release --project bench -- startup               start-up against a bare window (needs a display)
// dotnet run -c Release --project bench -- frames                the window's frame against a bare loop of its draws (needs a display)
// dotnet run -c Release --project bench -- simulate              games per second of the app's simulate against --jobs
// dotnet run -c Release --project bench -- editor-frames         the editor's frame at rest against while it edits and proves (needs a display)
// dotnet run -c Release --project bench -- --filter '*'          the BenchmarkDotNet suites (or a class, e.g. '*Pool*', '*ParPlanner*', '*CourseGenerator*')
try
{
    return args.Length > 0 && args[0] is ColdGames.Command or ColdGames.ChildCommand or StartupTime.Command or FrameTime.Command or SimulateScaling.Command or EditorFrames.Command
        ? Run(args[0], new BenchArguments(args[1..]))
        : RunSuites(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"bench: {e.Message}");
    return 2;
}

static int Run(string command, BenchArguments options)
{
    switch (command)
    {
        case ColdGames.ChildCommand:
            return ColdGames.RunChild(options.Int("--games", 200));
        case ColdGames.Command:
            {
                int games = options.Int("--games", 200);
                var variants = options.Variants("this build", Variant.Self, ColdGames.ChildArguments(games));
                return ColdGames.Compare(variants, options.Int("--runs", 5), games);
            }
        case StartupTime.Command:
            {
                // This build and its bare window, then the native release and a bare window published the
                // same way; another build (--against) is measured against the bare window built as it was
                // (--against-bare), or else the published one.
                var none = new Dictionary<string, string>();
                var apps = options.Variants("app", BuiltPrograms.App, new[] { "--frames", "1", "--timing" });
                var (nativeBare, release) = BuiltPrograms.PublishNative();
                var programs = new List<StartupTime.Measured>
                {
                    new(new Variant("bare window", BuiltPrograms.BareWindow, Array.Empty<string>(), none), 0),
                    new(apps[0], 0),
                    new(new Variant("bare window, native", nativeBare, Array.Empty<string>(), none), 2),
                    new(apps[0] with { Label = "release, native", Program = release }, 2),
                };
                int otherBare = 2;
                if (options.Text("--against-bare", "") is { Length: > 0 } againstBare)
                {
                    if (!File.Exists(againstBare))
                        throw new ArgumentException($"--against-bare: no program at '{againstBare}'");
                    otherBare = programs.Count;
                    programs.Add(new(new Variant("against bare window", againstBare, Array.Empty<string>(), none), otherBare));
                }
                foreach (var other in apps.Skip(1))
                    programs.Add(new StartupTime.Measured(other, otherBare));
                return StartupTime.Compare(programs, options.Int("--runs", 10));
            }
        case FrameTime.Command:
            {
                int frames = options.Int("--frames", 600);
                var apps = options.Variants("app", BuiltPrograms.App, FrameTime.AppArguments(frames, options.Text("--msaa", "4")));
                return FrameTime.Compare(apps, options.Int("--runs", 5), frames, options.Int("--warm-up", 120));
            }
        case EditorFrames.Command:
            {
                int frames = options.Int("--frames", 600);
                var apps = options.Variants("app", BuiltPrograms.App, EditorFrames.AppArguments(frames));
                return EditorFrames.Compare(apps, options.Int("--runs", 5), frames, options.Int("--warm-up", 120));
            }
        case SimulateScaling.Command:
            return SimulateScaling.Compare(options.Text("--app", BuiltPrograms.App), options.Int("--games", 2000), options.Int("--runs", 3), options.Int("--max-jobs", Environment.ProcessorCount));
        default:
            throw new ArgumentException($"unknown command '{command}'");
    }
}

static int RunSuites(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(PerItemColumn).Assembly).Run(args);
    return 0;
}
