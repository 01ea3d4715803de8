namespace Trailblaze.Game.Tests.Courses;

/// <summary>The smallest course worth playing, as a course file holds it.</summary>
internal static class TinyCourse
{
    // The smallest course worth playing: one fan in the middle, passed on the right.
    public const string Text = """
        {
          "name": "Tiny",
          "ground": { "center": [0, 5], "size": [6, 14] },
          "start": { "center": [0, 0], "size": [3, 2.5] },
          "finish": { "center": [0, 10], "size": [4, 2.5], "point": [0, 10] },
          "traps": [ { "kind": "Fan", "at": [0, 5], "heading": 0 } ],
          "safeRoute": [[0, 0.6], [2.2, 5], [0, 10]]
        }
        """;
}
