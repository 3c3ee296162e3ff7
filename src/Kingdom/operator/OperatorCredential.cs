using System.Text.Json;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The operator's sign-in on the shared server with the credential file named by --credential
/// (the server's operator-credential.json: an "email" and a "password"). The e-mail and the
/// password are masked in the log from the moment they are read and never reach the screen; a
/// file that is missing or cannot be read fails the sign-in with a reason the tool shows.
/// </summary>
public static class OperatorCredential
{
    /// <summary>Signs in on the current sign-in service with the credential in <paramref name="file"/>.</summary>
    public static Task<AuthUser> SignInAsync(string file)
    {
        var name = Path.GetFileName(file);
        if (!File.Exists(file)) return Task.FromException<AuthUser>(new AuthException("the credential file \"" + name + "\" was not found"));
        string email, password;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(file));
            email = Text(json.RootElement, "email");
            password = Text(json.RootElement, "password");
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException)
        {
            return Task.FromException<AuthUser>(new AuthException("the credential file \"" + name + "\" cannot be read"));
        }
        EngineLog.AddSecret(email);
        EngineLog.AddSecret(password);
        return Auth.Service.SignInWithEmailAndPasswordAsync(email, password);
    }

    private static string Text(JsonElement root, string key)
    {
        var value = root.GetProperty(key).GetString();
        return string.IsNullOrEmpty(value) ? throw new InvalidOperationException(key + " is empty") : value;
    }
}
