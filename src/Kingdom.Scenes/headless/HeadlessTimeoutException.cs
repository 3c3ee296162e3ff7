using System.Globalization;

namespace Kingdom.Scenes;

/// <summary>A headless run did not reach what it waited for within its game time.</summary>
public sealed class HeadlessTimeoutException : Exception
{
    public HeadlessTimeoutException()
    {
    }

    public HeadlessTimeoutException(string message) : base(message)
    {
    }

    public HeadlessTimeoutException(string message, Exception inner) : base(message, inner)
    {
    }

    public HeadlessTimeoutException(string what, double seconds)
        : base("Timed out after " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s of game time waiting for " + what + ".")
    {
        What = what;
    }

    /// <summary>What was awaited.</summary>
    public string What { get; } = "";
}
