using System.Security.Cryptography;

namespace Kingdom.Platform.Remote;

/// <summary>
/// This install's secret: generated on its first use, kept beside the install configuration in a
/// file readable by the user only. The shared server binds the player's id to it at the first
/// sign-in, so no other install can sign in as that player.
/// </summary>
public static class InstallSecret
{
    public const string FileName = "install-secret.txt";

    public static string LoadOrCreate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (File.Exists(path))
        {
            var kept = File.ReadAllText(path).Trim();
            if (kept.Length >= 16)
            {
                EngineLog.AddSecret(kept);
                return kept;
            }
            EngineLog.Warning("The install secret in " + path + " is damaged; a new one is made (the server refuses it the player id bound to the old one).");
        }
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        EngineLog.AddSecret(secret);
        OwnerOnlyFile.WriteAllText(path, secret);
        return secret;
    }
}
