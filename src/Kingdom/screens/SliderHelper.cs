using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>Advances a slider by 25 a second; the slider's own range stops it.</summary>
public class SliderHelper : Component
{
    public const float Speed = 25f;

    public Slider? slider;

    protected override void Update()
    {
        if (slider != null) slider.value += Speed * GameTime.DeltaTime;
    }
}
