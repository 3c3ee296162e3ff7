using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Kingdom.Platform.Data;

/// <summary>
/// The install configuration of the shared sign-in account: the four credential pieces
/// ("clunUID" and "generator" give the e-mail, "fbConfig" and "reserv" the password, each pair
/// through the game's assembly of two pieces: the first loses its first 3 characters, the second
/// the characters at positions 3 to 5, and the joined rest is Base64 of the UTF-8 text), the
/// embedded backend's account list, and any other install values.
/// <para>
/// Where it comes from, first found wins: the environment variable <see cref="EnvironmentVariable"/>
/// holding the JSON document; the file <see cref="FileName"/> in the data folder; else, on a fresh
/// install, a new random account is generated and written to that file, readable only by the user.
/// </para>
/// The values are loaded into <see cref="InstallConfig"/>, the pieces registered as log secrets.
/// </summary>
public sealed class SignInConfig
{
    public const string FileName = "install-config.json";
    public const string EnvironmentVariable = "KINGDOM_INSTALL_CONFIG";
    public const string EmailFirstKey = "clunUID";
    public const string EmailSecondKey = "generator";
    public const string PasswordFirstKey = "fbConfig";
    public const string PasswordSecondKey = "reserv";
    public static readonly IReadOnlyList<string> PieceKeys = [EmailFirstKey, EmailSecondKey, PasswordFirstKey, PasswordSecondKey];

    // The second piece of a pair keeps this many characters of the Base64 text (the e-mail's
    // second piece is a 16-character value: 13 kept plus 3 filler characters).
    private const int SecondPieceKept = 13;
    private const int Filler = 3;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private static readonly object Gate = new();
    private static SignInConfig? current;

    private SignInConfig(Dictionary<string, string> values, List<AuthAccount> accounts, string origin)
    {
        Values = values;
        Accounts = accounts;
        Origin = origin;
    }

    /// <summary>Every install value, the four pieces included.</summary>
    public IReadOnlyDictionary<string, string> Values { get; }

    /// <summary>The embedded backend's accounts.</summary>
    public IReadOnlyList<AuthAccount> Accounts { get; }

    /// <summary>"environment", "file" or "generated".</summary>
    public string Origin { get; }

    /// <summary>The configuration in use, loaded (or generated) on first use.</summary>
    public static SignInConfig Current
    {
        get
        {
            lock (Gate)
            {
                if (current is not null) return current;
            }
            return LoadOrCreate();
        }
    }

    /// <summary>Forgets the configuration in use; the next use loads it again (tests, a fresh start).</summary>
    public static void Reset()
    {
        lock (Gate) current = null;
    }

