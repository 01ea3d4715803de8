using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Trailblaze.Platform;

/// <summary>What the proof found for one version of a draft.</summary>
/// <param name="Version">The number <see cref="CourseProof.Submit"/> gave the version proved.</param>
/// <param name="Winnable">Whether the course keeps the rules and a route survives every trap.</param>
/// <param name="Text">"winnable · par 11.4 m", or what blocks it, for the editor's panel.</param>
/// <param name="BlockingTrap">The trap that blocks every route or breaks a rule, when one does; -1 otherwise.</param>
/// <param name="Par">The par, when winnable.</param>
public sealed record ProofResult(int Version, bool Winnable, string Text, int BlockingTrap, CoursePar? Par)
{
    /// <summary>The result as a text that <see cref="Read"/> gives back the same: lines of the version, winnable, blocking trap, par and text.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Version}\n{(Winnable ? 1 : 0)}\n{BlockingTrap}\n");
        if (Par is { } par)
        {
            text.Append(CultureInfo.InvariantCulture, $"{par.Length} {par.RunTime}");
            foreach (var point in par.Route)
                text.Append(CultureInfo.InvariantCulture, $" {point.X} {point.Y} {point.Z}");
        }
        return text.Append('\n').Append(Text).ToString();
    }

    /// <summary>The result <see cref="ToText"/> wrote; null for a text that is not one.</summary>
    public static ProofResult? Read(string text)
    {
        var lines = text.Split('\n', 5);
        if (lines.Length != 5 || !int.TryParse(lines[0], CultureInfo.InvariantCulture, out int version)
            || lines[1] is not ("0" or "1") || !int.TryParse(lines[2], CultureInfo.InvariantCulture, out int blocking))
            return null;
        CoursePar? par = null;
        if (lines[3].Length > 0)
        {
            var numbers = lines[3].Split(' ');
            var values = new float[numbers.Length];
            for (int i = 0; i < numbers.Length; i++)
            {
                if (!float.TryParse(numbers[i], CultureInfo.InvariantCulture, out values[i]))
                    return null;
            }
            if (values.Length < 2 || (values.Length - 2) % 3 != 0)
                return null;
            var route = new Vector3[(values.Length - 2) / 3];
            for (int i = 0; i < route.Length; i++)
                route[i] = new Vector3(values[2 + 3 * i], values[3 + 3 * i], values[4 + 3 * i]);
            par = new CoursePar(route, values[0], values[1]);
        }
        return new ProofResult(version, lines[1] == "1", lines[4], blocking, par);
    }
}

/// <summary>
/// Proves drafts on a thread of its own with a world of its own, so the editor's frame never waits for it: the
/// editor hands in each changed file and reads the newest result when it draws. A version handed in while
/// another is proved replaces any still waiting; only the newest is worth proving.
/// </summary>
public sealed class CourseProof : IDisposable
{
    // Looking for the one trap whose removal opens a way costs a plan per trap; past this many it is not tried.
    private const int MostTrapsSearched = 16;

    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private (int Version, byte[] File)? _waiting;
    private readonly object _gate = new();
    private volatile ProofResult? _latest;
    private volatile bool _stopping;
    private int _submitted;

    public CourseProof()
    {
        // The priority is a hint Linux ignores, and lowering the thread's nice value there was worse: a collection
        // stops the frame's thread until this one reaches a safe point, or runs on this one when it set it off,
        // and a thread the system puts last keeps the frame waiting all that time on a busy machine.
        _thread = new Thread(Work) { IsBackground = true, Name = "Course proof", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>The newest result; null until the first is in.</summary>
    public ProofResult? Latest => _latest;

    /// <summary>The number of the newest version handed in; a result of a smaller number is stale.</summary>
    public int Submitted => Volatile.Read(ref _submitted);

    /// <summary>Hands in a version of the course file to prove; its number. Returns at once.</summary>
    public int Submit(byte[] file)
    {
        lock (_gate)
        {
            int version = ++_submitted;
            _waiting = (version, file);
            _wake.Set();
            return version;
        }
    }

    /// <summary>Proves <paramref name="file"/> on the calling thread, in its world, planning in <paramref name="buffers"/> when given.</summary>
    public static ProofResult Prove(int version, string fileName, byte[] file, ParPlanner.Buffers? buffers = null)
    {
        buffers ??= new ParPlanner.Buffers();
        var loaded = CourseLoader.Read(fileName, file);
        if (loaded.Course is not { } course)
            return new ProofResult(version, false, WithoutFile(loaded.Errors[0], fileName), -1, null);
        var broken = CourseRules.Check(course);
        var par = ParPlanner.Plan(course, buffers);
        // The rules ask for a route past the traps from pad to pad. An edit moves traps, not the file's route, so
        // the planner's route serves as well; the editor writes it into the file it saves or shares.
        if (broken.Count > 0 && par is not null && CourseRules.Check(course with { SafeRoute = par.Route }).Count == 0)
            broken.Clear();
        if (broken.Count > 0)
            return new ProofResult(version, false, Readable(WithoutFile(broken[0], fileName)), TrapNamed(broken[0]), null);
        if (par is not null)
            return new ProofResult(version, true, $"winnable · par {CoursePar.Metres(par.Length)}", -1, par);
        int blocking = Blocking(course, buffers);
        string where = blocking < 0 ? "" : $" past the {course.Traps[blocking].Kind} at z {course.Traps[blocking].Position.Z.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}";
        return new ProofResult(version, false, $"no safe route{where}", blocking, null);
    }

    // The first trap without which a route survives; -1 when none alone blocks (or too many to try).
    private static int Blocking(Course course, ParPlanner.Buffers buffers)
    {
        if (course.Traps.Count > MostTrapsSearched)
            return -1;
        for (int i = 0; i < course.Traps.Count; i++)
        {
            var without = new List<CourseTrap>(course.Traps);
            without.RemoveAt(i);
            if (ParPlanner.Plan(course with { Traps = without }, buffers) is not null)
                return i;
        }
        return -1;
    }

    // The panel shows the one file being edited; its name before every line says nothing there.
    private static string WithoutFile(string problem, string fileName) =>
        problem.StartsWith(fileName + ": ", StringComparison.Ordinal) ? problem[(fileName.Length + 2)..] : problem;

    // The panel counts traps and decorations from 1, as the player sees them: "traps[3]" reads "trap 4".
    private static string Readable(string problem) =>
        Regex.Replace(problem, @"\b(trap|decoration)s\[(\d+)\]", match =>
            $"{match.Groups[1].Value} {int.Parse(match.Groups[2].ValueSpan, CultureInfo.InvariantCulture) + 1}");

    // A rule's line names its trap as "traps[3]".
    private static int TrapNamed(string problem)
    {
        int at = problem.IndexOf("traps[", StringComparison.Ordinal);
        if (at < 0)
            return -1;
        int end = problem.IndexOf(']', at);
        return end > at && int.TryParse(problem.AsSpan(at + 6, end - at - 6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int trap) ? trap : -1;
    }

    private void Work()
    {
        new World().MakeCurrent();
        // Kept from one proof to the next: an editor proving every change would otherwise leave the collector
        // megabytes of large arrays a plan, and its collections stop the frame's thread too.
        var buffers = new ParPlanner.Buffers();
        while (true)
        {
            _wake.WaitOne();
            if (_stopping)
                return;
            (int Version, byte[] File)? next;
            lock (_gate)
            {
                next = _waiting;
                _waiting = null;
            }
            if (next is { } job)
                _latest = Prove(job.Version, "draft", job.File, buffers);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }
}
