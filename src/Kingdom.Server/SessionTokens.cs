using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Kingdom.Server;

/// <summary>
/// The session tokens the server issued at sign-in, by token: a client that reconnects resumes its
/// session with its token instead of signing in again. Kept in memory: after a restart of the
/// server clients sign in again.
/// </summary>
internal sealed class SessionTokens
{
    private readonly ConcurrentDictionary<string, (ServerRole Role, string? Uid)> sessions = new(StringComparer.Ordinal);

    private readonly ConcurrentDictionary<string, bool> signedIn = new(StringComparer.Ordinal);

    /// <summary>True once a client of that uid (or the operator, for null) signed in since the server started.</summary>
    public bool SignedInSinceStart(string? uid) => signedIn.ContainsKey(uid ?? "");

    public string Issue(ServerRole role, string? uid)
    {
        signedIn[uid ?? ""] = true;
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        sessions[token] = (role, uid);
        return token;
    }

    public bool TryResume(string? token, out ServerRole role, out string? uid)
    {
        if (token is not null && sessions.TryGetValue(token, out var session))
        {
            (role, uid) = session;
            return true;
        }
        role = ServerRole.None;
        uid = null;
        return false;
    }
}
