using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// A course file being edited: its fields as the file holds them, with traps and decorations placed, moved,
/// turned and taken away, the pads moved, and the settings of each piece (<see cref="CoursePiece"/>) stepped.
/// Every field the editor does not touch is kept as it was; the file it gives is the shipped format, read by
/// <see cref="CourseLoader"/> as any other.
/// </summary>
public sealed class CourseEdit
{
    /// <summary>Where a snapped piece may stand: on a grid of this many units.</summary>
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

    /// <summary>A draft of a blank course named <paramref name="fileName"/>: the ground, the pads and a straight safe route, winnable as it stands.</summary>
    public static CourseEdit Blank(string fileName) => new(fileName, BlankCourse());

    /// <summary>Makes the draft the blank course, as one more change (<see cref="Commit"/>, then undone like any other).</summary>
    public void MakeBlank() => _root = BlankCourse();

    private static JsonObject BlankCourse() => new()
    {
        ["name"] = "My Course",
        ["ground"] = new JsonObject { ["center"] = new JsonArray(0, 7), ["size"] = new JsonArray(8, 18) },
        ["start"] = new JsonObject { ["center"] = new JsonArray(0, 0), ["size"] = new JsonArray(3, 2.5) },
        ["finish"] = new JsonObject { ["center"] = new JsonArray(0, 14), ["size"] = new JsonArray(4, 2.5), ["point"] = new JsonArray(0, 14) },
        ["traps"] = new JsonArray(),
        ["safeRoute"] = new JsonArray(new JsonArray(0, 0.6), new JsonArray(0, 14)),
    };

    private JsonArray Traps => _root["traps"]!.AsArray();

    private JsonArray Decorations => _root["decorations"] is JsonArray list ? list : (JsonArray)(_root["decorations"] = new JsonArray());

    private JsonArray Route => _root["safeRoute"]!.AsArray();

    public int TrapCount => Traps.Count;

    public int DecorationCount => _root["decorations"] is JsonArray list ? list.Count : 0;

    /// <summary>The name players see.</summary>
    public string Name
    {
        get => (string)_root["name"]!;
        set => _root["name"] = value;
    }

    /// <summary>Whether <paramref name="piece"/> stands in the draft as it is now.</summary>
    public bool Holds(CoursePiece piece) => piece.Kind switch
    {
        PieceKind.Trap => piece.Index >= 0 && piece.Index < TrapCount,
        PieceKind.Decoration => piece.Index >= 0 && piece.Index < DecorationCount,
        _ => true,
    };

    /// <summary>The trap's or decoration's kind as the file names it; "Start", "Finish" or "Ground" for the others.</summary>
    public string KindOf(CoursePiece piece) => piece.Kind switch
    {
        PieceKind.Trap or PieceKind.Decoration => (string)Field(piece)["kind"]!,
        _ => piece.Kind.ToString(),
    };

    /// <summary>Where the piece stands on the ground, [x, z]: a trap's or decoration's place, a pad's or the ground's middle.</summary>
    public Vector2 PositionOf(CoursePiece piece) => ReadPoint(Field(piece)[PlaceOf(piece)]!);

    public float HeadingOf(CoursePiece piece) => ValueOf(piece, CourseSetting.Heading);

    /// <summary>Puts a new trap, or a decoration, of <paramref name="kind"/> at <paramref name="at"/>; a trap stays on the ground.</summary>
    public CoursePiece Place(string kind, Vector2 at, bool snap)
    {
        if (TrapKinds.Find(kind) is not null)
        {
            // As a node: the generic Add would wrap a value of any type, which needs reflection.
            JsonNode trap = new JsonObject { ["kind"] = kind, ["at"] = Point(OnGround(Snapped(at, snap))) };
            Traps.Add(trap);
            return CoursePiece.Trap(Traps.Count - 1);
        }
        if (!CourseDecoration.Kinds.Contains(kind))
            throw new ArgumentException($"No trap or decoration kind is called \"{kind}\".", nameof(kind));
        JsonNode decoration = new JsonObject { ["kind"] = kind, ["at"] = Point(InBounds(Snapped(at, snap))) };
        Decorations.Add(decoration);
        return CoursePiece.Decoration(Decorations.Count - 1);
    }

