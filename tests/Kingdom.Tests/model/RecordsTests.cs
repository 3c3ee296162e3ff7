/*
 * Pins down the behaviour of the plain records of the game: units with their cost entries,
 * constructions, research and equipment levels, and the enum names used as text. Most tests build
 * a record through one of its constructors and read the fields back, which guards the argument
 * order where many neighbouring parameters are plain numbers. Swordsman supplies a unit with few
 * costs for the lookup, text and quantity tests. The expected strings are exact, so spacing,
 * letter case and even the alphabet of a letter matter.
 */
namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class RecordsTests
{
    private static Unit Swordsman() =>
        new("Swordsman", "Swordsman", 0, 8, 5, 4, 6, 1, 0, 0, 0, 0, 0, 0, 3, 0.4f, 0, 0, 2);

    [Fact]
    public void Empty_unit_has_its_cost_entries_but_finds_none_of_them()
    {
        // The parameterless constructor fills the entry fields but leaves the Res list empty.
        // ResTrainByName searches that list, so even \"Gold\" gives null although unit.Gold
        // exists.
        var unit = new Unit();

        Assert.True(unit.canUse);
        Assert.Empty(unit.Res);
        Assert.Equal("Gold", unit.Gold.Name);
        Assert.Equal("HouseSpace", unit.HouseSpace.Name);
        Assert.Null(unit.ResTrainByName("Gold"));
        Assert.Null(unit.ResTrainByName(""));
    }

    [Theory]
    [InlineData("", "Gold")]
    [InlineData("Space", "HouseSpace")]
    [InlineData("Builders", "Builders")]
    [InlineData("Wall", "WallBuilders")]
    [InlineData("gold", null)]
    [InlineData("Explorer", null)]
    public void Cost_lookup_returns_the_first_entry_containing_the_key(string key, string? expected)
    {
        // The match is a case-sensitive \"contains\" taken in list order. The empty key is
        // contained in the first name, Gold, and \"Builders\" stops at Builders before it reaches
        // WallBuilders, so reordering the list would change the answers.
        Assert.Equal(expected, Swordsman().ResTrainByName(key)?.Name);
    }

    [Fact]
    public void Full_constructor_puts_costs_and_upkeep_into_their_entries()
    {
        var catapult = new Unit("Catapult", "Catapult", 3, 25, 25, 8, 0, 1, 2, 3, 4, 5, 200, 100, 6, 7, 0.5f, 0.15f, 6);

        Assert.Equal(16, catapult.Res.Count);
        // The order of the list is part of the contract, since a lookup by partial name returns
        // the first hit.
        Assert.Equal(
            ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace", "Population", "Builders",
             "Workers", "Unemployed", "WallBuilders", "HouseSpace"],
            catapult.Res.Select(r => r.Name));
        // The list holds the same object as the field, so a change made through one is seen
        // through the other.
        Assert.Same(catapult.Wood, catapult.Res[2]);
        // The distinct quantities 1 to 5, 200 and 100 expose swapped arguments: the constructor
        // takes weapons and horse first, then gold, wood and iron.
        Assert.Equal((1f, 2f, 3f, 4f, 5f, 200f, 100f),
            (catapult.Sword.Quantity, catapult.Bow.Quantity, catapult.Mace.Quantity, catapult.Horse.Quantity,
             catapult.Gold.Quantity, catapult.Wood.Quantity, catapult.Iron.Quantity));
        Assert.Equal((6f, 7f, 0.5f, 0.15f),
            (catapult.Gold.ArmyUpKeep, catapult.Food.ArmyUpKeep, catapult.Wood.ArmyUpKeep, catapult.Iron.ArmyUpKeep));
        Assert.Equal(0, catapult.Tools.Quantity + catapult.Wine.Quantity + catapult.Population.Quantity);
        Assert.Equal((3f, 25f, 25f, 8f, 0f, 6f), (catapult.Quantity, catapult.aPoint, catapult.dPoint, catapult.mTrain, catapult.lTaken, catapult.scoreCost));
        Assert.Equal((0f, 0f, 0f), (catapult.TurnsLeft, catapult.training, catapult.attacking));
        Assert.True(catapult.canUse);
    }

    [Fact]
    public void Unit_text_lists_costs_and_upkeep_that_are_not_zero()
    {
        Assert.Equal("Unit  Swordsman Quantity  0\n Train cost \nSword  1\n UpKeep cost \nGold  3\nFood  0.4", Swordsman().ToString());
    }

    [Fact]
    public void Removing_more_than_held_goes_negative()
    {
        // Neither record clamps at zero: 0 + 2 - 5 gives -3 for the unit and 1 + 1 - 3 gives -1
        // for the farm.
        var unit = Swordsman();
        unit.AddUnit(2);
        unit.RemoveUnit(5);
        var farm = new Construction { Quantity = 1 };
        farm.AddConstruction(1);
        farm.RemoveConstruction(3);

        Assert.Equal(-3, unit.Quantity);
        Assert.Equal(-1, farm.Quantity);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(12.5f, "12.5%")]
    [InlineData(100f, "100%")]
    public void Research_and_bonus_levels_print_as_percent(float level, string expected)
    {
        Assert.Equal(expected, new OneRL("ResAttack", "Attack Power", level, 1000, "").ToString());
        Assert.Equal(expected, new EquipBonus("Attack", "Attack", level, 10, "").ToString());
    }

    [Fact]
    public void Every_construction_constructor_leaves_a_product_text_and_assigns_in_its_own_order()
    {
        // The overloads differ mainly in the number and place of their numeric arguments, so a
        // call with one number too many can silently pick another one. Entries 5 and 6 show it:
        // the extra 1 before the 12 becomes the iron cost, and the 12 stays the worker need.
        var made = new[]
        {
            new Construction(),
            new Construction(1, "Fort", "Форт", 2, 100, "Plain", 12, 20, 1000),
            new Construction(1, "Fort", "Форт", 2, 100, "Plain", 12, 20, 1000, 8),
            new Construction(1, 7, "Fort", "Форт", 2, 100, "Plain", 12, 20, 1000),
            new Construction(1, "Fort", "Форт", 2, 100, "Plain", 12, 20, 1000, 8, 7),
            new Construction(1, "Farm", "Ферма", 2, 100, "Plain", 4, 8, 25, 12, "Food", 8),
            new Construction(1, "Farm", "Ферма", 2, 100, "Plain", 4, 8, 25, 1, 12, "Food", 8),
            new Construction(1, "Winery", "Винокурня", 0, 50, "Plain", 6, 12, 1000, 4, 12, "Wine", 1, "Gold", 10),
            new Construction(1, "ToolMaker", "Мастерская", 10, 100, "Plain", 2, 6, 200, 2, 10, "Tools", 1, "Wood", 1, "Iron", 1),
        };

        Assert.All(made, c => Assert.NotNull(c.prodType));
        Assert.All(made, c => Assert.Equal((0, false, 0f, 0f, 0f), (c.index, c.allowActive, c.wareSpace, c.houseSpace, c.marketSpace)));
        Assert.Equal("", made[0].prodType);
        Assert.Equal("", made[1].prodType);
        // In this overload the worker need comes second, ahead of the name, and the iron cost
        // stays 0.
        Assert.Equal((7f, "Fort", 12f, 1000f, 0f), (made[3].wokerNeed, made[3].Name, made[3].landCost, made[3].gCost, made[3].iCost));
        Assert.Equal((12f, 0f, "Food", 8f), (made[5].wokerNeed, made[5].iCost, made[5].prodType, made[5].productivity));
        Assert.Equal((1f, 12f), (made[6].iCost, made[6].wokerNeed));
        // A construction with one consumed good leaves the second type null, whereas prodType is
        // an empty string when nothing is produced.
        Assert.Equal(("Gold", 10f, (string?)null), (made[7].consumeTypeFirst, made[7].consumingFirst, made[7].consumeTypeSecond));
        Assert.Equal(("Wood", "Iron", 1f), (made[8].consumeTypeFirst, made[8].consumeTypeSecond, made[8].consumingSecond));
        Assert.Equal("ToolMaker", made[8].ToString());
    }

    [Fact]
    public void Conquered_bonus_kind_begins_with_the_cyrillic_es()
    {
        // The first letter of this member is U+0421, which looks like a Latin C. ToString returns
        // the identifier itself, so retyping the name in Latin letters would change any text built
        // from it; the research name beside it does use the Latin letter.
        var name = Items.Equip.Сonquered.ToString();

        Assert.Equal('\u0421', name[0]);
        Assert.Equal("onquered", name[1..]);
        Assert.NotEqual("Conquered", name);
        Assert.Equal("ResConquered", Items.Research.ResConquered.ToString());
        Assert.Equal('C', Items.Research.ResConquered.ToString()[3]);
    }
}
