/*
 * Opens the research window on a PanelScene and checks what it draws from the kingdom's mage
 * towers and research levels and from the stored keys totalRL, costRL and typeR. Those are set
 * before OpenResearch, because opening the window, with the one frame that follows, is what brings
 * the stored values into MainManager. Later changes reach the window through the research event,
 * and some tests capture the log to see which steps ran or how often.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>The research window: the summary, the stored line, a change of line, the listening to the research event, and the hidden summary.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ResearchPanelTests
{
    private static readonly string NL = Environment.NewLine;

    /// <summary>
    /// The numbers come in as ready-made text, so a case can expect a blank, a dash or ".5". The
    /// comparison is exact, down to the double spaces.
    /// </summary>
    private static string Producing(string points, string gained, string cost, string months, string gold) =>
        "Your Mage Tower produce " + points + " science points per turn.  " + NL
        + gained + " / " + cost + " points are gained to open the next scientific level." + NL
        + "It will be opened in " + months + "  turns." + NL
        + "Your Mage Tower consume " + gold + " Gold monthly.";

    /// <summary>
    /// Points are towers times activity over 100, and gold is 100 times the points. costRL is what
    /// is still missing: with totalRL 3 the level costs 30, so 5 missing gives 25 gained, and at 1
    /// point a turn 5 turns. 1 missing at 2 points gives ".5", none missing gives a blank, and no
    /// points at all gives a dash. Without a tower costRL itself is shown, here 12.
    /// </summary>
    public static TheoryData<float, float, float?, float?, string> Summaries => new()
    {
        // towers, activity, stored totalRL, stored costRL (null: absent), summary
        { 1, 100, 0, 10, Producing("1", "0", "10", "10", "100") },
        { 1, 100, 3, 5, Producing("1", "25", "30", "5", "100") },
        { 2, 50, 0, 10, Producing("1", "0", "10", "10", "100") },
        { 2, 100, 0, 1, Producing("2", "9", "10", ".5", "200") },
        { 2, 100, 0, 6, Producing("2", "4", "10", "3", "200") },
        { 2, 100, 0, 0, Producing("2", "10", "10", "", "200") },
        { 3, 0, 0, 10, Producing("0", "0", "10", "-", "0") },
        { 1, 100, null, null, Producing("1", "10", "10", "", "100") },
        { 0, 100, 2, 12, "You have not Mage Tower" + NL + "Science points does not produced.  " + NL + "12 points are required to open the next scientific level." },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_summary_shows_points_progress_months_and_gold(float towers, float activity, float? totalRL, float? costRL, string summary)
    {
        using var scene = new PanelScene();
        var tower = KingdomFixture.Constr("MageTower");
        (tower.Quantity, tower.Active) = (towers, activity);
        // A null leaves the key out of the store instead of writing 0. The last assertion expects
        // such an absent key to be read as 0.
        if (totalRL is { } t) Prefs.SetFloat("totalRL", t);
        if (costRL is { } c) Prefs.SetFloat("costRL", c);

        scene.OpenResearch();

        Assert.Equal(summary, scene.Research.Info.text);
        Assert.Equal((costRL ?? 0, totalRL ?? 0), (MainManager.costRL, MainManager.totalRL));
    }

    [Fact]
    public void The_window_lists_every_line_with_its_picture_and_level_and_selects_the_stored_line_without_choosing_it()
    {
        using var scene = new PanelScene();
        KingdomFixture.Research("ResAttack").Quantity = 12.5f;
        Prefs.SetInt("typeR", 7);
        using var log = new LogCapture();

        scene.OpenResearch();

        var dropdown = scene.Research.Dropdown;
        Assert.Equal(MainManager.Research.Select(r => r.Name), dropdown.options.Select(o => o.text));
        Assert.Equal(MainManager.Research.Select(r => "Research/" + r.Id), dropdown.options.Select(o => o.image!.Path));
        Assert.Equal(7, dropdown.value);
        Assert.Equal(7, MainManager.typeR);
        Assert.Equal(ResearchPanel.DescriptionHint, scene.Research.Description.text);
        Assert.Contains("@@@ start research menu set current science 7", log.Lines);
        Assert.Contains("@@@ start research menu set current science 27", log.Lines);

        // Only ResAttack was raised, so its level must come first and keep its fraction, while the
        // rest stay at "0%".
        Assert.Equal("12.5%", scene.Research.Levels[0].text);
        Assert.All(scene.Research.Levels.Skip(1), l => Assert.Equal("0%", l.text));
        foreach (var line in MainManager.Research)
        {
            // Each icon is tagged with its line's Id, and Assert.Single fails for a doubled icon
            // as well as for a missing one.
            var icon = Assert.Single(GameObject.FindGameObjectsWithTag(line.Id));
            Assert.Equal("Research/" + line.Id, icon.GetComponent<Image>()!.sprite!.Path);
        }
    }

    [Fact]
    public void Choosing_a_line_stores_it_shows_its_description_and_raises_the_research_event()
    {
        using var scene = new PanelScene();
        var research = scene.OpenResearch();
        var raised = 0;
        // Subscribed after the window has opened, so that only events raised by the choice itself
        // are counted.
        EventManager.eventOnResearchUpdate += () => raised++;

        scene.Research.Dropdown.value = 7;

        // Ties index 7 to a known line, so a reordered research list fails here and not in a more
        // puzzling place.
        Assert.Equal("ResSpy", MainManager.Research[7].Id);
        Assert.Equal(7, MainManager.typeR);
        Assert.Equal(7, Prefs.GetInt("typeR"));
        Assert.Equal(MainManager.Research[7].Description, scene.Research.Description.text);
        Assert.Equal(1, raised);
        Assert.Same(research, scene.Research.Research);
    }

    [Fact]
    public void A_stored_line_outside_the_list_becomes_the_first_with_a_log_line()
    {
        using var scene = new PanelScene();
        Prefs.SetInt("typeR", 40);
        // The capture starts before the window opens, because the line about the unknown number is
        // written during the opening.
        using var log = new LogCapture();

        scene.OpenResearch();

        Assert.Equal((0, 0), (MainManager.typeR, scene.Research.Dropdown.value));
        Assert.Contains(log.Lines, l => l.Contains("research line 40 is not in the research list", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_listens_twice_after_its_start_once_while_hidden_and_twice_when_shown_again()
    {
        using var scene = new PanelScene();
        scene.OpenResearch();
        // Raises the event once and counts the handler's log lines in a capture of its own, so
        // runs from earlier calls do not add up.
        int Runs()
        {
            using var log = new LogCapture();
            EventManager.CallOnResearchUpdate();
            return log.Lines.Count(l => l == "@@@ research handle");
        }

        Assert.Equal(2, Runs());
        scene.Research.Research.Close();
        Assert.False(scene.Research.Menu.ActiveSelf);
        // Hiding the window drops one of its two subscriptions and the other keeps answering.
        // Opening it again must bring back just the one, so the count returns to 2 and does not
        // grow to 3.
        Assert.Equal(1, Runs());
        scene.Research.Research.Open();
        Assert.Equal(2, Runs());
    }

    [Fact]
    public void Nothing_is_drawn_while_the_summary_is_hidden()
    {
        using var scene = new PanelScene();
        scene.OpenResearch();
        // Only the summary is hidden while the window stays open, so this is a different case from
        // closing it.
        scene.Research.Info.GameObject.SetActive(false);
        KingdomFixture.Research("ResAttack").Quantity = 4;
        KingdomFixture.Constr("MageTower").Quantity = 5;
        Prefs.SetFloat("costRL", 77);
        // Read after the changes but before the event, so the comparison shows what the handler
        // alone did.
        var before = scene.Research.Info.text;

        EventManager.CallOnResearchUpdate();

        Assert.Equal(before, scene.Research.Info.text);
        Assert.Equal("0%", scene.Research.Levels[0].text);
        // The stored 77 must not even reach MainManager: with the summary hidden the handler skips
        // the reading of the store as well as the drawing.
        Assert.NotEqual(77, MainManager.costRL);
    }
}
