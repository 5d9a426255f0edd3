using System.Formats.Nrbf;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Reads a record graph in the binary format (MS-NRBF) onto our own record classes. The stream is
/// decoded by <see cref="NrbfDecoder"/>, which never loads a type named by the file; the records
/// are then matched to the classes reachable from the expected root type by full type name and
/// member name, whatever library name the file gives. The stream must keep to the
/// <see cref="NrbfLimits"/>, the same that <see cref="NrbfWriter"/> keeps to.
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// The record at the root of the graph in <paramref name="input"/>; null when the root is a
    /// record of another class.
    /// </summary>
    /// <exception cref="NrbfFormatException">The stream is no readable graph of <typeparamref name="T"/>.</exception>
    /// <exception cref="IOException">Reading <paramref name="input"/> failed.</exception>
    public static T? Read<T>(Stream input)
        where T : class => (T?)Read(input, typeof(T));

    /// <inheritdoc cref="Read{T}(Stream)"/>
    public static object? Read(Stream input, Type rootType) => Read(input, rootType, NrbfLimits.Default);

    /// <inheritdoc cref="Read{T}(Stream)"/>
    internal static object? Read(Stream input, Type rootType, NrbfLimits limits)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(rootType);
        var payload = ReadBounded(input, limits.MaxPayloadBytes);
        return Decode(payload, 0, payload.Length, rootType, limits);
    }

    /// <summary>
    /// The record in <paramref name="length"/> bytes of <paramref name="payload"/>, which the caller
    /// has bounded and which may be rewritten here (see <see cref="NrbfLeniency"/>).
    /// </summary>
    internal static object? Decode(byte[] payload, int offset, int length, Type rootType, NrbfLimits limits)
    {
        if (length > limits.MaxPayloadBytes)
        {
            throw TooLarge(limits.MaxPayloadBytes);
        }

        try
        {
            NrbfLeniency.Apply(payload.AsSpan(offset, length));
            using var buffer = new MemoryStream(payload, offset, length, writable: false);
            var options = new PayloadOptions { TypeNameParseOptions = limits.TypeNameOptions, UndoTruncatedTypeNames = false };
            var root = NrbfDecoder.Decode(buffer, options, leaveOpen: true);
            return new NrbfGraphMapper(limits.MaxArrayElements).MapRoot(root, rootType);
        }
        catch (NrbfFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The decoder reports bad input with several exception types (truncation, unsupported
            // records, bad UTF-8, mismatched members); from here they are all one broken file.
            throw new NrbfFormatException($"not a valid record graph: {e.Message}", e);
        }
    }

    private static byte[] ReadBounded(Stream input, int maxBytes)
    {
        var remaining = input.CanSeek ? input.Length - input.Position : -1;
        if (remaining > maxBytes)
        {
            throw TooLarge(maxBytes);
        }

        // One byte more than expected, so the end shows without a second buffer.
        var buffer = new byte[remaining >= 0 ? remaining + 1 : 4096];
        var length = 0;
        int read;
        while ((read = input.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
            if (length > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
        }

        return buffer.AsSpan(0, length).ToArray();
    }

    private static NrbfFormatException TooLarge(int maxBytes) => new($"the stream is larger than {maxBytes} bytes");
}
