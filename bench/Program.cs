using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'   (or a class name, e.g. '*Pool*')
BenchmarkSwitcher.FromAssembly(typeof(Trailblaze.Bench.PerItemColumn).Assembly).Run(args);
