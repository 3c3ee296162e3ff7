using System.Collections.Concurrent;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.App.Tests;

/// <summary>
/// A game process on the shared server, for the tests that play one round with several games: the
/// real scene headless on the manual clock, on the data folder it is given, its install
/// configured from the server's client configuration as a player's is, its database the server's client. It prints "names A,B" once the join screen shows (the names its name check
/// knows), then takes one command a line: "join NAME" (types the name, presses join, prints "joined
/// UID" once the session runs or "refused"; the once-only tutorials are skipped), "play N" (presses the N-month button; once the batch
/// has ended and its writes are on the server prints "played TURNS GOLD"), "await restart" and "await newround" (the round end's panel, then the new-round table; prints "awaited ..."), "watch PATH" (prints "seen PATH JSON" for the value
/// and every change), "write PATH JSON" (prints "wrote PATH" once the server has it), "envelope"
/// (runs frames until the message envelope lights, up to 10 s; prints "envelope lit" or "envelope
/// grey"), "ranking" (opens the palace from the castle and its ranking tab; prints "ranking A,B"
/// with the listed names once loaded), "offer GOOD QUANTITY PRICE" (the game writes a batch of offers with that one
/// good; prints "offered" once the server has it and the goods offered as 0 are dropped), "gold ABOVE" (runs frames until Gold
/// exceeds ABOVE, up to 10 s; prints "gold GOLD"), "spy KIND COUNT TARGET" (a spy order arrives; prints "spied " and the
/// result text once the mission ended), "attack UID HORSEMEN" (an army order of that many horsemen
/// lands at the rival; prints "attacked RESULT" once the battle is resolved and its writes are on the server),
/// "reloaded" (waits for the army result button; prints "reloaded shown|hidden SWORDSMEN WASATTACKED") and "quit" (quits the game, which closes its
/// connection). Frames run between commands.
/// </summary>
internal static class OnlinePlayer
{
    public static int Run(string server, string clientConfig, string dataFolder)
    {
        // The game's own data folder (kept over a restart of the game), not the run's fresh one.
        Environment.SetEnvironmentVariable(Kingdom.Platform.DataFolder.OverrideVariable, dataFolder);
        SignInConfig.ImportServerConfig(clientConfig, Kingdom.Platform.DataFolder.File(SignInConfig.FileName));
        using var commands = new BlockingCollection<string>();
        var input = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line) commands.Add(line);
            commands.CompleteAdding();
        })
        { IsBackground = true };
        input.Start();
        var output = new object();
        void Say(string line)
        {
            lock (output)
            {
                Console.Out.WriteLine(line);
                Console.Out.Flush();
            }
        }

        GameScene.Parts scene = null!;
        var (host, db) = HeadlessGameStart.Start(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc), parts => scene = parts,
            h => new RemoteDatabase(new Uri(server)).AttachTo(h));
        var driver = new HeadlessDriver(host, db);
        void Frame()
        {
            db.WaitUntilIdle();
            host.RunFrames(1);
        }
        bool RunUntil(Func<bool> condition, double seconds)
        {
            for (var i = 0; i < seconds * host.FramesPerSecond; i++)
            {
                if (condition()) return true;
                Frame();
            }
            return condition();
        }

        // A new player reaches the join screen, a returning one its city (from the local copy when the
        // server is away: the sign-in then waits for it a few seconds of real time first).
        bool InCity() => scene.Online.init && scene.Container.ActiveInHierarchy && !scene.Start.Splash.ActiveSelf;
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!(scene.Start.Join.ActiveInHierarchy && !scene.Start.Splash.ActiveSelf) && !InCity() && started.Elapsed < TimeSpan.FromSeconds(60)) Frame();
        if (InCity())
        {
            RunUntil(() => false, 2);
            Say("returned " + Prefs.GetString("uid"));
        }
        else if (!scene.Start.Join.ActiveInHierarchy)
        {
            Say("error the join screen did not show");
            return 1;
        }
        else
        {
            Frame();
            Say("names " + string.Join(",", scene.Online.playersExistNames));
        }

        while (!commands.IsCompleted)
        {
            if (!commands.TryTake(out var command, 15))
            {
                Frame();
                continue;
            }
            var parts = command.Split(' ', 3);
            switch (parts[0])
            {
                case "join":
                    // The once-only tutorials would cover the city.
                    HeadlessGame.SkipTutorials();
                    EventSystem.Current.Click(scene.Start.Name.RectTransform());
                    scene.Start.Name.SetTextWithoutNotify("");
                    EventSystem.Current.TypeText(parts[1]);
                    EventSystem.Current.Key(EditKey.Enter);
                    EventSystem.Current.Click(scene.Start.JoinButton.RectTransform());
                    var joined = RunUntil(() => scene.Online.init && scene.Container.ActiveInHierarchy && !scene.Start.Splash.ActiveSelf, 10);
                    // Presence starts a second after the session.
                    if (joined) RunUntil(() => false, 2);
                    Say(joined ? "joined " + Prefs.GetString("uid") : "refused");
                    break;
                case "play":
                    var months = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    EventSystem.Current.Click(scene.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, months)].RectTransform());
                    var played = RunUntil(() => !scene.Turn.Turn.BatchRunning, 30) && db.FlushAsync().Wait(TimeSpan.FromSeconds(20));
                    Say(played
                        ? "played " + MainManager.turns.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + MainManager.ResByName("Gold")!.Quantity.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
                        : "error the batch did not end");
                    break;
                case "watch":
                    var watched = parts[1];
                    db.GetReference(watched).ListenValue(e => Say("seen " + watched + " " + (e.Snapshot.GetRawJsonValue() ?? "null")));
                    db.WaitUntilIdle();
                    break;
                case "write":
                    var written = parts[1];
                    db.GetReference(written).SetRawJsonValueAsync(parts[2]).ContinueWith(t => Say((t.IsCompletedSuccessfully ? "wrote " : "failed ") + written), TaskScheduler.Default);
                    break;
                case "envelope":
                    var lit = RunUntil(() => scene.Inbox.EnvelopeImage.color == Color.White, 10);
                    Say("envelope " + (lit ? "lit" : "grey"));
                    break;
                case "ranking":
                    driver.ClickWorld(scene.Palace.Castle);
                    Frame();
                    if (scene.Inventory.Screen.ActiveInHierarchy) driver.Click(HeadlessDriver.ButtonAt(scene.Inventory.Screen, "Panel/ButtonClose"));
                    driver.Click(scene.Palace.Ranking);
                    IEnumerable<GameObject> Rows() => scene.Palace.Rows.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed);
                    var loaded = RunUntil(() => !scene.Online.ScoreLoading && !scene.Palace.Wait.ActiveSelf && Rows().Any(), 10);
                    var listed = Rows().Select(r => r.Transform.Find("Name")?.GameObject.GetComponent<Text>()?.text ?? "");
                    Say(loaded ? "ranking " + string.Join(",", listed) : "error the ranking did not load");
                    break;
                case "offer":
                    var offered = parts[2].Split(' ');
                    var quantities = MarketResult.Goods.Select(g => g == parts[1] ? offered[0] : "0").ToList();
                    var prices = MarketResult.Goods.Select(g => g == parts[1] ? offered[1] : "0").ToList();
                    scene.Online.WriteMarket(quantities, prices);
                    RunUntil(() => false, 1);
                    Say(db.FlushAsync().Wait(TimeSpan.FromSeconds(20)) ? "offered" : "error the offer was not confirmed");
                    break;
                case "gold":
                    var above = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    RunUntil(() => MainManager.ResByName("Gold")!.Quantity > above, 10);
                    Say("gold " + MainManager.ResByName("Gold")!.Quantity.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "spy":
                    // "spy KIND COUNT TARGET": a spy order of COUNT spies in its last month; once
                    // the mission is over and its writes are on the server prints "spied " and the result text.
                    var order = parts[2].Split(' ');
                    MainManager.armySpyAttack = true;
                    MainManager.armySpyAttackTurns = 1;
                    MainManager.armySpyAttackType = parts[1];
                    MainManager.armyAttackSpyAimID = order[1];
                    MainManager.UnitByName("Spy")!.attacking = float.Parse(order[0], System.Globalization.CultureInfo.InvariantCulture);
                    scene.Turn.Turn.Attacking();
                    var spied = RunUntil(() => !MainManager.armySpyAttackResolving, 20) && db.FlushAsync().Wait(TimeSpan.FromSeconds(20));
                    Say(spied ? "spied " + scene.Online.battleSpyResult : "error the mission did not end");
                    break;
                case "await":
                    // "await restart": the round's restart panel shows; "await newround": after the
                    // reload, the new-round screen with the last round's table (prints the own reward).
                    var reached = parts[1] == "restart"
                        ? RunUntil(() => scene.Start.RestartPanel.ActiveSelf, 30)
                        : RunUntil(() => scene.Start.NewRound.ActiveSelf && scene.Start.LastRound.Rows.Transform.Children.Count > 0 && !scene.Start.LastRound.Wait.ActiveSelf, 30);
                    Say(reached ? "awaited " + parts[1] + (parts[1] == "restart" ? "" : " " + scene.Start.LastRound.Reward.text) : "error " + parts[1] + " was not reached");
                    break;
                case "attack":
                    // "attack UID HORSEMEN": an army of that many horsemen lands at the rival; prints "attacked RESULT".
                    var horsemen = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                    var horse = MainManager.UnitByName("Horseman")!;
                    horse.Quantity = Math.Max(horse.Quantity, horsemen);
                    horse.attacking = horsemen;
                    MainManager.armyAttack = true;
                    MainManager.armyAttackTurns = 1;
                    MainManager.armyAttackAimID = parts[1];
                    MainManager.armyAttackType = "Conquer";
                    scene.Turn.Turn.Attacking();
                    var resolved = RunUntil(() => !MainManager.armyAttackResolving, 30) && db.FlushAsync().Wait(TimeSpan.FromSeconds(20));
                    Say(resolved ? "attacked " + scene.Online.battleResult : "error the battle was not resolved");
                    break;
                case "reloaded":
                    // Runs frames until the army result button shows (up to 10 s); prints "reloaded SHOWN SWORDSMEN ACTED-UPON".
                    var shown = RunUntil(() => scene.BattleResults.Army.GameObject.ActiveSelf, 10);
                    Say("reloaded " + (shown ? "shown " : "hidden ") + MainManager.UnitByName("Swordsman")!.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + " " + SettingsKeys.wasAttacked.Get().ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "quit":
                    host.Quit();
                    if (!db.FlushAsync().Wait(TimeSpan.FromSeconds(20))) Say("error the close was not confirmed");
                    Say("bye");
                    return 0;
            }
        }
        return 0;
    }
}
