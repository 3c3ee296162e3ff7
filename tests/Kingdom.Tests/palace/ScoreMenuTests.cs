/*
 * Checks what the palace menu shows and hides, the castle's unit figures, the statistics tab and
 * the press counters. The first case calls the menu's methods directly on a prepared set of tabs;
 * the others click through the scene as a player would. Each case enters the city first, because
 * the menu and its tabs belong to the running scene.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Palace;

/// <summary>The palace menu's operations on its tabs, the castle's unit figures and the statistics tab, in the real scene.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ScoreMenuTests
{
    /// <summary>Each operation from every tab shown (the equipment hidden for the pointer-down): what is shown afterwards (palace, ranking, statistics, equipment).</summary>
    [Theory]
    [InlineData("Close", false, true, true, true)]
    [InlineData("PointerDown", true, true, true, true)]
    [InlineData("PlayerStats", true, false, true, false)]
    [InlineData("PlayerEqupment", true, false, false, true)]
    [InlineData("Scores", true, true, true, true)]
    public void Each_operation_shows_and_hides_its_tabs(string operation, bool palace, bool score, bool stats, bool equipment)
    {
        using var bed = new RoundBed("palace");
        bed.Enter();
        var menu = bed.Scene.Palace.Menu;
        // With the tabs all shown at the start, a false in the table proves that the operation hid
        // that tab, while a true only says it was not hidden.
        foreach (var tab in new[] { menu.PalaceMenu!, menu.Score!, menu.StatsMenu!, menu.EquipmentMenu! }) tab.SetActive(true);

        switch (operation)
        {
            case "Close": menu.Close(); break;
            case "PointerDown":
                // Hidden first, so that the two true values expected for palace and equipment
                // prove that the pointer-down shows them.
                menu.EquipmentMenu!.SetActive(false);
                menu.PalaceMenu!.SetActive(false);
                menu.OnPointerDown(new PointerEventData());
                break;
            case "PlayerStats": menu.PlayerStats(); break;
            case "PlayerEqupment": menu.PlayerEqupment(); break;
            case "Scores":
                menu.Scores();
                // Checked before a frame runs: the call itself starts the load, which the tab
                // flags alone would not reveal.
                Assert.True(bed.Online.ScoreLoading);
                break;
        }

        Assert.Equal((palace, score, stats, equipment),
            (menu.PalaceMenu!.ActiveSelf, menu.Score!.ActiveSelf, menu.StatsMenu!.ActiveSelf, menu.EquipmentMenu!.ActiveSelf));
    }

    [Fact]
    public void The_statistics_tab_shows_the_players_own_figures_and_the_castle_shows_one_unit_type()
    {
        using var bed = new RoundBed("palace");
        bed.Player(RoundBed.Me, RoundBed.MyName, "Franks", 61000, 402, k => k.WithResearch("ResAttack", 4).WithResearch("ResSpy", 2)).Enter();
        // Shown directly, which avoids the castle press and the equipment window that it opens
        // over the palace.
        bed.Scene.Palace.Palace.SetActive(true);

        bed.Game.Click(bed.Scene.Palace.Stats);

        var shown = bed.Scene.Palace.StatsDisplay;
        Assert.Equal(RoundBed.MyName, shown.nameText!.text);
        Assert.Equal("Franks", shown.nationText!.text);
        Assert.Equal(NumFormat.NumberFormat(MainManager.Score), shown.scoreText!.text);
        Assert.Equal(MainManager.turns.ToString("0", System.Globalization.CultureInfo.InvariantCulture), shown.monthsText!.text);
        // The two research levels set above add up: 4 + 2 = 6.
        Assert.Equal("6", shown.researchText!.text);

        var bowman = Array.IndexOf(PalacePanel.CastleUnits, "Bowman");
        bed.Game.Click(bed.Scene.Palace.UnitButtons[bowman]);
        Assert.Equal(PalacePanel.CastleUnits.Select(u => u == "Bowman"), bed.Scene.Palace.Figures.Select(f => f.ActiveSelf));
        // No figure answers to this name, so the switch hides the bowman and shows nothing in its
        // place.
        bed.Scene.Palace.Units.Switch("Dragon");
        Assert.All(bed.Scene.Palace.Figures, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void The_castle_the_Ranking_and_the_Statistics_tab_count_their_presses()
    {
        using var bed = new RoundBed("palace");
        bed.Enter();

        bed.Game.ClickWorld(bed.Scene.Palace.Castle);
        bed.Game.Click(HeadlessDriver.ButtonAt(bed.Scene.Inventory.Screen, "Panel/ButtonClose"));
        bed.Game.Click(bed.Scene.Palace.Stats);
        bed.Game.Click(bed.Scene.Palace.Ranking);
        bed.Game.Click(bed.Scene.Palace.Ranking);

        // Ranking is pressed twice with no Settle between, and both presses count, whether or not
        // the second starts a load.
        Assert.Equal((1f, 2f, 1f), (Prefs.GetFloat("openCastle"), Prefs.GetFloat("btnScore"), Prefs.GetFloat("plaerMenu")));
    }
}
