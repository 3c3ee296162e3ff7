/*
 * Checks the barracks panel through its visible rows, texts and buttons as well as the static game
 * state behind them. A test first sets up a kingdom with the fixture, then calls
 * BarracksScene.Start, which builds the panel and runs a frame, so stocks, units and research must
 * be in place before that call. After it, the test types, clicks or calls DisplayArmy directly and
 * reads the result. Row numbers follow the army order: 0 Uniq, 1 Catapult, 2 Horseman, 3
 * Swordsman, 4 Maceman, 5 Bowman, 6 TrainedPeasant, 7 Spy.
 */
using Kingdom.Platform.UI;
using static Kingdom.Testing.KingdomFixture;

namespace Kingdom.Tests.Screens;

/// <summary>The barracks' rows, upkeep, power, summary and disbanding, on the real barracks scene.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class BarracksListTests
{
    /// <summary>
    /// The buildings set the room for units, so the Max button tests below depend on these defaults
    /// of two town centres and one fort.
    /// </summary>
    private static KingdomFixture Kingdom(float townCentres = 2, float forts = 1) =>
        New().WithBuilt("TownCenter", townCentres).WithBuilt("Fort", forts);

    [Fact]
    public void The_upkeep_is_charged_to_the_rates_once_however_often_the_rows_are_redrawn()
    {
        Kingdom();
        // Brings the rates up to date before they are noted, so that the difference after Start is
        // the army's upkeep alone.
        MainManager.ResCalc();
        var before = Rates();
        var scene = BarracksScene.Start();

        // A new kingdom's 10 spies: 25 Gold and 3 Food each.
        Assert.Equal((250f, 30f, 0f, 0f), (MainManager.lastArmyGold, MainManager.lastArmyFood, MainManager.lastArmyIron, MainManager.lastArmyWood));
        Assert.Equal((before.Gold - 250, before.Food - 30, before.Iron, before.Wood), Rates());
        Assert.Equal((250f, 30f), (Prefs.GetFloat("lastArmyGold"), Prefs.GetFloat("lastArmyFood")));
        Assert.Equal(("250", "30", "0", "0", "10"), (scene.Army.TotalGold!.text, scene.Army.TotalFood!.text, scene.Army.TotalIron!.text, scene.Army.TotalWood!.text, scene.Army.TotalArmy!.text));
        Assert.Equal(("250", "30"), (scene.RowText(7, "UpKeep/Gold"), scene.RowText(7, "UpKeep/Food")));

        // Redrawing twice and then recalculating all rates must both end at the same figures: the
        // upkeep may neither be subtracted again by a redraw nor be lost by ResCalc.
        var charged = Rates();
        scene.Army.ReFreshList();
        scene.Army.ReFreshList();
        Assert.Equal(charged, Rates());
        MainManager.ResCalc();
        Assert.Equal(charged, Rates());
    }

    private static (float Gold, float Food, float Iron, float Wood) Rates() =>
        (Res("Gold").rPerTurn, Res("Food").rPerTurn, Res("Iron").rPerTurn, Res("Wood").rPerTurn);

    /// <summary>
    /// A catapult costs iron and wood, so its row shows these in the places named Gold and Food and
    /// swaps the picture tags to match; row 2 keeps the usual ones. Research of 20 takes 20% off:
    /// wood goes from 10 to 8, and iron from 3 to 2.4, which is charged as 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "3", "10")]
    [InlineData(20, 2, "2", "8")]
    public void Catapults_show_and_charge_their_iron_and_wood(float research, float iron, string ironText, string woodText)
    {
        // The spies are removed so that the catapults are the only units owned.
        Kingdom().WithUnits("Spy", 0).WithUnits("Catapult", 20).WithResearch("ResArmyUpKeep", research);
        var scene = BarracksScene.Start();

        Assert.Equal(iron, MainManager.lastArmyIron);
        Assert.Equal((ironText, woodText), (scene.RowText(1, "UpKeep/Gold"), scene.RowText(1, "UpKeep/Food")));
        Assert.Equal(("ImageIron", "ImageWood"), (scene.RowObject(1, "UpKeep/Gold/Image").Tag, scene.RowObject(1, "UpKeep/Food/Image").Tag));
        Assert.Equal(("ImageGold", "ImageFood"), (scene.RowObject(2, "UpKeep/Gold/Image").Tag, scene.RowObject(2, "UpKeep/Food/Image").Tag));
        Assert.Equal("ImageCatapult", scene.RowObject(1, "Type/Image").Tag);
    }

    [Fact]
    public void Attack_leaves_the_spies_out_and_defence_adds_the_towers()
    {
        Kingdom().WithUnits("Swordsman", 3).WithBuilt("Fortification", 2).WithStock("Horse", 7).WithStock("Unemployed", 1200);
        var scene = BarracksScene.Start();
        var army = scene.Army;

        // The 3 swordsmen give 24 attack; the defence of 115 is 15 from them and 100 from the two
        // towers. The 10 spies appear only in the second pair of texts, as 10 * 50 = 500 and 10 *
        // 60 = 600.
        Assert.Equal((24f, 115f), (army.AttackPower, army.DefencePower));
        Assert.Equal(("24", "115", "500", "600"), (army.AttPowerText[0]!.text, army.DefPowerText[0]!.text, army.AttPowerText[1]!.text, army.DefPowerText[1]!.text));
        Assert.Equal(("7", "1.2K"), (army.ownWeponsText[0]!.text, army.ownWeponsText[5]!.text));

        // Research raises both.
        Research("ResAttack").Quantity = 50;
        Research("ResDefence").Quantity = 10;
        // The powers were worked out when the panel started, so the new research counts only after
        // another Display. Attack becomes 24 * 1.5 = 36; in defence 15 * 1.1 = 16.5 counts as 16
        // and the towers give 110.
        army.Display();
        Assert.Equal((36f, 16f + 110f), (army.AttackPower, army.DefencePower));
    }

    /// <summary>
    /// Only an exact fit hides the buttons: one peasant fewer or one more than 25 shows them in all
    /// eight rows.
    /// </summary>
    [Theory]
    [InlineData(25, false)]
    [InlineData(26, true)]
    [InlineData(24, true)]
    public void An_army_exactly_filling_its_space_hides_every_Max_button(float peasants, bool shown)
    {
        Kingdom().WithUnits("TrainedPeasant", peasants);
        var scene = BarracksScene.Start();

        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(shown, scene.RowObject(i, "ButtonMax").ActiveSelf));
        Assert.All(Enumerable.Range(0, 8), i => Assert.False(scene.RowObject(i, "ButtonCancel").ActiveSelf));
    }

    [Fact]
    public void The_special_rows_hide_Max_when_their_room_is_full()
    {
        // The army as a whole is far from full here. Rows 0 and 7 lose their button because two
        // Uniq and two spies fill limits of their own, while one catapult leaves room in row 1.
        Kingdom().WithUnits("Uniq", 2).WithUnits("Spy", 2).WithUnits("Catapult", 1);
        var scene = BarracksScene.Start();

        Assert.Equal([false, true, true, true, true, true, true, false], Enumerable.Range(0, 8).Select(i => scene.RowObject(i, "ButtonMax").ActiveSelf));
    }

    /// <summary>
    /// Without forts the room is 10 units per town centre. 35 of 40 leaves 12.5%, in white; 90001
    /// of 100000 leaves 9.999%, which reads 10% but is already red. No room at all shows 0% instead
    /// of dividing by zero, and 44 of 40 gives a negative share.
    /// </summary>
    [Theory]
    [InlineData(4, 35, "12.5%", false)]
    [InlineData(10000, 90001, "10%", true)]
    [InlineData(4, 40, "0%", true)]
    [InlineData(0, 10, "0%", true)]
    [InlineData(4, 44, "-10%", true)]
    public void The_free_space_shows_its_share(float townCentres, float owned, string text, bool red)
    {
        Kingdom(townCentres, 0).WithUnits("Spy", 0).WithUnits("TrainedPeasant", owned).WithStock("Unemployed", 77);
        var army = BarracksScene.Start().Army;

        Assert.Equal(text, army.SpaceLeft!.text);
        Assert.Equal(red ? Color.Red : Color.White, army.SpaceLeft.color);
        Assert.Equal("77", army.FreePop!.text);
        Assert.Equal("0/" + NumFormat.NumberFormat(townCentres * 2), army.TrAtOnce!.text);
        Assert.Equal(NumFormat.NumberFormat(owned) + "/" + NumFormat.NumberFormat(townCentres * 10), army.MaxSpace!.text);
    }

    [Fact]
    public void Disbanding_asks_first_returns_half_the_weapons_and_no_people()
    {
        Kingdom().WithUnits("Horseman", 6).WithUnits("Swordsman", 6).WithStock("Sword", 0).WithStock("Horse", 0).WithStock("Population", 100);
        var scene = BarracksScene.Start();
        // The 5 is within the 6 horsemen owned, but 7 swordsmen are more than the 6 there are, so
        // that entry counts as 0 and is not cut down to 6.
        scene.Type(2, "5");
        scene.Type(3, "7");

        scene.Parts.Disband.onClick.Invoke();

        Assert.False(scene.Parts.Menu.ActiveSelf);
        Assert.True(scene.Parts.Confirm.ActiveSelf);
        Assert.Equal([0f, 0f, 5f, 0f, 0f, 0f, 0f, 0f], scene.Army.disbandList);
        Assert.Equal(("5", "0"), (TextOf("DisbandHorseman"), TextOf("DisbandSwordsman")));
        // The typed numbers must be cleared once they have moved to disbandList, or the same
        // entries would still stand as a training order.
        Assert.All(scene.Army.unitToTrain, n => Assert.Equal(0f, n));
        var picture = scene.Parts.Confirm.GetComponentsInChildren<Image>().Single(i => i.GameObject.Tag == "ImageUniq");
        Assert.Equal("Army/Uniq", picture.sprite!.Path);

        // Drops what the recorder has collected so far, so that the list compared below holds only
        // the saves made by the confirmation.
        scene.Online.Calls.Clear();
        scene.Parts.ConfirmOk.onClick.Invoke();

        // Five horsemen go, and half of their 5 swords and 5 horses is 2.5 each, returned as 2.
        // Population stays at 100 because the disbanded do not come back as people.
        Assert.Equal((1f, 6f), (Unit("Horseman").Quantity, Unit("Swordsman").Quantity));
        Assert.Equal((2f, 2f, 100f), (Res("Sword").Quantity, Res("Horse").Quantity, Res("Population").Quantity));
        // Every unit's cost resources are saved, in army and resource order; only the disbanded unit's count.
        string[] saved = ["Sword", "Bow", "Iron", "Wood", "Army(Horseman)", "Horse", "Sword", "Sword", "Mace", "Bow", "Gold", "Other(Score)"];
        // Names with a bracket get the short prefix, as in SaveOnServerArmy(Horseman); plain names
        // are wrapped as resources. The unit's count is saved ahead of its own Horse and Sword,
        // and the score comes last.
        Assert.Equal(saved.Select(n => n.Contains('(') ? "SaveOnServer" + n : "SaveOnServerResource(" + n + ")"), scene.Online.Names);
        Assert.False(scene.Parts.Confirm.ActiveSelf);
        Assert.All(scene.Army.disbandList, n => Assert.Equal(0f, n));
        Assert.Equal("1", scene.RowText(2, "Own"));
    }

    /// <summary>
    /// With 4 of 6 marching, 2 are at home: asking for 2 is taken, asking for 3 gives 0 and not the
    /// 2 available. A result of 0 opens no confirmation and leaves the menu up.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 3, 0)]
    [InlineData(6, 4, 2, 2)]
    [InlineData(6, 0, 6, 6)]
    [InlineData(6, 0, 7, 0)]
    public void Only_units_at_home_can_be_disbanded(float owned, float marching, int typed, float taken)
    {
        Kingdom().WithUnits("Maceman", owned).With(() => Unit("Maceman").attacking = marching);
        var scene = BarracksScene.Start();
        // Sets the number on the army directly, without going through the input field.
        scene.Army.SetToTrainValue(4, typed);

        scene.Army.Disband();

        Assert.Equal(taken, scene.Army.disbandList[4]);
        Assert.Equal(taken != 0, scene.Parts.Confirm.ActiveSelf);
        Assert.Equal(taken == 0, scene.Parts.Menu.ActiveSelf);
    }

    [Fact]
    public void Cancelling_the_confirmation_keeps_every_unit()
    {
        Kingdom().WithUnits("Maceman", 6);
        var scene = BarracksScene.Start();
        scene.Type(4, "3");
        scene.Army.Disband();

        // Cancelling must also empty disbandList, so that a later confirmation cannot carry these
        // three macemen along.
        scene.Parts.ConfirmCancel.onClick.Invoke();

        Assert.Equal(6f, Unit("Maceman").Quantity);
        Assert.All(scene.Army.disbandList, n => Assert.Equal(0f, n));
        Assert.False(scene.Parts.Confirm.ActiveSelf);
    }

    [Fact]
    public void The_tabs_switch_between_the_train_and_the_disband_strip()
    {
        Kingdom();
        var scene = BarracksScene.Start();
        Assert.Equal((true, false), (scene.Parts.TrainStrip.ActiveSelf, scene.Parts.DisbandStrip.ActiveSelf));

        scene.Parts.DisbandTab.onClick.Invoke();
        Assert.Equal((false, true), (scene.Parts.TrainStrip.ActiveSelf, scene.Parts.DisbandStrip.ActiveSelf));

        scene.Parts.TrainTab.onClick.Invoke();
        Assert.Equal((true, false), (scene.Parts.TrainStrip.ActiveSelf, scene.Parts.DisbandStrip.ActiveSelf));
    }

    [Fact]
    public void The_fort_opens_the_barracks_and_its_label_goes_when_a_menu_opens()
    {
        Kingdom();
        var scene = BarracksScene.Start();
        // Start leaves the menu open, so it is closed first to prove that the tap on the fort is
        // what opens it.
        scene.Parts.Menu.SetActive(false);
        var area = GameObject.Find("Barracks");
        Assert.NotNull(area);
        Assert.Same(scene.Parts.Fort, area);
        Assert.Equal([scene.Parts.FortLabel], GameObject.FindGameObjectsWithTag("BuildingLabel"));

        area.GetComponent<OpenHit>()!.OnPointerDown(new PointerEventData());
        Assert.True(scene.Parts.Menu.ActiveSelf);

        scene.Switches.menuArmyTrainOpen();
        Assert.False(scene.Parts.FortLabel.ActiveSelf);
        // Closing the menu does not bring the label back.
        scene.Switches.menuArmyTrainClose();
        Assert.False(scene.Parts.FortLabel.ActiveSelf);
    }

    [Fact]
    public void A_menu_switch_without_its_menu_only_hides_the_labels()
    {
        Kingdom();
        var scene = BarracksScene.Start();

        // The scene gives the switches only the train and disband strips, so these three calls
        // meet menus that were never set; they must not throw and must still hide the label.
        scene.Switches.menuBuildingOpen();
        scene.Switches.menuExplorerOpen();
        scene.Switches.menuWeaponsmithClose();

        Assert.False(scene.Parts.FortLabel.ActiveSelf);
    }

    /// <summary>
    /// Gives "(none)" when the object or its text is missing, so the assert reports a readable
    /// mismatch and not a null reference.
    /// </summary>
    private static string TextOf(string name) => GameObject.Find(name)?.GetComponent<Text>()?.text ?? "(none)";
}
