using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Reads a record graph in the binary format (MS-NRBF) onto our own record classes. The stream is
/// decoded by <see cref="NrbfDecoder"/>, which never loads a type named by the file; the records
/// are then matched to the classes reachable from the expected root type by full type name and
/// member name, whatever library name the file gives.
/// </summary>
public static class NrbfReader
{
    /// <summary>The largest stream read; the saved records are a few hundred bytes.</summary>
    public const int MaxPayloadBytes = 1 << 20;

    /// <summary>The most array elements one graph may make, over all its arrays.</summary>
    public const int MaxArrayElements = 1 << 20;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 20 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>
    /// The record at the root of the graph in <paramref name="input"/>; null when the root is a
    /// record of another class.
    /// </summary>
    /// <exception cref="NrbfFormatException">The stream is no readable graph of <typeparamref name="T"/>.</exception>
    /// <exception cref="IOException">Reading <paramref name="input"/> failed.</exception>
    public static T? Read<T>(Stream input)
        where T : class => (T?)Read(input, typeof(T));

    /// <inheritdoc cref="Read{T}(Stream)"/>
    public static object? Read(Stream input, Type rootType)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(rootType);
        var payload = ReadBounded(input);
        try
        {
            using var buffer = new MemoryStream(payload, writable: false);
            var root = NrbfDecoder.Decode(buffer, Options, leaveOpen: true);
            return new NrbfGraphMapper(MaxArrayElements).MapRoot(root, rootType);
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

    private static byte[] ReadBounded(Stream input)
    {
        var remaining = input.CanSeek ? input.Length - input.Position : -1;
        if (remaining > MaxPayloadBytes)
        {
            throw TooLarge();
        }

        // One byte more than expected, so the end shows without a second buffer.
        var buffer = new byte[remaining >= 0 ? remaining + 1 : 4096];
        var length = 0;
        int read;
        while ((read = input.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
            if (length > MaxPayloadBytes)
            {
                throw TooLarge();
            }

            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxPayloadBytes + 1));
            }
        }

        return buffer.AsSpan(0, length).ToArray();
    }

    private static NrbfFormatException TooLarge() => new($"the stream is larger than {MaxPayloadBytes} bytes");
}
