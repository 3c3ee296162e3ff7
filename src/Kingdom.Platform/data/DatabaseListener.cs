namespace Kingdom.Platform.Data;

/// <summary>
/// A listener that was attached to a path. It stays attached until <see cref="Detach"/>, until its
/// owner (a component or scene object) is destroyed, or until it reports an error.
/// </summary>
public sealed class DatabaseListener : IDisposable
{
    private readonly EngineObject? owner;
    private readonly Action<DatabaseListener>? detached;
    private volatile bool attached;

    internal DatabaseListener(string path, EngineObject? owner, Action<DatabaseListener>? detached, bool attached = true)
    {
        Path = path;
        this.owner = owner;
        this.detached = detached;
        this.attached = attached && (owner is null || EngineObject.IsAlive(owner));
    }

    public string Path { get; }

    /// <summary>False once detached, or once the owner was destroyed.</summary>
    public bool IsAttached => attached && (owner is null || EngineObject.IsAlive(owner));

    public void Detach()
    {
        if (!attached) return;
        attached = false;
        detached?.Invoke(this);
    }

    public void Dispose() => Detach();

    public override string ToString() => "DatabaseListener " + Path + (IsAttached ? "" : " (detached)");
}
