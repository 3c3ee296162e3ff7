/*
 * Runs the advert panel on a headless host, once to the end of its countdown and once closed early
 * by a click. Both callbacks append to one list, so the assertions check their order as well as
 * whether they ran. The presenter is driven only by the host's frames after Show.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class AdvertPanelPresenterTests
{
    private static GameHost Host()
    {
        var host = GameHost.CreateHeadless();
        host.Scenes.Register(0, "Main", _ => global::Kingdom.Platform.UI.UI.CreateCanvas());
        host.Scenes.LoadScene(0);
        return host;
    }

    [Fact]
    public void The_panel_counts_down_then_earns_the_reward_and_closes()
    {
        var host = Host();
        var events = new List<string>();
        new AdvertPanelPresenter().Show(3f, () => events.Add("earned"), () => events.Add("closed"));
        host.RunFrames(1);
        var panel = GameObject.Find(AdvertPanelPresenter.PanelName);
        Assert.NotNull(panel);
        Assert.Equal("3", panel!.Transform.Find("Panel/Countdown")!.GameObject.GetComponent<Text>()!.text);

        host.RunFor(2.0);
        Assert.Empty(events);
        // About one second is left here, and the label must still show 1 and not drop to 0.
        Assert.Equal("1", panel.Transform.Find("Panel/Countdown")!.GameObject.GetComponent<Text>()!.text);
        // Only one panel may be open at a time. The refused call must not disturb the first panel,
        // which goes on to earn its reward below.
        Assert.Throws<InvalidOperationException>(() => new AdvertPanelPresenter().Show(1f, () => { }, () => { }));

        host.RunFor(1.1);
        Assert.Equal(["earned", "closed"], events);
        Assert.Null(GameObject.Find(AdvertPanelPresenter.PanelName));
    }

    [Fact]
    public void Closing_early_gives_no_reward()
    {
        var host = Host();
        var events = new List<string>();
        new AdvertPanelPresenter().Show(5f, () => events.Add("earned"), () => events.Add("closed"));
        host.RunFrames(2);
        var close = GameObject.Find("ButtonClose")!.GetComponent<Button>()!;
        EventSystem.Current.Click(close.GetComponent<RectTransform>()!);
        // Runs past the full 5 s countdown, so a reward that still arrived after closing would be
        // caught.
        host.RunFor(6);
        Assert.Equal(["closed"], events);
        Assert.Null(GameObject.Find(AdvertPanelPresenter.PanelName));
    }
}
