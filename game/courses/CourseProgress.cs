/// <summary>The player's course record, stored as compact JSON in the preferences entry "Courses".</summary>
[Serializable]
public sealed class CourseProgress
{
    /// <summary>The file name of the course the menu shows; empty for the first.</summary>
    public string chosen = "";

    /// <summary>The file names of the courses won at least once.</summary>
    public List<string> won = new();

    /// <summary>The attempts played on each course and their time, kept from the first attempt on.</summary>
    public List<CourseTally> tallies = new();

    /// <summary>The best win of each course: its most stars and its shortest path; a record from before stars has none.</summary>
    public List<CourseBest> best = new();

    /// <summary>The daily course last played, whose stars and ghost are kept until another day's is played; empty before the first.</summary>
    public string daily = "";

    /// <summary>The endless runs started, and the most courses won in one of them.</summary>
    public int endlessRuns;

    public int endlessBest;
}

/// <summary>The best of the wins of one course: the most stars earned and the shortest path run, in metres.</summary>
[Serializable]
public sealed class CourseBest
{
    public string file = "";
    public int stars;
    public float path;
}

/// <summary>What was played on one course: the attempts that came to an end, and their game time in seconds.</summary>
[Serializable]
public sealed class CourseTally
{
    public string file = "";
    public int attempts;
    public float seconds;
}
