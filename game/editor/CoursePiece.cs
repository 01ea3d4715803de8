/// <summary>What part of a course a piece of the editor's is.</summary>
public enum PieceKind
{
    /// <summary>Nothing is selected: the panel shows the ground.</summary>
    Ground,
    Trap,
    Decoration,
    Start,
    Finish,
}

/// <summary>One thing of a course the editor can select: the ground, a trap or decoration by its index in the file, or a pad.</summary>
public readonly record struct CoursePiece(PieceKind Kind, int Index = 0)
{
    public static readonly CoursePiece Ground = new(PieceKind.Ground);
    public static readonly CoursePiece Start = new(PieceKind.Start);
    public static readonly CoursePiece Finish = new(PieceKind.Finish);

    public static CoursePiece Trap(int index) => new(PieceKind.Trap, index);

    public static CoursePiece Decoration(int index) => new(PieceKind.Decoration, index);

    /// <summary>Whether the piece is something that can be taken away (a trap or a decoration).</summary>
    public bool Removable => Kind is PieceKind.Trap or PieceKind.Decoration;
}

/// <summary>A value of a piece the side panel changes a step at a time.</summary>
public enum CourseSetting
{
    Heading,
    Delay,
    SensorReach,
    Size,
    Width,
    Length,
}
