namespace Kingdom.Platform.UI;

/// <summary>Anything drawn with a colour the game sets (texts, images).</summary>
public interface IColored
{
    Color color { get; set; }
}
