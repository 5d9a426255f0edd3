using System.Buffers.Binary;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Rewrites, in place and without moving a byte, what the classic formatter never looked at at
/// the start of a stream but <see cref="System.Formats.Nrbf.NrbfDecoder"/> checks: the header's
/// record kind and minor version, and the text of the library records that open the
/// graph (we match records by class name, whatever library the file names). Everything else,
/// the root id and the major version among it, stays for the decoder to judge.
/// </summary>
internal static class NrbfLeniency
{
    private const int HeaderBytes = 17;
    private const int MinorVersionOffset = 13;

    private const byte LibraryNameFiller = (byte)'a';

    public static void Apply(Span<byte> stream)
    {
        if (stream.Length < HeaderBytes)
        {
            return;
        }

        stream[0] = NrbfCodes.SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(stream[MinorVersionOffset..], 0);
        for (var at = HeaderBytes; at >= 0 && at < stream.Length && stream[at] == NrbfCodes.BinaryLibrary;)
        {
            at = BlankLibraryName(stream, at);
        }
    }

    /// <summary>Overwrites the library record's name with a plain one of the same length; the offset after it, or -1.</summary>
    private static int BlankLibraryName(Span<byte> stream, int at)
    {
        var nameAt = at + 1 + sizeof(int);
        if (!TryReadLength(stream, ref nameAt, out var length) || length == 0 || length > stream.Length - nameAt)
        {
            return -1;
        }

        stream.Slice(nameAt, length).Fill(LibraryNameFiller);
        return nameAt + length;
    }

    /// <summary>A string's length prefix: seven bits a byte, at most five bytes.</summary>
    private static bool TryReadLength(ReadOnlySpan<byte> stream, ref int at, out int length)
    {
        length = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= stream.Length)
            {
                return false;
            }

            var part = stream[at++];
            length |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                return length >= 0;
            }
        }

        return false;
    }
}