    /// <summary>Loads the configuration from the environment or the data folder, generating it on a fresh install.</summary>
    public static SignInConfig LoadOrCreate() =>
        LoadOrCreate(DataFolder.File(FileName), Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>
    /// Loads the configuration from a JSON text (when given and valid) or from the file, else
    /// generates a new one into the file; installs it in <see cref="InstallConfig"/> and makes it current.
    /// </summary>
    public static SignInConfig LoadOrCreate(string path, string? environmentJson)
    {
        ArgumentNullException.ThrowIfNull(path);
        SignInConfig? config = null;
        if (!string.IsNullOrWhiteSpace(environmentJson))
        {
            config = TryParse(environmentJson, "environment", out var problem);
            if (config is null)
                EngineLog.Error("The variable " + EnvironmentVariable + " does not hold a usable install configuration (" + problem + "); the data folder's configuration is used instead.");
        }
        config ??= LoadFile(path);
        if (config is null)
        {
            config = Generate();
            config.Save(path);
            EngineLog.Info("A new install configuration with a fresh sign-in account was written to " + path);
        }
        config.Apply();
        lock (Gate) current = config;
        return config;
    }

    /// <summary>
    /// Takes a shared server's game-client configuration (its four credential pieces and its
    /// address "databaseUrl", the server's <c>client-config.json</c>) into this install's
    /// configuration file, keeping the install's other values, and makes it current. A file that
    /// cannot be used throws <see cref="InvalidDataException"/> and changes nothing.
    /// </summary>
    public static SignInConfig ImportServerConfig(string file, string installPath)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(installPath);
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("The server configuration " + file + " could not be read: " + ex.Message, ex);
        }
        var imported = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The server configuration " + file + " is not a JSON object.");
            foreach (var key in PieceKeys.Append(ServerAddressKey))
                if (doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0)
                    imported[key] = v.GetString()!;
        }
        catch (JsonException)
        {
            throw new InvalidDataException("The server configuration " + file + " is not valid JSON.");
        }
        var missing = PieceKeys.Append(ServerAddressKey).Where(k => !imported.ContainsKey(k)).ToList();
        if (missing.Count > 0) throw new InvalidDataException("The server configuration " + file + " lacks " + string.Join(", ", missing) + ".");
        var existing = LoadFile(installPath) ?? Generate();
        var values = new Dictionary<string, string>(existing.Values, StringComparer.Ordinal);
        foreach (var (key, value) in imported) values[key] = value;
        var config = new SignInConfig(values, existing.Accounts.ToList(), "file");
        config.Save(installPath);
        config.Apply();
        lock (Gate) current = config;
        EngineLog.Info("The install configuration " + installPath + " now signs in to the server at " + imported[ServerAddressKey] + ".");
        return config;
    }

    /// <summary>The install value naming the shared server's address.</summary>
    public const string ServerAddressKey = "databaseUrl";

    /// <summary>A fresh configuration: a random account e-mail and password, their pieces and the matching account entry.</summary>
    public static SignInConfig Generate()
    {
        var email = "kingdom-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + "@accounts.kingdom.invalid";
        var password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        EngineLog.AddSecret(email);
        EngineLog.AddSecret(password);
        var (e1, e2) = EncodePieces(email);
        var (p1, p2) = EncodePieces(password);
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [EmailFirstKey] = e1,
            [EmailSecondKey] = e2,
            [PasswordFirstKey] = p1,
            [PasswordSecondKey] = p2,
        };
        return new SignInConfig(values, [AuthAccount.Create(email, password)], "generated");
    }

    /// <summary>
    /// Splits a credential into two pieces that the game's assembly turns back into it: Base64 of
    /// the UTF-8 text, the first piece prefixed by 3 filler characters, the second holding the last
    /// 13 characters with 3 filler characters put in at positions 3 to 5.
    /// </summary>
    public static (string First, string Second) EncodePieces(string credential)
    {
        ArgumentException.ThrowIfNullOrEmpty(credential);
        var base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(credential));
        if (base64.Length <= SecondPieceKept)
            throw new ArgumentException("The credential is too short to be split into pieces.", nameof(credential));
        var head = base64[..^SecondPieceKept];
        var tail = base64[^SecondPieceKept..];
        var first = RandomFiller() + head;
        var second = tail[..Filler] + RandomFiller() + tail[Filler..];
        return (first, second);
    }

    /// <summary>Writes the configuration to a file readable and writable by the user only.</summary>
    public void Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        OwnerOnlyFile.WriteAllBytes(path, ToJson());
    }

    /// <summary>Puts the values into <see cref="InstallConfig"/>, the pieces as secrets.</summary>
    public void Apply()
    {
        foreach (var (key, value) in Values)
            InstallConfig.Set(key, value, secret: PieceKeys.Contains(key));
    }

    private byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in PieceKeys) writer.WriteString(key, Values[key]);
            foreach (var (key, value) in Values.Where(p => !PieceKeys.Contains(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteString(key, value);
            writer.WriteStartArray("accounts");
            foreach (var a in Accounts)
            {
                writer.WriteStartObject();
                writer.WriteString("email", a.Email);
                writer.WriteString("salt", a.Salt);
                writer.WriteString("hash", a.Hash);
                writer.WriteNumber("iterations", a.Iterations);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static SignInConfig? LoadFile(string path)
    {
        if (!File.Exists(path)) return null;
        NarrowAccess(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The install configuration " + path + " could not be read: " + ex.Message);
            throw;
        }
        var config = TryParse(text, "file", out var problem);
        if (config is not null) return config;
        string aside;
        try { aside = AtomicFile.MoveAside(path); }
        catch (IOException) { aside = "(could not be moved)"; }
        EngineLog.Error("The install configuration " + path + " is not usable (" + problem + "); it was moved to " + aside + " and a new one is generated.");
        return null;
    }

    private static void NarrowAccess(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        try
        {
            if ((File.GetUnixFileMode(path) & others) == 0) return;
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            EngineLog.Warning("The install configuration " + path + " was readable by other users; it is now readable by its owner only.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The access rights of " + path + " could not be narrowed: " + ex.Message);
        }
    }

    private static SignInConfig? TryParse(string json, string origin, out string problem)
    {
        problem = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException)
        {
            // The parser's message may quote the text, which holds secrets.
            problem = "it is not valid JSON";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return null; }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var accounts = new List<AuthAccount>();
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                switch (prop.Value.ValueKind)
                {
                    case JsonValueKind.String: values[prop.Name] = prop.Value.GetString()!; break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False: values[prop.Name] = prop.Value.GetRawText(); break;
                    case JsonValueKind.Array when prop.Name == "accounts":
                        var index = 0;
                        foreach (var item in prop.Value.EnumerateArray())
                        {
                            var account = ReadAccount(item);
                            if (account is null) EngineLog.Warning("Account entry " + index.ToString(CultureInfo.InvariantCulture) + " of the install configuration is damaged and was skipped.");
                            else accounts.Add(account);
                            index++;
                        }
                        break;
                }
            }
            var missing = PieceKeys.Where(k => !values.TryGetValue(k, out var v) || v.Length == 0).ToList();
            if (missing.Count > 0) { problem = "it lacks the pieces " + string.Join(", ", missing); return null; }
            if (accounts.Count == 0)
                EngineLog.Warning("The install configuration (" + origin + ") lists no sign-in accounts; the embedded backend will refuse every sign-in.");
            return new SignInConfig(values, accounts, origin);
        }
    }

    private static AuthAccount? ReadAccount(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        string? Text(string name) => item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        var iterations = item.TryGetProperty("iterations", out var it) && it.ValueKind == JsonValueKind.Number && it.TryGetInt32(out var n) ? n : 0;
        var account = new AuthAccount(Text("email") ?? "", Text("salt") ?? "", Text("hash") ?? "", iterations);
        return account.IsWellFormed ? account : null;
    }

    private static string RandomFiller()
    {
        Span<char> chars = stackalloc char[Filler];
        for (var i = 0; i < Filler; i++) chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(chars);
    }
}
