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

    /// <summary>Every write (the operator's row).</summary>
    Everything,
}
