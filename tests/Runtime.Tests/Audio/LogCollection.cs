namespace Fidgetarium.Runtime.Tests.Audio;

/// <summary>The log is one for the process: tests that read it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Reads the log";
}
