/*
 * Checks the static events that let game panels refresh one another, and the small press
 * components that raise them. Handlers are attached either as plain delegates or through the
 * nested Panel component, whose static list collects what its instances heard. A test then raises
 * an event with a CallOn method and compares the recorded calls, their order, or the number of
 * delegates left in the event's private field. Panels hook up in Start, so tests that use them run
 * a frame of the headless host between creating a panel and raising.
 */
using System.Reflection;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Model;

/// <summary>
/// The events are static, so two of these tests running at once would hear each other's raises.
/// xUnit runs the classes of one collection one after another, which keeps the exact call counts
/// below meaningful.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class EventManagerTests
{
    private readonly GameHost host;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the reset and the
    /// new host come before each one.
    /// </summary>
    public EventManagerTests()
    {
        MainManager.ResetAll();
        host = GameHost.CreateHeadless();
    }

    /// <summary>A panel that subscribes when it starts and never unsubscribes.</summary>
    private sealed class Panel : Component
    {
        /// <summary>
        /// Static, so that panels built inside a scene callback can be observed without a reference
        /// to them. It also outlives a test, which is why tests using Panel clear it first.
        /// </summary>
        public static readonly List<string> Heard = [];

        protected override void Start()
        {
            EventManager.eventOnTrainUpdate += OnTrain;
            EventManager.eventOnResourceUpdate += OnResource;
        }

        /// <summary>
        /// The entry starts with the component's name, so an expected list shows which panel was
        /// reached as well as which event.
        /// </summary>
        private void OnTrain() => Heard.Add(Name + " train");

        private void OnResource(string name) => Heard.Add(Name + " " + name);
    }

    /// <summary>
    /// Reads the delegate stored behind a field-like event by reflection, since outside code can't
    /// inspect an event's invocation list. An event without handlers holds null and counts as 0. A
    /// name matching no private static field fails with a null reference instead of returning 0, so
    /// renaming an event means renaming its string here.
    /// </summary>
    private static int Subscriptions(string eventName) =>
        (typeof(EventManager).GetField(eventName, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) as Delegate)
            ?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Each row holds the event's name, a way to subscribe and its raiser. The subscribe step is a
    /// lambda because an event can't be passed as a value. eventOnResourceUpdate is absent since
    /// its handlers take a string; it has its own test.
    /// </summary>
    public static TheoryData<string, Action<Action>, Action> Raisers() => new()
    {
        { "eventOnWeaponUpdate", h => EventManager.eventOnWeaponUpdate += h, EventManager.CallOnWeaponUpdate },
        { "eventOnBuildingUpdate", h => EventManager.eventOnBuildingUpdate += h, EventManager.CallOnBuildingUpdate },
        { "eventOnResearchUpdate", h => EventManager.eventOnResearchUpdate += h, EventManager.CallOnResearchUpdate },
        { "eventOnExplorerUpdate", h => EventManager.eventOnExplorerUpdate += h, EventManager.CallOnExplorerUpdate },
        { "eventOnTrainUpdate", h => EventManager.eventOnTrainUpdate += h, EventManager.CallOnTrainUpdate },
        { "eventOnTradeUpdate", h => EventManager.eventOnTradeUpdate += h, EventManager.CallOnTradeUpdate },
        { "eventOnScoreUpdate", h => EventManager.eventOnScoreUpdate += h, EventManager.CallOnScoreUpdate },
        { "eventOnDisplayResourceOnTop", h => EventManager.eventOnDisplayResourceOnTop += h, EventManager.CallOnDisplayResourceOnTop },
        { "eventOnDisplayScore", h => EventManager.eventOnDisplayScore += h, EventManager.CallOnDisplayScore },
        { "eventOnBattleCalculate", h => EventManager.eventOnBattleCalculate += h, EventManager.CallOnBattleCalculate },
        { "eventOnSpyBattleCalculate", h => EventManager.eventOnSpyBattleCalculate += h, EventManager.CallOnSpyBattleCalculate },
        { "eventOnGlobalMarketDisplay", h => EventManager.eventOnGlobalMarketDisplay += h, EventManager.CallOnGlobalMarketDisplay },
        { "eventOnColorDrop", h => EventManager.eventOnColorDrop += h, EventManager.CallOnColorDrop },
        { "eventOnCloseMenus", h => EventManager.eventOnCloseMenus += h, EventManager.CallOnCloseMenus },
    };

    [Theory]
    [MemberData(nameof(Raisers))]
    public void Each_raiser_reaches_only_its_own_event(string eventName, Action<Action> subscribe, Action raise)
    {
        raise(); // nothing subscribed: nothing happens
        var calls = 0;
        subscribe(() => calls++);
        // Raises the thirteen other events, so a CallOn method wired to the wrong event would make
        // the count non-zero here.
        foreach (var other in Raisers().Where(row => (string)row[0] != eventName)) ((Action)other[2])();
        Assert.Equal(0, calls);

        raise();
        Assert.Equal(1, calls);
        // Raising must leave a live handler subscribed; the count would be 0 if the clean-up of
        // dead subscribers took plain delegates too.
        Assert.Equal(1, Subscriptions(eventName));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_pair_subscribed_twice_runs_twice()
    {
        var heard = new List<string>();
        // Local functions rather than separate lambdas: both delegates made from A have the same
        // method and target, so they compare equal and -= can find one to remove.
        void A() => heard.Add("A");
        void B() => heard.Add("B");
        EventManager.eventOnResearchUpdate += A;
        EventManager.eventOnResearchUpdate += B;
        EventManager.eventOnResearchUpdate += A;

        EventManager.CallOnResearchUpdate();
        Assert.Equal(["A", "B", "A"], heard);

        heard.Clear();
        EventManager.eventOnResearchUpdate -= A;           // the most recent A goes
        EventManager.eventOnResearchUpdate -= () => { };   // never subscribed: no change
        EventManager.CallOnResearchUpdate();
        Assert.Equal(["A", "B"], heard);
    }

    [Fact]
    public void Resource_event_passes_any_name_to_every_handler()
    {
        var heard = new List<string>();
        EventManager.eventOnResourceUpdate += n => heard.Add("1 " + n);
        EventManager.eventOnResourceUpdate += n => heard.Add("2 " + n);

        EventManager.CallOnResourceUpdate("PlainFree");

        Assert.Equal(["1 PlainFree", "2 PlainFree"], heard);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_reaches_the_caller()
    {
        var later = false;
        EventManager.eventOnBuildingUpdate += () => throw new InvalidOperationException("panel broke");
        EventManager.eventOnBuildingUpdate += () => later = true;

        // Assert.Throws accepts this exact type, so the raiser must let the handler's exception
        // through unwrapped.
        var error = Assert.Throws<InvalidOperationException>(EventManager.CallOnBuildingUpdate);

        Assert.Equal("panel broke", error.Message);
        Assert.False(later);
    }

    [Fact]
    public void Destroyed_subscribers_are_skipped_and_dropped()
    {
        Panel.Heard.Clear();
        var gone = new GameObject("Gone").AddComponent<Panel>();
        new GameObject("Kept").AddComponent<Panel>();
        var otherCalls = 0;
        EventManager.eventOnTrainUpdate += () => otherCalls++;
        host.RunFrames(1);
        // Two panels plus the counting lambda make 3, which proves the frame ran both Start
        // methods before one panel is destroyed.
        Assert.Equal(3, Subscriptions("eventOnTrainUpdate"));

        EngineObject.Destroy(gone);
        host.RunFrames(1);
        EventManager.CallOnTrainUpdate();
        EventManager.CallOnResourceUpdate("Gold");

        Assert.Equal(["Kept train", "Kept Gold"], Panel.Heard);
        Assert.Equal(1, otherCalls);
        // The kept panel and the lambda remain, so 3 became 2. The resource event had just the two
        // panels and drops to 1. The destroyed panel's delegates must be gone from the list, not
        // merely passed over.
        Assert.Equal(2, Subscriptions("eventOnTrainUpdate"));
        Assert.Equal(1, Subscriptions("eventOnResourceUpdate"));
    }

    [Fact]
    public void A_subscriber_destroyed_by_an_earlier_handler_in_the_same_raise_is_not_called()
    {
        Panel.Heard.Clear();
        Panel? victim = null;
        // Subscribed before the panel's Start runs, so it comes first in the list. The lambda
        // captures the variable, not its value, and therefore sees the panel assigned on the next
        // line. The raise must check each subscriber just before calling it; a check made once at
        // the beginning would still find the victim alive.
        EventManager.eventOnTrainUpdate += () => EngineObject.DestroyImmediate(victim);
        victim = new GameObject("Victim").AddComponent<Panel>();
        host.RunFrames(1);

        EventManager.CallOnTrainUpdate();

        Assert.Empty(Panel.Heard);
    }

    [Fact]
    public void Reloading_a_scene_leaves_only_the_new_panels_handlers()
    {
        Panel.Heard.Clear();
        // Both loads create a panel with the same name, so a handler left from the first load
        // would show up as a second "Bar train".
        host.Scenes.Register(0, "City", _ => new GameObject("Bar").AddComponent<Panel>());
        host.Scenes.LoadScene(0);
        host.RunFrames(1);
        host.Scenes.LoadScene(0);
        host.RunFrames(1);

        EventManager.CallOnTrainUpdate();

        Assert.Equal(["Bar train"], Panel.Heard);
    }

    [Fact]
    public void Open_hit_opens_its_menu_refreshes_the_panels_then_calls_its_action()
    {
        var heard = new List<string>();
        var menu = new GameObject("ExplorerMenu");
        menu.SetActive(false);
        var hit = new GameObject("OpenButton").AddComponent<OpenHit>();
        hit.Menu = menu;
        // Reads the menu's state at the moment of the click, which proves that the menu is opened
        // before the action runs.
        hit.btnClick = () => heard.Add("click, menu " + (menu.ActiveSelf ? "open" : "closed"));

        hit.OnPointerDown(new PointerEventData());
        Assert.True(menu.ActiveSelf);
        Assert.Equal(["click, menu open"], heard);

        heard.Clear();
        // Subscribed in the reverse of the expected order, so the result can come just from the
        // order in which OpenHit raises the four events. The menu is already open from the first
        // press, which shows that the refresh doesn't depend on the menu changing state.
        EventManager.eventOnBuildingUpdate += () => heard.Add("building");
        EventManager.eventOnResearchUpdate += () => heard.Add("research");
        EventManager.eventOnTrainUpdate += () => heard.Add("train");
        EventManager.eventOnExplorerUpdate += () => heard.Add("explorer");
        hit.OnPointerDown(new PointerEventData());
        Assert.Equal(["explorer", "train", "research", "building", "click, menu open"], heard);
    }

    [Fact]
    public void Press_relays_and_the_log_helper()
    {
        var pressed = 0;
        var relay = new GameObject("Relay").AddComponent<testEventsc>();
        relay.newEve = () => pressed++;
        // A relay without an action must accept a press quietly; an exception here would fail the
        // test.
        new GameObject("Unbound").AddComponent<testEventsc>().OnPointerDown(new PointerEventData());
        relay.OnPointerDown(new PointerEventData());
        Assert.Equal(1, pressed);

        using var log = new LogCapture();
        Log.d("connected");
        Assert.Equal(["connected"], log.Lines);
    }
}