    /// <summary>
    /// Moves the piece to <paramref name="to"/>: a trap within the ground, a pad wholly on it (its end of the safe
    /// route and the finish point going along), a decoration anywhere within the file's bounds. The ground stays.
    /// Null when it moved; else why not, for the player (a pad onto the other).
    /// </summary>
    public string? Move(CoursePiece piece, Vector2 to, bool snap)
    {
        to = Snapped(to, snap);
        switch (piece.Kind)
        {
            case PieceKind.Trap:
                Field(piece)["at"] = Point(OnGround(to));
                return null;
            case PieceKind.Decoration:
                Field(piece)["at"] = Point(InBounds(to));
                return null;
            case PieceKind.Start or PieceKind.Finish:
                return MovePad(piece, to);
            default:
                throw new ArgumentException("The ground stays where it is.", nameof(piece));
        }
    }

    private string? MovePad(CoursePiece pad, Vector2 to)
    {
        var ground = AreaOf(CoursePiece.Ground);
        var size = AreaOf(pad).Size;
        var from = PositionOf(pad);
        to = new Vector2(
            Math.Clamp(to.X, ground.MinX + size.X * 0.5f, MathF.Max(ground.MaxX - size.X * 0.5f, ground.MinX + size.X * 0.5f)),
            Math.Clamp(to.Y, ground.MinZ + size.Y * 0.5f, MathF.Max(ground.MaxZ - size.Y * 0.5f, ground.MinZ + size.Y * 0.5f)));
        if (OverlapsTheOtherPad(pad, new CourseArea(ToGround(to), size)))
            return PadsApart;
        var by = to - from;
        Field(pad)["center"] = Point(to);
        int end = pad.Kind == PieceKind.Start ? 0 : Route.Count - 1;
        Route[end] = Point(ReadPoint(Route[end]!) + by);
        if (pad.Kind == PieceKind.Finish && Field(pad)["point"] is { } point)
            Field(pad)["point"] = Point(ReadPoint(point) + by);
        KeepRouteOnPads();
        return null;
    }

    private const string PadsApart = "THE PADS MUST STAY APART";

    private bool OverlapsTheOtherPad(CoursePiece pad, CourseArea area)
    {
        var other = AreaOf(pad.Kind == PieceKind.Start ? CoursePiece.Finish : CoursePiece.Start);
        return area.MinX < other.MaxX && other.MinX < area.MaxX && area.MinZ < other.MaxZ && other.MinZ < area.MaxZ;
    }

    /// <summary>
    /// Makes <paramref name="route"/> (ground points from pad to pad) the file's safe route; false, and the route
    /// kept, when it is longer than a file may hold.
    /// </summary>
    public bool SetRoute(IReadOnlyList<Vector3> route)
    {
        if (route.Count < 2 || route.Count > CourseLoader.MaxRoutePoints)
            return false;
        var points = new JsonArray();
        foreach (var point in route)
        {
            JsonNode pair = Point(new Vector2(point.X, point.Z));
            points.Add(pair);
        }
        _root["safeRoute"] = points;
        return true;
    }

    /// <summary>Turns the trap or decoration by <paramref name="steps"/> of <see cref="TurnStep"/>, kept within -360 to 360.</summary>
    public void Turn(CoursePiece piece, int steps) => Adjust(piece, CourseSetting.Heading, steps);

    /// <summary>Takes the trap or decoration away.</summary>
    public void Delete(CoursePiece piece)
    {
        if (!piece.Removable)
            throw new ArgumentException("Only a trap or a decoration is taken away.", nameof(piece));
        (piece.Kind == PieceKind.Trap ? Traps : Decorations).RemoveAt(piece.Index);
    }

