/*
 * Pins the rules that turn stored item texts into game values: the record's JSON layout, exact
 * matching of enumeration names, the percentage and refund of each rank, and the wording of the
 * item panel. Most tests call ItemParam or InventoryController without a scene. The bonus list
 * test first builds a kingdom, because it reads MainManager's static list.
 */
namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class ItemRulesTests
{
    [Fact]
    public void The_item_record_keeps_its_field_order_and_trace_text()
    {
        var item = new EquipItem("A1", "Epic", "Ring", "Сonquered", 15, true);
        // Compares the whole string, so reordering or renaming a field of the record fails here,
        // as does a change in how the number is written.
        Assert.Equal("{\"ID\":\"A1\",\"rang\":\"Epic\",\"type\":\"Ring\",\"bonusType\":\"Сonquered\",\"bonusValue\":15,\"active\":true}",
            JsonRecords.Serialize(item));
        Assert.Equal("ID  A1 rang  Epic type Ring bonusType Сonquered active True", item.ToString());
        Assert.EndsWith("active False", new EquipItem().ToString());
    }

    /// <summary>
    /// Enum.TryParse by itself accepts numbers and comma-separated names, so the rows "3" and
    /// "Attack, Spy" hold TryMember to a stricter match.
    /// </summary>
    [Theory]
    [InlineData("Attack", true)]
    [InlineData("Сonquered", true)]   // Cyrillic first letter, as stored
    [InlineData("Conquered", false)]  // Latin C names nothing
    [InlineData("attack", false)]
    [InlineData("ATTACK", false)]
    [InlineData("3", false)]          // a number is not a member name
    [InlineData("Attack, Spy", false)]
    [InlineData("", false)]
    public void Enumeration_texts_match_member_names_exactly(string text, bool known)
    {
        Assert.Equal(known, ItemParam.TryMember<ItemParam.BonusType>(text, out _));
    }

    [Fact]
    public void The_bonus_kinds_follow_the_bonus_list()
    {
        var names = Enum.GetNames<ItemParam.BonusType>();
        // Both checks compare the names in sequence, so the order of the kinds has to agree as
        // well as their spelling.
        Assert.Equal(Enum.GetNames<Items.Equip>(), names);
        KingdomFixture.New();
        Assert.Equal(MainManager.EquipBonus.Select(b => b.BonusType), names);
    }

    [Theory]
    [InlineData("Regular", 2, 5)]
    [InlineData("Advanced", 5, 10)]
    [InlineData("Legendary", 10, 20)]
    [InlineData("Epic", 15, 50)]
    public void A_rank_sets_the_percent_that_counts_and_the_refund(string rang, float percent, float refund)
    {
        // Starts from 99, a value no rank gives, to show that SetEnum overwrites the stored
        // percentage with the rank's own.
        var param = new ItemParam { _rang = rang, _type = "Foots", _bonusType = "Wine", _bonusValue = 99 };
        param.SetEnum();
        Assert.Equal(percent, param._bonusValue);
        Assert.Equal(Enum.Parse<ItemParam.ItemRang>(rang), param.itemRang);
        Assert.Equal(ItemParam.ItemType.Foots, param.itemtype);
        Assert.Equal(ItemParam.BonusType.Wine, param.bonusType);
        Assert.Equal(refund, InventoryController.RefundFor(rang));
    }

    [Fact]
    public void Unknown_texts_give_no_refund_no_name_and_leave_the_picture_as_it_was()
    {
        Assert.Equal(0, InventoryController.RefundFor("regular"));
        Assert.Equal("", InventoryController.ItemName("Hat"));
        // Ring and 7 are set beforehand, so the checks can tell "left alone" from "reset to a
        // default". Each of the three unknown texts adds one log line.
        var param = new ItemParam { _rang = "Mythic", _type = "Hat", _bonusType = "Luck", _bonusValue = 7, itemtype = ItemParam.ItemType.Ring };
        using var log = new LogCapture();
        param.SetEnum();
        Assert.Equal(7, param._bonusValue);
        Assert.Equal(ItemParam.ItemType.Ring, param.itemtype);
        Assert.Equal(3, log.Lines.Count(l => l.Contains("unknown", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Head", "Helmet")]
    [InlineData("Body", "Armor")]
    [InlineData("LeftArm", "Shield")]
    [InlineData("RightArm", "Sword")]
    [InlineData("Ring", "Ring")]
    [InlineData("Foots", "Boots")]
    public void The_item_panel_names_the_item_by_its_slot(string type, string name)
    {
        var nl = Environment.NewLine;
        Assert.Equal("Legendary" + nl + nl + name + "  of  Spy" + nl + nl + "Spy increase for 10.5%",
            InventoryController.DescriptionText("Legendary", type, "Spy", 10.5f));
    }
}
