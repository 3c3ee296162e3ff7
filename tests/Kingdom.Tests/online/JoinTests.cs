/*
 * Drives the join screen of a SessionScene from the name typed in to the started session, then
 * checks the settings, the stored record and the visible menus. JoinScreen stores the existing
 * records first and starts the scene up to the join screen; Join submits a name, and RunFor or
 * RunUntil then moves the game on, because the session start comes some time after the call. A
 * test that expects no effect runs for a short fixed time before it looks.
 */
namespace Kingdom.Tests.Online;

/// <summary>Joining from the join screen: the name check, the identity, the record written from the templates, the session start.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class JoinTests
{
    /// <summary>A join screen with "Lancelot" in use and, when asked, this device's own earlier record named "Arthur".</summary>
    private static SessionScene JoinScreen(bool ownOldRecord = false, string ownRecordJson = """{"Name":"Arthur"}""")
    {
        // The fixed nation draw makes the result repeatable; the joins below expect "Incas" from
        // it.
        var scene = new SessionScene(nationDraw: 5);
        scene.Store("Server1/knight7/Name", "\"Lancelot\"");
        if (ownOldRecord) scene.Store(SessionScene.Player, ownRecordJson);
        scene.StartToJoinScreen();
        return scene;
    }

    /// <summary>
    /// Names are compared exactly: "lancelot" and "Lancelot " differ from the stored "Lancelot" by
    /// case or a trailing blank and are accepted. "Arthur" is in the database too, but under this
    /// device's own record, so it is no conflict.
    /// </summary>
    [Theory]
    [InlineData("Lancelot", false, false)]
    [InlineData("lancelot", false, true)]
    [InlineData("Lancelot ", false, true)]
    [InlineData("", false, false)]
    [InlineData("", true, false)]
    [InlineData("   ", false, false)]
    [InlineData("Arthur", true, true)]
    [InlineData("Galahad", false, true)]
    public void Name_check_refuses_a_name_in_use_or_empty_and_accepts_the_own_old_name(string name, bool ownOldRecord, bool accepted)
    {
        using var scene = JoinScreen(ownOldRecord);

        scene.Join(name);

        Assert.Equal(accepted, SettingsKeys.uid.Present);
        // A name of blanks only is no name: it is refused without the name-taken message.
        Assert.Equal(!accepted && name.Trim().Length > 0, scene.NameTaken.ActiveSelf);
        // The message hides itself within 2.1 seconds of game time; in the cases that never showed
        // it, this only confirms that it stays hidden.
        scene.RunFor(2.1);
        Assert.False(scene.NameTaken.ActiveSelf);
    }

    [Fact]
    public void New_player_stores_the_identity_writes_a_complete_record_and_starts_the_session()
    {
        using var scene = JoinScreen();

        scene.Join("Galahad");
        scene.RunUntil(() => scene.Fb.init, what: "the session start");

        Assert.Equal(4, SettingsKeys.lastMonth.Get());
        Assert.Equal(1000, SettingsKeys.lastYear.Get());
        Assert.Equal("Incas", SettingsKeys.NationName.Get());
        Assert.Equal("player1", SettingsKeys.uid.Get());
        Assert.Equal("Galahad", SettingsKeys.playerName.Get());
        Assert.Equal("Server1", SettingsKeys.ServerName.Get());

        // Value exposes the stored type where Text does not: crystalls is the text "0" here, while
        // score is the number 14300.
        var record = scene.Read(SessionScene.Player);
        Assert.Equal("Galahad", record.Child("Name").Text);
        Assert.Equal("Incas", record.Child("Nation").Text);
        Assert.Equal("0", record.Child("crystalls").Value);
        Assert.Equal(14300L, record.Child("score").Value);
        Assert.Equal("11", record.Child("testParam").Text);
        Assert.Equal("1", record.Child("JoinNewRound").Value);
        Assert.Equal(8, record.Child("_army").ChildrenCount);
        Assert.Equal("500", record.Child("_land/Plain").Text);
        Assert.Equal("100000", record.Child("_resources/Gold").Text);
        Assert.Equal("20", record.Child("_buildings/IronMine").Text);
        Assert.Equal("0", record.Child("_research/ResTotal").Text);
        Assert.Equal(7, record.Child("_other").ChildrenCount);

        Assert.False(scene.JoinMenu.ActiveSelf);
        Assert.True(scene.Managers.ActiveSelf);
        Assert.Empty(scene.Turn.Grants);
    }

    [Fact]
    public void Rejoin_keeps_crystals_quest_position_messages_and_equipment_and_replaces_the_round()
    {
        // The old round's values differ from the starting ones, so a value left over would show:
        // score 90000 must become 14300, spies 900 must become 0 and plains 9000 must become 500.
        const string old = """
            {"Name":"Arthur","Nation":"Vikings","crystalls":250,"questCounter":7,"score":90000,"turns":400,"JoinNewRound":"0",
             "message":{"0":{"text":"hail"}},"inventory":{"i1":{"ID":"i1"}},"_army":{"Spy":900},"_land":{"Plain":9000}}
            """;
        using var scene = JoinScreen(ownOldRecord: true, ownRecordJson: old);

        scene.Join("Arthur");
        scene.RunUntil(() => scene.Fb.init, what: "the session start");

        var record = scene.Read(SessionScene.Player);
        Assert.Equal(250L, record.Child("crystalls").Value);
        Assert.Equal(7L, record.Child("questCounter").Value);
        // The quest position is also copied from the record to the settings, so both hold 7 after
        // the join.
        Assert.Equal(7, SettingsKeys.questCounter.Get());
        Assert.True(record.Child("message/0").Exists);
        Assert.True(record.Child("inventory/i1").Exists);
        Assert.Equal("Incas", record.Child("Nation").Text);
        Assert.Equal("14300", record.Child("score").Value);
        Assert.Equal("0", record.Child("turns").Value);
        Assert.Equal("1", record.Child("JoinNewRound").Value);
        Assert.Equal("0", record.Child("_army/Spy").Text);
        Assert.Equal("500", record.Child("_land/Plain").Text);
        // A new player's record gets testParam, but a rejoin does not add it to a record that
        // lacks it.
        Assert.False(record.Child("testParam").Exists);
    }

    [Fact]
    public void Failed_read_of_the_record_writes_nothing_shows_the_warning_and_a_retry_joins()
    {
        const string old = """{"Name":"Arthur","crystalls":250,"questCounter":7,"inventory":{"i1":{"ID":"i1"}}}""";
        using var scene = JoinScreen(ownOldRecord: true, ownRecordJson: old);
        // Cleared after the setup, so that the empty list below speaks for the join attempt alone.
        scene.Db.Testing.ClearWrites();
        // Only the next read of the record fails, which lets the retry go through. Taking the
        // failure for "no record yet" would overwrite the 250 crystals and the inventory with a
        // new player's values.
        scene.Db.Testing.FailNextRead(SessionScene.Player);

        scene.Join("Arthur");
        scene.RunFor(0.5);

        Assert.Empty(scene.Db.Testing.Writes);
        Assert.True(scene.NoConnection.ActiveSelf);
        Assert.True(scene.JoinMenu.ActiveSelf);
        Assert.False(scene.Fb.init);

        // The button is pressed without giving the name again; the menu is still open from the
        // failed attempt.
        scene.JoinButton.onClick.Invoke();
        scene.RunUntil(() => scene.Fb.init, what: "the session start after the retry");

        Assert.False(scene.NoConnection.ActiveSelf);
        Assert.Equal(250L, scene.Read(SessionScene.Player + "/crystalls").Value);
        Assert.True(scene.Read(SessionScene.Player + "/inventory/i1").Exists);
        Assert.Equal("1", scene.Read(SessionScene.Player + "/JoinNewRound").Value);
    }

    [Fact]
    public void Without_an_advertising_id_nothing_is_stored_or_written()
    {
        using var scene = JoinScreen();
        // Replaced before the join, which needs the id for the player's identity. Without it the
        // join stops before the uid or the name reaches the settings, so no half-stored identity
        // is left behind.
        AdvertisingId.Service = new UnavailableAdvertisingIdService();
        scene.Db.Testing.ClearWrites();

        scene.Join("Galahad");
        scene.RunFor(0.5);

        Assert.False(SettingsKeys.uid.Present);
        Assert.False(SettingsKeys.playerName.Present);
        Assert.Empty(scene.Db.Testing.Writes);
        Assert.False(scene.Fb.init);
    }
}
