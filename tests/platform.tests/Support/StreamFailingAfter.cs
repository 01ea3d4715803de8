namespace Trailblaze.Platform.Tests.Support;

/// <summary>A write-only stream that keeps the first <c>limit</c> bytes and then fails every write and flush, as a full disk does.</summary>
public sealed class StreamFailingAfter(int limit) : Stream
{
    public const string Reason = "No space left on device";

    private readonly MemoryStream _kept = new();

    /// <summary>The bytes that made it before the disk filled.</summary>
    public byte[] Kept => _kept.ToArray();

    /// <summary>Whether a write or flush has failed.</summary>
    public bool HasFailed { get; private set; }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _kept.Length;

    public override long Position
    {
        get => _kept.Length;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        long room = limit - _kept.Length;
        if (buffer.Length > room)
        {
            _kept.Write(buffer[..(int)Math.Max(room, 0)]);
            Fail();
        }
        _kept.Write(buffer);
    }

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush()
    {
        if (HasFailed)
            Fail();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    private void Fail()
    {
        HasFailed = true;
        throw new IOException(Reason);
    }
}
