/*
 * Checks which callbacks components get, and in what order, from scene load to destruction and
 * quit. Recorder components add label and callback name to one static journal, and the tests
 * compare it with the expected sequence after running frames on a headless host. NewHostWithScene
 * empties the journal before it loads the scene, so entries of an earlier test don't mix in.
 * Reader, Singleton and Throwing are small probes for field set-up, stale statics and failing
 * callbacks.
 */
namespace Kingdom.Platform.Tests.scene;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// One static list for all recorders, because the order between components is what counts.
    /// </summary>
    public static readonly List<string> Journal = [];
    /// <summary>
    /// Read when a callback runs, not when the component is added, so it must be set before Awake.
    /// </summary>
    public string Label = "";

    protected internal override void Awake() => Journal.Add(Label + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void Update() => Journal.Add(Label + ".Update");
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");
    protected internal override void OnApplicationQuit() => Journal.Add(Label + ".Quit");
}

/// <summary>Reads another component in Awake: proves the scene builder's fields are set before anything wakes.</summary>
internal sealed class Reader : Component
{
    public Recorder? Other;
    public string SeenInAwake = "";
    /// <summary>
    /// "(none)" means Awake ran with Other unset, while the empty start value means Awake has not
    /// run.
    /// </summary>
    protected internal override void Awake() => SeenInAwake = Other?.Label ?? "(none)";
}

internal sealed class Singleton : Component
{
    public static Singleton? instance;
    /// <summary>
    /// Nothing clears the field on destruction, so it keeps the old reference and tests depend on
    /// how the engine compares it with null.
    /// </summary>
    protected internal override void Awake() => instance = this;
}

public sealed class LifecycleTests
{
    private static GameHost NewHostWithScene(Action<Scene> build)
    {
        // Has to come before LoadScene, since the load already writes Awake and OnEnable entries.
        Recorder.Journal.Clear();
        var host = GameHost.CreateHeadless();
        host.Scenes.Register(0, "Main", build);
        host.Scenes.LoadScene(0);
        return host;
    }

    private static Recorder AddRecorder(GameObject g, string label)
    {
        var r = g.AddComponent<Recorder>();
        // Setting the label after AddComponent is early enough inside a builder, where components
        // don't wake until the build is done.
        r.Label = label;
        return r;
    }

    [Fact]
    public void Scene_wakes_in_creation_order_after_building_and_starts_before_the_first_update()
    {
        var host = NewHostWithScene(_ =>
        {
            AddRecorder(new GameObject("A"), "A");
            AddRecorder(new GameObject("B"), "B");
        });
        // Awake and OnEnable come as a pair for each component; B does not wake until A is
        // enabled.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Recorder.Journal);

        host.RunFrames(2);
        // In the first frame both Starts precede both Updates; the second frame adds only the
        // Updates.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.Update", "B.Update"], Recorder.Journal);
    }

    [Fact]
    public void Fields_set_by_the_builder_are_in_place_when_awake_runs()
    {
        Reader? reader = null;
        NewHostWithScene(_ =>
        {
            var g = new GameObject("Obj");
            reader = g.AddComponent<Reader>();
            // The reader is added before the object it refers to exists, so an Awake run inside
            // AddComponent would have seen "(none)".
            reader.Other = AddRecorder(new GameObject("Other"), "Other");
        });
        Assert.Equal("Other", reader!.SeenInAwake);
    }

    [Fact]
    public void A_component_under_an_inactive_object_wakes_when_the_object_is_first_activated()
    {
        GameObject? panel = null;
        var host = NewHostWithScene(_ =>
        {
            panel = new GameObject("Panel");
            AddRecorder(new GameObject("Child", panel), "C");
            // Switched off before the build ends, so the child misses the wake at load and stays
            // silent through a whole frame.
            panel.SetActive(false);
        });
        host.RunFrames(1);
        Assert.Empty(Recorder.Journal);

        panel!.SetActive(true);
        // Activation wakes and enables at once, without a frame; Start and Update wait for the
        // next one.
        Assert.Equal(["C.Awake", "C.OnEnable"], Recorder.Journal);
        host.RunFrames(1);
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update"], Recorder.Journal);

        panel.SetActive(false);
        host.RunFrames(1);
        // A second activation brings OnEnable but no second Awake. The frame run while the panel
        // was off added nothing.
        panel.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.OnDisable", "C.OnEnable"], Recorder.Journal);
    }

    [Fact]
    public void Disabled_component_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        Recorder? r = null;
        var host = NewHostWithScene(_ =>
        {
            r = AddRecorder(new GameObject("A"), "A");
            // A disabled component on an active object still gets Awake, unlike one under an
            // inactive object, which gets nothing.
            r.Enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal(["A.Awake"], Recorder.Journal);
        r!.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update"], Recorder.Journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_nothing_calls_into_the_destroyed_component()
    {
        Recorder? r = null;
        var host = NewHostWithScene(_ =>
        {
            var g = new GameObject("A");
            r = AddRecorder(g, "A");
            g.AddComponent<Singleton>();
        });
        host.RunFrames(1);
        Assert.NotNull(Singleton.instance);

        // Destroying the owning object takes its components with it, so both the recorder and the
        // singleton go.
        EngineObject.Destroy(r!.GameObject);
        Assert.False(r.IsDestroyed);          // still there until the frame ends
        Assert.False(Singleton.instance == null);
        host.RunFrames(1);

        Assert.True(r.IsDestroyed);
        Assert.True(Singleton.instance == null);   // a static pointing at it reads as unset
        // Uses the engine object's conversion to bool, which must agree with the comparison to
        // null above.
        Assert.False(Singleton.instance);
        Assert.Null(GameObject.Find("A"));
        // Counted after the frame that destroyed the object, so three more frames adding nothing
        // shows that no late callback arrives.
        var before = Recorder.Journal.Count;
        host.RunFrames(3);
        Assert.Equal(before, Recorder.Journal.Count);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Recorder.Journal.TakeLast(2));
    }

    [Fact]
    public void Pause_then_quit_reach_every_live_component_in_order()
    {
        var host = NewHostWithScene(_ =>
        {
            AddRecorder(new GameObject("A"), "A");
            AddRecorder(new GameObject("B"), "B");
        });
        host.RunFrames(1);
        Recorder.Journal.Clear();

        host.Pause(true);
        host.Pause(false);
        host.Quit();
        // The third pair of pauses was not asked for: Quit itself sends Pause(True) to all
        // components before the first Quit callback.
        Assert.Equal(["A.Pause(True)", "B.Pause(True)", "A.Pause(False)", "B.Pause(False)", "A.Pause(True)", "B.Pause(True)", "A.Quit", "B.Quit"], Recorder.Journal);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var host = NewHostWithScene(_ =>
        {
            // Created before B, so its Update throws first; a B.Update entry then shows that the
            // frame carried on.
            new GameObject("Bad").AddComponent<Throwing>();
            AddRecorder(new GameObject("B"), "B");
        });
        using var log = new LogCapture();
        host.RunFrames(1);
        Assert.Contains("B.Update", Recorder.Journal);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
