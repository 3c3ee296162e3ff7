namespace Kingdom.Tests;

/// <summary>
/// Every test class that reads or writes the static kingdom state (catalogue, state, event bus,
/// engine host) belongs to this collection, so they never run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KingdomStateCollection
{
    public const string Name = "Kingdom state";
}
