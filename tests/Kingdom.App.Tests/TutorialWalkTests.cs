using Kingdom.Scenes;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// Our four tutorial scripts in the real city, headless on the manual clock, as a new player
/// meets them: the introduction after the first session start, the explorers' script from the
/// camp, the score script after the first batch and the diplomacy script at a score of 50000;
/// each starts once, and the player moves through them by Next and by using the targets through
/// the hole.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialWalkTests : IDisposable
{
    public static readonly string[] Scripts = ["introEN", "explorerEN", "scoreEN", "diplomacyEN"];

    /// <summary>Targets of our scripts whose objects other screens bring; each leaves this list when its screen is in the scene.</summary>
    public static readonly string[] NotYetInScene = [];

    /// <summary>Targets on the rows of a list, which exist once the list has loaded: the ranking row's action button.</summary>
    public static readonly string[] ListRowTargets = ["ActionButton"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-tutorial-" + Guid.NewGuid().ToString("N"));
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private readonly List<string> log = [];
    private readonly Action<LogLevel, string> listen;
    private HeadlessGame run;

    public TutorialWalkTests()
    {
        Directory.CreateDirectory(folder);
        listen = (_, line) => { lock (log) log.Add(line); };
        EngineLog.LineWritten += listen;
        run = HeadlessGame.Start(folder, tutorials: true);
        run.UntilJoinScreen();
        run.Type(run.Scene.Start.Name, "Arthur");
        run.Choose(run.Scene.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Franks"));
    }

    /// <summary>The player joins; the city shows and the introduction starts.</summary>
    private void Join()
    {
        run.Click(run.Scene.Start.JoinButton);
        run.UntilCity();
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= listen;
        run.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        Directory.Delete(folder, true);
    }

    private GameScene.Parts S => run.Scene;
    private TutorialController Controller => S.Tutorial.Controller;

    private int Loads(string script)
    {
        lock (log) return log.Count(l => l == "Load " + script);
    }

    private List<GameObject> Named(string name) => S.Container.Scene!.AllObjects().Where(o => o.Name == name).ToList();

    public static TheoryData<string> ScriptNames => new(Scripts);

    [Theory]
    [MemberData(nameof(ScriptNames))]
    public void Every_target_of_a_script_is_one_object_of_the_scene(string script)
    {
        Join();
        var tutorial = TutorialLoader.LoadOffline(script);
        Assert.NotNull(tutorial);
        Assert.NotEmpty(tutorial.tutorial_steps!);
        foreach (var step in tutorial.tutorial_steps!)
        {
            Assert.False(string.IsNullOrWhiteSpace(step.text), script + ": a step without a text");
            var target = step.target_obj ?? "";
            if (target.Length == 0 || ListRowTargets.Contains(target)) continue;
            var found = Named(target);
            if (NotYetInScene.Contains(target))
            {
                Assert.True(found.Count == 0, target + " is in the scene now: take it off the list of targets not yet there");
                continue;
            }
            Assert.True(found.Count == 1, script + ": " + found.Count + " objects named " + target);
            if (TutorialController.NextHidingTargets.Contains(target))
                Assert.True(found[0].GetComponent<TutorialTarget>() is not null, target + " does not advance its step");
        }
    }

    [Fact]
    public void No_two_objects_bear_a_name_the_player_must_use()
    {
        Join();
        foreach (var name in TutorialController.NextHidingTargets.Distinct().Where(n => n != "Label"))
            Assert.True(Named(name).Count <= 1, "several objects named " + name);
    }

    [Fact]
    public void A_new_player_is_walked_through_the_four_scripts_and_each_starts_once()
    {
        // The introduction starts two seconds after the session start.
        Join();
        run.RunFor(2.5);
        Assert.Equal("introEN", S.Tutorial.Loader.loadedTutorialName);
        Assert.True(TutorialController.TUTORIAL_ACTIVE);
        Assert.Equal(1, Prefs.GetInt("introTut"));
        Assert.True(S.Tutorial.Background.GameObject.ActiveInHierarchy);

        // Next through every step but the last; the screens not built yet show their text alone.
        var steps = Controller.steps!;
        while (Controller.currentStep < steps.Count - 1)
        {
            run.RunFor(0.3);
            Assert.True(S.Tutorial.Next.GameObject.ActiveInHierarchy, "step " + Controller.currentStep + " hides Next");
            run.Click(S.Tutorial.Next);
        }
        Assert.Equal("Explorers", steps[^1].target_obj);
        Assert.False(S.Tutorial.Next.GameObject.ActiveInHierarchy);

        // The camp is used through the hole: the panel opens and the explorers' script replaces the introduction.
        run.RunFor(3.1);
        run.ClickWorld(S.Explorers.Camp);
        run.RunFor(0.05);
        Assert.True(S.Explorers.Menu.ActiveInHierarchy);
        Assert.Equal("explorerEN", S.Tutorial.Loader.loadedTutorialName);
        Assert.Equal(0, Controller.currentStep);
        Assert.Equal(1, Prefs.GetInt("explorerTut"));
        run.Click(S.Tutorial.Next);
        run.RunFor(0.3);
        run.Click(S.Tutorial.Next);
        run.RunFor(3.1);
        run.Click(S.Explorers.Send);
        Assert.Equal(3, Controller.currentStep);
        run.RunFor(3.1);
        run.Click(S.Explorers.Close);
        Assert.False(S.Explorers.Menu.ActiveInHierarchy);
        run.RunFor(1.1);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        Assert.False(S.Tutorial.Background.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Prefs.GetInt("tutDone"));

        // The camp again: no second explorers' script.
        run.ClickWorld(S.Explorers.Camp);
        run.RunFor(0.1);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        run.Click(S.Explorers.Close);

        // The first batch of months: the score script over the month report.
        PlayMonth();
        Assert.Equal("scoreEN", S.Tutorial.Loader.loadedTutorialName);
        Assert.Equal(1f, Prefs.GetFloat("scoreTut"));
        run.RunFor(0.3);
        run.Click(S.Tutorial.Next);
        run.RunFor(3.1);
        run.Click(Find<Button>(S.MonthReport, "Panel/ButtonReportOK"));
        Assert.False(S.MonthReport.ActiveSelf);
        run.Click(S.Tutorial.Next);
        run.RunFor(3.1);
        Assert.False(S.Tutorial.Next.GameObject.ActiveInHierarchy);
        run.Click(S.Food.Dropdown);
        run.RunFor(1.1);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        S.Food.Dropdown.Hide();

        // A batch that brings the score to 50000: the diplomacy script, once.
        PlayMonth();
        Assert.Equal(1, Loads("scoreEN"));
        var land = MainManager.Lands.OrderByDescending(l => l.scoreCost).First();
        land.Quantity += MathF.Ceiling(60000 / land.scoreCost);
        land.free += MathF.Ceiling(60000 / land.scoreCost);
        PlayMonth();
        Assert.Equal("diplomacyEN", S.Tutorial.Loader.loadedTutorialName);
        Assert.Equal(1, Prefs.GetInt("diplomacyTut"));
        run.Click(S.Tutorial.Close);
        run.RunFor(1.1);
        PlayMonth();

        // A later session starts none of them again.
        run = run.Restart(TimeSpan.FromMinutes(10));
        run.UntilCity();
        run.RunFor(3);
        Assert.False(TutorialController.TUTORIAL_ACTIVE);
        foreach (var script in Scripts) Assert.Equal(1, Loads(script));
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_not_marked_shown_and_plays_when_it_can()
    {
        var assets = Assets.Root;
        var empty = Path.Combine(folder, "no-assets");
        Directory.CreateDirectory(empty);
        Assets.Root = empty;
        try
        {
            Join();
            run.RunFor(2.5);
            Assert.Equal(1, Loads("introEN"));
            Assert.False(Prefs.HasKey("introTut"));
            Assert.False(TutorialController.TUTORIAL_ACTIVE);
            Assert.False(S.Tutorial.Background.GameObject.ActiveInHierarchy);
            lock (log) Assert.Contains("@@@ no tutorial introEN", log);
            run.ClickWorld(S.Explorers.Camp);
            run.RunFor(0.1);
            Assert.False(Prefs.HasKey("explorerTut"));
            run.Click(S.Explorers.Close);
        }
        finally
        {
            Assets.Root = assets;
        }
        // The camp again, now that the script is there.
        run.ClickWorld(S.Explorers.Camp);
        run.RunFor(0.1);
        Assert.Equal("explorerEN", S.Tutorial.Loader.loadedTutorialName);
        Assert.True(TutorialController.TUTORIAL_ACTIVE);
        Assert.Equal(1, Prefs.GetInt("explorerTut"));
    }

    private void PlayMonth()
    {
        if (S.MonthReport.ActiveSelf) run.Click(Find<Button>(S.MonthReport, "Panel/ButtonReportOK"));
        run.Click(S.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 1)]);
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.1);
    }

    private static T Find<T>(GameObject root, string path) where T : class =>
        root.Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + path + " under " + root.Name);
}
