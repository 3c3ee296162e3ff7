namespace Kingdom.Platform.Services;

/// <summary>Why an advert could not be loaded or shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotReady = 4;

    public override string ToString() => Message + " (code " + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
