namespace Kingdom.Server;

/// <summary>The form a write allowed by a rule may take.</summary>
internal enum AccessForm
{
    /// <summary>Anything at or below the node, when the node's <c>$uid</c> key is the writer's uid.</summary>
    OwnRecord,

    /// <summary>Only the operator writes here.</summary>
    OperatorOnly,

    /// <summary>
    /// Only a node that did not exist (under a fresh push key or an unused list index) is written,
    /// and its <see cref="AccessRule.Field"/> equals the writer's uid.
    /// </summary>
    CreateOnly,

    /// <summary>Only the <see cref="AccessRule.Leaves"/> below the node change, each only lowered (by at most <see cref="AccessRule.Share"/> of it when set).</summary>
    LowerOnly,

    /// <summary>The leaf is only raised, by at most <see cref="AccessRule.Amount"/>.</summary>
    RaiseOnly,

    /// <summary>
    /// The node's <see cref="AccessRule.Field"/> holds the writer's uid; a listed leaf that holds 0
    /// is removed together with its price leaf (the leaf's name and <see cref="AccessRule.PriceSuffix"/>).
    /// </summary>
    OwnerDropsZero,

    /// <summary>
    /// A listed leaf is lowered to a smaller positive whole number (as text), or removed together
    /// with its price leaf; nothing else of the node changes.
    /// </summary>
    LowerOrRemoveWithPrice,

    /// <summary>Every write (the operator's row).</summary>
    Everything,
}
