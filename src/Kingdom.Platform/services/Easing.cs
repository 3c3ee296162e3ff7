/*
 * Maps progress to an eased value with one formula per curve; progress outside 0 to 1 is clamped
 * first, and an Ease without its own formula comes out linear.
 */
namespace Kingdom.Platform.Services;

/// <summary>Evaluates an easing curve: progress 0 to 1 in, eased progress out (Back and Elastic overshoot).</summary>
public static class Easing
{
    private const double Back = 1.70158;
    private const double BackInOut = Back * 1.525;
    private const double ElasticStep = 2 * Math.PI / 3;

    public static float Evaluate(Ease ease, float progress)
    {
        double t = Math.Clamp(progress, 0f, 1f);
        // OutCubic at 0.5 gives 1 - 0.125 = 0.875. InBack at 0.5 gives about -0.088, so callers
        // must accept results outside 0 to 1.
        var v = ease switch
        {
            Ease.InBack => (Back + 1) * t * t * t - Back * t * t,
            Ease.InOutBack => t < 0.5
                ? Math.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                : (Math.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2,
            Ease.OutElastic => t <= 0 ? 0 : t >= 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticStep) + 1,
            Ease.OutQuint => 1 - Math.Pow(1 - t, 5),
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            _ => t,
        };
        return (float)v;
    }
}
