/*
 * Puts one loaded course into the static CourseSelection.Draft and sets that back to null on
 * disposal, so hold it in a using for as long as the game is played.
 */
namespace Trailblaze.Game.Tests.Courses;

/// <summary>Plays one shipped course as the command line's draft would, until disposed.</summary>
internal sealed class DraftCourse : IDisposable
{
    public DraftCourse(int index)
        : this(ShippedCourses.All[index])
    {
    }

    public DraftCourse(CourseLoadResult result)
    {
        // A course that failed to load throws here with its message, before Draft is touched.
        Course = result.Course ?? throw new Xunit.Sdk.XunitException(result.Message);
        CourseSelection.Draft = result;
    }

    public Course Course { get; }

    public static TheoryData<int> Shipped
    {
        get
        {
            var data = new TheoryData<int>();
            for (int i = 0; i < ShippedCourses.Count; i++)
                data.Add(i);
            return data;
        }
    }

    public void Dispose() => CourseSelection.Draft = null;
}
