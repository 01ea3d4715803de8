using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>A course's par: the planner's route from the character's place on "Start" to the finish point, its length and run time.</summary>
public sealed record CoursePar(IReadOnlyList<Vector3> Route, float Length, float RunTime)
{
    /// <summary>A length as the game shows it: "12.3 m".</summary>
    public static string Metres(float length) => length.ToString("0.0 m", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"11.4 m, 1.14 s".</summary>
    public override string ToString() =>
        $"{Metres(Length)}, {RunTime.ToString("0.00 s", System.Globalization.CultureInfo.InvariantCulture)}";
}

/// <summary>
/// Finds the shortest route across a course that survives every trap with the proofs' margin (the character
/// grown <see cref="ProofMargin"/> on every side) as the game runs a drawing of it: the finger moving along the
/// route, the drawn line lagging the finger and the body lagging the line, so both cut corners. The search
/// runs over a grid of the ground and over the traps' timing: the character runs at a known speed, so the
/// length run so far tells the time, and a trap may be passed where it strikes once its strike, started when
/// the character entered its sensor last, is over (or, for the swinging ball, where the ball is not at the
/// time). The grid's route is then pulled straight wherever that model of the run lets the grown body through.
/// </summary>
public static class ParPlanner
{
    /// <summary>How much the character is grown on every side when a course is proved.</summary>
    public const float ProofMargin = 0.2f;

    // Past the proof margin, against rounding.
    private const float ClearanceEpsilon = 0.003f;

    private const float CellSize = 0.1f;

    // The grid keeps this much farther from the traps than the exact check, so a step between two cell
    // centres never grazes what the check would refuse.
    private const float GridSlack = 0.08f;

    // Seconds by which the grid widens every strike each way.
    private const float TimeSlack = 0.1f;

    // A leg of the pulled route is taken only if the run can go on along the grid's route this far past its
    // end: the body lags the line, so what a corner does to it shows only after the corner.
    private const float LookAhead = 2f;

    // Bounds the legs tried while pulling the route straight, should the grid's route lead nowhere.
    private const int MaxWalks = 4000;

    // The grid's route keeps this much more room where it can, at a cost per metre growing as the room
    // shrinks: the drawn line and the body following it cut the corners the route turns round a trap, so
    // a route pulled tight from a grid route that hugs the traps would be refused at every bend.
    private const float Roomy = 0.3f;

    // The most a cell's want of room adds to the cost of a metre through it, times the metre itself.
    private const float CrampCost = 4f;

    // The route keeps this far inside the ground's edges, so the finger stays over the ground.
    private const float EdgeInset = 0.35f;

    private const float SampleSpacing = 0.05f;

    // How far past the first point a straight leg cannot reach the pulling looks on for one it can.
    private const float PullSearch = 1.5f;

    // Sensor entries this close in time count as one when ways to a cell are compared, which keeps few.
    private const float EntrySlack = 0.05f;

    // The engine's fixed step, in which the character moves and the physics checks its body.
    private const float FixedStep = 0.02f;

    // The frames of a drawing hand, as the bots and the tests draw.
    private const float DrawFrame = 1f / 60f;

    // Grid moves: the eight neighbours and the eight knight's moves, for straighter headings.
    private static readonly (int X, int Z)[] Moves =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
        (2, 1), (2, -1), (-2, 1), (-2, -1), (1, 2), (1, -2), (-1, 2), (-1, -2),
    };

    // Lazily, so threads asking at once for the same course plan it once.
    private static readonly ConditionalWeakTable<Course, Lazy<CoursePar?>> Known = new();

    /// <summary>The par of <paramref name="course"/>, planned once per course object; null when no route survives.</summary>
    public static CoursePar? Of(Course course) => Known.GetValue(course, static c => new Lazy<CoursePar?>(() => Plan(c))).Value;

    /// <summary>Starts planning the par of <paramref name="course"/> off the calling thread, so it is ready by the first win.</summary>
    public static void Prepare(Course course) => ThreadPool.QueueUserWorkItem(static c => Of(c), course, preferLocal: false);

    /// <summary>
    /// Plans the par route of <paramref name="course"/> afresh; null when no route survives. A thread that plans
    /// again and again passes <paramref name="buffers"/> of its own, so the grid's large arrays are kept between
    /// plans instead of left to the collector.
    /// </summary>
    public static CoursePar? Plan(Course course, Buffers? buffers = null) => new Search(course, buffers).Run();

