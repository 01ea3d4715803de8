using System.Collections.Concurrent;
using Trailblaze.Platform;

/// <summary>
/// Generates courses on the thread pool, each in a world of its own, so the frame never waits for one; a
/// course asked for again while it is made, or after, is the same task.
/// </summary>
public static class CourseMaker
{
    [SharedAcrossWorlds("generated courses, each made once and never changed; the key says which")]
    private static readonly ConcurrentDictionary<string, Lazy<Task<GeneratedCourse>>> Made = new();

    /// <summary>The course of <paramref name="seed"/> at <paramref name="difficulty"/> as <paramref name="fileName"/>, being made or made.</summary>
    public static Task<GeneratedCourse> Make(int seed, int difficulty, string fileName) =>
        Made.GetOrAdd(fileName, _ => new Lazy<Task<GeneratedCourse>>(() => Task.Run(() =>
        {
            using var scope = new World().Enter();
            return CourseGenerator.Generate(seed, difficulty, fileName);
        }))).Value;

    /// <summary>Forgets the course made as <paramref name="fileName"/>, so a long run keeps only the courses still to come.</summary>
    public static void Forget(string fileName) => Made.TryRemove(fileName, out _);
}
