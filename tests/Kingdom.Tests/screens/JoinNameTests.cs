/*
 * Types names into the join screen of a headless game, clicks the join button, then reads the
 * notice, the stored settings and the screen's state. AtJoinScreen hands each case a game already
 * waiting at that screen, and the case disposes it through using. A refused name must leave the
 * player where they were, while an accepted one must lead on to the city.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>The join screen's name, through the real scene headless: what is refused says why; what is taken is stored exactly as typed.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class JoinNameTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_or_blank_name_asks_for_a_name_and_joins_nothing(string typed)
    {
        using var game = AtJoinScreen();
        var start = game.Scene.Start;

        game.Type(start.Name, typed);
        game.Click(start.JoinButton);
        game.RunFrame();

        Assert.Equal(RefusalNotice.EnterName, start.Notice.LastShown);
        Assert.True(start.Notice.IsShowing);
        Assert.False(start.NameTakenMessage.ActiveSelf);
        // An absent uid, with the join panel still active below, is the evidence that nothing was
        // joined.
        Assert.False(SettingsKeys.uid.Present);
        Assert.True(start.Join.ActiveInHierarchy);
    }

    [Fact]
    public void A_long_name_stops_at_the_limit_and_says_so()
    {
        using var game = AtJoinScreen();
        var start = game.Scene.Start;
        // Two characters past the limit of 24, so 26 are typed. The different tail shows that the
        // end is what gets dropped, and no click is needed for the notice.
        var typed = new string('x', JoinScreen.NameLimit) + "yz";

        game.Type(start.Name, typed);

        Assert.Equal(new string('x', JoinScreen.NameLimit), start.Name.text);
        Assert.Equal(RefusalNotice.AtMostCharacters(JoinScreen.NameLimit), start.Notice.LastShown);
        Assert.Equal("Up to 24 characters", JoinScreen.NameLimitLine);
    }

    [Fact]
    public void A_name_is_stored_exactly_as_typed()
    {
        using var game = AtJoinScreen();
        var start = game.Scene.Start;

        game.Type(start.Name, " Sir Arthur ");
        game.Click(start.JoinButton);
        game.UntilCity();

        // The outer spaces must survive, so a trim anywhere between the field and the store fails
        // here.
        Assert.Equal(" Sir Arthur ", SettingsKeys.playerName.Get());
        Assert.Equal("", start.Notice.LastShown);
    }

    private static HeadlessGame AtJoinScreen()
    {
        var game = HeadlessGame.Start(TestDataFolder.NewFolder("join-name"));
        game.UntilJoinScreen();
        return game;
    }
}
