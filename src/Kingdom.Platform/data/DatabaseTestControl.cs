namespace Kingdom.Platform.Data;

/// <summary>The kinds of write in the write log.</summary>
public enum DatabaseWriteKind { Set, Update, Remove, Transaction, OnDisconnect }

/// <summary>
/// One write as it reached the tree: the full path, and the value as JSON (null for a removal).
/// An update gives one entry per path; an on-disconnect write is logged when it runs.
/// </summary>
public sealed record DatabaseWrite(DatabaseWriteKind Kind, string Path, string? Json);

/// <summary>
/// An operation a test holds back: a held read answers with the value as it was when it was
/// issued, a held write is already in the tree; the task completes only at <see cref="Release"/>.
/// </summary>
public sealed class HeldOperation
{
    private readonly object gate = new();
    private Action? complete;
    private bool released;
    private bool caught;

    /// <summary>True once an operation was caught by this hold.</summary>
    public bool IsCaught
    {
        get { lock (gate) return caught; }
    }

    /// <summary>Lets the held operation complete (on a worker thread); an operation caught later completes at once.</summary>
    public void Release()
    {
        Action? run;
        lock (gate)
        {
            if (released) return;
            released = true;
            run = complete;
            complete = null;
        }
        run?.Invoke();
    }

    internal void Catch(Action completion)
    {
        lock (gate)
        {
            caught = true;
            if (!released)
            {
                complete = completion;
                return;
            }
        }
        completion();
    }
}

/// <summary>
/// Fault injection and inspection for tests of the embedded database: make the next read or
/// write (optionally: the next one at or below a path) fault, cancel or wait for a release;
/// read back the log of writes; drop and restore the connection; simulate a crash.
/// A write counts sets, raw JSON sets, updates, removals, transactions and on-disconnect arming.
/// </summary>
public sealed class DatabaseTestControl
{
    internal enum Target { Read, Write }

    internal enum Effect { Fail, Cancel, Hold }

    internal sealed record Rule(Target Target, DatabasePath? Path, Effect Effect, string Message, HeldOperation? Hold);

    private readonly object gate = new();
    private readonly EmbeddedDatabase db;
    private readonly List<Rule> rules = [];
    private readonly List<DatabaseWrite> writes = [];
    private bool recording;

    internal DatabaseTestControl(EmbeddedDatabase db) => this.db = db;

    /// <summary>Keeps a log of writes while set (off by default, so a long game does not grow it).</summary>
    public bool RecordWrites
    {
        get { lock (gate) return recording; }
        set { lock (gate) recording = value; }
    }

    /// <summary>The writes that reached the tree while recording, in order.</summary>
    public IReadOnlyList<DatabaseWrite> Writes
    {
        get { lock (gate) return writes.ToList(); }
    }

    public void ClearWrites()
    {
        lock (gate) writes.Clear();
    }

    public void FailNextRead(string? path = null, string message = "Injected read failure.") => Add(Target.Read, path, Effect.Fail, message);

    public void CancelNextRead(string? path = null) => Add(Target.Read, path, Effect.Cancel, "");

    public HeldOperation HoldNextRead(string? path = null) => Add(Target.Read, path, Effect.Hold, "")!;

    public void FailNextWrite(string? path = null, string message = "Injected write failure.") => Add(Target.Write, path, Effect.Fail, message);

    public void CancelNextWrite(string? path = null) => Add(Target.Write, path, Effect.Cancel, "");

    public HeldOperation HoldNextWrite(string? path = null) => Add(Target.Write, path, Effect.Hold, "")!;

    /// <summary>The connection drops: the armed on-disconnect writes run and ".info/connected" reports false.</summary>
    public void Disconnect() => db.SetConnected(false);

    /// <summary>The connection returns: ".info/connected" reports true.</summary>
    public void Reconnect() => db.SetConnected(true);

    /// <summary>Sends an error to the listeners of exactly this path (they are detached after it).</summary>
    public void FailListeners(string path, string message = "Injected listener failure.") => db.FailListeners(DatabasePath.FromRoot(path), message);

    /// <summary>The process dies here: nothing more is written to the file and no on-disconnect write runs.</summary>
    public void SimulateCrash() => db.Crash();

    internal Rule? Take(Target target, DatabasePath path, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>>? entries = null)
    {
        lock (gate)
        {
            for (var i = 0; i < rules.Count; i++)
            {
                var rule = rules[i];
                if (rule.Target != target || !Matches(rule, path, entries)) continue;
                rules.RemoveAt(i);
                return rule;
            }
            return null;
        }
    }

    internal void Record(DatabaseWriteKind kind, DatabasePath path, DataNode? value)
    {
        lock (gate)
        {
            if (recording) writes.Add(new DatabaseWrite(kind, path.Text, value is null ? null : NodeJson.Write(value)));
        }
    }

    private static bool Matches(Rule rule, DatabasePath path, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>>? entries)
    {
        if (rule.Path is null || rule.Path.Contains(path)) return true;
        return entries is not null && entries.Any(e => rule.Path.Contains(e.Key));
    }

    private HeldOperation? Add(Target target, string? path, Effect action, string message)
    {
        var hold = action == Effect.Hold ? new HeldOperation() : null;
        var where = path is null ? null : DatabasePath.FromRoot(path);
        lock (gate) rules.Add(new Rule(target, where, action, message, hold));
        return hold;
    }
}
