using Kingdom.App.Scenes;
using Kingdom.Platform.Data;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// A window program for the screen tests, run in its own process: "screen PANEL OUT.png" builds the
/// game's scene on the data folder, starts the city, opens one panel and writes a screenshot.
/// </summary>
public static class ScreenFixture
{
    public static int Run(string panel, string file)
    {
        var host = new GameHost(new SystemClock(), SettingsStore.InDataFolder());
        MainThreadQueue.Attach(host);
        Database.Use(EmbeddedDatabase.InDataFolder(host));
        Ads.Service = new DesktopAdsService(new AdvertPanelPresenter());
        GameScene.Parts parts = null!;
        host.Scenes.Register(0, GameScene.Name, _ => parts = GameScene.Create());
        host.Scenes.LoadScene(0);
        parts.Container.SetActive(true);
        parts.City.LocationColliders.SetActive(true);
        for (var i = 0; i < 3; i++) host.Frame();
        Open(parts, panel);
        for (var i = 0; i < 3; i++) host.Frame();
        return GameWindow.Run(host, new WindowOptions { ScreenshotFile = file, Frames = 4 });
    }

    private static void Open(GameScene.Parts parts, string panel)
    {
        var events = EventSystem.Current;
        switch (panel)
        {
            case "city": break;
            case "queue": events.Click(parts.Menu.Builder.RectTransform()); break;
            case "weapons": events.Click(parts.Menu.Weapons.RectTransform()); break;
            case "inventory": events.Click(parts.Menu.Inventory.RectTransform()); break;
            case "quests": events.Click(parts.Menu.Quests.RectTransform()); break;
            case "shop": events.Click(parts.Menu.Shop.RectTransform()); break;
            case "report": parts.MonthReport.SetActive(true); break;
            default:
                var found = GameHost.Require().ActiveScene.AllObjects().FirstOrDefault(g => g.Name == panel)
                    ?? throw new ArgumentException("no panel " + panel);
                found.SetActive(true);
                break;
        }
    }
}
