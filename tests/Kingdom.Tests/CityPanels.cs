using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests;

/// <summary>The city's real panels, from the scene builders, on a bare parent (call inside a host's build).</summary>
internal static class CityPanels
{
    /// <summary>The turn panel with the top bar and the city picture it binds to, on <paramref name="canvas"/>.</summary>
    public static TurnPanel.Parts Turn(GameObject canvas) => Turn(canvas, out _, out _);

    public static TurnPanel.Parts Turn(GameObject canvas, out TopPanel.Parts top, out CityPicture.Parts city)
    {
        top = TopPanel.Build(canvas);
        city = CityPicture.Build();
        return TurnPanel.Build(canvas, canvas, city, top);
    }

    /// <summary>A bare object, hidden.</summary>
    public static GameObject Hidden(string name, GameObject? parent = null)
    {
        var g = parent is null ? new GameObject(name) : new GameObject(name, parent);
        g.SetActive(false);
        return g;
    }
}
