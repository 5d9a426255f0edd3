namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Writes a graph of [Serializable] record classes in the binary format (MS-NRBF), record for
/// record as the platform's classic binary formatter wrote the same graph, so that files move
/// freely between the two.
/// </summary>
public static class NrbfWriter
{
    /// <summary>The graph rooted at <paramref name="root"/> as one stream of records.</summary>
    /// <param name="root">A record class instance; its fields may hold primitives, strings, records and single-dimensional arrays of those.</param>
    /// <param name="libraryName">The name the library record gives for the record classes.</param>
    /// <exception cref="NotSupportedException">The graph holds a type the format cannot carry.</exception>
    public static byte[] Serialize(object root, string libraryName)
    {
        using var buffer = new MemoryStream();
        Write(buffer, root, libraryName);
        return buffer.ToArray();
    }

    /// <summary>Writes the graph to <paramref name="output"/>; after a failure the stream holds a partial graph.</summary>
    /// <inheritdoc cref="Serialize"/>
    public static void Write(Stream output, object root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        new NrbfGraphWriter(output, libraryName).Write(root);
    }
}
