/*
 * Checks how a worker process's .NET runtime is tuned through environment variables, with no
 * worker started. Assembly files, real and unreadable, are tried for being precompiled; settings
 * are then compared for given worker and core counts; last, they are applied to a start info that
 * already holds one of them.
 */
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

    /// <summary>
    /// What counts is cores per worker: 15 cores for 7 workers leave just over two each and keep
    /// tiered compilation, while 8 workers leave under two and turn it off. Precompiled code keeps
    /// it even at one core each.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 15, "DOTNET_TieredPGO=0 DOTNET_TC_CallCountingDelayMs=0")]
    [InlineData(false, 7, 15, "DOTNET_TieredPGO=0 DOTNET_TC_CallCountingDelayMs=0")]
    [InlineData(false, 8, 15, "DOTNET_TieredCompilation=0")]
    [InlineData(false, 1, 1, "DOTNET_TieredCompilation=0")]
    [InlineData(true, 15, 15, "DOTNET_TieredPGO=0 DOTNET_TC_CallCountingDelayMs=0")]
    public void A_worker_gets_the_settings_for_its_code_and_its_share_of_the_cores(bool precompiled, int workers, int cores, string expected)
    {
        var settings = WorkerRuntime.SettingsFor(precompiled, workers, cores);
        Assert.Equal(expected, string.Join(' ', settings.Select(s => $"{s.Key}={s.Value}")));
    }

    [Fact]
    public void The_users_own_setting_is_kept()
    {
        var users = new ProcessStartInfo("worker");
        // Any value but the 0 that would be applied here will do, so that an overwrite shows.
        users.Environment["DOTNET_TieredPGO"] = "7";
        WorkerRuntime.Apply(users, precompiled: true, workers: 1);
        Assert.Equal("7", users.Environment["DOTNET_TieredPGO"]);
        Assert.Equal("0", users.Environment["DOTNET_TC_CallCountingDelayMs"]);
    }
}
