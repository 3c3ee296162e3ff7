namespace Kingdom.Platform.Data;

/// <summary>
/// What the database server and its client backend say to each other over SignalR: the hub's
/// address, its method names and the replies. Values travel as the tree's JSON (<see cref="WireNode"/>,
/// server-time placeholders included); paths as slash paths. Every
/// report the server pushes to a client carries that connection's report number, and every reply
/// carries the number of the last report sent before it, so the client delivers a connection's
/// reports before it completes the operation that caused them.
/// </summary>
internal static class ServerProtocol
{
    public const string HubPath = "/database";

    // client → server
    public const string SignIn = "SignIn";
    public const string Resume = "Resume";
    public const string Read = "Read";
    public const string Write = "Write";

    /// <summary>The most writes one message carries.</summary>
    public const int MaxWritesPerMessage = 256;
    public const string Commit = "Commit";
    public const string Arm = "Arm";
    public const string Listen = "Listen";
    public const string Unlisten = "Unlisten";
    public const string Time = "Time";
    public const string Goodbye = "Goodbye";

    // server → client: (report number, listener id, value or null) and (report number, listener id, child key, value)
    public const string ValueReport = "Value";
    public const string ChildReport = "Child";

    // the kinds of a message's operations: writes, and the reads and transaction commits sent among them
    public const int SetWrite = 0;
    public const int UpdateWrite = 1;

    /// <summary>A read of the node at the target (no paths, no values).</summary>
    public const int ReadOperation = 2;

    /// <summary>A transaction's commit at the target: its one value, written only if the node still equals <see cref="WriteRequest.Expected"/>.</summary>
    public const int CommitOperation = 3;
}

/// <summary>The server's answer to a read: the value (null when absent) and the last report number.</summary>
internal sealed class ReadReply
{
    public WireNode? Value { get; set; }
    public long Reports { get; set; }
}

/// <summary>
/// The server's answer to a transaction commit: whether the node was still as the client read it
/// (then the value was written), the value now at the node and the last report number.
/// </summary>
internal sealed class CommitReply
{
    public bool Committed { get; set; }
    public WireNode? Value { get; set; }
    public long Reports { get; set; }
}

/// <summary>
/// One operation of a message of writes: a set or remove (one path) or an update of several paths
/// below the target, each path with its value (null removes); or a read of the target; or a
/// transaction's commit of its one value at the target over the value the client read.
/// </summary>
internal sealed class WriteRequest
{
    public int Kind { get; set; }
    public string Target { get; set; } = "";
    public string[] Paths { get; set; } = [];
    public WireNode?[] Values { get; set; } = [];

    /// <summary>A commit's value read by the client (null when the node was absent).</summary>
    public WireNode? Expected { get; set; }
}

/// <summary>
/// The server's answer to a message of writes, once every change it applied is stored: for each
/// operation null or why it was refused; for a read the value read, for a commit whether it was
/// written and the value now at the node; and the last report number.
/// </summary>
internal sealed class WriteReply
{
    public string?[] Errors { get; set; } = [];
    public WireNode?[] Values { get; set; } = [];
    public bool[] Committed { get; set; } = [];
    public long Reports { get; set; }
}

/// <summary>The server's answer to a sign-in: the signed-in user's id, whether it is the operator, and the session token to resume with.</summary>
internal sealed class SignInReply
{
    public string UserId { get; set; } = "";
    public bool Operator { get; set; }
    public string Token { get; set; } = "";
}
