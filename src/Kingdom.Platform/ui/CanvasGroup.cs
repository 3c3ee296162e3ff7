namespace Kingdom.Platform.UI;

/// <summary>
/// Fades and blocks a whole subtree: <see cref="alpha"/> multiplies the opacity of everything
/// below it (nested groups multiply), <see cref="interactable"/> false makes the widgets below it
/// ignore the player, <see cref="blocksRaycasts"/> false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
