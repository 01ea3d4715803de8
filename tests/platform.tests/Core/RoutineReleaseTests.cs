/*
 * Counts how often the finally block of a routine runs for each way the routine can end.
 * Holder.Hold yields twice inside a try block, and Released counts the passes through finally. One
 * test drives the outside endings and the natural one by name; the other lets the routine stop
 * itself in the middle of a step.
 */
using System.Collections;

namespace Trailblaze.Platform.Tests.Core;

/// <summary>A routine that will never resume again runs its finally blocks, so what it holds is freed.</summary>
public class RoutineReleaseTests
{
    private sealed class Holder : Component
    {
        public int Released;
        public Routine? Self;
        public bool Resumed;

        public IEnumerator Hold(object? wait, bool stopSelf = false)
        {
            try
            {
                yield return wait;
                // Stop is called while the body is still running, so the code goes on to the next
                // yield, and finally can run only once that step is over.
                if (stopSelf)
                    Self!.Stop();
                yield return wait;
                Resumed = true;
            }
            finally
            {
                Released++;
            }
        }
    }

    public static TheoryData<string> Endings => new() { "stop", "stopAll", "destroy", "deactivate", "finish" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_a_routine_ends_runs_its_finally_block_once(string ending)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("holder");
        var holder = obj.Attach<Holder>();
        // A wait of game seconds at time scale 0 never resumes by itself.
        host.TimeScale = ending == "finish" ? 1f : 0f;
        // Hold runs up to its first yield inside StartRoutine, before Self is assigned. That is
        // fine, as Self is read only after a resume.
        var routine = holder.Self = holder.StartRoutine(holder.Hold(ending == "finish" ? null : new WaitSeconds(1f)));

        switch (ending)
        {
            case "stop": routine.Stop(); break;
            case "stopAll": holder.StopAllRoutines(); break;
            case "destroy": Engine.Destroy(obj); break;
            case "deactivate": obj.SetActive(false); break;
        }
        // For "finish", a null wait resumes once a frame: frame 1 reaches the second yield and
        // frame 2 the end, so three steps are enough. For the others, the extra frames would
        // reveal a second release.
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.Equal(1, holder.Released);
    }

    [Fact]
    public void A_routine_that_stops_itself_is_released_after_its_step()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder").Attach<Holder>();
        var routine = holder.Self = holder.StartRoutine(holder.Hold(null, stopSelf: true));
        host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(1, holder.Released);
        host.Step(2);
        Assert.False(holder.Resumed);
        Assert.Equal(1, holder.Released);
    }
}
