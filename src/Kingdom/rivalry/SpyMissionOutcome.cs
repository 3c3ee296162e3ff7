namespace Kingdom;

/// <summary>
/// What one spy mission comes to, worked out from the target's record as it stood: either the
/// reason it cannot be fought (<see cref="Refusal"/>), or the duel's figures, the leaves of the
/// target's record that change (each only lowered) and what the attacker's side learns and takes.
/// </summary>
public sealed class SpyMissionOutcome
{
    /// <summary>Why no mission took place, or null when it was fought.</summary>
    public string? Refusal { get; init; }

    public bool Won { get; init; }

    /// <summary>Attack and defence of the duel.</summary>
    public float Attack { get; init; }
    public float Defence { get; init; }

    /// <summary>The attacker's spy loss.</summary>
    public float SpiesLost { get; init; }

    /// <summary>The target's spy loss.</summary>
    public float EnemySpiesLost { get; init; }

    /// <summary>The target's name.</summary>
    public string DefName { get; init; } = "";

    /// <summary>The target's unit counts as read, in the catalogue's unit order.</summary>
    public IReadOnlyList<float> ArmyD { get; init; } = [];

    /// <summary>The target's fortification count as read.</summary>
    public float TowerD { get; init; }

    /// <summary>
    /// The target's research levels in the catalogue's order; after a level that could not be read
    /// (it counts 0) the list stops, and <see cref="ResearchFault"/> tells why.
    /// </summary>
    public IReadOnlyList<float> ResearchD { get; init; } = [];
    public string? ResearchFault { get; init; }

    /// <summary>The target's goods in the catalogue's order; after a won theft, what is left of them.</summary>
    public IReadOnlyList<float> ResourcesD { get; init; } = [];

    /// <summary>The amounts taken per good: only a won theft takes anything.</summary>
    public IReadOnlyList<float> ResourcesS { get; init; } = [];

    /// <summary>The target's leaves that change (slash paths below its record) and their new values.</summary>
    public IReadOnlyList<KeyValuePair<string, float>> Writes { get; init; } = [];

    public static SpyMissionOutcome Refused(string reason) => new() { Refusal = reason };
}
