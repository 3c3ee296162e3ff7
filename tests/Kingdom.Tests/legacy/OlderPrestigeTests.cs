/*
 * Follows the prestige menu from opening it through Leave, which credits crystals and shows the
 * upgrades, to Forward, which starts the kingdom anew. The tests click the buttons in that order,
 * because Forward stays hidden until Leave has been pressed. Crystals, land and level are static
 * ResourceManager values, while the queue and the buildings belong to the scene, and a new start
 * has to reset both sides.
 */
using Kingdom.Legacy;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderPrestigeTests
{
    private static Scenes.OlderPrestigePanel.Parts P(OlderBed bed) => bed.S.PrestigePanel;

    [Fact]
    public void The_menu_starts_hidden_with_its_upgrades_and_opens_for_a_decision()
    {
        var bed = OlderBed.Start();
        Assert.False(P(bed).Menu.ActiveSelf);
        Assert.All(P(bed).Upgrades.Values, u => Assert.False(u.GameObject.ActiveSelf));

        bed.S.Menu.NewWorld.onClick.Invoke();
        bed.Frame();

        Assert.True(P(bed).Menu.ActiveSelf);
        Assert.True(P(bed).Close.GameObject.ActiveSelf);
        Assert.False(P(bed).Forward.GameObject.ActiveSelf);
        Assert.Contains("Цена следующего улучшения:     1", bed.S.PrestigePanel.Prestige.PrestigeInfo!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only full millions count, so 2500000 more land gives 2 crystals on top of the starting 25.
    /// Leave is clicked twice to show that the second click credits nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2500000, 2)]
    public void Leaving_credits_a_crystal_per_million_land_once(float extraLand, float crystals)
    {
        var bed = OlderBed.Start();
        ResourceManager.Plain += extraLand;
        bed.S.Menu.NewWorld.onClick.Invoke();
        bed.Frame();

        P(bed).Leave.onClick.Invoke();
        P(bed).Leave.onClick.Invoke();

        Assert.Equal(25 + crystals, ResourceManager.Crystalls);
        Assert.All(P(bed).Upgrades.Values, u => Assert.True(u.GameObject.ActiveSelf));
        Assert.True(P(bed).Forward.GameObject.ActiveSelf);
        Assert.False(P(bed).Close.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Level 3 costs 3 * 3 = 9.
    /// </summary>
    [Fact]
    public void The_next_upgrade_costs_the_levels_square()
    {
        var bed = OlderBed.Start();
        ResourceManager.PrestigeLvl = 3;
        bed.S.Menu.NewWorld.onClick.Invoke();
        bed.Frame();

        Assert.Contains("Цена следующего улучшения:     9", P(bed).Prestige.PrestigeInfo!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_start_resets_the_kingdom_and_empties_the_queue_so_the_busy_land_is_the_base_buildings()
    {
        var bed = OlderBed.Start();
        bed.S.BuildingsPanel.Kinds["House"].Build.value = 50;
        bed.S.BuildingsPanel.Kinds["House"].BuildButton.onClick.Invoke();
        bed.B("Farm").quantity = 40;
        ResourceManager.Plain = 1e6f;
        // A count other than the starting 25 shows that the new start keeps the crystals instead
        // of resetting them.
        ResourceManager.Crystalls = 7;
        bed.S.Menu.NewWorld.onClick.Invoke();
        P(bed).Leave.onClick.Invoke();

        P(bed).Forward.onClick.Invoke();

        // Summed from the buildings' own base data, so land still held for the 50 queued houses or
        // the 40 farms would show up as a difference.
        var plainBusy = bed.S.Buildings.Values.Sum(b => b.baseQuantity * b.pricePlain);
        Assert.Equal((1110f, 900f, 400f), (ResourceManager.Plain, ResourceManager.Forest, ResourceManager.Mountain));
        Assert.Equal(plainBusy, ResourceManager.PlainBusy);
        Assert.Equal(12f, bed.B("Farm").quantity);
        Assert.Empty(bed.S.QueuePanel.Queue.Lines);
        Assert.Equal((7f, 120, 50f, 30f), (ResourceManager.Crystalls, bed.S.Clock.turnsUnderProtection, ResourceManager.Sword, ResourceManager.Bow));
        Assert.False(P(bed).Menu.ActiveSelf);

        // The fresh kingdom has far less than a million land, so leaving again at once adds no
        // crystal.
        bed.S.Menu.NewWorld.onClick.Invoke();
        P(bed).Leave.onClick.Invoke();
        Assert.Equal(7f, ResourceManager.Crystalls);
    }
}
