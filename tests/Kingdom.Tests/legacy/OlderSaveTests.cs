/*
 * Checks how the older kingdom is kept in the settings and brought back: loading, saving each
 * frame, starting anew and restarting. Saved writes a complete small save, and the cases hand it
 * to OlderBed.Start as the prefs step, so it lands in the new settings store before the scene
 * loads. The LegacyKeys.Game flag decides whether a start reads that save or keeps the defaults.
 * The kingdom's figures are partly static and partly on scene objects, so the cases compare both
 * with the stored keys.
 */
using Kingdom.Legacy;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderSaveTests
{
    /// <summary>
    /// Writes values that differ from the defaults (gold 5000 against 100000, month 7 of 1503
    /// against month 1 of 1500), so a loaded figure can be told from an untouched one.
    /// </summary>
    private static void Saved(int lines = 0, float gold = 5000, float sword = 70)
    {
        Prefs.SetInt(LegacyKeys.Game, 1);
        Prefs.SetFloat("Gold", gold);
        Prefs.SetFloat("Sword", sword);
        Prefs.SetFloat("Food", 800);
        Prefs.SetFloat("Plain", 700);
        Prefs.SetFloat("Forest", 600);
        Prefs.SetFloat("Mountain", 300);
        Prefs.SetFloat("Swordsman", 42);
        Prefs.SetFloat(LegacyKeys.GreatWall, 0.5f);
        Prefs.SetInt(LegacyKeys.Month, 7);
        Prefs.SetInt(LegacyKeys.Years, 1503);
        Prefs.SetFloat("Housequantity", 20);
        Prefs.SetFloat("Housepricemountains", 0);
        Prefs.SetFloat("HousepricePlain", 1);
        Prefs.SetInt(LegacyKeys.LineQuantity, lines);
        // Line keys count from 1, and each line's quantity equals its number, so the restored
        // order can be checked.
        for (var n = 1; n <= lines; n++)
        {
            Prefs.SetString(LegacyKeys.Line(n, "NameRus"), "Дом");
            Prefs.SetString(LegacyKeys.Line(n, "LineName"), "House");
            Prefs.SetString(LegacyKeys.Line(n, "ActionType"), "Build");
            Prefs.SetFloat(LegacyKeys.Line(n, "QuantityInLine"), n);
            Prefs.SetFloat(LegacyKeys.Line(n, "WorkerCapacity"), 20 * n);
            Prefs.SetFloat(LegacyKeys.Line(n, "TurnsNeed"), 1);
            Prefs.SetFloat(LegacyKeys.Line(n, "BuildInTurn"), 3);
        }
    }

    [Fact]
    public void A_start_without_a_game_to_continue_keeps_the_defaults_and_marks_the_next_start_to_continue()
    {
        // The flag is cleared after Saved has set it, leaving a full save in place that the start
        // must ignore. The first frame then writes the default gold over the saved 5000.
        var bed = OlderBed.Start(prefs: () => { Saved(); Prefs.SetInt(LegacyKeys.Game, 0); });

        Assert.Equal((100000f, 1, 1500), (ResourceManager.Gold, ResourceManager.Month, ResourceManager.Years));
        Assert.Equal(1, Prefs.GetInt(LegacyKeys.Game));
        Assert.Equal(ResourceManager.Gold, Prefs.GetFloat("Gold"));
    }

    [Fact]
    public void A_continued_game_loads_stocks_land_army_buildings_and_the_wall_and_sets_the_busy_land_from_the_counts()
    {
        // The two negative stocks load differently: gold of -50 is raised to 0, while swords stay
        // at -5.
        var bed = OlderBed.Start(prefs: () => Saved(gold: -50, sword: -5));

        Assert.Equal((0f, -5f, 800f), (ResourceManager.Gold, ResourceManager.Sword, ResourceManager.Food));
        Assert.Equal((700f, 600f, 300f, 42f), (ResourceManager.Plain, ResourceManager.Forest, ResourceManager.Mountain, ResourceManager.Swordsman));
        Assert.Equal((7, 1503), (ResourceManager.Month, ResourceManager.Years));
        Assert.Equal(20f, bed.B("House").quantity);
        // Busy land has no key in Saved; it must equal the sum of each building's count times its
        // plain price.
        var busy = bed.S.Buildings.Values.Sum(b => b.quantity * b.pricePlain);
        Assert.Equal(busy, ResourceManager.PlainBusy);
        Assert.Equal(0.5f * ResourceManager.TotalLand / 5, bed.S.Wall.wallPartsCurrent, 2);
        Assert.Equal(0.5f, ResourceManager.GreatWall, 3);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 6)]
    public void Saved_queue_lines_come_back_up_to_six(int saved, int restored)
    {
        var bed = OlderBed.Start(prefs: () => Saved(lines: saved));

        var q = bed.S.QueuePanel.Queue;
        Assert.Equal(restored, q.Lines.Count);
        Assert.Equal((float)restored, q.taskQuantity);
        Assert.Equal([.. Enumerable.Range(1, restored).Select(n => (float)n)], q.Lines.Select(l => l.QuantityInLine));
    }

    [Fact]
    public void Every_frame_saves_the_state_and_a_shorter_queue_leaves_the_old_keys_unread()
    {
        var bed = OlderBed.Start(prefs: () => Saved(lines: 3));
        // Three lines become two, and the next frame's save must store the lower count.
        bed.S.QueuePanel.CancelLast.onClick.Invoke();
        ResourceManager.Wine = 4321;
        bed.S.Research.Research[ResearchManager.ResWine].Quantity = 7;

        bed.Frame();

        Assert.Equal((2, 4321f, 7f), (Prefs.GetInt(LegacyKeys.LineQuantity), Prefs.GetFloat("Wine"), Prefs.GetFloat("ResWine")));
        // The third line's keys are not erased; the stored count of 2 is what leaves them outside
        // the queue.
        Assert.Equal("House", Prefs.GetString(LegacyKeys.Line(3, "LineName")));
        Assert.Equal(ResourceManager.Crystalls, Prefs.GetFloat(LegacyKeys.Crustalls));
    }

    [Fact]
    public void A_new_game_resets_the_kingdom_empties_the_queue_and_the_next_start_is_new()
    {
        // The saved 20 houses and two lines differ from a new kingdom's 35 houses and empty queue,
        // so the reset shows.
        var bed = OlderBed.Start(prefs: () => Saved(lines: 2));
        bed.S.Menu.Web.onClick.Invoke();
        bed.S.WebPanel.NewGame.onClick.Invoke();
        Assert.True(bed.S.WebPanel.Confirm.ActiveSelf);

        bed.S.WebPanel.ConfirmYes.onClick.Invoke();

        Assert.Equal(0, Prefs.GetInt(LegacyKeys.Game));
        Assert.Empty(bed.S.QueuePanel.Queue.Lines);
        Assert.Equal((100000f, 1110f, 50f), (ResourceManager.Gold, ResourceManager.Plain, ResourceManager.Sword));
        Assert.Equal(35f, bed.B("House").quantity);
        // After the reset busy land follows the base counts, where a continued game uses the
        // current ones.
        Assert.Equal(bed.S.Buildings.Values.Sum(b => b.baseQuantity * b.pricePlain), ResourceManager.PlainBusy);
        Assert.Equal((200f, 120), (bed.S.Clock.turnsValue, bed.S.Clock.turnsUnderProtection));
        // Confirming leaves the month and year in memory at their loaded values.
        Assert.Equal((7, 1503), (ResourceManager.Month, ResourceManager.Years));
        // A further frame saves the state again, and that save must not turn the flag back to 1,
        // or the next start would continue.
        bed.Frame();
        Assert.Equal(0, Prefs.GetInt(LegacyKeys.Game));
    }

    [Fact]
    public void A_restart_reloads_the_older_kingdom_with_its_state()
    {
        var bed = OlderBed.Start();
        bed.S.BuildingsPanel.Kinds["House"].Build.value = 20;
        bed.S.BuildingsPanel.Kinds["House"].BuildButton.onClick.Invoke();
        bed.Play(1);
        // This frame saves the month just played before the figures are noted for comparison.
        bed.Frame();
        var (gold, month, houses) = (ResourceManager.Gold, ResourceManager.Month, bed.B("House").quantity);
        var first = bed.S;

        bed.S.Menu.Restart.onClick.Invoke();
        bed.Frame();

        // The scene's registered builder assigns bed.S on each load, so a different object proves
        // that the scene was built again.
        Assert.NotSame(first, bed.S);
        // The house count is held by the new scene's own building, so it matches only if it was
        // saved and read back.
        Assert.Equal((gold, month, houses), (ResourceManager.Gold, ResourceManager.Month, bed.B("House").quantity));
        Assert.Single(bed.S.QueuePanel.Queue.Lines);
    }
}
