using System.Reflection.Metadata;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The bounds of a record graph, one definition for both sides: the reader refuses a stream
/// beyond them, and the writer refuses to write one, so a file we write always reads back.
/// </summary>
public sealed record NrbfLimits
{
    /// <summary>The bounds of the save files; the records are a few hundred bytes.</summary>
    public static readonly NrbfLimits Default = new();

    /// <summary>The largest stream, in bytes.</summary>
    public int MaxPayloadBytes { get; init; } = 1 << 20;

    /// <summary>The most array elements one graph may hold, over all its arrays.</summary>
    public int MaxArrayElements { get; init; } = 1 << 20;

    /// <summary>The most parts one type name may have (generic arguments, array ranks, assembly names).</summary>
    public int MaxTypeNameNodes { get; init; } = 20;

    internal TypeNameParseOptions TypeNameOptions => new() { MaxNodes = MaxTypeNameNodes };

    /// <summary>Whether <paramref name="name"/> is a type name a reader under these bounds accepts.</summary>
    internal bool AcceptsTypeName(string name) => TypeName.TryParse(name, out _, TypeNameOptions);
}
