namespace Fidgetarium.Game.Tests;

/// <summary>Game tests share static events and class-wide state, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