    /// <summary>The piece after <paramref name="piece"/> in the order Tab goes: the traps, the decorations, Start, Finish, the ground, round again.</summary>
    public CoursePiece After(CoursePiece piece)
    {
        if (piece.Kind == PieceKind.Trap && piece.Index + 1 < TrapCount)
            return CoursePiece.Trap(piece.Index + 1);
        if (piece.Kind == PieceKind.Ground && TrapCount > 0)
            return CoursePiece.Trap(0);
        int decoration = piece.Kind == PieceKind.Decoration ? piece.Index + 1 : 0;
        if (piece.Kind is PieceKind.Ground or PieceKind.Trap or PieceKind.Decoration && decoration < DecorationCount)
            return CoursePiece.Decoration(decoration);
        return piece.Kind switch
        {
            PieceKind.Start => CoursePiece.Finish,
            PieceKind.Finish => CoursePiece.Ground,
            _ => CoursePiece.Start,
        };
    }

    /// <summary>
    /// What a press at <paramref name="point"/> takes: the nearest trap within <paramref name="reach"/>, else the
    /// nearest decoration under it, else the pad it is on; null for none.
    /// </summary>
    public CoursePiece? PieceAt(Vector2 point, float reach)
    {
        if (Nearest(Traps, point, _ => reach) is int trap)
            return CoursePiece.Trap(trap);
        if (_root["decorations"] is JsonArray decorations && Nearest(decorations, point, d => MathF.Max(reach, ReachOf(d))) is int decoration)
            return CoursePiece.Decoration(decoration);
        var ground = new Vector3(point.X, 0f, point.Y);
        if (AreaOf(CoursePiece.Finish).Contains(ground))
            return CoursePiece.Finish;
        return AreaOf(CoursePiece.Start).Contains(ground) ? CoursePiece.Start : null;
    }

