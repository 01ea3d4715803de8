using System.Diagnostics;
using Trailblaze.Simulation;

namespace Trailblaze.Desktop.Tests.Simulation;

public sealed class WorkerRuntimeTests
{
    [Fact]
    public void Precompiled_code_is_told_from_code_compiled_on_the_spot()
    {
        // The runtime's own library ships precompiled; this build of the app does not.
        Assert.True(WorkerRuntime.IsPrecompiled(typeof(object).Assembly.Location));
        Assert.False(WorkerRuntime.IsPrecompiled(typeof(Simulator).Assembly.Location));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/nonexistent/Trailblaze.dll")]
    [InlineData("/proc/self/status")]
    public void A_file_that_is_no_readable_assembly_counts_as_not_precompiled(string path) =>
        Assert.False(WorkerRuntime.IsPrecompiled(path));

    [Theory]
    [InlineData(false, "DOTNET_TieredCompilation", "0")]
    [InlineData(true, "DOTNET_TieredPGO", "0")]
    [InlineData(true, "DOTNET_TC_CallCountingDelayMs", "0")]
    public void A_worker_gets_the_settings_for_its_code_and_keeps_the_users_own(bool precompiled, string name, string value)
    {
        var fresh = new ProcessStartInfo("worker");
        fresh.Environment.Remove(name);
        WorkerRuntime.Apply(fresh, precompiled);
        Assert.Equal(value, fresh.Environment[name]);

        var users = new ProcessStartInfo("worker");
        users.Environment[name] = "7";
        WorkerRuntime.Apply(users, precompiled);
        Assert.Equal("7", users.Environment[name]);
    }

    [Fact]
    public void Tiering_is_left_on_for_precompiled_code()
    {
        var start = new ProcessStartInfo("worker");
        start.Environment.Remove("DOTNET_TieredCompilation");
        WorkerRuntime.Apply(start, precompiled: true);
        Assert.False(start.Environment.ContainsKey("DOTNET_TieredCompilation"));
    }
}
