using System.Numerics;

/// <summary>A decoration beside the course: looks only, nothing collides with it. Its heading turns it about the up axis, in degrees.</summary>
public sealed record CourseDecoration(string Kind, Vector3 Position, float Size, float Heading = 0f)
{
    public const string Tree = "tree";
    public const string Pine = "pine";
    public const string Bush = "bush";
    public const string Rock = "rock";
    public const string Pinwheel = "pinwheel";

    /// <summary>Every decoration kind a course file may name.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { Tree, Pine, Bush, Rock, Pinwheel };

    /// <summary>How far from its middle the decoration reaches over the ground, seen from above (its models' widest part at its size).</summary>
    public float Reach => Size * Kind switch
    {
        Tree => 0.75f,
        Pine => 1.07f,
        Bush => 0.9f,
        Rock => 1.07f,
        _ => 0.62f,
    };
}
