using System.Security.Cryptography;
using System.Text;

namespace Kingdom.Platform.Data;

/// <summary>
/// One account of the embedded sign-in backend: the e-mail and a salted PBKDF2 (SHA-256) hash
/// of the password, never the password itself.
/// </summary>
public sealed record AuthAccount(string Email, string Salt, string Hash, int Iterations)
{
    public const int DefaultIterations = 100_000;
    private const int HashBytes = 32;
    private const int MaxIterations = 10_000_000;

    /// <summary>A new entry for an e-mail and password, with a fresh random salt.</summary>
    public static AuthAccount Create(string email, string password, int iterations = DefaultIterations)
    {
        ArgumentException.ThrowIfNullOrEmpty(email);
        ArgumentException.ThrowIfNullOrEmpty(password);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Derive(password, salt, iterations);
        return new AuthAccount(email, Convert.ToBase64String(salt), Convert.ToBase64String(hash), iterations);
    }

    /// <summary>True when the entry is well formed (readable salt and hash, a sane work factor).</summary>
    public bool IsWellFormed =>
        !string.IsNullOrEmpty(Email) && Iterations is >= 1 and <= MaxIterations
        && TryBase64(Salt, out var salt) && salt.Length > 0
        && TryBase64(Hash, out var hash) && hash.Length == HashBytes;

    /// <summary>True when the e-mail (letter case aside) and the password are this account's.</summary>
    public bool Matches(string email, string password)
    {
        if (!IsWellFormed || !string.Equals(email, Email, StringComparison.OrdinalIgnoreCase)) return false;
        var expected = Convert.FromBase64String(Hash);
        var actual = Derive(password, Convert.FromBase64String(Salt), Iterations);
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    /// <summary>Leaves the hash and salt out of any text form of the entry.</summary>
    public override string ToString() => "AuthAccount";

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static bool TryBase64(string? text, out byte[] bytes)
    {
        bytes = [];
        if (string.IsNullOrEmpty(text)) return false;
        var buffer = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, buffer, out var written)) return false;
        bytes = buffer[..written];
        return true;
    }
}
