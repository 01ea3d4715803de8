/// <summary>The player's course record, stored as compact JSON in the preferences entry "Courses".</summary>
[Serializable]
public sealed class CourseProgress
{
    /// <summary>The file name of the course the menu shows; empty for the first.</summary>
    public string chosen = "";

    /// <summary>The file names of the courses won at least once.</summary>
    public List<string> won = new();
}
