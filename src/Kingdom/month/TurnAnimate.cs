namespace Kingdom;

/// <summary>The turn timer's spinner: turns its object by one degree about its z axis every frame.</summary>
public class TurnAnimate : Component
{
    protected override void Update() => Transform.ZRotation = (Transform.ZRotation + 1) % 360;
}
