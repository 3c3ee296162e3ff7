namespace Kingdom.ArtGen;

/// <summary>
/// Sine and cosine from a fixed series, so that every machine draws the very same pixels
/// (the runtime's own functions may differ in the last bit between platforms).
/// </summary>
internal static class Trig
{
    public const double Pi = 3.141592653589793;

    public static double Deg(double degrees) => degrees * Pi / 180.0;

    public static double Sin(double x)
    {
        // Reduce to [-pi, pi], then to [-pi/2, pi/2] by symmetry.
        var twoPi = 2 * Pi;
        x -= twoPi * Math.Floor((x + Pi) / twoPi);
        if (x > Pi / 2) x = Pi - x;
        else if (x < -Pi / 2) x = -Pi - x;
        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var n = 1; n <= 8; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Pi / 2);
}
