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
                var variants = new List<Variant> { new("bare window", BuiltPrograms.BareWindow, Array.Empty<string>(), new Dictionary<string, string>()) };
                variants.AddRange(options.Variants("app", BuiltPrograms.App, new[] { "--frames", "1", "--timing" }));
                return StartupTime.Compare(variants, options.Int("--runs", 10));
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
                return EditorFrames.Compare(apps, options.Int("--runs", 3), frames, options.Int("--warm-up", 120));
            }
        case SimulateScaling.Command:
            return SimulateScaling.Compare(options.Int("--games", 2000), options.Int("--runs", 3), options.Int("--max-jobs", Environment.ProcessorCount));
        default:
            throw new ArgumentException($"unknown command '{command}'");
    }
}

static int RunSuites(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(PerItemColumn).Assembly).Run(args);
    return 0;
}
