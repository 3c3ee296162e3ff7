/*
 * Checks that the templates for a new player's record agree with the model lists and with what is
 * read back from a stored record. The tests work at three levels: the exact JSON text of a
 * template, its set of field names against the lists in MainManager, and a whole record written to
 * the database and read path by path. Those lists are static state, so a kingdom has to be set up
 * before they are read: KeySets does it through KingdomFixture, the last test through
 * OnlineTestBed. Renaming a unit, building or resource in only one of the two places fails here.
 */
using System.Globalization;

namespace Kingdom.Tests.Online;

/// <summary>The new-player templates as JSON: keys in order, start values, and key sets that match what the saves and the restore walk.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TemplatesTests
{
    public static TheoryData<object, string> Templates => new()
    {
        { new User("Arthur", "Incas"), """{"turns":0,"Name":"Arthur","Nation":"Incas","crystalls":0,"score":14300,"testParam":11}""" },
        { new User(), """{"turns":0,"Name":"","Nation":"","crystalls":0,"score":0,"testParam":0}""" },
        { new NewArmy(), """{"Swordsman":0,"Horseman":0,"Bowman":0,"Maceman":0,"Uniq":0,"Spy":0,"Catapult":0,"TrainedPeasant":0}""" },
        { new NewBuildings(), """{"GoldMine":10,"IronMine":20,"Woodcutter":5,"Hunter":50,"Farm":0,"ToolMaker":10,"MageTower":0,"Winery":0,"Stable":0,"Weaponsmith":0,"Fort":0,"Fortification":0,"TownCenter":10,"Market":0,"Warehouse":0,"House":100}""" },
        { new NewLand(), """{"Plain":500,"Forest":100,"Mountain":50}""" },
        { new NewResearch(), """{"ResAttack":0,"ResDefence":0,"ResFort":0,"ResArmyTrain":0,"ResConquered":0,"ResArmyUpKeep":0,"ResMilitaryLosses":0,"ResSpy":0,"ResWoodProd":0,"ResFoodProd":0,"ResMineProd":0,"ResToolsWeap":0,"ResWine":0,"ResHorse":0,"ResSpace":0,"ResMarket":0,"ResExplorers":0,"ResTotal":0}""" },
        { new NewResources(), """{"Food":2000,"Population":3000,"Wood":1000,"Iron":1000,"Gold":100000,"Tools":50,"Wine":0,"Horse":0,"Sword":0,"Bow":0,"Mace":0}""" },
        { new NewOther(), """{"_Attacked":0,"_AttackedSpy":0,"_Market":0,"adTime":0,"lastSession":0,"startSession":0,"online":0}""" },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_serialises_to_its_record_field_for_field(object template, string json)
    {
        // The whole text is compared, so a changed key order or a 0 written as 0.0 fails as surely
        // as a wrong value.
        Assert.Equal(json, JsonRecords.Serialize(template));
    }

    /// <summary>Each subrecord template holds exactly the names the saves write and the restore reads.</summary>
    public static TheoryData<Type, string[]> KeySets()
    {
        // Fills the static lists that the lines below read; without it the names would depend on
        // whichever test ran before.
        KingdomFixture.New();
        // ResTotal is a field of the template but is added by hand, as the research list does not
        // supply it. The resource names stop at Builders, so a resource placed after it in the
        // list is not expected in the template.
        return new()
        {
            { typeof(NewArmy), MainManager.Army.Select(u => u.Name).ToArray() },
            { typeof(NewBuildings), MainManager.Constructions.Select(c => c.Name).ToArray() },
            { typeof(NewLand), MainManager.Lands.Select(l => l.Name).ToArray() },
            { typeof(NewResearch), MainManager.Research.Select(r => r.Id).Append("ResTotal").ToArray() },
            { typeof(NewResources), MainManager.Resources.TakeWhile(r => r.Name != "Builders").Select(r => r.Name).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(KeySets))]
    public void Subrecord_template_covers_the_model_list(Type template, string[] names)
    {
        // Both sides are sorted the same way, so only the names count here, not their order; a
        // missing, extra or doubled name still fails.
        var fields = JsonRecords.Fields(template).Select(f => f.Name).Order(StringComparer.Ordinal);

        Assert.Equal(names.Order(StringComparer.Ordinal), fields);
    }

    [Fact]
    public void Fresh_record_from_the_templates_holds_every_value_a_restore_reads()
    {
        using var bed = new OnlineTestBed();
        var record = bed.Db.GetReference(OnlineTestBed.Server + "/" + OnlineTestBed.Uid);
        // The root goes first: in a Firebase-style tree a set replaces the whole node, so writing
        // it after the subrecords would drop them.
        _ = record.SetRawJsonValueAsync(JsonRecords.Serialize(new User("Arthur", "Incas")));
        _ = record.Child("_army").SetRawJsonValueAsync(JsonRecords.Serialize(new NewArmy()));
        _ = record.Child("_buildings").SetRawJsonValueAsync(JsonRecords.Serialize(new NewBuildings()));
        _ = record.Child("_land").SetRawJsonValueAsync(JsonRecords.Serialize(new NewLand()));
        _ = record.Child("_research").SetRawJsonValueAsync(JsonRecords.Serialize(new NewResearch()));
        _ = record.Child("_resources").SetRawJsonValueAsync(JsonRecords.Serialize(new NewResources()));
        _ = record.Child("_other").SetRawJsonValueAsync(JsonRecords.Serialize(new NewOther()));

        // Only paths that must hold a number belong here, since the loop parses each as a float.
        // Name and Nation are text and stay out.
        var read = MainManager.Army.Select(u => "_army/" + u.Name)
            .Concat(MainManager.Lands.Select(l => "_land/" + l.Name))
            .Concat(MainManager.Resources.TakeWhile(r => r.Name != "Builders").Select(r => "_resources/" + r.Name))
            .Concat(MainManager.Constructions.Select(c => "_buildings/" + c.Name))
            .Concat(MainManager.Research.Select(r => "_research/" + r.Id))
            .Concat(["crystalls", "turns", "_other/lastSession", "_other/startSession", "_other/adTime"]);
        foreach (var path in read)
        {
            // An absent key gives null, and the message then names the path, which tells a missing
            // field from an unreadable one.
            var text = bed.ReadRecord(path).Text;
            Assert.True(text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
                path + " reads \"" + text + "\"");
        }
        // Guards against a record that parses but holds only zeros: 14300 comes from the named
        // User, 100000 from NewResources.
        Assert.Equal(("14300", "100000", "Arthur"),
            (bed.ReadRecord("score").Text, bed.ReadRecord("_resources/Gold").Text, bed.ReadRecord("Name").Text));
    }
}
