using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older prestige menu, built shown so that its manager finds the upgrade buttons when it is
/// created: the New World picture and highlight, the summary, the buildings' land prices, the
/// departure ("Prestige"), an upgrade button per kind tagged "upButtons" (cheaper land for
/// crystals), the close button and "Forward" to the new start.
/// </summary>
internal static class OlderPrestigePanel
{
    public static readonly Vector2 Centre = new(0, 80);
    public static readonly Vector2 Size = new(1060, 1700);

    public sealed record Parts(PrestigeManager Prestige, GameObject Menu, Button Leave, Button Forward, Button Close, IReadOnlyDictionary<string, Button> Upgrades);

    public static Parts Build(GameObject managers, GameObject popups, IReadOnlyDictionary<string, Building> buildings, GameObject clock, GameObject queue)
    {
        var menu = SceneKit.Popup(popups, "PrestigeMenu", "The New World", Centre, Size, out var body, out var close, closeHides: true);
        menu.SetActive(true);
        var light = UI.CreateImage(body, "NewLight", new Vector2(0, 640), new Vector2(560, 250), color: new Color(1f, 0.92f, 0.6f, 0.8f));
        light.raycastTarget = false;
        SceneKit.Picture(body, "NewWorld", "Older/NewWorld", new Vector2(0, 640), new Vector2(500, 250));
        var p = new PrestigeManager { PrestigeMenu = menu, Close = close.GameObject, NewLight = light.GameObject, TurnManager = clock, QueueManager = queue };
        p.PrestigeInfo = SceneKit.Label(body, "PrestigeInfo", "", new Vector2(0, 400), new Vector2(1000, 200), SceneKit.SmallType, TextAnchor.MiddleLeft);
        // The crystals' icon in the room the summary's first line leaves before the crystal count.
        SceneKit.Picture(body, "CrystalIcon", "UI/Crystal", new Vector2(-455, 458), new Vector2(40, 40));
        p.buildingsInfo = SceneKit.Label(body, "buildingsInfo", "", new Vector2(-260, -150), new Vector2(480, 860), SceneKit.SmallType, TextAnchor.UpperLeft);
        var upgrades = new Dictionary<string, Button>();
        var i = 0;
        foreach (var (name, b) in buildings)
        {
            var up = SceneKit.Button(body, "Up" + name, "Cheaper " + name, new Vector2(260, 260 - i * 52), new Vector2(460, 48), SceneKit.SmallType);
            up.GameObject.Tag = PrestigeManager.UpButtonsTag;
            up.onClick.Bind(b, k => k.minusLand());
            upgrades[name] = up;
            i++;
        }
        p.Buildings = [.. buildings.Values.Select(b => b.GameObject)];
        var leave = SceneKit.Button(body, "ButtonPrestige", "Leave for the New World", new Vector2(-240, -720), new Vector2(520, 110));
        leave.onClick.Bind(p, x => x.Prestige());
        var forward = SceneKit.Button(body, "Forward", "Start anew", new Vector2(300, -720), new Vector2(380, 110));
        forward.onClick.Bind(p, x => x.NewStart());
        p.Forward = forward.GameObject;
        new GameObject("PrestigeManager", managers).AddComponent(p);
        return new Parts(p, menu, leave, forward, close, upgrades);
    }
}
