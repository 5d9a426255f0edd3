namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// A stream that is no readable record graph: empty, truncated, of the wrong record kinds, with
/// members that do not fit the record class, or beyond the reader's bounds.
/// </summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException()
    {
    }

    public NrbfFormatException(string message)
        : base(message)
    {
    }

    public NrbfFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
