/*
 * Runs FireBaseManager.Nation() on a headless host and checks the text it leaves in ServiceText
 * and the values it gives the shared MainManager.Army list. The game state is static, so the
 * constructor resets it for each case.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class FireBaseManagerNationTests
{
    public FireBaseManagerNationTests()
    {
        GameReset.All();
        GameHost.CreateHeadless(60);
    }

    /// <summary>
    /// The nation match is case-sensitive: "vikings" reaches the text but leaves the first unit
    /// named "Uniq", just as a missing setting does.
    /// </summary>
    [Theory]
    [InlineData("Vikings", "Vikings  Uniq", "Berserker")]
    [InlineData("Teutonicus", "Teutonicus  Uniq", "Knight")]
    [InlineData("vikings", "vikings  Uniq", "Uniq")]
    [InlineData(null, "  Uniq", "Uniq")]
    public void The_stored_nation_is_applied_and_named_in_the_service_text(string? stored, string serviceText, string unit)
    {
        if (stored is not null) Prefs.SetString("NationName", stored);
        var online = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
        online.ServiceText = new GameObject("ServiceText").AddComponent<Text>();
        online.ServiceText.text = "left over";

        // The second call shows that the text is replaced, not appended to.
        online.Nation();
        online.Nation();

        Assert.Equal(serviceText, online.ServiceText.text);
        Assert.Equal(unit, MainManager.Army[0].DisplayedName);
    }

    [Fact]
    public void Without_a_service_text_the_nation_still_applies()
    {
        Prefs.SetString("NationName", "Incas");

        new GameObject("FireBaseManager").AddComponent<FireBaseManager>().Nation();

        Assert.Equal(1f, MainManager.Army[0].Gold.ArmyUpKeep);
    }
}
