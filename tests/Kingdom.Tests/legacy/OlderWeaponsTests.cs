/*
 * Checks how the weaponsmiths are divided among swords, bows and maces by three percentage
 * sliders, and what their production uses. The sliders set the percentages, the Order button and a
 * frame turn them into amounts, and weaponsProduction books the weapons and the materials.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderWeaponsTests
{
    [Fact]
    public void Ten_weaponsmiths_at_50_30_20_make_5_swords_3_bows_and_2_maces_for_137_iron_and_87_wood()
    {
        var bed = OlderBed.Start();
        var p = bed.S.WeaponsPanel;
        p.Sword.value = 50;
        p.Bow.value = 30;
        p.Mace.value = 20;
        p.Order.onClick.Invoke();
        bed.Frame();

        Assert.Equal((5f, 3f, 2f), (bed.S.Weapons.SwordToProduce, bed.S.Weapons.BowToProduce, bed.S.Weapons.MaceToProduce));
        Assert.Equal(Localization.Get("Task.Consumption", "137", "87"), bed.S.Weapons.TotalConsumption!.text);
        Assert.Equal((5f, 3f, 2f), (ResourceManager.SwordPerTurn, ResourceManager.BowPerTurn, ResourceManager.MacePerTurn));

        // The rates are cleared first, so that -137 and -87 are the cost of this one production.
        // The stocks grow by 5, 3 and 2.
        ResourceManager.IronPerTurn = 0;
        ResourceManager.WoodPerTurn = 0;
        bed.S.Weapons.weaponsProduction();

        Assert.Equal((505f, 303f, 502f), (ResourceManager.Sword, ResourceManager.Bow, ResourceManager.Mace));
        Assert.Equal((-137f, -87f), (ResourceManager.IronPerTurn, ResourceManager.WoodPerTurn));
    }

    [Fact]
    public void Shares_above_100_together_lower_the_sword_slider_first_by_a_third_of_the_excess()
    {
        var bed = OlderBed.Start();
        var p = bed.S.WeaponsPanel;
        p.Sword.value = 60;
        p.Bow.value = 30;
        p.Mace.value = 10;
        Assert.Equal((60f, 30f, 10f), (bed.S.Weapons.sPercent, bed.S.Weapons.bPercent, bed.S.Weapons.mPercent));

        // 60 + 31 + 10 is 101, one too many, so the sword slider drops by 1/3 to 59.67. The
        // percentages are whole numbers with the fraction cut off, so 59 + 31 + 10 is 100 again.
        p.Bow.value = 31;

        Assert.Equal(60 - 1 / 3f, p.Sword.value, 4);
        Assert.Equal((59f, 31f, 10f), (bed.S.Weapons.sPercent, bed.S.Weapons.bPercent, bed.S.Weapons.mPercent));

        // A jump this large is more than one small step on the sword can absorb, so only the
        // limits are checked: at most 100 together and no slider below 0.
        p.Mace.value = 100;

        Assert.True(bed.S.Weapons.sPercent + bed.S.Weapons.bPercent + bed.S.Weapons.mPercent <= 100);
        Assert.True(p.Sword.value >= 0 && p.Bow.value >= 0 && p.Mace.value >= 0);
    }
}
