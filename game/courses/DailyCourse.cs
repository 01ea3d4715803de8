using System.Globalization;
using Trailblaze.Platform;

/// <summary>
/// The daily course: generated from the date (UTC), so every player gets the same course that day, named
/// "daily-2027-01-04.json" with stars and a ghost of its own; the difficulty follows the weekday, from 3 on
/// Mondays to 9 on Sundays. Yesterday's course, its stars and its ghost are dropped when today's is played.
/// </summary>
public static class DailyCourse
{
    public const string Prefix = "daily-";

    /// <summary>What a read of the date arrives in play as (<see cref="Input.Arrival"/>): "2027-01-04".</summary>
    public const string DateArrival = "date";

    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>
    /// Today's date in UTC, taken into play as an arrival, so a recording keeps it and its replay reads the
    /// recorded date on any day.
    /// </summary>
    public static DateOnly Today()
    {
        string? live = Input.IsReplay ? null : ReadDate().ToString(DateFormat, CultureInfo.InvariantCulture);
        return DateOnly.TryParseExact(Input.Arrival(DateArrival, live), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : default;
    }

    [OutsideReplays("the daily course is the day's: the date is read when the menu asks for the course and arrives in play through the recording")]
    private static DateOnly ReadDate() => DateOnly.FromDateTime(DateTime.UtcNow);

    public static int SeedOf(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static int DifficultyOf(DateOnly date) => 3 + ((int)date.DayOfWeek + 6) % 7;

    public static string FileName(DateOnly date) => Prefix + date.ToString(DateFormat, CultureInfo.InvariantCulture) + ".json";

    /// <summary>Whether <paramref name="fileName"/> is a daily course's.</summary>
    public static bool Owns(string fileName) => fileName.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The course of <paramref name="date"/>, proved.</summary>
    public static GeneratedCourse Generate(DateOnly date) => CourseGenerator.Generate(SeedOf(date), DifficultyOf(date), FileName(date));

    /// <summary>The course of <paramref name="date"/>, generated off the calling thread (once per process).</summary>
    public static Task<GeneratedCourse> Prepare(DateOnly date) => CourseMaker.Make(SeedOf(date), DifficultyOf(date), FileName(date));
}
