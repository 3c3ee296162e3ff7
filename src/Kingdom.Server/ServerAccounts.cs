/*
 * Generates, stores and checks the two credentials that decide a caller's role. LoadOrCreate is
 * the only way in: it either reads the stored accounts back or has Create make and write new ones,
 * and both paths end in the private constructor. Verify then answers sign-ins from the two
 * AuthAccount objects, which are rebuilt from the stored email, salt, hash and iteration count.
 * The client's pieces stay in memory so that WriteClientConfig can rewrite the installs' file once
 * an address is known. Read and Write must agree on the property names in the accounts file.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kingdom.Platform;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// The server's two accounts: the game client's (shared by every install) and the operator's.
/// At the first start both are generated: the salted hashes go to <see cref="AccountsFile"/>, the
/// operator's e-mail and password to <see cref="OperatorFile"/> (the file the operator tool reads),
/// and the game client's four credential pieces, with the server's address, to
/// <see cref="ClientConfigFile"/> (the file a game install takes in). All three are readable by the
/// server's user only; the passwords themselves are never logged nor kept in memory beyond the start.
/// </summary>
internal sealed class ServerAccounts
{
    public const string AccountsFile = "accounts.json";
    public const string OperatorFile = "operator-credential.json";
    public const string ClientConfigFile = "client-config.json";

    private readonly AuthAccount client;
    private readonly AuthAccount operatorAccount;
    /// <summary>
    /// Holds one non-empty string for each key of SignInConfig.PieceKeys. WriteClientConfig indexes
    /// it by those keys, so a key added there must also be filled in Create, or the lookup throws
    /// KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<string, string> clientPieces;

    private ServerAccounts(string folder, AuthAccount client, AuthAccount operatorAccount, Dictionary<string, string> clientPieces, bool created)
    {
        Folder = folder;
        this.client = client;
        this.operatorAccount = operatorAccount;
        this.clientPieces = clientPieces;
        Created = created;
    }

    public string Folder { get; }

    /// <summary>True when this start generated the accounts.</summary>
    public bool Created { get; }

    public string OperatorPath => Path.Combine(Folder, OperatorFile);
    public string ClientConfigPath => Path.Combine(Folder, ClientConfigFile);

    /// <summary>Reads the accounts of the data folder, generating them when there are none.</summary>
    public static ServerAccounts LoadOrCreate(string folder)
    {
        Directory.CreateDirectory(folder);
        var accountsPath = Path.Combine(folder, AccountsFile);
        var configPath = Path.Combine(folder, ClientConfigFile);
        // Both files must exist to load; if either is missing, Create makes new accounts and
        // overwrites whatever is left. The operator file is not needed here, because the accounts
        // file already holds what Verify compares against.
        if (File.Exists(accountsPath) && File.Exists(configPath))
        {
            using var accounts = JsonDocument.Parse(File.ReadAllText(accountsPath));
            var clientAccount = Read(accounts.RootElement, "client");
            var op = Read(accounts.RootElement, "operator");
            using var config = JsonDocument.Parse(File.ReadAllText(configPath));
            var pieces = new Dictionary<string, string>(StringComparer.Ordinal);
            // A missing or non-string piece becomes "", so the check below catches it together
            // with unreadable accounts.
            foreach (var key in SignInConfig.PieceKeys)
                pieces[key] = config.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            // Damage throws instead of falling through to Create, which would replace credentials
            // that installs already hold.
            if (clientAccount is null || op is null || pieces.Values.Any(v => v.Length == 0))
                throw new IOException("The server's account files in " + folder + " are damaged; restore them from a copy or remove "
                    + AccountsFile + " and " + ClientConfigFile + " to generate new accounts (every install then needs the new " + ClientConfigFile + ").");
            // The pieces are registered with the log on this path too, since Create does not run
            // when the files are loaded.
            foreach (var piece in pieces.Values) EngineLog.AddSecret(piece);
            return new ServerAccounts(folder, clientAccount, op, pieces, created: false);
        }
        return Create(folder);
    }

    private static ServerAccounts Create(string folder)
    {
        // Six random bytes give 12 hex digits, so each generated set of accounts gets its own
        // name; the reserved .invalid domain can never be a real mailbox.
        var clientEmail = "kingdom-client-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + "@accounts.kingdom.invalid";
        // 24 random bytes encode to exactly 32 Base64 characters, with no padding.
        var clientPassword = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        var operatorEmail = "kingdom-operator-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + "@accounts.kingdom.invalid";
        var operatorPassword = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        // Registered before the accounts are built and the files written, so the log knows the
        // secrets before any later step could report one.
        foreach (var secret in new[] { clientEmail, clientPassword, operatorEmail, operatorPassword }) EngineLog.AddSecret(secret);
        var clientAccount = AuthAccount.Create(clientEmail, clientPassword);
        var op = AuthAccount.Create(operatorEmail, operatorPassword);
        var (e1, e2) = SignInConfig.EncodePieces(clientEmail);
        var (p1, p2) = SignInConfig.EncodePieces(clientPassword);
        var pieces = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [SignInConfig.EmailFirstKey] = e1,
            [SignInConfig.EmailSecondKey] = e2,
            [SignInConfig.PasswordFirstKey] = p1,
            [SignInConfig.PasswordSecondKey] = p2,
        };
        foreach (var piece in pieces.Values) EngineLog.AddSecret(piece);
        // The order of the three writes matters. The client configuration comes last, so a first
        // start that stops partway leaves it missing, and the next start generates a complete,
        // matching set instead of loading half of one.
        OwnerOnlyFile.WriteAllBytes(Path.Combine(folder, OperatorFile), Json(w =>
        {
            w.WriteString("email", operatorEmail);
            w.WriteString("password", operatorPassword);
        }));
        OwnerOnlyFile.WriteAllBytes(Path.Combine(folder, AccountsFile), Json(w =>
        {
            Write(w, "client", clientAccount);
            Write(w, "operator", op);
        }));
        var accounts = new ServerAccounts(folder, clientAccount, op, pieces, created: true);
        // No address is passed at this point, so the file holds only the pieces; a later call with
        // an address replaces the whole file.
        accounts.WriteClientConfig(null);
        EngineLog.Info("The server's accounts were generated: the operator credential is in " + accounts.OperatorPath
            + ", the game installs' configuration in " + accounts.ClientConfigPath + ".");
        return accounts;
    }

    /// <summary>Writes the game installs' configuration: the four pieces and the server's address.</summary>
    public void WriteClientConfig(Uri? address)
    {
        OwnerOnlyFile.WriteAllBytes(ClientConfigPath, Json(w =>
        {
            foreach (var key in SignInConfig.PieceKeys) w.WriteString(key, clientPieces[key]);
            if (address is not null) w.WriteString("databaseUrl", address.GetLeftPart(UriPartial.Authority));
        }));
    }

    /// <summary>The role the e-mail and password sign in as, or <see cref="ServerRole.None"/>.</summary>
    public ServerRole Verify(string? email, string? password)
    {
        // Empty input is turned away before any comparison. The operator is tried first, so
        // credentials matching neither account go through both checks and end as None.
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password)) return ServerRole.None;
        if (operatorAccount.Matches(email, password)) return ServerRole.Operator;
        if (client.Matches(email, password)) return ServerRole.Player;
        return ServerRole.None;
    }

    private static AuthAccount? Read(JsonElement root, string name)
    {
        // Returns null when the entry is absent, not an object or not well formed, which
        // LoadOrCreate reports as damage. Missing texts become "" and a missing iteration count 0,
        // leaving the verdict to IsWellFormed.
        if (!root.TryGetProperty(name, out var item) || item.ValueKind != JsonValueKind.Object) return null;
        string Text(string key) => item.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        var iterations = item.TryGetProperty("iterations", out var it) && it.TryGetInt32(out var n) ? n : 0;
        var account = new AuthAccount(Text("email"), Text("salt"), Text("hash"), iterations);
        return account.IsWellFormed ? account : null;
    }

    private static void Write(Utf8JsonWriter w, string name, AuthAccount account)
    {
        w.WriteStartObject(name);
        w.WriteString("email", account.Email);
        w.WriteString("salt", account.Salt);
        w.WriteString("hash", account.Hash);
        w.WriteNumber("iterations", account.Iterations);
        w.WriteEndObject();
    }

    /// <summary>
    /// Wraps the properties the callback writes in one root object, so callers must not open or
    /// close that object themselves.
    /// </summary>
    private static byte[] Json(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered output, before the
        // stream is copied; without it the returned bytes could be incomplete.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
