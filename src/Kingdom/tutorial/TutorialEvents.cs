using Kingdom.Platform.UI;
namespace Kingdom;

/// <summary>The overlay's two global events: a script has closed, and a target of the world got the focus.</summary>
public class TutorialEvents : Component
{
    /// <summary>Raised when the closing animation of the overlay has finished.</summary>
    public static readonly UIEvent OnTutorialComplete = new();

    /// <summary>Raised when a step focuses an object of the world: its name, the centre of its box, 0.</summary>
    public static readonly ObjectEvent OnTutorialFocus = new();
}
