using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// A course file being edited: its fields as the file holds them, with the traps placed, moved, turned and
/// taken away. Every field the editor does not touch is kept as it was; the file it gives is the shipped
/// format, read by <see cref="CourseLoader"/> as any other.
/// </summary>
public sealed class CourseEdit
{
    /// <summary>Where a snapped trap may stand: on a grid of this many units.</summary>
    public const float Grid = 0.25f;

    /// <summary>How far one turn goes, in degrees.</summary>
    public const float TurnStep = 15f;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private JsonObject _root;
    private readonly List<string> _undo = new();
    private readonly List<string> _redo = new();
    private string _saved;

    private CourseEdit(string fileName, JsonObject root)
    {
        FileName = fileName;
        _root = root;
        if (_root["traps"] is not JsonArray)
            _root["traps"] = new JsonArray();
        _saved = _root.ToJsonString();
    }

    /// <summary>
    /// Marks the draft as it is now as one step of its history, after a change: <see cref="Undo"/> goes back to
    /// the step before. A new step drops what was undone.
    /// </summary>
    public void Commit()
    {
        string now = _root.ToJsonString();
        if (now == _saved)
            return;
        _undo.Add(_saved);
        _redo.Clear();
        _saved = now;
    }

    /// <summary>Back to the step before the last; false when there is none.</summary>
    public bool Undo() => Step(_undo, _redo);

    /// <summary>Forward again to the step last undone; false when there is none.</summary>
    public bool Redo() => Step(_redo, _undo);

    private bool Step(List<string> from, List<string> to)
    {
        if (from.Count == 0)
            return false;
        to.Add(_saved);
        _saved = from[^1];
        from.RemoveAt(from.Count - 1);
        _root = JsonNode.Parse(_saved)!.AsObject();
        return true;
    }

    /// <summary>The name of the file the draft was made from.</summary>
    public string FileName { get; }

    /// <summary>A draft of the course file <paramref name="bytes"/>, which must load; null when it does not.</summary>
    public static CourseEdit? Of(string fileName, byte[] bytes)
    {
        if (!CourseLoader.Read(fileName, bytes).Loaded)
            return null;
        return new CourseEdit(fileName, JsonNode.Parse(bytes, documentOptions: ReadOptions)!.AsObject());
    }

    private JsonArray Traps => _root["traps"]!.AsArray();

    public int TrapCount => Traps.Count;

    /// <summary>The name players see.</summary>
    public string Name
    {
        get => (string)_root["name"]!;
        set => _root["name"] = value;
    }

    public string KindOf(int trap) => (string)Traps[trap]!["kind"]!;

    /// <summary>Where trap <paramref name="trap"/> stands on the ground, [x, z].</summary>
    public Vector2 PositionOf(int trap)
    {
        var at = Traps[trap]!["at"]!.AsArray();
        return new Vector2((float)at[0]!, (float)at[1]!);
    }

    public float HeadingOf(int trap) => Traps[trap]!["heading"] is { } heading ? (float)heading : 0f;

    /// <summary>Puts a new trap of <paramref name="kind"/> at <paramref name="at"/>; its index.</summary>
    public int Place(string kind, Vector2 at, bool snap)
    {
        if (TrapKinds.Find(kind) is null)
            throw new ArgumentException($"No trap kind is called \"{kind}\".", nameof(kind));
        // As a node: the generic Add would wrap a value of any type, which needs reflection.
        JsonNode trap = new JsonObject { ["kind"] = kind, ["at"] = Point(at, snap) };
        Traps.Add(trap);
        return Traps.Count - 1;
    }

    public void Move(int trap, Vector2 to, bool snap) => Traps[trap]!["at"] = Point(to, snap);

    /// <summary>Turns trap <paramref name="trap"/> by <paramref name="steps"/> of <see cref="TurnStep"/>, kept within -360 to 360.</summary>
    public void Turn(int trap, int steps)
    {
        float heading = (HeadingOf(trap) + steps * TurnStep) % 360f;
        Traps[trap]!["heading"] = Round(heading);
    }

    public void Delete(int trap) => Traps.RemoveAt(trap);

    /// <summary>The nearest trap to <paramref name="point"/> within <paramref name="reach"/>; -1 when none.</summary>
    public int TrapAt(Vector2 point, float reach)
    {
        int nearest = -1;
        float best = reach;
        for (int i = 0; i < Traps.Count; i++)
        {
            float distance = Vector2.Distance(PositionOf(i), point);
            if (distance <= best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>The course file the draft is now, UTF-8 JSON.</summary>
    public byte[] ToFile() => Encoding.UTF8.GetBytes(_root.ToJsonString(WriteOptions) + "\n");

    /// <summary>The course the draft is now, or the loader's errors.</summary>
    public CourseLoadResult Load() => CourseLoader.Read(FileName, ToFile());

    private static JsonArray Point(Vector2 at, bool snap)
    {
        if (snap)
            at = new Vector2(MathF.Round(at.X / Grid) * Grid, MathF.Round(at.Y / Grid) * Grid);
        return new JsonArray(Round(at.X), Round(at.Y));
    }

    private static JsonNode Round(float value) => JsonValue.Create(CourseText.Round(value));
}
