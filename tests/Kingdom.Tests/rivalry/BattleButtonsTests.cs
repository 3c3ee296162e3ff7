/*
 * Drives the army and spy result buttons of the city scene from hidden, through shown and pressed,
 * to hidden again. ShowResultButton reveals a button, a click moves its text into the shared panel
 * and into that button's settings key, and the panel must be closed before the second half. The
 * two keys stay independent.
 */
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Rivalry;

/// <summary>The city's two result buttons and the result panel they open, through the real scene.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class BattleButtonsTests
{
    [Fact]
    public void A_press_before_any_battle_shows_and_keeps_you_was_attacked_and_hides_the_button()
    {
        using var bed = new RoundBed("battle-buttons").Player(RoundBed.Me, RoundBed.MyName, "Franks", 60000, 500).Enter();
        var parts = bed.Scene.BattleResults;
        Assert.False(parts.Army.GameObject.ActiveSelf);
        Assert.False(parts.Spy.GameObject.ActiveSelf);

        // False reveals the army button and true the spy button; with no battleResult set, the
        // press falls back to WasAttackedText.
        bed.Online.ShowResultButton(false, "Events/battleResult/ArmyLoss");
        bed.Game.Click(parts.Army);
        Assert.False(parts.Army.GameObject.ActiveSelf);
        Assert.True(parts.Panel.ActiveSelf);
        Assert.Equal(FireBaseManager.WasAttackedText, parts.PanelText.text);
        Assert.Equal(FireBaseManager.WasAttackedText, SettingsKeys.lastBattleResult.Get());

        bed.Game.Click(Scenes.HeadlessDriver.ButtonAt(parts.Panel, "Panel/ButtonCloseBattle"));
        Assert.False(parts.Panel.ActiveSelf);
        bed.Online.battleResult = "We lost ";
        bed.Online.battleSpyResult = "spies";
        bed.Online.ShowResultButton(true, "Events/battleResult/SpyWin");
        bed.Game.Click(parts.Spy);
        Assert.Equal("spies", parts.PanelText.text);
        Assert.Equal("spies", SettingsKeys.lastBattleSpyResult.Get());
        Assert.Equal(FireBaseManager.WasAttackedText, SettingsKeys.lastBattleResult.Get());
    }
}
