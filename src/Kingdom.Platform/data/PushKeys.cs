using System.Security.Cryptography;

namespace Kingdom.Platform.Data;

/// <summary>
/// Push keys: 20 characters, 8 for the time in milliseconds and 12 random ones, from an alphabet
/// in ordinal order, so keys sort by creation time. Keys made in the same millisecond (or while
/// the clock stands still or goes back) continue from the last one, so they stay unique and ordered.
/// </summary>
internal sealed class PushKeys
{
    private const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    private readonly object gate = new();
    private readonly int[] random = new int[12];
    private long lastTime = long.MinValue;

    public string Next(long milliseconds)
    {
        lock (gate)
        {
            if (milliseconds > lastTime)
            {
                lastTime = milliseconds;
                for (var i = 0; i < random.Length; i++) random[i] = RandomNumberGenerator.GetInt32(64);
            }
            else
            {
                Increment();
            }

            var chars = new char[20];
            var time = lastTime;
            for (var i = 7; i >= 0; i--)
            {
                chars[i] = Alphabet[(int)(time & 63)];
                time >>= 6;
            }
            for (var i = 0; i < random.Length; i++) chars[8 + i] = Alphabet[random[i]];
            return new string(chars);
        }
    }

    private void Increment()
    {
        for (var i = random.Length - 1; i >= 0; i--)
        {
            if (random[i] < 63)
            {
                random[i]++;
                return;
            }
            random[i] = 0;
        }
        lastTime++;
    }
}
