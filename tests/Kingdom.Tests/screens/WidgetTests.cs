/*
 * Exercises the city's small components in a headless host at 60 frames a second, with input fed
 * by hand, clicks sent through the event system, or handlers called directly. Objects are made
 * inside host.Build, and most tests then run one frame so that the components are awake before
 * anything is measured. Input and Prefs are static: the constructor resets the kingdom and the
 * input before creating the host, and Dispose resets the input again. Frame counts stand for time,
 * so 30 frames are half a second.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>The city's small widgets: the zoom, the loading bar, the click counters and their record, the name copy, the window openers.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class WidgetTests : IDisposable
{
    private readonly GameHost host;

    public WidgetTests()
    {
        KingdomFixture.New();
        Input.Reset();
        host = GameHost.CreateHeadless(60);
    }

    /// <summary>
    /// Input is static, so a finger or wheel gesture left unfinished here would otherwise reach the
    /// next test.
    /// </summary>
    public void Dispose() => Input.Reset();

    public enum Feed { None, Finger, WheelAway, WheelTowards }

    /// <summary>One frame with the input fed as the window feeds it.</summary>
    private void Frame(Feed feed)
    {
        // The pointer stays at one spot in every feed, so only the finger or the wheel can cause a
        // change of scale.
        var mouse = new Vector2(500, 600);
        switch (feed)
        {
            case Feed.Finger: Input.BeginFrame(mouse, true, false, false, 0); break;
            case Feed.WheelAway: Input.BeginFrame(mouse, false, false, false, 1); break;
            case Feed.WheelTowards: Input.BeginFrame(mouse, false, false, false, -1); break;
            default: Input.BeginFrame(mouse, false, false, false, 0); break;
        }
        // The input must be fed before the frame runs, since the components read it during that
        // frame.
        host.RunFrames(1);
    }

    // A wheel notch plays two fingers over three frames: for a notch away they start 200 apart and spread to 320,
    // for a notch towards they start 320 apart and close to 200.
    [Theory]
    [InlineData(new[] { Feed.WheelAway }, new[] { 1f }, true)]
    [InlineData(new[] { Feed.WheelAway, Feed.None }, new[] { 1f, 2f }, true)]
    [InlineData(new[] { Feed.WheelAway, Feed.None, Feed.None, Feed.None }, new[] { 1f, 2f, 2f, 2f }, false)]
    [InlineData(new[] { Feed.WheelAway, Feed.None, Feed.None, Feed.Finger, Feed.None }, new[] { 1f, 2f, 2f, 2f, 2f }, false)]
    [InlineData(new[] { Feed.WheelAway, Feed.None, Feed.None, Feed.None, Feed.WheelTowards, Feed.None, Feed.None }, new[] { 1f, 2f, 2f, 2f, 1f, 1f, 1f }, true)]
    [InlineData(new[] { Feed.WheelTowards, Feed.None, Feed.None }, new[] { 1f, 1f, 1f }, true)]
    public void Two_fingers_spread_wider_than_they_started_show_the_city_at_double_size(Feed[] feeds, float[] scales, bool startsKept)
    {
        CameraScript zoom = null!;
        host.Build(() => zoom = new GameObject("CityZoom").AddComponent<CameraScript>());
        // One frame without a gesture comes first, so the fed frames are counted from a component
        // that has already started.
        host.RunFrames(1);

        for (var i = 0; i < feeds.Length; i++)
        {
            Frame(feeds[i]);
            // Checked after each frame. For a notch away the first frame only records the start,
            // 200 apart, so the scale is 1; the next frame is wider and gives 2. A notch towards
            // never gets wider than its 320, so it gives 1. Between gestures, or with a single
            // finger, the last scale stays.
            Assert.Equal(new Vector3(scales[i], scales[i], 1), zoom.Transform.LocalScale);
        }
        // The start points are held while two fingers are down and go back to zero once they lift.
        // After a notch and two empty frames the gesture is over, so a third empty frame clears
        // them.
        Assert.Equal(startsKept, zoom.f0start != Vector2.Zero);
        Assert.Equal(startsKept, zoom.f1start != Vector2.Zero);
    }

    [Fact]
    public void The_picture_and_its_tap_areas_scale_together_around_the_picture_centre()
    {
        CityPicture.Parts city = null!;
        GameObject area = null!;
        host.Build(() =>
        {
            city = CityPicture.Build();
            area = CityPicture.TapArea(city.LocationColliders, "Probe", new Vector2(0, 0), new Vector2(100, 100));
        });
        host.RunFrames(1);
        var centre = CityPicture.World(CityPicture.PictureCentre);
        var before = area.Transform.Position;
        // At scale 1 the area's centre must lie where its canvas rectangle's centre maps to in the
        // world, to four decimals.
        Assert.Equal(CityPicture.World(CityPicture.CanvasCentre(Vector2.Zero, new Vector2(100, 100))).X, before.X, 4);

        city.Zoom.Transform.LocalScale = new Vector3(2, 2, 1);
        var after = area.Transform.Position;
        // Scaling by 2 about the picture's centre doubles the distance from that centre: a point
        // 1.5 to its right moves to 3. Depth must not change.
        Assert.Equal(centre.X + 2 * (before.X - centre.X), after.X, 4);
        Assert.Equal(centre.Y + 2 * (before.Y - centre.Y), after.Y, 4);
        Assert.Equal(before.Z, after.Z, 4);
        Assert.Equal(new Vector3(2, 2, 0), area.GetComponent<BoxCollider2D>()!.bounds.size);
        // The picture is PictureSize / 100 world units at scale 1, so doubling gives PictureSize /
        // 50. The 100 by 100 area likewise grows from 1 to 2 units a side.
        Assert.Equal(CityPicture.PictureSize / 50, city.Picture.WorldSize);
    }

    [Fact]
    public void The_loading_bar_fills_25_a_second_and_stops_at_its_end()
    {
        Slider bar = null!;
        host.Build(() =>
        {
            var canvas = UI.CreateCanvas().GameObject;
            bar = UI.CreateSlider(canvas, "LoadingBar", Vector2.Zero, new Vector2(700, 36), 0, 100);
            canvas.AddComponent<SliderHelper>().slider = bar;
        });
        host.RunFrames(1);
        // Read after the first frame, which may already have moved the bar; the test measures only
        // the growth from here. 30 frames at 60 a second are 0.5 s, and 0.5 × 25 = 12.5.
        var start = bar.value;
        host.RunFrames(30);
        Assert.Equal(12.5f, bar.value - start, 3);
        // 400 frames would add about 167, far past the maximum of 100, so this shows the bar stops
        // there.
        host.RunFrames(400);
        Assert.Equal(100, bar.value);
    }

    /// <summary>
    /// The names serve both as Prefs keys and as JSON property names, and the test compares their
    /// order as well. The spellings are part of the stored data, so changing one here means
    /// changing the record and the settings list with it.
    /// </summary>
    private static readonly string[] CounterOrder =
    [
        "Settings", "Summary", "Advisor", "crystallMain", "turn1", "turn3", "turn6", "turn12", "btnAdsTime", "Help", "btnScore",
        "plaerMenu", "buildChoose", "buildAdd", "buildShowMore", "openBuilder", "openBarrack", "openMageTower", "openExplorer",
        "openCrystallMine", "openCastle", "openMarket", "openGlobal", "openQuickGuid", "openNationHelp", "openInventory", "openShop",
        "buyChest50", "buyChest200", "buyChest500", "buyCrystalForMoney100", "buyCrystalForMoney500", "buyCrystalForMoney1500",
        "buyCrystalForMoney5000", "randomNationNum", "nationHelperDrop", "warBuildClose", "warBuildDontShow", "warExpClose", "warExpDontShow",
    ];

    [Fact]
    public void Three_clicks_count_three_and_the_record_reads_every_counter_in_its_order()
    {
        StatisticHelper statistics = null!;
        Button button = null!;
        host.Build(() =>
        {
            statistics = new GameObject("StatisticHelper").AddComponent<StatisticHelper>();
            button = UI.CreateButton(UI.CreateCanvas().GameObject, "ButtonMarket", "Market", Vector2.Zero, new Vector2(200, 100));
            ClickCounters.Counts(button, statistics, "openMarket");
        });
        host.RunFrames(1);
        // Each click goes through the event system to the button, so the count proves that the
        // handler is wired up, not just that it adds.
        for (var i = 0; i < 3; i++) EventSystem.Current.Click(button.RectTransform());
        Prefs.SetFloat("randomNationNum", 4);

        Assert.Equal(3, Prefs.GetFloat("openMarket"));
        // The record takes its values from Prefs as it is constructed, so it has to be made after
        // the clicks and the SetFloat.
        var info = new BtnsInfo();
        Assert.Equal(3, info.openMarket);
        Assert.Equal(4, info.randomNationNum);

        var json = System.Text.Json.JsonDocument.Parse(JsonRecords.Serialize(info)).RootElement;
        Assert.Equal(CounterOrder, json.EnumerateObject().Select(p => p.Name));
        foreach (var p in json.EnumerateObject())
            Assert.Equal(p.Name switch { "openMarket" => 3, "randomNationNum" => 4, _ => 0 }, p.Value.GetSingle());
        // Each counter must also be registered as a float setting under the same name.
        Assert.All(CounterOrder, n => Assert.Contains(SettingsKeys.All, k => k.Name == n && k.Type == SettingType.Float));
    }

    [Fact]
    public void The_typed_name_is_kept_and_logged_and_the_openers_show_their_windows()
    {
        stats typed = null!;
        GameObject menu = null!, label = null!;
        WinClose closer = null!;
        MenuOnClick opener = null!;
        host.Build(() =>
        {
            var canvas = UI.CreateCanvas().GameObject;
            var field = UI.CreateInputField(canvas, "PlayerNameInputField", Vector2.Zero, new Vector2(600, 100), ContentType.Standard, "", 40);
            typed = canvas.AddComponent<stats>();
            typed.inputPlayerName = field;
            field.text = "Arthur";
            menu = new GameObject("QueuMenu");
            // Hidden at first, so that the opener's click has something to show.
            menu.SetActive(false);
            label = new GameObject("TowerLabel") { Tag = CityPicture.BuildingLabelTag };
            closer = new GameObject("Closer").AddComponent<WinClose>();
            closer.menu = menu;
            opener = new GameObject("BuildersGuild").AddComponent<MenuOnClick>();
            opener.menu = menu;
        });
        host.RunFrames(1);

        using (var log = new LogCapture())
        {
            typed.inputName();
            // The typed name ends up in a static property, which outlives this scene.
            Assert.Equal("Arthur", stats.Name);
            Assert.True(log.Contains("Arthur"));
        }

        opener.OnPointerClick(new PointerEventData());
        Assert.True(menu.ActiveSelf);
        // The opener collects the objects tagged as building labels, here just the one, and yet
        // leaves that label visible.
        Assert.Equal([label], opener.BuildingLabels);
        Assert.True(label.ActiveSelf);
        closer.Close();
        Assert.False(menu.ActiveSelf);
        closer.Open();
        Assert.True(menu.ActiveSelf);
    }
}
