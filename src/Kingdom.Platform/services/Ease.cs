namespace Kingdom.Platform.Services;

/// <summary>Easing curves (Robert Penner's equations).</summary>
public enum Ease
{
    Linear,
    InBack,
    InOutBack,
    OutElastic,
    OutQuint,
    OutCubic,
}
