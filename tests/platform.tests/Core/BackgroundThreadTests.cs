namespace Trailblaze.Platform.Tests.Core;

public class BackgroundThreadTests
{
    // The nice value is the 19th field of a thread's stat line, counted from its state after the name in parentheses.
    private static int NiceOfThisThread()
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    [SkippableFact]
    public void A_background_thread_runs_its_work_with_a_nice_value_above_the_thread_that_started_it_and_leaves_that_one_as_it_was()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/proc/thread-self/stat"), "reads the threads' nice values from Linux's /proc");
        int starter = NiceOfThisThread();
        int background = int.MinValue;

        BackgroundThread.Start("test work", () => background = NiceOfThisThread()).Join();

        Assert.Equal(Math.Min(starter + BackgroundThread.NiceStep, 19), background);
        Assert.Equal(starter, NiceOfThisThread());
    }
}
