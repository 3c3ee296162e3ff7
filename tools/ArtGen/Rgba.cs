/*
 * Holds an immutable colour and derives others from it: Lighter and Darker are mixes towards white
 * or black that first copy this colour's alpha, so opacity stays put, and ToByte rounds and clamps
 * the computed channels.
 */
using System.Globalization;

namespace Kingdom.ArtGen;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..255.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // "#ff8000" gives (255, 128, 0, 255), as alpha is read from the eighth digit on; fewer
        // than six digits throw.
        return new Rgba(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(double a) => this with { A = ToByte(a * 255) };

    /// <summary>Mixes towards <paramref name="other"/> by t (0 keeps this colour).</summary>
    public Rgba Mix(Rgba other, double t) => new(
        ToByte(R + (other.R - R) * t), ToByte(G + (other.G - G) * t),
        ToByte(B + (other.B - B) * t), ToByte(A + (other.A - A) * t));

    public Rgba Lighter(double t) => Mix(White with { A = A }, t);
    public Rgba Darker(double t) => Mix(Black with { A = A }, t);

    /// <summary>
    /// Halves round up here: WithAlpha(0.5) computes 127.5 and stores 128.
    /// </summary>
    public static byte ToByte(double v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)Math.Round(v, MidpointRounding.AwayFromZero);
}
