using Kingdom.Platform.Raylib;
using Kingdom.Scenes;
using OlderState = Kingdom.Legacy.ResourceManager;

namespace Kingdom.App.Tests;

/// <summary>
/// The screenshots of the older kingdom: its scene ("BuildingTest3") headless on the manual clock
/// on the data folder, a script per shot (three months played; the army with an order in
/// training; the wall with builders sent), then the window on that state.
/// </summary>
public static class OlderShots
{
    public static bool Handles(string shot) => shot.StartsWith("older", StringComparison.Ordinal);

    public static int Run(Shot shot, string file, string folder)
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        OlderState.ResetAll();
        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        OlderScene.Parts? parts = null;
        host.Scenes.Register(OlderScene.BuildIndex, OlderScene.Name, _ => parts = OlderScene.Create());
        host.Scenes.LoadScene(OlderScene.BuildIndex);
        host.RunFrames(2);
        var s = parts!;
        switch (shot.Name)
        {
            case "older":
                s.Turns.Buttons[Array.IndexOf(Legacy.TurnManager.ButtonMonths, 3)].onClick.Invoke();
                break;
            case "older-army":
                s.Menu.Army.onClick.Invoke();
                s.ArmyPanel.Train[0].value = 50;
                s.ArmyPanel.Train[1].value = 30;
                s.ArmyPanel.TrainButton.onClick.Invoke();
                s.ArmyPanel.Disband[2].value = 20;
                break;
            case "older-wall":
                s.Menu.Wall.onClick.Invoke();
                s.WallPanel.Builders.value = 40;
                break;
            default:
                throw new ArgumentException("no older screen " + shot.Name);
        }
        host.RunFrames(2);
        return GameWindow.Run(host, new WindowOptions { Width = shot.Width, Height = shot.Height, ScreenshotFile = file, Frames = 3 });
    }
}
