/*
 * Runs the game in child processes against a real database server on the local machine, and checks
 * both what the games print and what the server stores. A test starts the server, launches games
 * with Start, sends them one-line commands and compares their one-line answers; Read, or a
 * RemoteDatabase signed in as operator or rival, looks at the same records from outside. The
 * server must be up before the first Start or sign-in, because both take their account files from
 * it. Answers are taken strictly in the order printed, so a test has to consume each one before it
 * expects the next.
 */
using System.Diagnostics;
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Server;

namespace Kingdom.App.Tests;

/// <summary>
/// Two game processes, each with its own data folder, play one round through a server the test
/// starts: the name check, a batch saved on the server, listeners across games, on-disconnect writes;
/// and a rival signed in under its own uid who messages a game and buys from its offer.
/// </summary>
public sealed class TwoGamesTests : IDisposable
{
    /// <summary>
    /// The parent of the server's data folder and of one folder per game; the fresh GUID keeps runs
    /// from meeting each other's data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-two-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by Start and emptied of processes by Dispose, so a test that fails halfway still has
    /// its games ended.
    /// </summary>
    private readonly List<GameProcess> games = [];
    /// <summary>
    /// Null until a test starts it, and again while a test keeps the server away.
    /// </summary>
    private DatabaseServer? server;
    /// <summary>
    /// The address for games started while the server is away. Start reads it only when the server
    /// field is null, so it must be set before the server is stopped.
    /// </summary>
    private Uri? serverAddress;

