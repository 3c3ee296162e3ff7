/*
 * Plays six months with one button press and checks that they carry the building queue, the
 * research and the explorers forward together, with the orders given through the panels as a
 * player would.
 */
using Kingdom.Legacy;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderBatchTests
{
    [Fact]
    public void A_six_month_batch_works_the_queue_researches_and_brings_the_explorers_back()
    {
        var bed = OlderBed.Start(before: s => s.Buildings["MageTower"].quantity = 20);
        bed.Frame();
        var s = bed.S;
        s.BuildingsPanel.Kinds["House"].Build.value = 20;
        s.BuildingsPanel.Kinds["House"].BuildButton.onClick.Invoke();
        s.ExplorerPanel.Plain.value = 100;
        s.ExplorerPanel.Order.onClick.Invoke();
        // The counts are taken after both orders, so whatever the orders took at the press is
        // already out of them.
        var houses = bed.B("House").quantity;
        var plain = ResourceManager.Plain;
        var sent = s.ExplorerPanel.Explorers.PlainToExplore;

        bed.Play(6);

        Assert.Equal(houses + 10, bed.B("House").quantity);
        Assert.Empty(s.QueuePanel.Queue.Lines);
        Assert.True(s.Research.totalRL >= 2);
        Assert.Equal(plain + sent * ExplorerManager.PlainPerExplorer, ResourceManager.Plain);
        Assert.Equal(0f, s.ExplorerPanel.Explorers.TurnsLeft);
    }
}