    /// <summary>
    /// Whether a drawing along <paramref name="route"/> (from a point on "Start" to the finish point) survives with
    /// <paramref name="margin"/> round the character, the proofs' by default; 0 asks whether the player's own body does.
    /// </summary>
    public static bool Survives(Course course, IReadOnlyList<Vector3> route, float margin = ProofMargin) => new RouteCheck(course, margin).Survives(route);

    /// <summary>
    /// Drawings across one course checked one after another, as <see cref="Survives"/> checks one: the course's
    /// traps are worked out once and the run's memory is kept between drawings. One thread at a time.
    /// </summary>
    public sealed class RouteCheck(Course course, float margin = ProofMargin)
    {
        private readonly Search _search = new(course, buffers: null, margin);
        private readonly Run _run = new();

        /// <summary>Whether a drawing along <paramref name="route"/> (from a point on "Start" to the finish point) survives.</summary>
        public bool Survives(IReadOnlyList<Vector3> route) => _search.Survives(route, _run);
    }

    /// <summary>The length of the path a run follows: from the character's place through <paramref name="points"/>.</summary>
    public static float LengthOf(Vector3 from, IReadOnlyList<Vector3> points)
    {
        float length = 0f;
        var at = from;
        for (int i = 0; i < points.Count; i++)
        {
            length += Distance(at, points[i]);
            at = points[i];
        }
        return length;
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// A run as the game makes it of a drawing: the finger moving along the route a little each frame, the
    /// drawn line following it smoothly and laying a point every few centimetres, and the character's body
    /// following its real place on the line smoothly too, checked after every fixed step as the physics is.
    /// The body's sensor entries are timed in fixed steps.
    /// </summary>
    internal sealed class Run
    {
        public Vector3 Finger;
        public float Drawn;
        public Vector3 Cursor;
        public bool Complete;
        public List<Vector3> Line = new();
        public int Next;
        public Vector3 Real;
        public Vector3 Shown;
        public bool Arrived;
        public int Steps;
        public ulong Inside;
        public float[] Entered = Array.Empty<float>();
        public ulong InsideUngrown;
        public float[] EnteredUngrown = Array.Empty<float>();

        /// <summary>Makes <paramref name="into"/> this run, every field, in its own line and arrays.</summary>
        public void CopyTo(Run into)
        {
            into.Finger = Finger;
            into.Drawn = Drawn;
            into.Cursor = Cursor;
            into.Complete = Complete;
            into.Next = Next;
            into.Real = Real;
            into.Shown = Shown;
            into.Arrived = Arrived;
            into.Steps = Steps;
            into.Inside = Inside;
            into.InsideUngrown = InsideUngrown;
            into.Line.Clear();
            into.Line.AddRange(Line);
            if (into.Entered.Length != Entered.Length)
            {
                into.Entered = new float[Entered.Length];
                into.EnteredUngrown = new float[EnteredUngrown.Length];
            }
            Entered.CopyTo(into.Entered, 0);
            EnteredUngrown.CopyTo(into.EnteredUngrown, 0);
        }
    }

    /// <summary>
    /// The grid search's working memory, one cell's worth per array: each plan clears what it uses and grows
    /// them when its grid is larger. One thread at a time.
    /// </summary>
    public sealed class Buffers
    {
        internal bool[] Open = [];
        internal ulong[] Sensors = [];
        internal ulong[] Strikes = [];
        internal ulong[] Rests = [];
        internal float[] Cramp = [];
        internal List<int>?[] AtCell = [];
        internal bool?[] LegClear = [];
        internal readonly List<Label> Labels = new();
        internal readonly HashSet<int> Closed = new();
        internal readonly PriorityQueue<int, float> Queue = new();
        internal readonly List<(int Index, Run State, int Below)> Anchors = new();

        /// <summary>The labels' sensor-entry times, a block of one per striking trap each; <see cref="TimesUsed"/> of them in use.</summary>
        internal float[] Times = [];
        internal int TimesUsed;

        /// <summary>A new block of <paramref name="width"/> times, a copy of the one at <paramref name="from"/> (or every one never entered for -1); where it starts.</summary>
        internal int AddTimes(int from, int width)
        {
            if (TimesUsed + width > Times.Length)
                Array.Resize(ref Times, Math.Max(TimesUsed + width, Math.Max(256, Times.Length * 2)));
            if (from < 0)
                Array.Fill(Times, float.PositiveInfinity, TimesUsed, width);
            else
                Array.Copy(Times, from, Times, TimesUsed, width);
            TimesUsed += width;
            return TimesUsed - width;
        }
        private readonly Stack<Run> _spareRuns = new();

        /// <summary>A run no one holds, to be made into another with <see cref="Run.CopyTo"/> or begun afresh.</summary>
        internal Run TakeRun() => _spareRuns.TryPop(out var run) ? run : new Run();

        internal void GiveBack(Run run) => _spareRuns.Push(run);

        /// <summary>Ready for a grid of <paramref name="count"/> cells, every cell as if never searched.</summary>
        internal void Reset(int count)
        {
            if (Open.Length < count)
            {
                Open = new bool[count];
                Sensors = new ulong[count];
                Strikes = new ulong[count];
                Rests = new ulong[count];
                Cramp = new float[count];
                AtCell = new List<int>?[count];
                LegClear = new bool?[count];
            }
            else
            {
                // Every cell's openness and cramp are written afresh; the ways kept at a cell are cleared, not
                // dropped, so their lists serve the next plan too.
                Array.Clear(Sensors, 0, count);
                Array.Clear(Strikes, 0, count);
                Array.Clear(Rests, 0, count);
                Array.Clear(LegClear, 0, count);
                for (int cell = 0; cell < count; cell++)
                    AtCell[cell]?.Clear();
            }
            Labels.Clear();
            TimesUsed = 0;
            Closed.Clear();
            Queue.Clear();
        }
    }

    /// <summary>
    /// One way found to a cell: its cost, its length, the way it came and where in <see cref="Buffers.Times"/> the
    /// times it entered the striking traps' sensors start (a way shares its parent's until it enters another).
    /// </summary>
    internal readonly record struct Label(int Cell, float Cost, float Run, int Parent, int Entered, ulong Inside);

    private sealed class Search
    {
        private readonly Course _course;
        // Only the grid's search needs them: a route checked alone makes none.
        private Buffers? _buffers;
        private readonly TrapFootprint[] _always;
        private readonly TrapFootprint[] _timed;
        private readonly TrapFootprint[] _all;
        private readonly float _grown;
        private readonly float _clearance;
        private readonly int _columns;
        private readonly int _rows;
        private readonly float _originX;
        private readonly float _originZ;

        public Search(Course course, Buffers? buffers, float margin = ProofMargin)
        {
            _course = course;
            _buffers = buffers;
            var always = new List<TrapFootprint>();
            var timed = new List<TrapFootprint>();
            foreach (var trap in course.Traps)
            {
                var footprint = new TrapFootprint(trap);
                // A run tells 64 striking traps apart; past that, the rest count as always striking.
                if (!footprint.KillsAtRest && timed.Count < 64)
                    timed.Add(footprint);
                else
                    always.Add(footprint);
            }
            _always = always.ToArray();
            _timed = timed.ToArray();
            _all = [.. _always, .. _timed];
            _grown = CharacterAuthoring.BodyRadius + margin;
            _clearance = _grown + ClearanceEpsilon;
            _columns = Math.Max(1, (int)MathF.Floor((course.Ground.Size.X - 2f * EdgeInset) / CellSize) + 1);
            _rows = Math.Max(1, (int)MathF.Floor((course.Ground.Size.Y - 2f * EdgeInset) / CellSize) + 1);
            _originX = course.Ground.Center.X - (_columns - 1) * CellSize * 0.5f;
            _originZ = course.Ground.Center.Z - (_rows - 1) * CellSize * 0.5f;
        }

        public CoursePar? Run()
        {
            var cells = GridRoute();
            if (cells is null)
                return null;
            var route = PullStraight(cells);
            if (route is null)
                return null;
            float length = LengthOf(_course.StartPosition, route);
            return new CoursePar(route, length, length / PlayerController.DefaultSpeed);
        }

        public bool Survives(IReadOnlyList<Vector3> route, Run run)
        {
            Begin(run);
            run.Finger = run.Cursor = route[0];
            for (int i = 1; i < route.Count; i++)
            {
                if (!Walk(run, route[i], final: i == route.Count - 1))
                    return false;
            }
            return true;
        }

        private Vector3 CellPoint(int cell) => new(_originX + cell % _columns * CellSize, 0f, _originZ + cell / _columns * CellSize);

        // Every field as a run from the character's place has it before the drawing starts.
        private Run Begin(Run run)
        {
            var at = _course.StartPosition;
            run.Finger = run.Cursor = run.Real = run.Shown = at;
            run.Drawn = 0f;
            run.Complete = false;
            run.Line.Clear();
            run.Next = 0;
            run.Arrived = false;
            run.Steps = 0;
            run.Inside = run.InsideUngrown = 0;
            if (run.Entered.Length != _timed.Length)
            {
                run.Entered = new float[_timed.Length];
                run.EnteredUngrown = new float[_timed.Length];
            }
            // Never entered: no strike has passed.
            Array.Fill(run.Entered, float.PositiveInfinity);
            Array.Fill(run.EnteredUngrown, float.PositiveInfinity);
            return run;
        }

        /// <summary>
        /// A* over the grid's cells from the character's place. A cell keeps every way to it that no other beats
        /// on both cost and the times it entered the sensors it is in, since a way that entered a sensor earlier
        /// may go on through that trap sooner. The goal is reached by a leg from a cell onto "Finish" and on to its point. The
        /// route's points, the start's own place and the finish point included; null when none.
        /// </summary>
        private List<Vector3>? GridRoute()
        {
            int count = _columns * _rows;
            var b = _buffers ??= new Buffers();
            b.Reset(count);
            GridCells(b, count);
            var (open, sensors, strikes, rests, cramp) = (b.Open, b.Sensors, b.Strikes, b.Rests, b.Cramp);
            var (labels, atCell, legClear, closed, queue) = (b.Labels, b.AtCell, b.LegClear, b.Closed, b.Queue);
            var finish = _course.FinishPoint;

            int start = NearestCell(_course.StartPosition);
            if (start < 0 || !open[start])
                return null;
            float first = Distance(_course.StartPosition, CellPoint(start));
            int width = _timed.Length;
            labels.Add(new Label(start, first, first, -1, b.AddTimes(-1, width), 0));
            queue.Enqueue(0, first + Distance(CellPoint(start), finish));

            int goal = -1;
            float goalCost = float.PositiveInfinity;
            while (queue.TryDequeue(out int id, out float priority))
            {
                if (priority >= goalCost)
                    break;
                if (!closed.Add(id))
                    continue;
                var label = labels[id];
                int cell = label.Cell;
                var at = CellPoint(cell);
                int cx = cell % _columns, cz = cell / _columns;
                foreach (var (mx, mz) in Moves)
                {
                    int nx = cx + mx, nz = cz + mz;
                    if (nx < 0 || nz < 0 || nx >= _columns || nz >= _rows)
                        continue;
                    int next = nz * _columns + nx;
                    var to = CellPoint(next);
                    if (_course.Finish.Contains(to))
                    {
                        // The drawing ends where it reaches the pad: the run goes straight on to the finish point.
                        float total = label.Cost + Distance(at, finish);
                        if (total < goalCost && (legClear[cell] ??= ClearLeg(at, finish)))
                        {
                            goalCost = total;
                            goal = id;
                        }
                        continue;
                    }
                    if (!open[next] || !open[(cz + mz / 2) * _columns + cx + mx / 2] || !open[(cz + mz - mz / 2) * _columns + cx + mx - mx / 2])
                        continue;
                    float step = Distance(at, to);
                    float length = label.Run + step;
                    float time = length / PlayerController.DefaultSpeed;
                    float cost = label.Cost + step * (1f + cramp[next]);
                    int times = label.Entered;
                    ulong inside = sensors[next];
                    ulong fresh = inside & ~label.Inside;
                    if (fresh != 0)
                    {
                        times = b.AddTimes(times, width);
                        for (int t = 0; t < width; t++)
                        {
                            if ((fresh >> t & 1) != 0)
                                b.Times[times + t] = time;
                        }
                    }
                    var entered = new ReadOnlySpan<float>(b.Times, times, width);
                    if (!Harmless(to, strikes[next], rests[next], entered, entered, time, _clearance + GridSlack, TimeSlack))
                        continue;
                    var candidate = new Label(next, cost, length, id, times, inside);
                    var kept = atCell[next] ??= new List<int>(2);
                    if (Dominated(candidate, kept, labels, b.Times))
                        continue;
                    kept.Add(labels.Count);
                    queue.Enqueue(labels.Count, cost + Distance(to, finish));
                    labels.Add(candidate);
                }
            }
            if (goal < 0)
                return null;
            var points = new List<Vector3> { finish };
            for (int l = goal; l >= 0; l = labels[l].Parent)
                points.Add(CellPoint(labels[l].Cell));
            points.Add(_course.StartPosition);
            points.Reverse();
            return points;
        }

        // A way to a cell is no better than one kept there that cost no more and is in every sensor it is in,
        // since no later: that one's strikes end no later.
        private static bool Dominated(in Label way, List<int> kept, List<Label> labels, float[] times)
        {
            foreach (int k in kept)
            {
                var other = labels[k];
                if (other.Cost > way.Cost || (other.Inside & way.Inside) != way.Inside)
                    continue;
                bool earlier = true;
                for (ulong inside = way.Inside; inside != 0; inside &= inside - 1)
                {
                    int t = System.Numerics.BitOperations.TrailingZeroCount(inside);
                    if (times[other.Entered + t] > times[way.Entered + t] + EntrySlack)
                    {
                        earlier = false;
                        break;
                    }
                }
                if (earlier)
                    return true;
            }
            return false;
        }

        private int NearestCell(Vector3 point)
        {
            int x = (int)MathF.Round((point.X - _originX) / CellSize);
            int z = (int)MathF.Round((point.Z - _originZ) / CellSize);
            return x < 0 || z < 0 || x >= _columns || z >= _rows ? -1 : z * _columns + x;
        }

        /// <summary>
        /// Into the buffers: which cells are clear of what is always in the way; for each the striking traps whose
        /// sensors, strikes and reach at rest it lies in, and the extra cost per metre of its want of room.
        /// </summary>
        private void GridCells(Buffers b, int count)
        {
            var (open, sensors, strikes, rests, cramp) = (b.Open, b.Sensors, b.Strikes, b.Rests, b.Cramp);
            float clearance = _clearance + GridSlack;
            for (int cell = 0; cell < count; cell++)
            {
                var point = CellPoint(cell);
                open[cell] = ClearOfAlways(point, clearance);
                float room = float.PositiveInfinity;
                foreach (var trap in _all)
                    room = MathF.Min(room, trap.DistanceToKill(point, striking: true) - clearance);
                cramp[cell] = CrampCost * MathF.Max(0f, Roomy - room) / Roomy;
                for (int t = 0; t < _timed.Length; t++)
                {
                    var trap = _timed[t];
                    if (trap.Senses(point, _grown))
                        sensors[cell] |= 1UL << t;
                    if (trap.DistanceToKill(point, striking: true) < clearance)
                        strikes[cell] |= 1UL << t;
                    if (trap.DistanceToKill(point, striking: false) < clearance)
                        rests[cell] |= 1UL << t;
                }
            }
        }

        private bool ClearOfAlways(Vector3 point, float clearance)
        {
            foreach (var trap in _always)
            {
                if (trap.DistanceToKill(point, striking: true) < clearance)
                    return false;
            }
            return true;
        }

        // A striking trap is in the way with its whole reach from the moment its sensor was last entered (by
        // the grown body, or the player's own, whichever came first) until its strike ends (after the later of
        // the two), and with its reach at rest before and after; a swinging part only where it is at the time.
        // The grid, which knows neither the body's lag nor the player's own body, widens the strikes by a slack.
        private bool Harmless(Vector3 point, ulong strikes, ulong rests, ReadOnlySpan<float> grown, ReadOnlySpan<float> ungrown, float time, float clearance, float slack = 0f)
        {
            if ((strikes | rests) == 0)
                return true;
            for (int t = 0; t < _timed.Length; t++)
            {
                float from = MathF.Min(grown[t], ungrown[t]) - slack;
                float until = (float.IsFinite(ungrown[t]) ? MathF.Max(grown[t], ungrown[t]) : grown[t]) + _timed[t].StrikeEnds + slack;
                bool striking = from <= time && time < until;
                if (((striking ? strikes : rests) >> t & 1) == 0)
                    continue;
                if (!striking || !StrikeMisses(_timed[t], point, time - grown[t], clearance, slack)
                    || float.IsFinite(ungrown[t]) && !StrikeMisses(_timed[t], point, time - ungrown[t], clearance, slack))
                    return false;
            }
            return true;
        }

        private static bool StrikeMisses(in TrapFootprint trap, Vector3 point, float since, float clearance, float slack)
        {
            for (float at = since - slack; at <= since + slack + 1e-4f; at += slack > 0f ? slack * 0.5f : 1f)
            {
                if (at >= 0f && trap.DistanceInStrike(point, at) < clearance)
                    return false;
            }
            return true;
        }

        // The last leg onto "Finish", on the grid's terms: clear of what is always in the way.
        private bool ClearLeg(Vector3 from, Vector3 to)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Distance(from, to) / SampleSpacing));
            for (int s = 1; s <= steps; s++)
            {
                if (!ClearOfAlways(Vector3.Lerp(from, to, s / (float)steps), _clearance))
                    return false;
            }
            return true;
        }

        /// <summary>
        /// Moves the finger of <paramref name="run"/> straight on to <paramref name="to"/> a frame at a time and
        /// runs the body as far as the line drawn so far lets it; false where the body meets a trap, the finger
        /// leaves the ground or, short of the <paramref name="final"/> leg, reaches "Finish".
        /// </summary>
        private bool Walk(Run run, Vector3 to, bool final)
        {
            var from = run.Finger;
            float length = Distance(from, to);
            int frames = Math.Max(1, (int)MathF.Ceiling(length / RouteDrawing.DragStep));
            var ground = _course.Ground;
            for (int f = 1; f <= frames && !run.Complete; f++)
            {
                var finger = Vector3.Lerp(from, to, f / (float)frames);
                if (_course.Finish.Contains(finger))
                {
                    if (!final)
                        return false;
                    // The drawing ends where the finger reaches the pad; the line goes on to the finish point.
                    run.Line.Add(_course.FinishPoint);
                    run.Complete = true;
                    break;
                }
                if (finger.X < ground.MinX + EdgeInset || finger.X > ground.MaxX - EdgeInset
                    || finger.Z < ground.MinZ + EdgeInset || finger.Z > ground.MaxZ - EdgeInset)
                    return false;
                var last = run.Line.Count > 0 ? run.Line[^1] : Vector3.Zero;
                if (Distance(last, finger) >= DrawingController.StepRadius)
                {
                    run.Cursor += (finger - run.Cursor) * MathF.Min(DrawFrame * DrawingController.CursorSmoothing, 1f);
                    run.Line.Add(run.Cursor with { Y = 0f });
                }
                if (!RunBody(run))
                    return false;
            }
            if (final && !run.Complete)
                return false;
            run.Finger = to;
            run.Drawn += length;
            return RunBody(run);
        }

        // The body's fixed steps while the line ahead of it is known for a whole step (or the line is complete).
        private bool RunBody(Run run)
        {
            float budget = PlayerController.DefaultSpeed * FixedStep;
            while (!run.Arrived && (run.Complete || Ahead(run) > budget + SampleSpacing))
            {
                if (!BodyStep(run, budget))
                    return false;
            }
            // The points behind the body are done with.
            if (run.Next > 1)
            {
                run.Line.RemoveRange(0, run.Next - 1);
                run.Next = 1;
            }
            return true;
        }

        private static float Ahead(Run run)
        {
            float ahead = 0f;
            var at = run.Real;
            for (int i = run.Next; i < run.Line.Count; i++)
            {
                ahead += Distance(at, run.Line[i]);
                at = run.Line[i];
            }
            return ahead;
        }

        // One fixed step of the character, as the game runs it, then the physics' check of the body.
        private bool BodyStep(Run run, float budget)
        {
            int passes = 0;
            do
            {
                if (passes > 0 && ++run.Next >= run.Line.Count)
                {
                    run.Next = run.Line.Count - 1;
                    run.Arrived = true;
                    break;
                }
                var target = run.Line[run.Next];
                var delta = target - run.Real;
                float distance = delta.Length();
                var next = distance == 0f || distance <= budget ? target : run.Real + delta / distance * budget;
                budget -= Vector3.Distance(next, run.Real);
                run.Real = next;
                passes++;
            } while (budget > PlayerController.BudgetEpsilon && passes < PlayerController.MaxPassesPerStep);
            run.Shown += (run.Real - run.Shown) * MathF.Min(FixedStep * PlayerController.MovementSmoothing, 1f);
            run.Steps++;
            return BodyClear(run);
        }

        private bool BodyClear(Run run)
        {
            var body = run.Shown;
            if (!ClearOfAlways(body, _clearance))
                return false;
            float time = run.Steps * FixedStep;
            ulong strikes = 0, rests = 0;
            for (int t = 0; t < _timed.Length; t++)
            {
                var trap = _timed[t];
                ulong bit = 1UL << t;
                // The grown body of a proof wakes a trap sooner than the player's own, and its strike ends sooner.
                Sense(trap.Senses(body, _grown), bit, t, ref run.Inside, run.Entered, time);
                Sense(trap.Senses(body, CharacterAuthoring.BodyRadius), bit, t, ref run.InsideUngrown, run.EnteredUngrown, time);
                if (trap.DistanceToKill(body, striking: true) < _clearance)
                    strikes |= bit;
                if (trap.DistanceToKill(body, striking: false) < _clearance)
                    rests |= bit;
            }
            return Harmless(body, strikes, rests, run.Entered, run.EnteredUngrown, time, _clearance);
        }

        private static void Sense(bool senses, ulong bit, int t, ref ulong inside, float[] entered, float time)
        {
            if (senses && (inside & bit) == 0)
                entered[t] = time;
            inside = senses ? inside | bit : inside & ~bit;
        }

        private bool GoesOn(Run run, List<Vector3> points, int from)
        {
            float ahead = 0f;
            for (int k = from + 1; k < points.Count && ahead < LookAhead; k++)
            {
                ahead += Distance(points[k - 1], points[k]);
                if (!Walk(run, points[k], final: k == points.Count - 1))
                    return false;
            }
            return true;
        }

        /// <summary>
        /// The grid's route with every corner dropped that a straight leg can skip: from each kept point, the
        /// farthest later point (looking a little past the first it cannot) the exact check lets the run reach
        /// directly and go on from along the grid's route.
        /// </summary>
        private Vector3[]? PullStraight(List<Vector3> points)
        {
            // A stack of kept points: each with the run as it stood there and the next later point to try
            // from it. A point from which no leg goes on is dropped, and the one before tries a nearer point.
            // The runs tried are the buffers' and go back to them once no kept point holds them.
            var b = _buffers!;
            var anchors = b.Anchors;
            anchors.Clear();
            anchors.Add((0, Begin(b.TakeRun()), points.Count));
            var onward = b.TakeRun();
            int last = points.Count - 1;
            int walks = 0;
            while (anchors.Count > 0 && anchors[^1].Index < last)
            {
                var (anchor, state, below) = anchors[^1];
                int reach = -1;
                Run? reached = null;
                float missed = 0f;
                for (int j = anchor + 1; j < below && missed < PullSearch && walks < MaxWalks; j++, walks++)
                {
                    var trial = b.TakeRun();
                    state.CopyTo(trial);
                    bool goesOn = false;
                    if (Walk(trial, points[j], final: j == last))
                    {
                        trial.CopyTo(onward);
                        goesOn = GoesOn(onward, points, j);
                    }
                    if (goesOn)
                    {
                        if (reached is not null)
                            b.GiveBack(reached);
                        reach = j;
                        reached = trial;
                        missed = 0f;
                        continue;
                    }
                    b.GiveBack(trial);
                    if (reach >= 0 || j > anchor + 1)
                        missed += Distance(points[j - 1], points[j]);
                }
                anchors.RemoveAt(anchors.Count - 1);
                if (reach < 0)
                {
                    b.GiveBack(state);
                    continue;
                }
                anchors.Add((anchor, state, reach));
                anchors.Add((reach, reached!, points.Count));
            }
            b.GiveBack(onward);
            foreach (var (_, state, _) in anchors)
                b.GiveBack(state);
            if (anchors.Count == 0)
                return null;
            var route = new Vector3[anchors.Count];
            for (int i = 0; i < route.Length; i++)
                route[i] = points[anchors[i].Index];
            return route;
        }
    }
}