    /// <summary>
    /// The order matters: games end first, while their server still answers, then the server, and
    /// the folder goes last because both write below it.
    /// </summary>
    public void Dispose()
    {
        foreach (var game in games) game.Dispose();
        // Dispose is synchronous here, so it blocks until the server has stopped and let go of its
        // data folder.
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // A folder that cannot be deleted, for instance because a file is still in use, does not
        // turn a passed test into a failed one.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Follows the same two records through the whole life of a session: join, play, watch, orderly
    /// close and kill. The second game closes first, so that the first is still there to see it go
    /// offline.
    /// </summary>
    [Fact]
    public async Task Two_games_join_one_round_see_each_others_names_and_writes_and_a_closed_or_killed_game_goes_offline()
    {
        // Port 0 lets the system pick a free port, so parallel runs do not collide; the real port
        // is then read from server.Address.
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var first = Start("first");
        // Nothing follows the blank because nobody has joined yet; the second game gets "names
        // Arthur" at the same point.
        Assert.Equal("names ", first.WaitFor("names"));
        var firstUid = first.Ask("join Arthur", "joined")["joined ".Length..];

        var second = Start("second");
        Assert.Equal("names Arthur", second.WaitFor("names"));
        // The refusal leaves the game at its prompt, so the same process can try again with a free
        // name.
        Assert.Equal("refused", second.Ask("join Arthur", "refused"));
        var secondUid = second.Ask("join Merlin", "joined")["joined ".Length..];
        Assert.NotEqual(firstUid, secondUid);

        // A batch of months played by one game is saved on the server.
        var played = first.Ask("play 3", "played").Split(' ');
        // The answer has the form "played turns gold": element 1 is compared with the stored turns
        // and element 2 with the stored gold, as numbers, so that a different spelling of the same
        // amount does not matter.
        var saved = await Read(firstUid);
        Assert.Equal(played[1], saved.Child("turns").Text);
        Assert.Equal(float.Parse(played[2], CultureInfo.InvariantCulture), float.Parse(saved.Child("_resources/Gold").Text!, CultureInfo.InvariantCulture));

        // Each sees the other's record change through its listeners.
        first.Send("watch Server1/" + secondUid + "/_other/online");
        // A new listener reports the present value first, here "1" for online; values are printed
        // as JSON, hence the quotes.
        Assert.Equal("seen Server1/" + secondUid + "/_other/online \"1\"", first.WaitFor("seen"));
        second.Send("watch Server1/" + firstUid + "/score");
        // Takes the listener's first report of the old score off the queue. Left there, it would
        // be read below in place of the 250.
        second.WaitFor("seen");
        first.Ask("write Server1/" + firstUid + "/score \"250\"", "wrote");
        Assert.Equal("seen Server1/" + firstUid + "/score \"250\"", second.WaitFor("seen"));

        // Closing the second game runs its on-disconnect writes on the server.
        second.Ask("quit", "bye");
        // Comes from the watch set above, which is still running in the first game; the change
        // from "1" to "0" is its second report.
        Assert.Equal("seen Server1/" + secondUid + "/_other/online \"0\"", first.WaitFor("seen"));
        using var observer = new RemoteDatabase(server.Address, Operator);
        var record = await observer.GetReference("Server1/" + secondUid).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("Merlin", record.Child("Name").Text);
        Assert.Equal("0", record.Child("_other/online").Text);
        Assert.True(record.Child("_other/lastSession").Value is long);

        // A game that goes away without closing: the server runs its writes once the connection drops.
        first.Kill();
        // A killed process sends no farewell, so the moment of the change is unknown and the
        // record is polled: up to 200 times with 100 ms between, about 20 seconds plus the time of
        // the reads.
        var online = "";
        for (var tries = 0; tries < 200 && online != "0"; tries++)
        {
            await Task.Delay(100);
            online = (await observer.GetReference("Server1/" + firstUid + "/_other/online").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Text ?? "";
        }
        Assert.Equal("0", online);
    }

    /// <summary>
    /// Three months are played with no server, and the process ends before it can send them, so the
    /// writes have to survive on disk and go out from the second process.
    /// </summary>
    [Fact]
    public async Task A_game_whose_server_goes_away_plays_a_batch_restarts_and_sends_its_writes_in_order_once_the_server_is_back()
    {
        var data = Path.Combine(folder, "server");
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = data });
        serverAddress = server.Address;
        var game = Start("away");
        game.WaitFor("names");
        var uid = game.Ask("join Arthur", "joined")["joined ".Length..];
        game.Ask("play 1", "played");

        await server.DisposeAsync();
        // Null makes Start fall back to the remembered address and keeps Dispose from stopping the
        // same server twice.
        server = null;
        var played = game.Ask("play 3", "played").Split(' ');
        game.Ask("quit", "bye");

        // Started again while the server is still away: the kingdom comes from the local copy.
        var again = Start("away");
        Assert.Equal("returned " + uid, again.WaitFor("returned"));
        // The waiting game was given the old address at its start, so the server must return on
        // the same host and port; GetLeftPart cuts the address down to scheme, host and port. The
        // same data folder brings back the accounts and the record.
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = serverAddress.GetLeftPart(UriPartial.Authority), DataFolder = data });

        // The queued writes reach the server in order: the record equals the kingdom in memory.
        var turns = "";
        // Polls for up to 300 rounds of 100 ms until the stored turns equal those of the offline
        // batch. The gold is compared only after that, on a fresh read.
        for (var tries = 0; tries < 300 && turns != played[1]; tries++)
        {
            await Task.Delay(100);
            turns = (await Read(uid)).Child("turns").Text ?? "";
        }
        Assert.Equal(played[1], turns);
        var saved = await Read(uid);
        Assert.Equal(float.Parse(played[2], CultureInfo.InvariantCulture), float.Parse(saved.Child("_resources/Gold").Text!, CultureInfo.InvariantCulture));
        again.Ask("quit", "bye");
    }

    /// <summary>
    /// The rival is a bare database client without a game process, so the test can also try writes
    /// that the server must refuse.
    /// </summary>
    [Fact]
    public async Task A_rival_under_its_own_uid_messages_the_game_is_ranked_and_buys_from_the_game_s_offer_which_raises_its_gold()
    {
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var game = Start("game");
        game.WaitFor("names");
        var uid = game.Ask("join Arthur", "joined")["joined ".Length..];
        using var rival = new RemoteDatabase(server.Address, PlayerSignIn("rival1"));
        await Done(rival.GetReference("Server1/rival1").SetRawJsonValueAsync(
            """{"JoinNewRound":"1","Name":"Merlin","Nation":"Vikings","score":"60000","turns":"500","_other":{"startSession":"1","online":"1"},"_research":{"ResTotal":"3"},"_land":{"Plain":"10","Forest":"0","Mountain":"0"}}"""));

        // A message at the next free index of the game's list, signed with the rival's own uid; a forged one is refused.
        var list = "Server1/" + uid + "/message";
        // The list counts from 0, so its count is the next free index: with no messages the
        // genuine one goes to 0. The forged one is tried one place further, which leaves the free
        // index untouched.
        var index = (await Value(rival, list)).ChildrenCount;
        var next = (index + 1).ToString(CultureInfo.InvariantCulture);
        var forged = rival.GetReference(list + "/" + next).SetRawJsonValueAsync(Message("someone", uid, index));
        var refusal = await Assert.ThrowsAnyAsync<DatabaseException>(() => forged.WaitAsync(TimeSpan.FromSeconds(20)));
        // The refusal names a path below the entry, hence the slash at the end of the expected
        // text.
        Assert.Contains("\"" + list + "/" + next + "/", refusal.Message, StringComparison.Ordinal);
        await Done(rival.GetReference(list + "/" + index.ToString(CultureInfo.InvariantCulture)).SetRawJsonValueAsync(Message("rival1", uid, index)));
        Assert.Equal("envelope lit", game.Ask("envelope", "envelope"));
        Assert.Contains("Merlin", game.Ask("ranking", "ranking")["ranking ".Length..].Split(','));

        // The game offers iron; the rival buys four in a transaction and pays the deal into the game's record.
        game.Ask("offer Iron 10 5", "offered");
        // Single also proves that the game placed exactly one offer under its uid.
        var offer = (await Value(rival, "GlobalMarket/Server1")).Children.Single(o => o.Child("sellId").Text == uid);
        Assert.Equal("10", offer.Child("Iron").Text);
        Assert.False(offer.Child("Wood").Exists);
        // The second gold question below passes this reading back and expects the raised amount.
        // The "R" format keeps every digit, so the game gets exactly the number it gave.
        var before = float.Parse(game.Ask("gold -1", "gold")["gold ".Length..], CultureInfo.InvariantCulture);
        var root = rival.RootReference;
        // The array is the offer as the buyer saw it: amount 10, price 5, key and seller. Taking 4
        // of the 10 leaves the 6 checked below.
        Assert.True(await GlomalMarketMAnager.TakeFromOffer(root, "Server1", ["10", "5", offer.Key!, uid], "Iron", 4).WaitAsync(TimeSpan.FromSeconds(20)));
        // Taking the goods and paying for them are two separate writes; the payment is 4 * 5 = 20,
        // the exact rise checked in the running game.
        await Done(FireBaseManager.CreditSeller(root, "Server1", uid, 4 * 5f));
        var after = float.Parse(game.Ask("gold " + before.ToString("R", CultureInfo.InvariantCulture), "gold")["gold ".Length..], CultureInfo.InvariantCulture);
        Assert.Equal(before + 20, after);
        Assert.Equal("6", (await Value(rival, "GlobalMarket/Server1/" + offer.Key + "/Iron")).Text);

        // The rival never writes the game's stock itself.
        var theft = rival.GetReference("Server1/" + uid + "/_resources/Gold").SetValueAsync("0");
        // Unlike a payment through CreditSeller, a plain write to another player's gold must fail,
        // and the refusal must name that very path.
        refusal = await Assert.ThrowsAnyAsync<DatabaseException>(() => theft.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("\"Server1/" + uid + "/_resources/Gold\"", refusal.Message, StringComparison.Ordinal);
        game.Ask("quit", "bye");
    }

    /// <summary>
    /// The defender is closed during the attack, so its losses can reach it only through the record
    /// on the server.
    /// </summary>
    [Fact]
    public async Task A_battle_through_the_server_lowers_the_defender_raises_its_counter_and_the_defender_reloads_at_its_next_start()
    {
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var defender = Start("defender");
        defender.WaitFor("names");
        var defUid = defender.Ask("join Merlin", "joined")["joined ".Length..];
        defender.Ask("quit", "bye");
        using (var op = new RemoteDatabase(server.Address, Operator))
        {
            // A defender past its protection, with an army to lose.
            await Done(op.GetReference("Server1/" + defUid).UpdateChildrenAsync(new Dictionary<string, object>
            {
                ["turns"] = 500, ["_army/Swordsman"] = 100, ["Bonus/Def"] = "0",
            }));
        }

        var attacker = Start("attacker");
        attacker.WaitFor("names");
        var attUid = attacker.Ask("join Arthur", "joined")["joined ".Length..];
        // Only the opening of the sentence is compared; the loot named after it is left open.
        Assert.StartsWith("attacked We win. We took ", attacker.Ask("attack " + defUid + " 200", "attacked"), StringComparison.Ordinal);

        var record = await Read(defUid);
        Assert.Equal("85", record.Child("_army/Swordsman").Text);
        Assert.Equal("1", record.Child("_other/_Attacked").Text);
        Assert.True(float.Parse(record.Child("_land/Plain").Text!, CultureInfo.InvariantCulture) < 500);
        using (var reader = new RemoteDatabase(server.Address, Operator))
        {
            // One attack must leave exactly one battle record. Its loss is checked against the
            // army: 100 swordsmen less SwordsmanDL must give the same 85 as the defender's record.
            var battle = Assert.Single((await Value(reader, "Battles/Army/Server1")).Children);
            Assert.Equal((attUid, defUid, "win", "85"), (battle.Child("attackId").Text, battle.Child("defId").Text, battle.Child("bresult").Text,
                (100 - float.Parse(battle.Child("SwordsmanDL").Text!, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)));
        }
        attacker.Ask("quit", "bye");

        // The defender's next start: its counter listener shows the loss button and reloads the lowered army.
        var again = Start("defender");
        // The same name means the same data folder, so the process finds its kingdom and answers
        // "returned" instead of listing names.
        Assert.Equal("returned " + defUid, again.WaitFor("returned"));
        // The numbers repeat the record read above: 85 swordsmen left and an attack counter of 1.
        Assert.Equal("reloaded shown 85 1", again.Ask("reloaded", "reloaded"));
        again.Ask("quit", "bye");
    }

    [Fact]
    public async Task A_spy_mission_of_the_game_against_a_rival_under_its_own_uid_lowers_its_record_raises_its_counter_and_both_read_the_log()
    {
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var game = Start("spy");
        game.WaitFor("names");
        var uid = game.Ask("join Arthur", "joined")["joined ".Length..];
        using var rival = new RemoteDatabase(server.Address, PlayerSignIn("rival1"));
        await Done(rival.GetReference("Server1/rival1").SetRawJsonValueAsync(
            """
            {"JoinNewRound":"1","Name":"Merlin","Nation":"Vikings","score":"60000","turns":"500","Bonus":{"Spy":"0"},
             "_army":{"Uniq":"0","Catapult":"0","Horseman":"0","Swordsman":"50","Maceman":"0","Bowman":"0","TrainedPeasant":"0","Spy":"5"},
             "_buildings":{"Fortification":"2"},
             "_resources":{"Gold":"1000","Iron":"100","Wood":"19","Food":"2000","Tools":"0","Horse":"0","Wine":"0","Sword":"0","Bow":"0","Mace":"0"},
             "_research":{"ResSpy":"0"},"_other":{"startSession":"1","online":"0","_AttackedSpy":"0"}}
            """));
        // Shared between the listener's callback and the waiting test, so both lock it.
        var counter = new List<string?>();
        rival.GetReference("Server1/rival1/_other/_AttackedSpy").ListenValue(e => { lock (counter) counter.Add(e.Snapshot.Text); });
        var gold = float.Parse(game.Ask("gold -1", "gold")["gold ".Length..], CultureInfo.InvariantCulture);

        // Ten spies (attack 500) against five (defence 300): the theft takes 5 % of each good.
        Assert.Equal("spied We WIN battle. We lost 1 spies. Enemy lost 1 spies.", game.Ask("spy Steel 10 rival1", "spied"));
        var target = await Value(rival, "Server1/rival1");
        // One of 5 spies is lost, and the goods fall by 5 %: gold 1000 to 950, iron 100 to 95,
        // food 2000 to 1900. Wood stays at 19 because 5 % of it is 0.95, less than one whole unit.
        Assert.Equal(("4", "59996", "950", "95", "19", "1900"),
            (Number(target, "_army/Spy"), Number(target, "score"), Number(target, "_resources/Gold"), Number(target, "_resources/Iron"),
                Number(target, "_resources/Wood"), Number(target, "_resources/Food")));
        Assert.Equal("50", Number(target, "_army/Swordsman"));
        Assert.Equal("1", target.Child("_other/_AttackedSpy").Text);
        // Looks for "1" anywhere in the list, since the listener reports the starting "0" as well.
        ServerTestWait(() => { lock (counter) return counter.Contains("1"); }, "the rival's listener to see its counter rise");
        Assert.Equal("gold " + (gold + 50).ToString("R", CultureInfo.InvariantCulture), game.Ask("gold " + gold.ToString("R", CultureInfo.InvariantCulture), "gold"));

        // Both read the mission's record in the server's spy log; the game's own spies were saved.
        using var reader = new RemoteDatabase(server.Address, PlayerSignIn("reader2"));
        // The second reader took no part in the mission, so this also shows that the log is open
        // to other players.
        foreach (var db in new RealtimeDatabase[] { rival, reader })
        {
            var log = await Value(db, "Battles/Spy/Server1");
            var record = Assert.Single(log.Children);
            Assert.Equal((uid, "rival1", "win", "Steel", "50"),
                (record.Child("attackId").Text, record.Child("defId").Text, record.Child("bresult").Text, record.Child("attackType").Text, record.Child("GoldS").Text));
        }
        // Ten spies were sent and one was lost.
        Assert.Equal("9", Number(await Read(uid), "_army/Spy"));
        game.Ask("quit", "bye");
    }

    /// <summary>
    /// Brings a stored number to one spelling, so that "950" and "950.0" compare equal. A missing
    /// child has null text and makes Parse throw, which fails the test.
    /// </summary>
    private static string Number(DataSnapshot record, string path) =>
        float.Parse(record.Child(path).Text!, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Blocks the test's thread and asks the condition again and again for up to 20 seconds, so the
    /// condition must be cheap and free of side effects.
    /// </summary>
    private static void ServerTestWait(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20)), "timed out waiting for " + what);

    /// <summary>
    /// The arguments go into the JSON unescaped, so they must hold no quotes or backslashes. The
    /// sender's name is fixed; a forged message differs from a genuine one only in senderID.
    /// </summary>
    private static string Message(string sender, string receiver, long index) =>
        "{\"ID\":\"20240301120000m" + index.ToString(CultureInfo.InvariantCulture) + "\",\"senderID\":\"" + sender + "\",\"recievID\":\"" + receiver
        + "\",\"senderName\":\"Merlin\",\"recievName\":\"Arthur\",\"msg\":\"Surrender!\",\"data\":\"2024-03-01 12:00\"}";

    /// <summary>
    /// Bounds a write to 20 seconds: a refusal surfaces as the write's own exception, a silent
    /// server as a TimeoutException.
    /// </summary>
    private static async Task Done(Task write) => await write.WaitAsync(TimeSpan.FromSeconds(20));

    private static async Task<DataSnapshot> Value(RealtimeDatabase db, string path) =>
        await db.GetReference(path).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));

    /// <summary>A second client's sign-in as a player: the shared account of the server's client configuration, its own uid and install secret.</summary>
    private RemoteSignIn PlayerSignIn(string uid)
    {
        // The configuration holds the address and the password in two pieces each, which
        // NumFormat.Sot joins. Players share this account, so only the uid passed in tells one
        // from another.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(server!.Accounts.ClientConfigPath));
        string Piece(string key) => doc.RootElement.GetProperty(key).GetString()!;
        return new RemoteSignIn(
            NumFormat.Sot(Piece(SignInConfig.EmailFirstKey), Piece(SignInConfig.EmailSecondKey)),
            NumFormat.Sot(Piece(SignInConfig.PasswordFirstKey), Piece(SignInConfig.PasswordSecondKey)),
            uid, "the-rival-install-secret");
    }

    /// <summary>
    /// Plays the operator's side of a round end by hand while one game listens: a first signal
    /// stops the round, a second opens the next.
    /// </summary>
    [Fact]
    public async Task The_operators_round_end_through_the_server_takes_a_running_game_to_the_new_round_table()
    {
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var game = Start("roundend");
        game.WaitFor("names");
        var uid = game.Ask("join Arthur", "joined")["joined ".Length..];
        using var op = new RemoteDatabase(server.Address, Operator);

        await op.GetReference("EndRound/end").SetValueAsync(1).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("awaited restart", game.Ask("await restart", "awaited"));

        // The cleared join flag and the result row are written before the end mark returns to 0,
        // so they are in place when the game reacts. The 120 it reports is the Reward of that row.
        await op.GetReference("Server1/" + uid + "/JoinNewRound").SetValueAsync("0").WaitAsync(TimeSpan.FromSeconds(20));
        await op.GetReference("EndRound/Result/0").SetRawJsonValueAsync(
            "{\"Name\":\"Arthur\",\"Nation\":\"Franks\",\"Score\":14300,\"Rl\":0,\"Land\":470,\"Rang\":1,\"UID\":\"" + uid + "\",\"Reward\":120}")
            .WaitAsync(TimeSpan.FromSeconds(20));
        await op.GetReference("EndRound/end").SetValueAsync(0).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("awaited newround 120", game.Ask("await newround", "awaited"));
    }

    /// <summary>
    /// Opens a connection of its own for each read, so the answer shows what the server holds and
    /// not what a game has in memory.
    /// </summary>
    private async Task<DataSnapshot> Read(string uid)
    {
        using var reader = new RemoteDatabase(server!.Address, Operator);
        return await reader.GetReference("Server1/" + uid).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// Reads the credential file at each use and needs a running server; while the server field is
    /// null it throws.
    /// </summary>
    private RemoteSignIn Operator => RemoteSignIn.FromCredentialFile(server!.Accounts.OperatorPath);

    /// <summary>
    /// A name used twice in a test reopens the same data folder, which is how a restart is played.
    /// The name "server" is taken by the server's own folder.
    /// </summary>
    private GameProcess Start(string name)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        // The configuration path is built from the folder and not asked of the server, so it also
        // works while the server is away; this relies on the tests giving the server that same
        // data folder.
        var game = new GameProcess(server?.Address.ToString() ?? serverAddress!.ToString(), Path.Combine(folder, "server", "client-config.json"), data);
        games.Add(game);
        return game;
    }

    /// <summary>A game process of <see cref="OnlinePlayer"/>: commands on its input, its lines read as they come.</summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Only answer lines, in the order printed: the output handler adds them and WaitFor takes
        /// them, waiting when there are none.
        /// </summary>
        private readonly System.Collections.Concurrent.BlockingCollection<string> lines = [];
        /// <summary>
        /// Everything the process printed, errors included, kept for failure messages. Both output
        /// handlers add to it on their own threads, hence the lock.
        /// </summary>
        private readonly List<string> all = [];

        public GameProcess(string server, string clientConfig, string dataDir)
        {
            // Uses the dotnet host that runs the tests when there is one, so the child gets the
            // same installation; otherwise the one found on the path.
            var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(OnlinePlayer).Assembly.Location);
            psi.ArgumentList.Add("online");
            psi.ArgumentList.Add(server);
            psi.ArgumentList.Add(clientConfig);
            psi.ArgumentList.Add(dataDir);
            // The child inherits the environment of the tests, so the variable is set for it
            // explicitly to keep each game in its own folder.
            psi.Environment["KINGDOM_DATA_DIR"] = dataDir;
            process = Process.Start(psi) ?? throw new InvalidOperationException("the game process did not start");
            process.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the stream and is not a line.
                if (e.Data is null) return;
                lock (all) all.Add(e.Data);
                // Lets only known answers through, so log lines cannot disturb the order WaitFor
                // relies on. A new command needs its answer added here, or WaitFor runs into its
                // timeout. "failed " and "error " pass as well, so that a failure shows at once as
                // an unexpected line.
                if (e.Data.StartsWith("names ", StringComparison.Ordinal) || e.Data.StartsWith("returned ", StringComparison.Ordinal) || e.Data.StartsWith("joined ", StringComparison.Ordinal) || e.Data is "refused" or "bye"
                    || e.Data.StartsWith("seen ", StringComparison.Ordinal) || e.Data.StartsWith("wrote ", StringComparison.Ordinal)
                    || e.Data.StartsWith("failed ", StringComparison.Ordinal) || e.Data.StartsWith("error ", StringComparison.Ordinal)
                    || e.Data.StartsWith("played ", StringComparison.Ordinal) || e.Data.StartsWith("envelope ", StringComparison.Ordinal)
                    || e.Data.StartsWith("ranking ", StringComparison.Ordinal) || e.Data is "offered" || e.Data.StartsWith("gold ", StringComparison.Ordinal)
                    || e.Data.StartsWith("awaited ", StringComparison.Ordinal) || e.Data.StartsWith("spied ", StringComparison.Ordinal)
                    || e.Data.StartsWith("attacked ", StringComparison.Ordinal) || e.Data.StartsWith("reloaded ", StringComparison.Ordinal))
                    lines.Add(e.Data);
            };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (all) all.Add(e.Data); };
            // Reading starts after both handlers are attached, so no line is lost; draining both
            // streams also keeps the child from blocking on a full pipe.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>
        /// Does not wait for an answer; a watch is sent this way because its "seen" lines are
        /// collected later.
        /// </summary>
        public void Send(string command)
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
        }

        /// <summary>
        /// Takes the next line in the queue, not the next one that fits: a "seen" still unread from
        /// an earlier watch would fail the check.
        /// </summary>
        public string Ask(string command, string answer)
        {
            Send(command);
            return WaitFor(answer);
        }

        /// <summary>The next answer line; fails when it does not start as expected or does not come.</summary>
        public string WaitFor(string start)
        {
            // Waits up to 60 seconds for a line. The line is used up even when it does not match,
            // and the test fails then.
            if (!lines.TryTake(out var line, TimeSpan.FromSeconds(60))) Assert.Fail("no \"" + start + "\" from the game; its output:\n" + Output());
            Assert.True(line.StartsWith(start, StringComparison.Ordinal), "expected \"" + start + "\", the game said \"" + line + "\"; its output:\n" + Output());
            return line;
        }

        /// <summary>
        /// The last 40 lines are enough to show what led to a failure without flooding the test
        /// report.
        /// </summary>
        private string Output()
        {
            lock (all) return string.Join('\n', all.TakeLast(40));
        }

        /// <summary>Ends the game process at once, as a crash would.</summary>
        public void Kill()
        {
            // No quit command is sent, so the game cannot run its own closing steps. Waiting for
            // the exit makes sure the process is gone when the test goes on.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            // A game that was told to quit gets ten seconds to finish; one still running after
            // that is killed, so no process outlives the test.
            if (!process.WaitForExit(10000)) process.Kill(entireProcessTree: true);
            process.Dispose();
            lines.Dispose();
        }
    }
}
