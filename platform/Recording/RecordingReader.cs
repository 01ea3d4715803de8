/*
 * Turns the bytes of a recording back into a header and then a stream of frames and checks. Both
 * ways of opening end in ReadHeader, and a reader exists only once the header has been accepted.
 * After that the caller repeats ReadNext, which looks at a tag byte and hands the rest of the
 * record to a method for that kind. Frames and checks are stored as differences, so the reader
 * carries the last screen size and last check values forward, and records must be read in order
 * from the start. Running out of bytes travels as EndOfStreamException and becomes a quiet end;
 * contradictory bytes become a RecordingException.
 */
using System.Numerics;
using System.Text;

namespace Trailblaze.Platform;

/// <summary>
/// Reads a recording record by record. A recording that stops without its end (the session was killed or
/// crashed while it wrote) reads up to its last whole record and is marked <see cref="CutShort"/>;
/// anything else that is not a recording of this format and this build is a <see cref="RecordingException"/>
/// that says what is wrong, before a frame is played wrongly.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    // A frame longer than this is no real frame; the engine caps its delta far below it anyway.
    private const float MaxDelta = 60f;

    private readonly BinaryReader _in;
    private readonly string _source;
    /// <summary>
    /// Bits of each value as of the latest check, indexed like Header.CheckValues. A check stores
    /// only what changed, so the rest of its values come from here.
    /// </summary>
    private readonly int[] _lastCheck = new int[StateSample.MaxValues];
    /// <summary>
    /// Buffer for a check's change mask, sized for the largest allowed; a check fills only the
    /// first bytes it needs.
    /// </summary>
    private readonly byte[] _changed = new byte[RecordingFormat.MaskBytes(StateSample.MaxValues)];
    /// <summary>
    /// Counts whole frames only, so while a frame is being read this is its index from 0. The end
    /// record must give the same count.
    /// </summary>
    private int _frames;
    private int _checks;
    /// <summary>
    /// Set by a valid end record or by running out of bytes; from then on ReadNext gives End
    /// without touching the stream.
    /// </summary>
    private bool _ended;
    // Arrivals are read ahead of their frame: true from the first of them until the frame.
    private bool _inFrame;

    private RecordingReader(BinaryReader input, string source, RecordingHeader header)
    {
        _in = input;
        _source = source;
        Header = header;
        ScreenWidth = header.ScreenWidth;
        ScreenHeight = header.ScreenHeight;
    }

    /// <summary>The header read on opening.</summary>
    public RecordingHeader Header { get; }

    /// <summary>Frames read so far.</summary>
    public int FrameCount => _frames;

    /// <summary>Whether the recording stopped without its end record; <see cref="ReadNext"/> then gave End after the last whole record.</summary>
    public bool CutShort { get; private set; }

    /// <summary>The frame index (from 0) the latest check belongs to.</summary>
    public int CheckFrame { get; private set; } = -1;

    /// <summary>
    /// Size carried from frame to frame: it starts as the header's and changes only when a frame
    /// stores a new one.
    /// </summary>
    private int ScreenWidth { get; set; }

    private int ScreenHeight { get; set; }

    /// <summary>Opens a recording file made by build <paramref name="build"/>.</summary>
    public static RecordingReader Open(string path, string build)
    {
        FileStream stream;
        try
        {
            // A pipe or a device would keep the replay waiting for ever.
            stream = File.OpenRead(RegularFile.Find(path).FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Failures to open the file are wrapped, so a caller handles the same exception type
            // as for a damaged recording.
            throw new RecordingException($"'{path}' cannot be read: {e.Message}", e);
        }
        return Open(stream, path, build);
    }

    /// <summary>Reads the header of a recording on <paramref name="stream"/>; the reader owns the stream.</summary>
    public static RecordingReader Open(Stream stream, string source, string build)
    {
        // Records are read in pieces of a few bytes, hence the buffer. With leaveOpen false,
        // disposing the reader closes the stream beneath it as well.
        var input = new BinaryReader(new BufferedStream(stream), Encoding.UTF8, leaveOpen: false);
        try
        {
            var header = ReadHeader(input, source, build);
            return new RecordingReader(input, source, header);
        }
        catch (EndOfStreamException e)
        {
            // Without a whole header there is no reader to hand back, so this cut is an exception
            // and not a CutShort end.
            input.Dispose();
            throw new RecordingException($"'{source}' is cut short: it ends inside its header.", e);
        }
        catch
        {
            // The caller gets no reader to dispose when opening fails, so the stream has to be
            // closed here for every other failure too.
            input.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the next record into <paramref name="frame"/> (with the arrivals before it) or <paramref name="check"/>.
    /// A record the file ends inside is not given: the reader ends there, <see cref="CutShort"/>.
    /// </summary>
    public RecordKind ReadNext(RecordedFrame frame, StateSample check)
    {
        if (_ended)
            return RecordKind.End;
        try
        {
            while (true)
            {
                // Throws EndOfStreamException when the file stops exactly between two records, so
                // a missing end record also lands in the catch below.
                byte tag = _in.ReadByte();
                if (_inFrame && tag is (RecordingFormat.CheckTag or RecordingFormat.EndTag))
                    throw Damaged($"an arrival with no frame after it, after frame {_frames}");
                switch (tag)
                {
                    case RecordingFormat.ArrivalTag:
                        ReadArrival(frame);
                        // An arrival is not returned by itself; the loop goes on until the frame
                        // it belongs to, within the same call.
                        continue;
                    case RecordingFormat.FrameTag:
                        // With no arrivals before this frame, the list may still hold those of an
                        // earlier frame when the caller reuses the object. Otherwise ReadArrival
                        // has already emptied and refilled it.
                        if (!_inFrame)
                            frame.Arrivals.Clear();
                        ReadFrame(frame);
                        _inFrame = false;
                        // Counted only after ReadFrame succeeds, so a frame the file ends inside
                        // does not count.
                        _frames++;
                        return RecordKind.Frame;
                    case RecordingFormat.CheckTag:
                        ReadCheck(check);
                        _checks++;
                        return RecordKind.Check;
                    case RecordingFormat.EndTag:
                        ReadEnd();
                        return RecordKind.End;
                    default:
                        throw Damaged($"an unknown record (byte {tag}) after frame {_frames}");
                }
            }
        }
        catch (EndOfStreamException)
        {
            // The record may be half read by now, so the frame or check passed in can hold partial
            // data and must not be used after End.
            _ended = true;
            CutShort = true;
            return RecordKind.End;
        }
    }

    public void Dispose() => _in.Dispose();

    private static RecordingHeader ReadHeader(BinaryReader input, string source, string build)
    {
        Span<byte> magic = stackalloc byte[RecordingFormat.Magic.Length];
        // A file shorter than the magic gives fewer bytes here instead of throwing, so it is
        // reported as no recording, not as cut short.
        if (input.Read(magic) != magic.Length || !magic.SequenceEqual(RecordingFormat.Magic))
            throw new RecordingException($"'{source}' is not a recording of this game.");
        // Checked before anything after it is read, since the layout of the remaining bytes
        // depends on the version.
        ushort version = input.ReadUInt16();
        if (version != RecordingFormat.Version)
            throw new RecordingException($"'{source}' is a recording of format version {version}; this build reads version {RecordingFormat.Version} only.");
        string recordedBuild = ReadString(input);
        if (recordedBuild != build)
            throw new RecordingException($"'{source}' was recorded by build {recordedBuild}; this is build {build}, which may play it differently.");

        int seed = input.ReadInt32();
        int width = input.ReadUInt16();
        int height = input.ReadUInt16();
        byte platform = input.ReadByte();
        bool mobile = input.ReadBoolean();
        string preferences = ReadLongText(input, source);
        var attachments = new RecordingAttachment[input.ReadByte()];
        for (int i = 0; i < attachments.Length; i++)
            attachments[i] = new RecordingAttachment(ReadString(input), ReadLongText(input, source));
        int interval = input.ReadUInt16();
        int count = input.ReadByte();
        // A count above MaxValues would run past _lastCheck and _changed later, so it is refused
        // before any check is read.
        if (width == 0 || height == 0 || interval == 0 || !Enum.IsDefined((PlatformKind)platform) || count > StateSample.MaxValues)
            throw new RecordingException($"'{source}' has a damaged header.");
        var values = new StateValueName[count];
        for (int i = 0; i < count; i++)
            values[i] = new StateValueName(ReadString(input), input.ReadByte() != 0);
        return new RecordingHeader
        {
            Build = recordedBuild,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Platform = (PlatformKind)platform,
            IsMobilePlatform = mobile,
            Preferences = preferences,
            Attachments = attachments,
            CheckInterval = interval,
            CheckValues = values,
        };
    }

    private void ReadFrame(RecordedFrame frame)
    {
        float delta = _in.ReadSingle();
        // Written so that NaN and infinity are refused along with negative and overlong deltas;
        // zero is allowed.
        if (!float.IsFinite(delta) || delta < 0f || delta > MaxDelta)
            throw Damaged($"frame {_frames} lasting {delta} s");
        byte flags = _in.ReadByte();
        var input = frame.Input;
        // Wheel, axes, touches and keys are stored only when not at rest, so whatever the record
        // leaves out must read as cleared.
        input.Clear();
        frame.Delta = delta;
        frame.HasFocus = (flags & RecordingFormat.FocusBit) != 0;
        frame.IsPaused = (flags & RecordingFormat.PausedBit) != 0;
        // Button b is bit b of the flags: a flags byte of 9 (8 + 1) means button 0 held and focus
        // on.
        for (int b = 0; b < InputFrame.ButtonCount; b++)
            input.SetHeld(b, (flags & (1 << b)) != 0);
        input.MousePosition = ReadVector();
        // Without the second flags byte this is 0, which skips all optional parts below. Those
        // parts have no tags of their own, so their order must match RecordingWriter.WriteFrame.
        byte more = (flags & RecordingFormat.MoreBit) != 0 ? _in.ReadByte() : (byte)0;
        if ((more & RecordingFormat.ScreenBit) != 0)
        {
            // Kept in the reader, not just in the frame, because the following frames leave the
            // size out until it changes again.
            ScreenWidth = _in.ReadUInt16();
            ScreenHeight = _in.ReadUInt16();
            if (ScreenWidth == 0 || ScreenHeight == 0)
                throw Damaged($"a screen of {ScreenWidth}x{ScreenHeight} at frame {_frames}");
        }
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        if ((more & RecordingFormat.ScrollBit) != 0)
            input.ScrollDelta = ReadVector();
        if ((more & RecordingFormat.AxesBit) != 0)
        {
            input.Horizontal = _in.ReadSingle();
            input.Vertical = _in.ReadSingle();
        }
        if ((more & RecordingFormat.TouchesBit) != 0)
        {
            int count = _in.ReadByte();
            if (count > InputFrame.MaxTouches)
                throw Damaged($"{count} touches at frame {_frames}");
            for (int i = 0; i < count; i++)
            {
                int finger = _in.ReadInt32();
                var at = ReadVector();
                byte phase = _in.ReadByte();
                if (!Enum.IsDefined((TouchPhase)phase))
                    throw Damaged($"a touch phase {phase} at frame {_frames}");
                input.AddTouch(finger, at, (TouchPhase)phase);
            }
        }
        if ((more & RecordingFormat.KeysBit) != 0)
        {
            int count = _in.ReadByte();
            if (count > InputFrame.MaxKeyPresses)
                throw Damaged($"{count} key presses at frame {_frames}");
            for (int i = 0; i < count; i++)
            {
                byte key = _in.ReadByte();
                if (!Enum.IsDefined((Key)key))
                    throw Damaged($"a key {key} at frame {_frames}");
                input.AddKeyPress((Key)key);
            }
        }
        if ((more & RecordingFormat.HeldKeysBit) != 0)
        {
            uint held = _in.ReadUInt32();
            // A set bit outside AllKeys stands for no known key, so the whole mask is refused.
            if ((held & ~InputFrame.AllKeys) != 0)
                throw Damaged($"held keys {held:x} at frame {_frames}");
            input.HeldKeys = held;
        }
    }

    private void ReadArrival(RecordedFrame frame)
    {
        // Only the first arrival before a frame empties the list; later ones append, which keeps
        // the order they were taken in.
        if (!_inFrame)
        {
            frame.Arrivals.Clear();
            _inFrame = true;
        }
        string name = ReadString(_in);
        // The length is stored unsigned; one above int.MaxValue comes out negative here and fails
        // the range check before any text is read.
        int length = _in.ReadInt32();
        if (length is < 0 or > RecordingFormat.MaxTextBytes)
            throw Damaged($"an arrival of {length} bytes before frame {_frames}");
        frame.Arrivals.Add(new RecordedArrival(name, ReadText(_in, length)));
    }

    private void ReadCheck(StateSample check)
    {
        // Allows at most one check per frame: after three frames the first check sets CheckFrame
        // to 2, and a second one before the next frame is refused.
        if (_frames == 0 || CheckFrame == _frames - 1)
            throw Damaged($"a check where frame {_frames} was due");
        var values = Header.CheckValues;
        int maskBytes = RecordingFormat.MaskBytes(values.Count);
        // Read returns a short count at the end of the file instead of throwing, so the exception
        // is raised by hand to reach ReadNext's cut-short path.
        if (_in.Read(_changed, 0, maskBytes) != maskBytes)
            throw new EndOfStreamException();
        check.Clear();
        for (int i = 0; i < values.Count; i++)
        {
            // Eight values share a mask byte, lowest bit first: value 10 is bit 2 of byte 1.
            bool changed = (_changed[i >> 3] & (1 << (i & 7))) != 0;
            if (changed)
                _lastCheck[i] = _in.ReadInt32();
            else if (_checks == 0)
                throw Damaged("a first check that leaves values out");
            // Changed or carried over, every value is added, so the sample is complete and in
            // header order after each check.
            check.AddBits(values[i], _lastCheck[i]);
        }
        // Only a check read whole belongs to its frame: one the file ends inside is no check.
        CheckFrame = _frames - 1;
    }

    private void ReadEnd()
    {
        int frames = (int)_in.ReadUInt32();
        int checks = (int)_in.ReadUInt32();
        if (frames != _frames || checks != _checks)
            throw Damaged($"an end that counts {frames} frames and {checks} checks where {_frames} and {_checks} were read");
        // Reads the buffered stream directly, where -1 means its end; ReadByte on the BinaryReader
        // would throw there instead.
        if (_in.BaseStream.ReadByte() >= 0)
            throw Damaged("bytes after its end");
        _ended = true;
    }

    private Vector2 ReadVector()
    {
        float x = _in.ReadSingle();
        float y = _in.ReadSingle();
        return new Vector2(x, y);
    }

    /// <summary>
    /// Builds the exception without throwing it, so call sites write throw themselves and the
    /// compiler sees that the path ends.
    /// </summary>
    private RecordingException Damaged(string what) => new($"'{_source}' is damaged: {what}.");

    /// <summary>
    /// Serves the header only, which is why its message names no frame; ReadArrival checks its own
    /// length to say where the damage is.
    /// </summary>
    private static string ReadLongText(BinaryReader input, string source)
    {
        int length = input.ReadInt32();
        if (length is < 0 or > RecordingFormat.MaxTextBytes)
            throw new RecordingException($"'{source}' has a damaged header.");
        return ReadText(input, length);
    }

    /// <summary>
    /// The length is a single byte, so these strings hold at most 255 bytes of UTF-8, not 255
    /// characters.
    /// </summary>
    private static string ReadString(BinaryReader input) => ReadText(input, input.ReadByte());

    private static string ReadText(BinaryReader input, int length)
    {
        // ReadBytes returns a shorter array when the file ends early: 4 bytes for a length of 10
        // means a cut, not a shorter text.
        byte[] bytes = input.ReadBytes(length);
        if (bytes.Length != length)
            throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }
}
