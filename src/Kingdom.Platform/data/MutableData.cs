namespace Kingdom.Platform.Data;

/// <summary>
/// The value a transaction function works on: read it, change it (set <see cref="Value"/> here or
/// on a <see cref="Child"/>), and return <see cref="TransactionResult.Success"/> with it. The
/// function may be called again with a fresher value when another writer came first.
/// </summary>
public sealed class MutableData
{
    private sealed class Holder(DataNode? root)
    {
        public DataNode? Root = root;
    }

    private readonly Holder holder;
    private readonly string[] path;

    private MutableData(Holder holder, string[] path, string? key)
    {
        this.holder = holder;
        this.path = path;
        Key = key;
    }

    internal static MutableData Create(string? key, DataNode? current) => new(new Holder(current), [], key);

    /// <summary>The whole value the transaction will write.</summary>
    internal DataNode? Result => holder.Root;

    public string? Key { get; }

    private DataNode? Node => DataTree.Get(holder.Root, path, 0);

    /// <summary>Read as <see cref="DataSnapshot.Value"/>; set it to any value a write accepts (null removes it).</summary>
    public object? Value
    {
        get => DataTree.PlainValue(Node);
        set => holder.Root = DataTree.Set(holder.Root, path, NodeConverter.FromObject(value));
    }

    /// <summary>The text form, as <see cref="DataSnapshot.Text"/>.</summary>
    public string? Text => DataTree.Text(Node);

    public bool Exists => Node is not null;

    public int ChildrenCount => Node is BranchNode b ? b.Children.Count : 0;

    public bool HasChild(string childPath) => Child(childPath).Exists;

    /// <summary>A path below this one; throws a <see cref="DatabaseException"/> for a path that is not valid.</summary>
    public MutableData Child(string childPath)
    {
        var relative = DatabasePath.Root.Child(childPath);
        if (!relative.IsValid) throw new DatabaseException(relative.Error!);
        return new MutableData(holder, [.. path, .. relative.Segments], relative.Key);
    }

    public IEnumerable<MutableData> Children =>
        Node is BranchNode b ? b.Children.Keys.Select(k => new MutableData(holder, [.. path, k], k)).ToList() : [];
}
