namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// A graph the writer refuses because a reader under the same <see cref="NrbfLimits"/> would
/// refuse it. <see cref="Limit"/> names the bound that was passed ("size", "elements", "type name").
/// </summary>
public sealed class NrbfLimitException : Exception
{
    public NrbfLimitException(string limit, string message)
        : base(message) => Limit = limit;

    public string Limit { get; }
}
