using System.Text.Json;
using Kingdom.Platform;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// Which install owns which player id: the first sign-in of a uid binds it to that install's secret
/// (kept as a salted hash in <see cref="FileName"/>, readable by the server's user only); later
/// sign-ins of the uid must bring the same secret.
/// </summary>
internal sealed class InstallRegistry
{
    public const string FileName = "installs.json";
    private const int Iterations = 10_000;

    private readonly object gate = new();
    private readonly string path;
    private readonly Dictionary<string, AuthAccount> installs = new(StringComparer.Ordinal);

    public InstallRegistry(string folder)
    {
        path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object) continue;
            string Text(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            var account = new AuthAccount(entry.Name, Text("salt"), Text("hash"), e.TryGetProperty("iterations", out var it) && it.TryGetInt32(out var n) ? n : 0);
            if (account.IsWellFormed) installs[entry.Name] = account;
            else EngineLog.Warning("The install entry of \"" + entry.Name + "\" in " + path + " is damaged and was skipped.");
        }
    }

    /// <summary>True when the uid is this install's (binding it when it is new); false when another install holds it.</summary>
    public bool Claim(string uid, string secret)
    {
        lock (gate)
        {
            if (installs.TryGetValue(uid, out var bound)) return bound.Matches(uid, secret);
            installs[uid] = AuthAccount.Create(uid, secret, Iterations);
            Save();
            EngineLog.Info("The player id \"" + uid + "\" was bound to its install.");
            return true;
        }
    }

    private void Save()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (uid, account) in installs)
            {
                w.WriteStartObject(uid);
                w.WriteString("salt", account.Salt);
                w.WriteString("hash", account.Hash);
                w.WriteNumber("iterations", account.Iterations);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        OwnerOnlyFile.WriteAllBytes(path, buffer.ToArray());
    }
}
