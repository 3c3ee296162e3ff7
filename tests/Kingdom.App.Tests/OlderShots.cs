/*
 * Drives the older game into a named screen state by writing panel values and invoking the
 * buttons' click events directly. Play resets the static game state, builds a headless host,
 * registers two scenes and loads the main one; the scene factories hand their parts back through
 * captured locals. A switch then runs the script for the requested name, and closing frames run
 * before the host goes back to the caller. The data folder override and OlderState belong to the
 * whole process, so calls to Play share them and must not overlap.
 */
using Kingdom.Scenes;
using OlderState = Kingdom.Legacy.ResourceManager;

namespace Kingdom.App.Tests;

/// <summary>
/// The older kingdom's screens of <see cref="ScreenTable"/>: its scene ("BuildingTest3") headless on
/// the manual clock on the data folder, a script per screen (three months played; the army with
/// an order in training; the wall with builders sent; a building's description; the queue with
/// lines; the research after a year; the prestige menu after leaving; the web panel; a battle's
/// report; the players' ranking); the screen fixture shows or walks the state it leaves.
/// </summary>
public static class OlderShots
{
    /// <summary>
    /// Sets the amount before the click because the click event carries no value: the handler can
    /// only find it on the panel. The kind must be a key of the panel's Kinds.
    /// </summary>
    private static void Order(OlderScene.Parts s, string kind, float share)
    {
        s.BuildingsPanel.Kinds[kind].Build.value = share;
        s.BuildingsPanel.Kinds[kind].BuildButton.onClick.Invoke();
    }

    /// <summary>The older kingdom on the named screen, headless on the data folder; its host, to show or walk.</summary>
    public static GameHost Play(string shot, string folder)
    {
        // The override has to be in place before the settings store is opened from the data folder
        // two lines below.
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        OlderState.ResetAll();
        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        OlderScene.Parts? parts = null;
        // Registering only stores the factory; parts stays null until the scene is loaded and
        // created, so it is read after the first frames.
        host.Scenes.Register(OlderScene.BuildIndex, OlderScene.Name, _ => parts = OlderScene.Create());
        OlderPlayersScene.Parts? players = null;
        host.Scenes.Register(OlderPlayersScene.BuildIndex, OlderPlayersScene.Name, _ => players = OlderPlayersScene.Create());
        host.Scenes.LoadScene(OlderScene.BuildIndex);
        host.RunFrames(2);
        var s = parts!;
        switch (shot)
        {
            case "older":
                // Looks the button up by its number of months, so the script survives a reordering
                // of the buttons as long as both arrays keep the same order.
                s.Turns.Buttons[Array.IndexOf(Legacy.TurnManager.ButtonMonths, 3)].onClick.Invoke();
                break;
            case "older-army":
                s.Menu.Army.onClick.Invoke();
                s.ArmyPanel.Train[0].value = 50;
                s.ArmyPanel.Train[1].value = 30;
                s.ArmyPanel.TrainButton.onClick.Invoke();
                // Only the value is set and no button is pressed, so the picture shows a
                // disbanding being chosen beside a training already ordered.
                s.ArmyPanel.Disband[2].value = 20;
                break;
            case "older-wall":
                s.Menu.Wall.onClick.Invoke();
                s.WallPanel.Builders.value = 40;
                break;
            case "older-buildings":
                s.Menu.Buildings.onClick.Invoke();
                s.BuildingsPanel.Kinds["Farm"].Picture.onClick.Invoke();
                s.BuildingsPanel.Kinds["Farm"].Build.value = 40;
                s.BuildingsPanel.Kinds["Farm"].Demolish.value = 25;
                break;
            case "older-queue":
                // Two building orders and one demolition are placed before a turn button is
                // pressed, so the queue is opened on orders that time has already passed over.
                Order(s, "House", 50);
                Order(s, "Farm", 20);
                s.BuildingsPanel.Kinds["Hunter"].Demolish.value = 40;
                s.BuildingsPanel.Kinds["Hunter"].DemolishButton.onClick.Invoke();
                s.Turns.Buttons[0].onClick.Invoke();
                s.Menu.Queue.onClick.Invoke();
                break;
            case "older-research":
                // The towers are written straight into the building's quantity, which spares the
                // script from building them before the twelve months are played.
                s.Buildings["MageTower"].quantity = 30;
                s.ResearchPanel.Choice.value = 8;
                s.Turns.Buttons[Array.IndexOf(Legacy.TurnManager.ButtonMonths, 12)].onClick.Invoke();
                // The year played may raise these warnings, which would otherwise stand over the
                // research panel.
                foreach (var warning in new[] { s.PeoplePanel.Starvation, s.PeoplePanel.Frozen, s.PeoplePanel.LackOfHouses }) warning.SetActive(false);
                s.Menu.Research.onClick.Invoke();
                break;
            case "older-prestige":
                OlderState.Crystalls = 40;
                s.Menu.NewWorld.onClick.Invoke();
                s.PrestigePanel.Leave.onClick.Invoke();
                break;
            case "older-web":
                Prefs.SetString(Legacy.LegacyKeys.WebServerBaseUrl, "https://older.example");
                OlderState.playerID = 7;
                s.Menu.Web.onClick.Invoke();
                s.WebPanel.BaseUrl.text = "https://older.example";
                s.WebPanel.PlayerId.text = "7";
                s.WebPanel.PlayerName.text = "Arthur";
                break;
            case "older-attack":
                s.Menu.Attack.onClick.Invoke();
                // The attack is filled in directly with one turn left, so the turn button pressed
                // below brings it to its end. The index 12 and the target text name the same
                // opponent.
                var a = s.AttackPanel.Attack;
                (a.EnemyName, a.DefencePoints, a.SwordmanInput, a.BowmanInput, a.WineBonus, a.AttackTurnsLeft, a.attaka, a.index) =
                    ("Mordred", 300, 50, 30, 1.2f, 1, true, 12);
                s.AttackPanel.Target.text = "12";
                s.Turns.Buttons[0].onClick.Invoke();
                break;
            case "older-players":
                s.Menu.Players.onClick.Invoke();
                // The players' scene is created during this frame; before it, players is still
                // null.
                host.RunFrames(1);
                OlderState.playerID = 7;
                string[] names = ["Arthur", "Mordred", "Lancelot", "Gawain", "Percival", "Tristan", "Galahad", "Bedivere"];
                // Builds one line per name, with ids rising by 3 and scores falling by 410: the
                // first is "1  id:  7  Arthur  5200", the eighth "8  id:  28  Bedivere  2330". Id
                // 7 and place 1 match the player set here, so the own entry is Arthur's.
                players!.Rating.listPlayers = string.Concat(names.Select((n, i) =>
                    (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "  id:  " + (i * 3 + 7).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + "  " + n + "  " + (5200 - i * 410).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
                players.Rating.place = 1;
                break;
            // An unknown name fails loudly instead of passing off the opening screen as the one
            // asked for.
            default:
                throw new ArgumentException("no older screen " + shot);
        }
        host.RunFrames(2);
        return host;
    }
}
