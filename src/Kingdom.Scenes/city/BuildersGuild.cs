using System.Numerics;
using Kingdom.Platform;

namespace Kingdom.Scenes;

/// <summary>The tap area "BuildersGuild" over the houses of the city picture: a click opens the builder (<see cref="MenuOnClick"/>).</summary>
internal static class BuildersGuild
{
    /// <summary>The houses left of the castle, in picture pixels from the picture's upper left corner.</summary>
    public static readonly Vector2 Corner = new(190, 690);
    public static readonly Vector2 Size = new(210, 220);

    public static GameObject Build(CityPicture.Parts city, GameObject builderMenu)
    {
        var area = CityPicture.TapArea(city.LocationColliders, "BuildersGuild", Corner, Size);
        area.AddComponent<MenuOnClick>().menu = builderMenu;
        return area;
    }
}
