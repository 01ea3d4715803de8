using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Lays out courses from a seed and a difficulty from 1 to 10, and proves each before handing it on: the file
/// it writes loads, keeps every course rule, its safe route survives with the proofs' margin, the par planner
/// finds a route, every trap stands within reach of that route, and its measured difficulty falls in the band
/// asked for. The ground is the shipped format's rectangle; its shape for the player (curves, narrow passes,
/// side lanes that fork off) comes from the rows of traps the lane winds through. A candidate that fails is
/// laid out again, with the layout's intensity moved towards the band, at most <see cref="MaxTries"/> times.
/// Everything follows from the seed and the difficulty: the same two give the same bytes on any machine.
/// </summary>
public static class CourseGenerator
{
    public const int MinDifficulty = 1;
    public const int MaxDifficulty = 10;

    /// <summary>Layouts tried for one course before the settings are given up on.</summary>
    public const int MaxTries = 60;

    /// <summary>How near the par route must come to a trap's kill reach for the trap to count.</summary>
    public const float RelevantReach = 2.5f;

    // How far the lane's middle keeps from the traps at difficulty 1 and at 10.
    private const float EasyGap = 1.6f;
    private const float HardGap = 0.95f;

    private const float SafeRouteSpacing = 0.6f;

    // The planner's working memory, one set for each course being made at once: courses are made on other
    // threads while a game plays, and large arrays left to the collector would stop its frames too.
    [SharedAcrossWorlds("the planner's working memory, no course state: each plan clears what it uses")]
    private static readonly System.Collections.Concurrent.ConcurrentBag<ParPlanner.Buffers> SpareBuffers = new();

    private static readonly string[] Adjectives =
    {
        "Windy", "Misty", "Sunny", "Hidden", "Crooked", "Quiet", "Golden", "Rocky", "Silver", "Amber", "Lucky", "Wild",
        "Twisting", "Narrow", "Dusty", "Frosty", "Mossy", "Stony", "Breezy", "Lonely",
    };

    private static readonly string[] Nouns =
    {
        "Pass", "Meadow", "Ridge", "Trail", "Hollow", "Bend", "Crossing", "Gorge", "Path", "Run", "Steps", "Valley",
        "Way", "Fields", "Canyon", "Lane", "Loop", "Brook", "Climb", "Switchback",
    };

    private static readonly (CoursePalette Look, string[] Decorations)[] Palettes =
    {
        (new CoursePalette("#8FC3E8", "#B9AE98", "#7CC96A", "#5DAA52", "#8B5E3C", "#3E9B4F", "#6CC24A", "#9A9A9A", new[] { "#FF5D8F", "#FFD23F", "#3BCEAC", "#4D9DE0" }),
            new[] { CourseDecoration.Tree, CourseDecoration.Bush, CourseDecoration.Pinwheel, CourseDecoration.Rock }),
        (new CoursePalette("#F6D7A7", "#E3C28F", "#D08A4E", "#A4603A", "#7A5230", "#6E9A48", "#93B85A", "#B5562F", new[] { "#2E86AB", "#F6AE2D", "#F26419", "#86BBD8" }),
            new[] { CourseDecoration.Rock, CourseDecoration.Bush }),
        (new CoursePalette("#DCEBF5", "#C9D3DC", "#F4F8FB", "#AFC3D3", "#6B4F3A", "#2F6B5A", "#4E8C77", "#8C97A3", new[] { "#E63946", "#457B9D", "#F4A261", "#2A9D8F" }),
            new[] { CourseDecoration.Pine, CourseDecoration.Rock }),
        (new CoursePalette("#F2C28B", "#C9A27E", "#B5703A", "#8E4E2A", "#5C3A21", "#C0392B", "#E67E22", "#7F7F7F", new[] { "#F1C40F", "#E74C3C", "#8E44AD", "#16A085" }),
            new[] { CourseDecoration.Tree, CourseDecoration.Bush, CourseDecoration.Rock }),
        (new CoursePalette("#6C5B7B", "#A79C93", "#5E8C61", "#3F6B4A", "#5A3E2B", "#2E5E4E", "#4F8A6B", "#7D7A85", new[] { "#F67280", "#F8B195", "#C06C84", "#355C7D" }),
            new[] { CourseDecoration.Pine, CourseDecoration.Tree, CourseDecoration.Pinwheel }),
        (new CoursePalette("#7FD8E8", "#E8D9A8", "#4CC38A", "#2E9E6B", "#8A5A3B", "#1E8C5A", "#52C77E", "#A39E93", new[] { "#FF6F59", "#FFD166", "#06D6A0", "#118AB2" }),
            new[] { CourseDecoration.Tree, CourseDecoration.Bush, CourseDecoration.Pinwheel }),
    };

