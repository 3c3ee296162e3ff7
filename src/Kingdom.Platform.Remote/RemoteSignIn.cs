using System.Text.Json;

namespace Kingdom.Platform.Remote;

/// <summary>
/// What a connection signs in to the shared server with: an e-mail and a password (the shared game
/// client account, or the operator credential), and for a game client its player id and its
/// install's secret. Its text form shows none of them.
/// </summary>
public sealed record RemoteSignIn(string Email, string Password, string? Uid = null, string? InstallSecret = null)
{
    /// <summary>The operator credential from its file (an object with "email" and "password").</summary>
    public static RemoteSignIn FromCredentialFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        string Text(string key) => doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        var email = Text("email");
        var password = Text("password");
        if (email.Length == 0 || password.Length == 0) throw new InvalidDataException("The credential file " + path + " lacks its e-mail or password.");
        EngineLog.AddSecret(email);
        EngineLog.AddSecret(password);
        return new RemoteSignIn(email, password);
    }

    public override string ToString() => "RemoteSignIn";
}
