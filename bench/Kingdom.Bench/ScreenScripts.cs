/*
 * Drives the game without a window to a chosen screen and hands the running host back for timing.
 * Play starts a game, joins it through Join, fills in the data that makes the screen heavy and
 * clicks through to it; the two ranking screens share OpenRanking. The older generation has its
 * own scenes and start-up in Older. Data is put in place before the screen that reads it is
 * opened, and short runs of game time between clicks let each one take effect. The caller owns the
 * returned host and ends it with the returned action.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Bench;

/// <summary>
/// The benchmark's own short steps to each heavy screen: a fresh game headless on the manual
/// clock through the real scene builders, joined, then brought to the screen. The host they
/// leave is shown in a window and timed (<see cref="WindowChild"/>).
/// </summary>
internal static class ScreenScripts
{
    /// <summary>The screens measured beside the city, in table order.</summary>
    public static readonly string[] Names = ["barracks", "ranking", "round", "market", "tutorial", "older"];

    /// <summary>
    /// The wording used in the result table's rows. An unknown name comes back unchanged, so a new
    /// screen still gets a label, though Play must know it too.
    /// </summary>
    public static string Describe(string name) => name switch
    {
        "barracks" => "the barracks, every unit row",
        "ranking" => "the ranking, 100 rows",
        "round" => "the ranking of a round of 10,000 nations, every listed row",
        "market" => "the market's buy list",
        "tutorial" => "the tutorial overlay on a control",
        "older" => "the older generation's main screen",
        _ => name,
    };

    /// <summary>The game on the named screen, and what disposes it.</summary>
    public static (GameHost Host, Action Dispose) Play(string name, string folder)
    {
        // Branches off before a HeadlessGame is started, because this screen has its own host,
        // scenes and cleanup.
        if (name == "older") return Older(folder);
        // Tutorials are on only for the screen that measures them; the other scripts click
        // straight through the city.
        var run = HeadlessGame.Start(folder, tutorials: name == "tutorial");
        try
        {
            Join(run);
            var s = run.Scene;
            switch (name)
            {
                case "barracks":
                    // The quantities are set directly on the game's static lists, before the fort
                    // is clicked, so the screen opens with them in place.
                    foreach (var unit in MainManager.Army) unit.Quantity = 25;
                    foreach (var res in new[] { "Sword", "Horse", "Bow" }) MainManager.ResByName(res)!.Quantity = 40;
                    MainManager.ConstrByName("Fortification")!.Quantity = 3;
                    run.ClickWorld(s.Barracks.Fort);
                    run.RunFor(0.05);
                    break;
                case "ranking":
                    // 99 rivals above the ranking's floor, and the player's own row.
                    var world = new Kingdom.Testing.World(run.Db.RootReference);
                    for (var i = 0; i < 99; i++)
                    {
                        // Each rival has a score of its own, from 150,000 down in steps of 700 to
                        // 81,400 for the 99th, so the sorted order has no ties among them.
                        var score = 150000 - i * 700;
                        world.WithPlayer("rival" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Rival " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Vikings",
                            k => k.WithScore(score).WithTurns(450).WithLand("Plain", 900).WithOther("startSession", 1.7e12).WithOther("online", 1));
                    }
                    OpenRanking(run);
                    break;
                case "round":
                    var round = System.Text.Json.Nodes.JsonNode.Parse(RoundBenchmark.RoundJson())!.AsObject();
                    var server = run.Db.GetReference(FireBaseManager.DefaultServer);
                    // One write for each nation, all issued first. The wait then runs the game
                    // until the last is complete instead of blocking on the tasks.
                    var writes = round.Select(p => server.Child(p.Key).SetRawJsonValueAsync(p.Value!.ToJsonString())).ToList();
                    run.RunUntil(() => writes.All(w => w.IsCompleted), "the round to be stored", 120);
                    OpenRanking(run);
                    break;
                case "market":
                    var offers = new System.Text.StringBuilder("{");
                    // Builds 40 offers by hand as one JSON object, with amounts and prices as
                    // strings. Offer k12 has Iron 100 + 120 = 220 and IronP 4 + 12 % 9 = 7; over
                    // the loop the prices run from 4 to 12.
                    for (var i = 0; i < 40; i++)
                    {
                        var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        if (i > 0) offers.Append(',');
                        offers.Append("\"k" + n + "\": {\"data\": \"d\", \"sellId\": \"seller" + n + "\", \"Iron\": \"" + (100 + i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)
                            + "\", \"IronP\": \"" + (4 + i % 9).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"}");
                    }
                    var stored = run.Db.GetReference("GlobalMarket/" + FireBaseManager.DefaultServer).SetRawJsonValueAsync(offers.Append('}').ToString());
                    run.RunUntil(() => stored.IsCompleted, "the offers to be stored");
                    var m = s.Market;
                    run.ClickWorld(m.Stall);
                    run.RunFor(0.05);
                    run.Click(m.Global);
                    run.RunFor(0.05);
                    run.Click(m.Players.BuyView);
                    run.RunFor(0.05);
                    run.Click(m.Players.Goods[0]);
                    // The click on the goods starts the load, so the script waits for Loading to
                    // clear before it leaves the last frames to show the list.
                    run.RunUntil(() => !m.Players.Market.Loading, "the offers to load");
                    run.RunFor(0.05);
                    break;
                case "tutorial":
                    run.RunFor(2.5);
                    run.Click(s.Tutorial.Next);
                    run.RunFor(3.2);
                    break;
                default:
                    // ScreenChild.Run catches this type and puts the message in its report, after
                    // the catch below has disposed the game.
                    throw new ArgumentException("No screen \"" + name + "\"", nameof(name));
            }
            return (run.Host, run.Dispose);
        }
        catch
        {
            // On failure the caller never receives the dispose action, so the game is ended here
            // before the exception goes on.
            run.Dispose();
            throw;
        }
    }

    private static void Join(HeadlessGame run)
    {
        var s = run.Scene;
        run.UntilJoinScreen();
        run.Type(s.Start.Name, "Arthur");
        // The nation is looked up by name, so a change in the order of the list does not change
        // who is played.
        run.Choose(s.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Byzantines"));
        run.Click(s.Start.JoinButton);
        run.UntilCity();
    }

    /// <summary>The palace from the castle, its ranking tab, and the load drawn.</summary>
    private static void OpenRanking(HeadlessGame run)
    {
        var s = run.Scene;
        // Lets the records just written reach the game before the ranking is opened; the second
        // Settle does the same for the ranking's own load.
        Settle(run);
        run.ClickWorld(s.Palace.Castle);
        run.Click(HeadlessDriver.ButtonAt(s.Inventory.Screen, "Panel/ButtonClose"));
        run.Click(s.Palace.Ranking);
        Settle(run);
    }

    private static void Settle(HeadlessGame run)
    {
        // Only the wait matters, not its result. The game time that follows gives the host frames
        // in which to act on what the database delivered.
        _ = run.Db.WaitUntilIdle();
        run.RunFor(0.2);
    }

    /// <summary>The older generation's scene on its main screen, three months played.</summary>
    private static (GameHost, Action) Older(string folder)
    {
        // Set before the settings store is opened below, so that the store uses the run's folder.
        // The variable holds for the whole process, and the static resources are reset for the
        // same reason: neither belongs to one host.
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        Kingdom.Legacy.ResourceManager.ResetAll();
        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), HeadlessGame.DefaultStartUtc);
        // Filled by the scene's factory, not here. LoadScene and the two frames have to come
        // before parts is used, or it would still be null.
        OlderScene.Parts? parts = null;
        host.Scenes.Register(OlderScene.BuildIndex, OlderScene.Name, _ => parts = OlderScene.Create());
        host.Scenes.Register(OlderPlayersScene.BuildIndex, OlderPlayersScene.Name, _ => OlderPlayersScene.Create());
        host.Scenes.LoadScene(OlderScene.BuildIndex);
        host.RunFrames(2);
        // Finds the button by the number of months it plays, so its place in the row may change.
        parts!.Turns.Buttons[Array.IndexOf(Kingdom.Legacy.TurnManager.ButtonMonths, 3)].onClick.Invoke();
        host.RunFrames(30);
        return (host, Quit);

        void Quit()
        {
            // The window may already have quit the host by the time the caller disposes it, so a
            // second Quit is avoided.
            if (!host.HasQuit) host.Quit();
        }
    }
}