    private static int? Nearest(JsonArray list, Vector2 point, Func<JsonNode, float> reachOf)
    {
        int? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            float distance = Vector2.Distance(ReadPoint(list[i]!["at"]!), point);
            if (distance <= reachOf(list[i]!) && distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    private static float ReachOf(JsonNode decoration) =>
        new CourseDecoration((string)decoration["kind"]!, Vector3.Zero, decoration["size"] is { } size ? (float)size : 1f).Reach;

    /// <summary>The settings the side panel offers for a piece of <paramref name="kind"/>, in the order it lists them.</summary>
    public static IReadOnlyList<CourseSetting> SettingsOf(PieceKind kind) => kind switch
    {
        PieceKind.Trap => TrapSettings,
        PieceKind.Decoration => DecorationSettings,
        _ => AreaSettings,
    };

    private static readonly CourseSetting[] TrapSettings = [CourseSetting.Heading, CourseSetting.Delay, CourseSetting.SensorReach];
    private static readonly CourseSetting[] DecorationSettings = [CourseSetting.Heading, CourseSetting.Size];
    private static readonly CourseSetting[] AreaSettings = [CourseSetting.Width, CourseSetting.Length];

    /// <summary>The setting's value as the course plays it: the file's, or the trap kind's own when the file sets none.</summary>
    public float ValueOf(CoursePiece piece, CourseSetting setting)
    {
        var field = Field(piece);
        return setting switch
        {
            CourseSetting.Heading => field["heading"] is { } heading ? (float)heading : 0f,
            CourseSetting.Delay => field["delay"] is { } delay ? (float)delay : KindInfo(piece).Delay,
            CourseSetting.SensorReach => field["sensorReach"] is { } reach ? (float)reach : KindInfo(piece).SensorReach,
            CourseSetting.Size => field["size"] is JsonValue size ? (float)size : 1f,
            CourseSetting.Width => AreaOf(piece).Size.X,
            _ => AreaOf(piece).Size.Y,
        };
    }

    /// <summary>Whether the trap takes its kind's own value of the setting, the file setting none.</summary>
    public bool IsKindDefault(CoursePiece piece, CourseSetting setting) =>
        setting is CourseSetting.Delay or CourseSetting.SensorReach && Field(piece)[FieldOf(setting)] is null;

    /// <summary>How far one step of the setting goes.</summary>
    public static float StepOf(CourseSetting setting) => setting switch
    {
        CourseSetting.Heading => TurnStep,
        CourseSetting.Width or CourseSetting.Length => AreaStep,
        _ => 0.1f,
    };

    /// <summary>How far one step of a width or length goes: two grid steps, so the ground's middle stays on the grid.</summary>
    public const float AreaStep = 2f * Grid;

    /// <summary>
    /// Changes the setting by <paramref name="steps"/> steps: a heading turns round, a delay, reach or size stays within
    /// what the file allows, a pad stays on the ground and the ground holds the pads, the traps and the safe route
    /// (growing, it carries the decorations beyond the edge that moves). Null when it changed; else why not, for the player.
    /// </summary>
    public string? Adjust(CoursePiece piece, CourseSetting setting, int steps)
    {
        float step = steps * StepOf(setting);
        float now = ValueOf(piece, setting);
        switch (setting)
        {
            case CourseSetting.Heading:
                Field(piece)["heading"] = Round((now + step) % 360f);
                return null;
            case CourseSetting.Delay:
                return SetWithin(piece, setting, now + step, 0f, 5f);
            case CourseSetting.SensorReach:
                return SetWithin(piece, setting, now + step, 0.1f, 30f);
            case CourseSetting.Size:
                return SetWithin(piece, setting, now + step, 0.1f, 10f);
            default:
                return piece.Kind == PieceKind.Ground ? ResizeGround(setting, step) : ResizePad(piece, setting, step);
        }
    }

    private string? SetWithin(CoursePiece piece, CourseSetting setting, float value, float least, float most)
    {
        float set = Math.Clamp(CourseText.Round(value), least, most);
        if (set == ValueOf(piece, setting))
            return LabelOf(setting) + (value < least ? " CAN'T GO LOWER" : " CAN'T GO HIGHER");
        Field(piece)[FieldOf(setting)] = Round(set);
        return null;
    }

    /// <summary>The setting's name on the side panel.</summary>
    public static string LabelOf(CourseSetting setting) => setting switch
    {
        CourseSetting.SensorReach => "REACH",
        _ => setting.ToString().ToUpperInvariant(),
    };

    private string? ResizePad(CoursePiece pad, CourseSetting setting, float by)
    {
        var area = AreaOf(pad);
        var size = setting == CourseSetting.Width ? area.Size + new Vector2(by, 0f) : area.Size + new Vector2(0f, by);
        if (size.X < 1f || size.Y < 1f)
            return "THE PAD CAN'T BE SMALLER";
        if (!AreaOf(CoursePiece.Ground).Holds(area with { Size = size }))
            return "THE PAD MUST STAY\nON THE GROUND";
        if (OverlapsTheOtherPad(pad, area with { Size = size }))
            return PadsApart;
        Field(pad)["size"] = new JsonArray(Round(size.X), Round(size.Y));
        KeepRouteOnPads();
        return null;
    }

    // The width grows on both sides, the length at the far end, past the Finish pad.
    private string? ResizeGround(CourseSetting setting, float by)
    {
        var ground = AreaOf(CoursePiece.Ground);
        var grown = setting == CourseSetting.Width
            ? ground with { Size = ground.Size + new Vector2(by, 0f) }
            : new CourseArea(ground.Center + new Vector3(0f, 0f, by * 0.5f), ground.Size + new Vector2(0f, by));
        if (grown.Size.X < 2f || grown.Size.Y < 2f)
            return "THE GROUND CAN'T BE SMALLER";
        if (grown.MinX < -500f || grown.MaxX > 500f || grown.MinZ < -500f || grown.MaxZ > 500f)
            return "THE GROUND CAN'T BE LARGER";
        if (!grown.Holds(AreaOf(CoursePiece.Start)) || !grown.Holds(AreaOf(CoursePiece.Finish)) || !HoldsAll(grown, Traps, "at") || !HoldsAll(grown, Route, null))
            return "THE GROUND MUST HOLD\nTHE PADS AND TRAPS";
        if (_root["decorations"] is JsonArray decorations)
        {
            foreach (var decoration in decorations)
            {
                var at = ReadPoint(decoration!["at"]!);
                var moved = setting == CourseSetting.Width
                    ? at + new Vector2(at.X > ground.MaxX ? by * 0.5f : at.X < ground.MinX ? -by * 0.5f : 0f, 0f)
                    : at + new Vector2(0f, at.Y > ground.MaxZ ? by : 0f);
                decoration["at"] = Point(InBounds(moved));
            }
        }
        var field = Field(CoursePiece.Ground);
        field["center"] = Point(new Vector2(grown.Center.X, grown.Center.Z));
        field["size"] = new JsonArray(Round(grown.Size.X), Round(grown.Size.Y));
        return null;
    }

    private static bool HoldsAll(CourseArea area, JsonArray list, string? field)
    {
        foreach (var item in list)
        {
            var at = ReadPoint(field is null ? item! : item![field]!);
            if (!area.Contains(new Vector3(at.X, 0f, at.Y)))
                return false;
        }
        return true;
    }

    // The safe route starts on the Start pad and ends on the Finish pad at its point, whatever moved.
    private void KeepRouteOnPads()
    {
        var start = AreaOf(CoursePiece.Start);
        var finish = AreaOf(CoursePiece.Finish);
        var finishField = Field(CoursePiece.Finish);
        if (finishField["point"] is { } point && !finish.Contains(ToGround(ReadPoint(point))))
            finishField["point"] = Point(new Vector2(finish.Center.X, finish.Center.Z));
        if (!start.Contains(ToGround(ReadPoint(Route[0]!))))
            Route[0] = Point(new Vector2(start.Center.X, start.Center.Z));
        if (!finish.Contains(ToGround(ReadPoint(Route[^1]!))))
            Route[Route.Count - 1] = Point(finishField["point"] is { } end ? ReadPoint(end) : new Vector2(finish.Center.X, finish.Center.Z));
    }

    private JsonObject Field(CoursePiece piece) => piece.Kind switch
    {
        PieceKind.Trap => Traps[piece.Index]!.AsObject(),
        PieceKind.Decoration => Decorations[piece.Index]!.AsObject(),
        PieceKind.Start => _root["start"]!.AsObject(),
        PieceKind.Finish => _root["finish"]!.AsObject(),
        _ => _root["ground"]!.AsObject(),
    };

    private static string PlaceOf(CoursePiece piece) => piece.Removable ? "at" : "center";

    private static string FieldOf(CourseSetting setting) => setting switch
    {
        CourseSetting.Delay => "delay",
        CourseSetting.SensorReach => "sensorReach",
        CourseSetting.Heading => "heading",
        _ => "size",
    };

    private TrapKindInfo KindInfo(CoursePiece trap) => TrapKinds.Find(KindOf(trap))!;

    private CourseArea AreaOf(CoursePiece area)
    {
        var field = Field(area);
        return new CourseArea(ToGround(ReadPoint(field["center"]!)), ReadPoint(field["size"]!));
    }

    private Vector2 OnGround(Vector2 at)
    {
        var ground = AreaOf(CoursePiece.Ground);
        return new Vector2(Math.Clamp(at.X, ground.MinX, ground.MaxX), Math.Clamp(at.Y, ground.MinZ, ground.MaxZ));
    }

    // Where the file lets anything stand.
    private static Vector2 InBounds(Vector2 at) => Vector2.Clamp(at, new Vector2(-500f), new Vector2(500f));

    private static Vector2 Snapped(Vector2 at, bool snap) =>
        snap ? new Vector2(MathF.Round(at.X / Grid) * Grid, MathF.Round(at.Y / Grid) * Grid) : at;

    private static Vector3 ToGround(Vector2 at) => new(at.X, 0f, at.Y);

    private static Vector2 ReadPoint(JsonNode point)
    {
        var pair = point.AsArray();
        return new Vector2((float)pair[0]!, (float)pair[1]!);
    }

    /// <summary>The course file the draft is now, UTF-8 JSON.</summary>
    public byte[] ToFile() => Encoding.UTF8.GetBytes(_root.ToJsonString(WriteOptions) + "\n");

    /// <summary>The course the draft is now, or the loader's errors.</summary>
    public CourseLoadResult Load() => CourseLoader.Read(FileName, ToFile());

    private static JsonArray Point(Vector2 at) => new(Round(at.X), Round(at.Y));

    private static JsonNode Round(float value) => JsonValue.Create(CourseText.Round(value));
}
