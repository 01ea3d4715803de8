using System.Text;

namespace Trailblaze.Platform;

/// <summary>Writes a recording in the layout of <see cref="RecordingFormat"/>; frames and checks allocate nothing.</summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly BinaryWriter _out;
    /// <summary>
    /// Only the screen size in here is kept up to date; it is what the next frame's size is
    /// compared with.
    /// </summary>
    private readonly RecordedFrame _last = new();
    /// <summary>
    /// Stored bits by value index, so the probe must add its values in the same order for every
    /// check.
    /// </summary>
    private readonly int[] _lastCheck = new int[StateSample.MaxValues];
    private readonly byte[] _changed = new byte[RecordingFormat.MaskBytes(StateSample.MaxValues)];
    private bool _ended;

    /// <summary>Starts a recording on <paramref name="stream"/> with <paramref name="header"/>; the writer owns the stream.</summary>
    public RecordingWriter(Stream stream, RecordingHeader header)
    {
        _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: false);
        Header = header;
        _out.Write(RecordingFormat.Magic);
        _out.Write(RecordingFormat.Version);
        WriteString(header.Build);
        _out.Write(header.Seed);
        // The checked casts throw OverflowException for a negative size or one above 65535 instead
        // of storing a wrapped number.
        _out.Write(checked((ushort)header.ScreenWidth));
        _out.Write(checked((ushort)header.ScreenHeight));
        _out.Write((byte)header.Platform);
        _out.Write(header.IsMobilePlatform);
        WriteLongText(header.Preferences);
        _out.Write(checked((byte)header.Attachments.Count));
        foreach (var attachment in header.Attachments)
        {
            WriteString(attachment.Name);
            WriteLongText(attachment.Text);
        }
        _out.Write(checked((ushort)header.CheckInterval));
        _out.Write(checked((byte)header.CheckValues.Count));
        foreach (var value in header.CheckValues)
        {
            WriteString(value.Name);
            _out.Write(value.IsFloat ? (byte)1 : (byte)0);
        }
        // Starting from the header's size means the first frame carries a size only if the window
        // changed since the header was made.
        _last.ScreenWidth = header.ScreenWidth;
        _last.ScreenHeight = header.ScreenHeight;
    }

    /// <summary>The header written at the start.</summary>
    public RecordingHeader Header { get; }

    /// <summary>Frames written so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Checks written so far.</summary>
    public int CheckCount { get; private set; }

    /// <summary>
    /// Appends one frame, its arrivals first. A frame with an arrival too long for a recording throws
    /// <see cref="ArgumentException"/> before anything of it is written.
    /// </summary>
    public void WriteFrame(RecordedFrame frame)
    {
        var arrivals = frame.Arrivals;
        foreach (var arrival in arrivals)
        {
            CheckLength(arrival.Name, byte.MaxValue);
            CheckLength(arrival.Text, RecordingFormat.MaxTextBytes);
        }
        foreach (var arrival in arrivals)
        {
            _out.Write(RecordingFormat.ArrivalTag);
            WriteString(arrival.Name);
            WriteLongText(arrival.Text);
        }

        var input = frame.Input;
        byte flags = 0;
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            if (input.IsHeld(b))
                flags |= (byte)(1 << b);
        }
        if (frame.HasFocus)
            flags |= RecordingFormat.FocusBit;
        if (frame.IsPaused)
            flags |= RecordingFormat.PausedBit;

        // The screen size is written only when it changed, the rest only when it is not at rest.
        byte more = 0;
        if (frame.ScreenWidth != _last.ScreenWidth || frame.ScreenHeight != _last.ScreenHeight)
            more |= RecordingFormat.ScreenBit;
        if (input.ScrollDelta != default)
            more |= RecordingFormat.ScrollBit;
        if (input.Horizontal != 0f || input.Vertical != 0f)
            more |= RecordingFormat.AxesBit;
        if (input.TouchCount > 0)
            more |= RecordingFormat.TouchesBit;
        if (input.KeyPressCount > 0)
            more |= RecordingFormat.KeysBit;
        if (input.HeldKeys != 0)
            more |= RecordingFormat.HeldKeysBit;
        if (more != 0)
            flags |= RecordingFormat.MoreBit;

        _out.Write(RecordingFormat.FrameTag);
        _out.Write(frame.Delta);
        _out.Write(flags);
        _out.Write(input.MousePosition.X);
        _out.Write(input.MousePosition.Y);
        if (more != 0)
        {
            _out.Write(more);
            if ((more & RecordingFormat.ScreenBit) != 0)
            {
                _out.Write(checked((ushort)frame.ScreenWidth));
                _out.Write(checked((ushort)frame.ScreenHeight));
                _last.ScreenWidth = frame.ScreenWidth;
                _last.ScreenHeight = frame.ScreenHeight;
            }
            if ((more & RecordingFormat.ScrollBit) != 0)
            {
                _out.Write(input.ScrollDelta.X);
                _out.Write(input.ScrollDelta.Y);
            }
            if ((more & RecordingFormat.AxesBit) != 0)
            {
                _out.Write(input.Horizontal);
                _out.Write(input.Vertical);
            }
            if ((more & RecordingFormat.TouchesBit) != 0)
            {
                _out.Write((byte)input.TouchCount);
                for (int i = 0; i < input.TouchCount; i++)
                {
                    var t = input.TouchAt(i);
                    _out.Write(t.FingerId);
                    _out.Write(t.Position.X);
                    _out.Write(t.Position.Y);
                    _out.Write((byte)t.Phase);
                }
            }
            if ((more & RecordingFormat.KeysBit) != 0)
            {
                _out.Write((byte)input.KeyPressCount);
                for (int i = 0; i < input.KeyPressCount; i++)
                    _out.Write((byte)input.KeyPressAt(i));
            }
            if ((more & RecordingFormat.HeldKeysBit) != 0)
                _out.Write(input.HeldKeys);
        }
        FrameCount++;
    }

    /// <summary>Appends a check of the state after the latest frame.</summary>
    public void WriteCheck(StateSample sample)
    {
        // The record stores no value count, and its mask length follows from the header's, so a
        // different count would shift everything after it.
        if (sample.Count != Header.CheckValues.Count)
            throw new InvalidOperationException($"A check of this recording holds {Header.CheckValues.Count} values, not {sample.Count}.");
        // Only the values that changed since the check before are written; the first check writes all.
        int maskBytes = RecordingFormat.MaskBytes(sample.Count);
        // Bits are only ever set below, so those of the previous check have to go first.
        Array.Clear(_changed);
        for (int i = 0; i < sample.Count; i++)
        {
            // Before the first check the stored values are all 0, and a real 0 would pass for
            // unchanged without the count test. Value 10 sets bit 2 of byte 1: 10 >> 3 = 1, 10 & 7
            // = 2.
            if (CheckCount == 0 || sample.ValueAt(i) != _lastCheck[i])
                _changed[i >> 3] |= (byte)(1 << (i & 7));
        }
        _out.Write(RecordingFormat.CheckTag);
        _out.Write(_changed, 0, maskBytes);
        for (int i = 0; i < sample.Count; i++)
        {
            if ((_changed[i >> 3] & (1 << (i & 7))) == 0)
                continue;
            _lastCheck[i] = sample.ValueAt(i);
            _out.Write(_lastCheck[i]);
        }
        CheckCount++;
    }

    /// <summary>Writes the end record; a recording without one reads as cut short.</summary>
    public void End()
    {
        if (_ended)
            return;
        // Set before writing, so a second call adds no second end record, even if this attempt
        // throws.
        _ended = true;
        _out.Write(RecordingFormat.EndTag);
        _out.Write((uint)FrameCount);
        _out.Write((uint)CheckCount);
        // Pushes buffered bytes out now, so a full disk can surface here, where
        // SessionRecorder.End catches the IOException.
        _out.Flush();
    }

    /// <summary>Hands what is written so far to the file system, so a process killed later loses none of it.</summary>
    public void Flush() => _out.Flush();

    /// <summary>Closes the stream; without <see cref="End"/> first the recording stays cut short.</summary>
    public void Dispose() => _out.Dispose();

    private void WriteLongText(string text)
    {
        CheckLength(text, RecordingFormat.MaxTextBytes);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        _out.Write(bytes.Length);
        _out.Write(bytes);
    }

    private void WriteString(string text)
    {
        CheckLength(text, byte.MaxValue);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        _out.Write((byte)bytes.Length);
        _out.Write(bytes);
    }

    private static void CheckLength(string text, int most)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        if (length > most)
            throw new ArgumentException(most == byte.MaxValue ? $"'{text}' is too long for a recording." : $"A text of {length} bytes is too long for a recording.", nameof(text));
    }
}
