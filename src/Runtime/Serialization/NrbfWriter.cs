namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Writes a graph of [Serializable] record classes in the binary format (MS-NRBF), record for
/// record as the platform's classic binary formatter wrote the same graph, so that files move
/// freely between the two. It writes only what <see cref="NrbfReader"/> reads back under the same
/// <see cref="NrbfLimits"/>.
/// </summary>
public static class NrbfWriter
{
    // One writer and its buffer per thread, reused by every graph that thread writes.
    [ThreadStatic]
    private static NrbfGraphWriter? _writer;

    /// <summary>The graph rooted at <paramref name="root"/> as one stream of records.</summary>
    /// <param name="root">A record class instance; its fields may hold primitives, strings, records and single-dimensional arrays of those.</param>
    /// <param name="libraryName">The name the library record gives for the record classes.</param>
    /// <exception cref="NotSupportedException">The graph holds a type the format cannot carry.</exception>
    /// <exception cref="NrbfLimitException">The graph passes the <see cref="NrbfLimits.Default"/> bounds.</exception>
    public static byte[] Serialize(object root, string libraryName) => Encode(root, libraryName, NrbfLimits.Default).ToArray();

    /// <summary>Writes the graph to <paramref name="output"/>; after a failure nothing is written.</summary>
    /// <inheritdoc cref="Serialize"/>
    public static void Write(Stream output, object root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Encode(root, libraryName, NrbfLimits.Default));
    }

    /// <summary>
    /// The graph in this thread's reused buffer: valid until the thread encodes again, and free
    /// of allocations once the buffer has grown to the size of the records written.
    /// </summary>
    internal static ReadOnlySpan<byte> Encode(object root, string libraryName, NrbfLimits limits)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentNullException.ThrowIfNull(limits);
        return (_writer ??= new NrbfGraphWriter()).Write(root, libraryName, limits);
    }
}
