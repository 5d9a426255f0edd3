using System.Buffers.Binary;
using System.Text;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The bytes of one graph being written, in a buffer kept from graph to graph, so that a writer
/// in steady use allocates nothing. Values are little-endian; strings carry their UTF-8 length
/// as a 7-bit encoded prefix, as the format's length-prefixed strings do.
/// </summary>
internal sealed class NrbfOutput
{
    private byte[] _buffer = new byte[1024];
    private int _maxLength = int.MaxValue;

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    /// <summary>Empties the buffer; writing past <paramref name="maxLength"/> bytes is then refused.</summary>
    public void Reset(int maxLength)
    {
        Length = 0;
        _maxLength = maxLength;
    }

    public void Write(bool value) => Take(1)[0] = value ? (byte)1 : (byte)0;

    public void Write(byte value) => Take(1)[0] = value;

    public void Write(sbyte value) => Take(1)[0] = (byte)value;

    public void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Write(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>A length-prefixed string; unpaired surrogates become U+FFFD, as any UTF-8 writer of the platform does.</summary>
    public void Write(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        var prefix = (uint)count;
        while (prefix >= 0x80)
        {
            Write((byte)(prefix | 0x80));
            prefix >>= 7;
        }

        Write((byte)prefix);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    private Span<byte> Take(int count)
    {
        var end = (long)Length + count;
        if (end > _maxLength)
        {
            throw new NrbfLimitException("size", $"the graph is larger than {_maxLength} bytes, more than a reader accepts");
        }

        if (end > _buffer.Length)
        {
            Array.Resize(ref _buffer, (int)Math.Min(Math.Max(end, _buffer.Length * 2L), Array.MaxLength));
        }

        var span = _buffer.AsSpan(Length, count);
        Length = (int)end;
        return span;
    }
}
