namespace Kingdom.Server;

/// <summary>
/// One row of the access rules: a slash pattern of the node it covers (<c>$uid</c> stands for the
/// writer's own uid, any other <c>$name</c> for any key), the role it lets write there and the form
/// the write may take. Numbers stored as text are compared as numbers.
/// </summary>
internal sealed record AccessRule(string Pattern, ServerRole Role, AccessForm Form)
{
    /// <summary>For <see cref="AccessForm.CreateOnly"/>: the child that must hold the writer's uid.</summary>
    public string? Field { get; init; }

    /// <summary>For <see cref="AccessForm.LowerOnly"/>: the leaves (slash paths below the node) that may change.</summary>
    public IReadOnlyList<string> Leaves { get; init; } = [];

    /// <summary>For <see cref="AccessForm.LowerOnly"/>: the largest share of a leaf one write may take away (0.5 = half), or null for any.</summary>
    public double? Share { get; init; }

    /// <summary>For <see cref="AccessForm.RaiseOnly"/>: the most one write may add.</summary>
    public double Amount { get; init; } = 1;

    /// <summary>For <see cref="AccessForm.RaiseOnly"/>: the leaf is raised by exactly <see cref="Amount"/>.</summary>
    public bool Exact { get; init; }

    /// <summary>For the forms that remove a leaf with its price: the price leaf is the leaf's name and this.</summary>
    public string PriceSuffix { get; init; } = "P";

    /// <summary>The row allows the change only when it is a transaction's commit.</summary>
    public bool TransactionOnly { get; init; }

    public IReadOnlyList<string> Segments { get; } = Pattern.Length == 0 ? [] : Pattern.Split('/');
}
