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
}

/// <summary>What was played on one course: the attempts that came to an end, and their game time in seconds.</summary>
[Serializable]
public sealed class CourseTally
{
    public string file = "";
    public int attempts;
    public float seconds;
}
