namespace Trailblaze.Desktop.Tests.Simulation;

/// <summary>
/// A course file of the kind a designer gives by hand: one fan off to the side, so the straight line from
/// Start to Finish is safe here, where on the shipped first course it runs into the fan.
/// </summary>
internal static class StraightCourse
{
    public const string Text = """
        {
          "name": "Straight",
          "ground": { "center": [0, 8.5], "size": [8, 23] },
          "start": { "center": [0, 0], "size": [3, 2.5] },
          "finish": { "center": [0, 17.5], "size": [4, 2.5], "point": [0, 17.5] },
          "camera": { "angles": [65, 0, 0], "fieldOfView": 45 },
          "traps": [ { "kind": "Fan", "at": [3, 14] } ],
          "decorations": [],
          "safeRoute": [ [0, 0.6], [0, 9], [0, 17.5] ]
        }
        """;

    /// <summary>Writes the course into <paramref name="folder"/>; its path.</summary>
    public static string WriteTo(string folder)
    {
        string path = Path.Combine(folder, "straight.json");
        File.WriteAllText(path, Text);
        return path;
    }
}
