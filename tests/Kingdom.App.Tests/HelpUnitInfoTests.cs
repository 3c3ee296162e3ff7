/*
 * Drives the windows and the zoom of the city through pointer presses and wheel turns, then reads
 * the outcome from the scene parts and the stored preferences. The base class joins a Japanese
 * player and reaches the city before each test body runs, so every test starts from a new game.
 * Most steps press a control, run a few frames so the scene can react, and only then assert. The
 * two zoom tests share the Wheel helper, which writes to the static Input state; Dispose resets
 * that state before the base class ends the game.
 */
using System.Numerics;
using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The unit info panel, the help window, the figure icons, the zoom and the click counters in the
/// real city, headless on the manual clock: the player presses where the controls are drawn.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HelpUnitInfoTests : JoinedGame
{
    public HelpUnitInfoTests() : base("Japanese")
    {
    }

    protected override void Dispose(bool disposing)
    {
        // Input is static and would carry the mouse place left by Wheel into the next test.
        if (disposing) Input.Reset();
        base.Dispose(disposing);
    }

    [Fact]
    public void A_unit_picture_in_an_open_window_shows_the_unit_over_it_and_a_tap_closes_the_info()
    {
        var window = ScreenSteps.ArmyRow(run, "ImageUniq");
        var uniq = MainManager.Army[0].DisplayedName;
        // Guards the second half of the test: if the first unit were still called "Uniq", the
        // later press on "ImageUniq" would rightly open the info.
        Assert.NotEqual("Uniq", uniq);

        run.Click(Picture(window, "Image" + uniq));
        run.RunFor(0.05);
        Assert.True(S.UnitInfo.Grid.ActiveInHierarchy);
        Assert.StartsWith(uniq + Environment.NewLine + Environment.NewLine + "Attack power: ", S.UnitInfo.Description.text, StringComparison.Ordinal);
        Assert.Equal("Army/Big/" + uniq, S.UnitInfo.Picture.sprite!.Path);
        Assert.False(S.UnitInfo.Picture.sprite.IsMissing);

        run.Click(S.UnitInfo.Description);
        run.RunFor(0.05);
        Assert.False(S.UnitInfo.Grid.ActiveInHierarchy);
        Assert.False(S.UnitInfo.Background.ActiveInHierarchy);
        // Closing the info must leave the window beneath it open, since the next press lands on a
        // picture in that window.
        Assert.True(window.ActiveInHierarchy);

        // "Uniq" no longer names a unit once the nation is applied: nothing opens.
        run.Click(Picture(window, "ImageUniq"));
        run.RunFor(0.05);
        Assert.False(S.UnitInfo.Grid.ActiveInHierarchy);

        // The inventory's pictures go to the item panel's road, not to the unit info.
        window.SetActive(false);
        run.Click(S.Menu.Inventory);
        run.RunFor(0.05);
        run.Click(S.Inventory.Slots[0].GetComponent<Image>()!);
        run.RunFor(0.05);
        Assert.False(S.UnitInfo.Grid.ActiveInHierarchy);
    }

    /// <summary>
    /// Finds a picture by its tag, not its object name; First throws when no object in the window
    /// carries the tag.
    /// </summary>
    private static Image Picture(GameObject window, string type) =>
        window.Subtree().First(g => g.Tag == type).GetComponent<Image>()!;

    [Fact]
    public void The_help_button_opens_the_general_tab_and_the_war_tab_shows_the_war_text()
    {
        Assert.True(S.Help.Open.GameObject.ActiveInHierarchy);
        Assert.Equal(HelpWindow.ButtonName, S.Help.Open.Name);
        run.Click(S.Help.Open);
        run.RunFor(0.05);
        Assert.True(S.Help.Window.ActiveInHierarchy);
        Assert.Equal(HelpManager.GeneralText, S.Help.MainText.text);

        run.Click(S.Help.War);
        run.RunFor(0.05);
        Assert.Equal(HelpManager.WarText, S.Help.MainText.text);
        Assert.True(S.Help.Manager.War!.ActiveInHierarchy);

        run.Click(S.Help.Close);
        run.RunFor(0.05);
        Assert.False(S.Help.Window.ActiveInHierarchy);
        // Closing only hides the window: the text of the last chosen tab stays in it.
        Assert.Equal(HelpManager.WarText, S.Help.MainText.text);
        // The opening button was pressed once, and the presses on the war tab and the close button
        // add nothing to its count.
        Assert.Equal(1, Prefs.GetFloat("Help"));
    }

    [Fact]
    public void Each_footer_icon_of_the_buildings_explains_its_figure()
    {
        run.Click(S.SecondMenu.Buildings);
        run.RunFor(0.05);
        var body = S.Buildings.Menu.Transform.Find("Panel")!.GameObject;
        // Each entry pairs the footer's name, which finds the button "Icon" + footer, with an
        // index into HelpGeneral.Icons, which gives the expected text and picture. The popup is
        // closed in every round, with the buildings menu still open, so that the next icon can be
        // pressed.
        foreach (var (footer, icon) in FigureIcons.BuildingsFigures)
        {
            run.Click(body.Transform.Find("Icon" + footer)!.GameObject.GetComponent<Button>()!);
            run.RunFor(0.05);
            Assert.True(S.Figures.Popup.ActiveInHierarchy, footer);
            Assert.Equal(HelpGeneral.Icons[icon].Help, S.Figures.Text.text);
            Assert.Equal("Resources/" + HelpGeneral.Icons[icon].Name, S.Figures.Picture.sprite!.Path);
            run.Click(S.Figures.Close);
            run.RunFor(0.05);
            Assert.False(S.Figures.Popup.ActiveInHierarchy);
            Assert.True(S.Buildings.Menu.ActiveInHierarchy);
        }
        // The wall builders' picture is no button.
        Assert.Null(body.Transform.Find("IconatWallText")!.GameObject.GetComponent<Button>());
    }

    [Fact]
    public void The_builders_guild_over_the_houses_opens_the_builder()
    {
        Assert.True(S.BuildersGuild.ActiveInHierarchy);
        run.ClickWorld(S.BuildersGuild);
        run.RunFor(0.05);
        Assert.True(S.Queue.Menu.ActiveInHierarchy);
        // The camp's name plate stays active while the builder is open.
        Assert.True(S.Explorers.CampName.ActiveInHierarchy);
    }

    [Fact]
    public void The_wheel_zooms_the_city_and_its_tap_areas_are_hit_where_they_are_drawn()
    {
        var zoom = S.City.Zoom;
        var presses = 0;
        // The probe's first place lies over the castle once the city is zoomed: the castle's own tap stays out of this case.
        S.Palace.Castle.SetActive(false);
        GameObject probe = null!;
        run.Host.Build(() =>
        {
            probe = CityPicture.TapArea(S.City.LocationColliders, "Probe", new Vector2(600, 400), new Vector2(100, 100));
            probe.AddComponent<Button>().onClick.AddListener(() => presses++);
        });
        // Both the world place and its screen point are taken before the zoom; the screen point is
        // pressed again later, when the area has moved away from it.
        var before = probe.Transform.Position;
        var unzoomed = Camera.main!.WorldToScreenPoint(before);

        Wheel(over: S.City.Picture.Transform.Position, notches: 1);
        Assert.Equal(new Vector3(2, 2, 1), zoom.Transform.LocalScale);
        var centre = S.City.Picture.Transform.Position;
        var drawn = probe.Transform.Position;
        // Zooming doubles the distance from the picture's centre: an area 3 world units to the
        // right of it is drawn 6 to the right.
        Assert.Equal(2 * (before.X - centre.X), drawn.X - centre.X, 3);
        Assert.Equal(2 * (before.Y - centre.Y), drawn.Y - centre.Y, 3);
        // The collider must grow with the picture: the probe, 100 canvas units wide, measures 2
        // world units at double size and so 1 before.
        Assert.Equal(2f, probe.GetComponent<BoxCollider2D>()!.bounds.size.X, 3);

        // Where the area stood before, nothing is hit now; where it is drawn now, it is.
        EventSystem.Current.Click(new Vector2(unzoomed.X, unzoomed.Y));
        // This holds only while the probe lies more than 1 world unit from the centre along some
        // axis. The zoom shifts it by its old distance, and the doubled area reaches 1 unit to
        // each side, so a nearer probe would still cover its old place.
        Assert.Equal(0, presses);
        run.ClickWorld(probe);
        Assert.Equal(1, presses);

        // The wheel towards the player zooms back out, and the area is hit at its first place again.
        Wheel(over: S.City.Picture.Transform.Position, notches: -1);
        Assert.Equal(new Vector3(1, 1, 1), zoom.Transform.LocalScale);
        EventSystem.Current.Click(new Vector2(unzoomed.X, unzoomed.Y));
        // The count runs on through the test: one press while zoomed and one after zooming back
        // make 2.
        Assert.Equal(2, presses);
    }

    [Fact]
    public void The_name_plates_stay_on_their_places_while_the_city_is_zoomed_and_fade_when_they_leave_the_picture()
    {
        var tower = S.Research.Tower.GetComponent<BoxCollider2D>()!;
        var plate = S.Research.TowerName.RectTransform();
        var camp = S.Explorers.CampName.GetComponent<CanvasGroup>()!;
        // Converts a world point to canvas units by scaling alone, so the offsets below double
        // only if plate positions are measured from the world's origin.
        Vector2 Canvas(Vector3 world) => new Vector2(world.X, world.Y) * CityPicture.UnitsPerWorldUnit;
        // The plate's distance from the middle of its tower, in canvas units; the first place is
        // kept as well, to compare after zooming back.
        var offset = plate.anchoredPosition - Canvas(tower.bounds.center);
        var home = plate.anchoredPosition;

        Wheel(over: S.City.Picture.Transform.Position, notches: 1);
        run.RunFor(0.05);
        Assert.Equal(new Vector3(2, 2, 1), S.City.Zoom.Transform.LocalScale);
        var zoomed = plate.anchoredPosition - Canvas(tower.bounds.center);
        // The gap grows with the picture, so a plate 30 units above the tower's middle must stand
        // 60 above it at double size.
        Assert.Equal(2 * offset.X, zoomed.X, 2);
        Assert.Equal(2 * offset.Y, zoomed.Y, 2);
        // At double size both plates would run past the picture's right edge: they are not drawn.
        Assert.Equal((0f, 0f), (S.Research.TowerName.GetComponent<CanvasGroup>()!.alpha, camp.alpha));

        Wheel(over: S.City.Picture.Transform.Position, notches: -1);
        run.RunFor(0.05);
        // The position is compared without tolerance, so a zoom in and out may leave no drift in
        // the plate.
        Assert.Equal((home, 1f), (plate.anchoredPosition, camp.alpha));
    }

    /// <summary>Turns the mouse wheel over a world point, frame by frame as the window reads it.</summary>
    private void Wheel(Vector3 over, int notches)
    {
        // Input takes the mouse in screen points, so the world point goes through the camera
        // first.
        var at = Camera.main!.WorldToScreenPoint(over);
        var mouse = new Vector2(at.X, at.Y);
        // One notch forward takes the scale from 1 to 2, and one back returns it to 1.
        Input.BeginFrame(mouse, false, false, false, notches);
        run.RunFor(1.0 / 60);
        // Three more frames with the mouse in place and no notches follow, so the turn counts for
        // a single frame only.
        for (var i = 0; i < 3; i++)
        {
            Input.BeginFrame(mouse, false, false, false, 0);
            run.RunFor(1.0 / 60);
        }
    }

    [Fact]
    public void Presses_of_counted_buttons_are_counted_under_their_names()
    {
        run.Click(S.Resources.Settings);
        Assert.Equal(1, Prefs.GetFloat("Settings"));
        // Hides the menu directly instead of pressing a button, so no further press is made before
        // the turn button is used.
        S.Resources.SettingsMenu.SetActive(false);
        run.Click(S.Turn.TurnButtons[0]);
        // The turn button starts a batch that runs over several frames; the count is read once it
        // has ended.
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        Assert.Equal(1, Prefs.GetFloat("turn1"));
        // Created after the presses, so it must pick up the stored counts; turn3 was not pressed
        // and reads 0.
        var info = new BtnsInfo();
        Assert.Equal((1f, 1f, 0f), (info.turn1, info.Settings, info.turn3));
    }

    [Fact]
    public void The_splash_bar_fills_by_itself_and_takes_no_pointer()
    {
        var bar = S.Start.LoadingBar;
        Assert.False(bar.interactable);
        Assert.Equal((0f, 100f), (bar.minValue, bar.maxValue));
        // The test never touches the bar, so a value above zero can only come from the start that
        // led to the city.
        Assert.True(bar.value > 0);
    }
}
