/*
 * Follows the game from its first frame to the join screen and checks what each step leaves in the
 * settings, the database and the screens. Most tests build a SessionScene, store what the database
 * or device should already hold, and only then run frames, because the start-up reads that state
 * as it goes. The refused sign-in never reaches the join screen, so it runs for a fixed time
 * instead of waiting. The last two tests call FireBaseManager directly without running a frame.
 */
namespace Kingdom.Tests.Online;

/// <summary>From the game scene's start to the join screen: nation preselection, sign-in, the fresh database, the version check, the names in use.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void First_start_seeds_the_database_preselects_a_nation_and_shows_the_join_screen()
    {
        using var scene = new SessionScene(nationDraw: 3);

        scene.StartToJoinScreen();

        Assert.Equal("4.6", scene.Read("bundleVersion").Text);
        Assert.Equal("""{"end":0,"timerOn":0}""", scene.Read("EndRound").GetRawJsonValue());
        Assert.True(scene.Db.PersistenceEnabled);
        Assert.False(scene.Splash.ActiveSelf);
        Assert.False(scene.NeedUpdate.ActiveSelf);
        // The fixed draw of 3 is used as the dropdown index, which selects Byzantines, and is also
        // kept in the settings as a float.
        Assert.Equal(3, scene.Nations.value);
        Assert.Equal("Byzantines", scene.Nations.captionText!.text);
        Assert.Equal(3f, Prefs.GetFloat("randomNationNum"));
        Assert.Equal(MainManager.Byzantines.general, scene.Helper.general!.text);
        Assert.Equal(MainManager.Byzantines.minus, scene.Helper.minus!.text);
        // Preselecting the nation counts as one showing of its texts, before the player has
        // touched the dropdown.
        Assert.Equal(1f, Prefs.GetFloat("nationHelperDrop"));
        Assert.Empty(scene.Fb.playersExistNames);
        Assert.False(Prefs.HasKey("uid"));
    }

    [Fact]
    public void Nation_texts_follow_the_dropdown_and_count_each_showing()
    {
        using var scene = new SessionScene(nationDraw: 0);
        scene.StartToJoinScreen();

        // Assigning the value triggers the change handler as a player's choice would. The count
        // reaches 2: one for the preselection and one for this change.
        scene.Nations.value = 5;

        Assert.Equal(MainManager.Incas.plus, scene.Helper.plus!.text);
        Assert.Equal(2f, Prefs.GetFloat("nationHelperDrop"));
    }

    [Fact]
    public void Join_preparation_collects_the_names_in_use_past_a_broken_record_and_offers_the_devices_own_old_name()
    {
        using var scene = new SessionScene();
        using var log = new LogCapture();
        scene.Store("Server1/knight7/Name", "\"Lancelot\"");
        scene.Store("Server1/player1", """{"Name":"Arthur","crystalls":40}""");
        // This record has a score but no Name. It adds an empty entry and an error line, and the
        // record after it must still be read.
        scene.Store("Server1/zz-broken/score", "5");
        scene.Store("Server1/zzz-after/Name", "\"Mordred\"");

        scene.StartToJoinScreen();

        // The names come in key order: knight7, player1, zz-broken, zzz-after. The player1 key
        // equals the device's own id, which is why Arthur is offered in the name field.
        Assert.Equal(["Lancelot", "Arthur", "", "Mordred"], scene.Fb.playersExistNames);
        Assert.Equal("Arthur", scene.Fb.oldName);
        Assert.Equal("Arthur", scene.NameField.text);
        Assert.Contains(log.Errors, l => l.StartsWith("@@@ init error 2.5 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The comparison is on text: a stored string "4.6" and a stored number 4.6 both match, while
    /// "4.60" differs although it is numerically equal. The last row is a database with players but
    /// no version, which shows no panel.
    /// </summary>
    public static TheoryData<string?, string?, bool> Versions => new()
    {
        // stored bundleVersion (JSON, null: the database is fresh), other content, update panel shown
        { null, null, false },
        { "\"4.6\"", null, false },
        { "4.6", null, false },
        { "\"4.60\"", null, true },
        { "\"4.7\"", null, true },
        { null, "\"Lancelot\"", false },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void Version_check_shows_the_update_panel_only_when_the_texts_differ_and_play_goes_on(string? stored, string? otherName, bool shown)
    {
        using var scene = new SessionScene();
        if (stored is not null) scene.Store("bundleVersion", stored);
        if (otherName is not null) scene.Store("Server1/knight7/Name", otherName);

        scene.StartToJoinScreen();
        scene.RunFor(0.1);

        Assert.Equal(shown, scene.NeedUpdate.ActiveSelf);
        Assert.True(scene.JoinMenu.ActiveSelf);
    }

    [Fact]
    public void Refused_sign_in_logs_and_stays_on_the_splash_screen()
    {
        using var scene = new SessionScene();
        // Replaces the configuration the scene's constructor installed, before the first frame
        // signs in. The backend still holds the real password, so it refuses this one.
        SignInFixture.Install(password: "not-the-password");
        using var log = new LogCapture();

        scene.RunFor(3);

        Assert.Contains(log.Errors, l => l.StartsWith("@@@ SignInOnClick encountered an error: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("not-the-password", StringComparison.Ordinal));
        Assert.True(scene.Splash.ActiveSelf);
        Assert.False(scene.JoinMenu.ActiveSelf);
        // The database is seeded only after a successful sign-in, so no version has been written
        // here.
        Assert.False(scene.Read("bundleVersion").Exists);
    }

    [Fact]
    public void Clearing_the_settings_at_start_makes_a_returning_device_join_afresh()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Fb.clearPP = true;

        scene.StartToJoinScreen();

        Assert.False(Prefs.HasKey("uid"));
        // The nation draw is gone as well, unlike after an ordinary first start, so the clearing
        // also covers what the preselection stored.
        Assert.False(Prefs.HasKey("randomNationNum"));
        Assert.False(scene.Fb.init);
        // The settings were cleared, so this name can only come from the player's record, which
        // stays in the database.
        Assert.Equal("Arthur", scene.NameField.text);
    }

    [Fact]
    public void Changing_nation_stores_it_locally_and_in_the_record_on_the_first_server()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        // ChangeNation takes no argument; the new nation reaches it through this text object, so
        // it must exist before the call.
        var choice = Kingdom.Platform.UI.UI.CreateText(new GameObject("NationMenu"), "NationNameChange", "Mongols",
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 40));
        _ = choice;

        scene.Fb.ChangeNation();

        Assert.Equal("Mongols", Prefs.GetString("NationName"));
        Assert.Equal("Mongols", scene.Read(SessionScene.Player + "/Nation").Text);
    }

    /// <summary>
    /// A web address gets the store path and package appended, while a file address or a command
    /// line yields null and so no page to open.
    /// </summary>
    [Theory]
    [InlineData("", "https://play.google.com/store/apps/details?id=com.Quilorn_td.Brenholt")]
    [InlineData("https://store.example", "https://store.example/store/apps/details?id=com.Quilorn_td.Brenholt")]
    [InlineData("file:///usr/bin/xterm", null)]
    [InlineData("xterm -e sh", null)]
    public void Store_page_is_the_configured_web_address_with_the_package(string configured, string? expected)
    {
        // No scene is built here, so the install configuration has to be filled before a single
        // key is set on it.
        SignInFixture.Install();
        InstallConfig.Set(FireBaseManager.StoreAddressKey, configured);

        Assert.Equal(expected, FireBaseManager.StorePageAddress()?.AbsoluteUri);
    }
}