    /// <summary>The name of the file of the course from <paramref name="seed"/> at <paramref name="difficulty"/>.</summary>
    public static string FileName(int seed, int difficulty) =>
        $"generated-{seed.ToString(System.Globalization.CultureInfo.InvariantCulture)}-d{difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture)}.json";

    /// <summary>
    /// The proved course of <paramref name="seed"/> at <paramref name="difficulty"/> (1 to 10), written as
    /// <paramref name="fileName"/> (by default <see cref="FileName"/>).
    /// </summary>
    /// <exception cref="CourseGenerationException">No layout met the settings within <see cref="MaxTries"/> tries.</exception>
    public static GeneratedCourse Generate(int seed, int difficulty, string? fileName = null)
    {
        if (difficulty is < MinDifficulty or > MaxDifficulty)
            throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, $"a difficulty is {MinDifficulty} to {MaxDifficulty}");
        fileName ??= FileName(seed, difficulty);
        var buffers = SpareBuffers.TryTake(out var spare) ? spare : new ParPlanner.Buffers();
        try
        {
            return Generate(seed, difficulty, fileName, buffers);
        }
        finally
        {
            SpareBuffers.Add(buffers);
        }
    }

    private static GeneratedCourse Generate(int seed, int difficulty, string fileName, ParPlanner.Buffers buffers)
    {
        float intensity = difficulty;
        string why = "";
        for (int attempt = 0; attempt < MaxTries; attempt++)
        {
            var random = new RandomSource(Mix(seed, difficulty, attempt));
            var draft = Prune(Layout(random, intensity), fileName);
            // A second round proves the layout again without the traps the par route passed far from.
            for (int round = 0; round < 2; round++)
            {
                var made = Prove(draft, fileName, seed, difficulty, attempt, buffers, ref intensity, ref why, out var far);
                if (made is not null)
                    return made with { Tries = attempt + 1 };
                if (far.Count == 0)
                    break;
                draft = draft with { Traps = draft.Traps.Where((_, i) => !far.Contains(i)).ToArray() };
            }
        }
        throw new CourseGenerationException(
            $"no course of seed {seed} at difficulty {difficulty} could be proved in {MaxTries} tries (the last: {why})");
    }

    // The course of the draft as its file reads back, proved; null, with why, when it fails a proof, and
    // with the traps that stand out of reach of the par route when that is what failed.
    private static GeneratedCourse? Prove(CourseDraft draft, string fileName, int seed, int difficulty, int attempt, ParPlanner.Buffers buffers,
        ref float intensity, ref string why, out List<int> far)
    {
        far = new List<int>();
        string text = CourseText.Of(draft);
        var loaded = CourseLoader.Parse(fileName, text);
        if (loaded.Course is not { } course)
        {
            why = loaded.Errors[0];
            return null;
        }
        var problems = CourseRules.Check(course);
        if (problems.Count > 0)
        {
            why = problems[0];
            return null;
        }
        if (!ParPlanner.Survives(course, course.SafeRoute))
        {
            why = "its safe route does not survive with the proofs' margin";
            return null;
        }
        // The planner costs more than the drawings, so the par's margin is guessed first: a par route keeps
        // no more than the proofs' margin from the nearest trap where the safe route comes near one.
        var measure = CourseMeasure.Of(course, Mix(seed, difficulty, -1 - attempt));
        var guess = measure with { Margin = MathF.Min(measure.Margin, ParPlanner.ProofMargin) };
        if (OutOfBand(guess, difficulty, CourseMeasure.Band + 0.25f, ref intensity, ref why))
            return null;
        var par = ParPlanner.Plan(course, buffers);
        if (par is null)
        {
            why = "the planner finds no route that survives every trap";
            return null;
        }
        for (int i = 0; i < course.Traps.Count; i++)
        {
            if (DistanceAlong(par.Route, course.StartPosition, course.Traps[i].DistanceToKillReach) > RelevantReach)
                far.Add(i);
        }
        if (far.Count > 0)
        {
            why = $"traps[{far[0]}] stands out of reach of the par route";
            return null;
        }
        measure = measure with { Margin = CourseMeasure.MarginOf(course, par.Route) };
        if (OutOfBand(measure, difficulty, CourseMeasure.Band, ref intensity, ref why))
            return null;
        return new GeneratedCourse(seed, difficulty, text, course, par, measure, 1);
    }

    // Whether the measure misses the band; if so the next layout's intensity moves towards it.
    private static bool OutOfBand(CourseMeasure measure, int difficulty, float band, ref float intensity, ref string why)
    {
        float off = difficulty - measure.Difficulty;
        if (MathF.Abs(off) <= band)
            return false;
        why = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it measured {measure.Difficulty:0.0} against the {difficulty} asked");
        // A small step: one layout's measure scatters, and a big step would swing past the band.
        intensity = Math.Clamp(intensity + Math.Clamp(off * 0.4f, -0.8f, 0.8f), 0f, MaxDifficulty + 2f);
        return true;
    }

    // A trap the rules refuse (no way runs into it, or its ball hangs over the lane) or out of reach of the
    // lane is taken out, rather than the whole layout thrown away; one out may free another, so it repeats.
    private static CourseDraft Prune(CourseDraft draft, string fileName)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            var course = new Course(draft.Name, fileName, draft.Ground, draft.Start, draft.Finish, draft.FinishPoint, CourseCamera.Default,
                CourseLook.Default, draft.Traps, draft.Decorations, draft.SafeRoute);
            var kept = new List<CourseTrap>(draft.Traps.Count);
            for (int i = 0; i < course.Traps.Count; i++)
            {
                var trap = course.Traps[i];
                if (CourseRules.TrapProblem(course, i) is null && DistanceAlong(draft.SafeRoute, draft.Start.Center, trap.DistanceToKillReach) <= RelevantReach)
                    kept.Add(trap);
            }
            if (kept.Count == draft.Traps.Count)
                break;
            draft = draft with { Traps = kept };
        }
        return draft;
    }

    // One seed of the layout random source per course and try, the same on every machine.
    private static int Mix(int seed, int difficulty, int attempt)
    {
        ulong x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)difficulty * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)attempt * 0x165667B19E3779F9UL;
        x ^= x >> 29;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 32;
        return (int)x;
    }

    // The least of measure over the route's points, every few centimetres.
    internal static float DistanceAlong(IReadOnlyList<Vector3> route, Vector3 from, Func<Vector3, float> measure)
    {
        float least = float.PositiveInfinity;
        var at = from;
        for (int i = 0; i < route.Count; i++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, route[i]) / 0.1f));
            for (int s = 1; s <= steps; s++)
                least = MathF.Min(least, measure(Vector3.Lerp(at, route[i], s / (float)steps)));
            at = route[i];
        }
        return least;
    }

    /// <summary>A layout at <paramref name="intensity"/> (about the difficulty): longer, curvier, tighter and busier as it rises.</summary>
    private static CourseDraft Layout(RandomSource random, float intensity)
    {
        float k = Math.Clamp(intensity, 0f, MaxDifficulty + 2f);
        float width = 7f + random.Range(0, 3);
        float half = width * 0.5f;
        float finishZ = Round(17f + 1.2f * k + random.Range(0f, 6f));
        var ground = new CourseArea(new Vector3(0f, 0f, Round(finishZ * 0.5f)), new Vector2(width, finishZ + 6f));
        var start = new CourseArea(Vector3.Zero, new Vector2(3f, 2.5f));
        float finishX = Round(random.Range(-1f, 1f) * (half - 2.4f));
        var finishPoint = new Vector3(finishX, 0f, finishZ);
        var finish = new CourseArea(finishPoint, new Vector2(4f, 2.5f));

        var route = Lane(random, k, half, finish);
        var (look, decorationKinds) = Palettes[random.Range(0, Palettes.Length)];
        var traps = Rows(random, k, half, finishZ, route);
        var decorations = Decorations(random, half, finishZ, decorationKinds);
        string name = $"{Adjectives[random.Range(0, Adjectives.Length)]} {Nouns[random.Range(0, Nouns.Length)]}";
        var accents = new List<string>(look.Accents);
        // The accents turn round by a random step, so courses of one palette still differ.
        int turn = random.Range(0, accents.Count);
        accents = [.. accents.Skip(turn), .. accents.Take(turn)];
        return new CourseDraft(name, ground, start, finish, finishPoint, look with { Accents = accents }, traps, decorations, route);
    }

    /// <summary>The safe lane: from the Start pad through waypoints that wander across the ground, smoothed.</summary>
    private static List<Vector3> Lane(RandomSource random, float k, float half, CourseArea finish)
    {
        float swing = (half - 1.3f) * Math.Clamp(0.3f + 0.07f * k, 0f, 1f);
        var waypoints = new List<Vector3> { new(0f, 0f, 0.6f), new(0f, 0f, 2.2f) };
        float x = 0f, z = 2.2f;
        var finishPoint = finish.Center;
        while (z < finishPoint.Z - 6f)
        {
            float step = random.Range(3.2f, 5f);
            z += step;
            x = Math.Clamp(x + random.Range(-1f, 1f) * MathF.Min(step * 0.6f, 2f * swing), -swing, swing);
            waypoints.Add(new Vector3(x, 0f, z));
        }
        waypoints.Add(finishPoint with { Z = finishPoint.Z - 2.4f });
        waypoints.Add(finishPoint);
        var smooth = RandomDrawing.Smooth(waypoints.ToArray(), SafeRouteSpacing);
        for (int i = 0; i < smooth.Length; i++)
            smooth[i] = new Vector3(Round(smooth[i].X), 0f, Round(smooth[i].Z));
        return RandomDrawing.EndingOnFinish(smooth, finish, finish.Center);
    }

    /// <summary>
    /// Rows of traps across the ground, the lane winding through a gap in each; now and then a second gap beside
    /// it, a side lane that forks off; in a narrow pass the rows close up.
    /// </summary>
    private static List<CourseTrap> Rows(RandomSource random, float k, float half, float finishZ, List<Vector3> route)
    {
        var traps = new List<CourseTrap>();
        float gap = Math.Max(HardGap, EasyGap - (EasyGap - HardGap) * (k - 1f) / (MaxDifficulty - 1f));
        float spacing = MathF.Max(5.6f - 0.3f * k, 2.2f);
        float fill = Math.Clamp(0.35f + 0.07f * k, 0f, 1f);
        var kinds = KindsAt(k);
        float narrowFrom = k >= 4f && random.Value < 0.5f ? random.Range(6f, finishZ - 10f) : float.NaN;
        for (float z = random.Range(3.6f, 4.6f); z < finishZ - 3.4f;)
        {
            float laneX = LaneX(route, z);
            for (int side = -1; side <= 1; side += 2)
            {
                float edge = laneX + side * gap;
                for (int n = 0; n < 4; n++)
                {
                    var kind = kinds[random.Range(0, kinds.Length)];
                    float heading = kind == Trap_BallSmash.Kind ? side * 90f : 0f;
                    float extent = Extent(kind, heading);
                    float x = edge + side * (extent + random.Range(0f, 0.35f));
                    if (MathF.Abs(x) > half - 0.3f)
                        break;
                    var trap = new CourseTrap(kind.Name, new Vector3(Round(x), 0f, Round(z + random.Range(-0.3f, 0.3f))), heading, null, null);
                    if (random.Value < fill && Fits(trap, traps, route, gap))
                        traps.Add(trap);
                    // A side lane now and then; otherwise the next trap close by.
                    float between = k >= 3f && random.Value < 0.2f ? 2f * gap + 0.4f : random.Range(0.2f, MathF.Max(0.3f, 2.2f - 0.15f * k));
                    edge = x + side * (extent + between);
                }
            }
            bool narrow = z >= narrowFrom && z < narrowFrom + 7f;
            z += narrow ? 2f : spacing * random.Range(0.8f, 1.2f);
        }
        return traps;
    }

    private static TrapKindInfo[] KindsAt(float k) => k switch
    {
        < 2.5f => new[] { Trap_Fan.Kind, Trap_GroundFall.Kind, Trap_Spikes.Kind },
        < 4.5f => new[] { Trap_Fan.Kind, Trap_GroundFall.Kind, Trap_Spikes.Kind, Trap_Press.Kind, Trap_FanGrinder.Kind },
        _ => new[] { Trap_Fan.Kind, Trap_GroundFall.Kind, Trap_Spikes.Kind, Trap_Press.Kind, Trap_FanGrinder.Kind, Trap_WallSmash.Kind, Trap_BallSmash.Kind },
    };

    // How far across the ground (along x) a trap's kill reaches from its middle.
    private static float Extent(TrapKindInfo kind, float heading)
    {
        var reach = kind.KillReach * TrapKinds.ModelScale;
        return heading == 0f ? reach.X : reach.Y;
    }

    // Clear of the lane by the gap, clear of the traps already placed, and off the pads' rows.
    private static bool Fits(CourseTrap trap, List<CourseTrap> traps, List<Vector3> route, float gap)
    {
        foreach (var point in route)
        {
            if (trap.DistanceToKillReach(point) < gap - 0.05f)
                return false;
        }
        foreach (var other in traps)
        {
            if (trap.DistanceToKillReach(other.Position) < 0.4f || other.DistanceToKillReach(trap.Position) < 0.4f)
                return false;
        }
        return true;
    }

    // Where the lane crosses z: the lane runs on along z, so its points are in order of z.
    private static float LaneX(List<Vector3> route, float z)
    {
        for (int i = 1; i < route.Count; i++)
        {
            if (route[i].Z >= z)
            {
                float t = (z - route[i - 1].Z) / MathF.Max(route[i].Z - route[i - 1].Z, 1e-4f);
                return route[i - 1].X + (route[i].X - route[i - 1].X) * Math.Clamp(t, 0f, 1f);
            }
        }
        return route[^1].X;
    }

    /// <summary>Trees, rocks and the like on the lawn along both sides, clear of the ground and its kerbs.</summary>
    private static List<CourseDecoration> Decorations(RandomSource random, float half, float finishZ, string[] kinds)
    {
        var decorations = new List<CourseDecoration>();
        for (float z = -2f; z < finishZ + 2.5f; z += random.Range(2.2f, 3.6f))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var probe = new CourseDecoration(kinds[random.Range(0, kinds.Length)], Vector3.Zero, Round(random.Range(0.7f, 1.4f)));
                float x = side * (half + CourseRules.DecorationClearance + probe.Reach + 0.1f + random.Range(0f, 1.5f));
                decorations.Add(probe with { Position = new Vector3(Round(x), 0f, Round(z + random.Range(-0.5f, 0.5f))) });
            }
        }
        return decorations;
    }

    private static float Round(float value) => CourseText.Round(value);
}

/// <summary>A generated course, proved: its file's text, the course read back from it, its par and its measured difficulty.</summary>
public sealed record GeneratedCourse(int Seed, int Difficulty, string Text, Course Course, CoursePar Par, CourseMeasure Measure, int Tries);

/// <summary>No course could be generated for the settings asked.</summary>
public sealed class CourseGenerationException(string message) : Exception(message);
