namespace Kingdom.App.Tests;

/// <summary>The tests that run the game in this process share its static state, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
