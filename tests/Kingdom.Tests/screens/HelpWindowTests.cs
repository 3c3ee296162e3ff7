/*
 * Checks the help window's tabs and texts and the popup that explains the figure icons, all on a
 * HelpBed. xUnit creates the class anew for each test case, so each gets a freshly built bed, and
 * Dispose resets the shared game state. The bed's Click runs one frame after the press, so tests
 * that must see the moment before that frame click through the EventSystem instead. The class is
 * in the KingdomStateCollection because that state is static.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>The help window's tabs and texts, and the figure icons' help popup.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class HelpWindowTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;

    private readonly HelpBed bed = new();

    public void Dispose() => bed.Dispose();

    private HelpManager M => bed.Help.Manager;

    [Theory]
    [InlineData("General", true, true, false, false)]
    [InlineData("War", true, false, true, false)]
    [InlineData("Buildings", true, false, false, true)]
    [InlineData("Close", false, false, false, false)]
    public void Each_button_opens_exactly_its_tab_and_the_close_closes_them_all(string button, bool window, bool general, bool war, bool buildings)
    {
        bed.Click(bed.Help.Open);
        // Opening the window shows the general tab, so each case moves to war first. The General
        // row then has to close a tab that is really open, and the War row shows that pressing the
        // open tab again does not close it.
        bed.Click(bed.Help.War);
        var pressed = button switch
        {
            "General" => bed.Help.General,
            "War" => bed.Help.War,
            "Buildings" => bed.Help.Buildings,
            _ => bed.Help.Close,
        };
        bed.Click(pressed);

        Assert.Equal(window, bed.Help.Window.ActiveSelf);
        Assert.Equal((general, war, buildings), (M.GeneralHelpActive, M.WarHelpActive, M.BuildingHelpActive));
        // The flags and the visible panes are separate state, so both are compared, to catch one
        // changing without the other.
        Assert.Equal((general, war, buildings), (M.General!.ActiveSelf, M.War!.ActiveSelf, M.Buildings!.ActiveSelf));
    }

    [Fact]
    public void The_main_text_follows_the_open_tab_from_the_next_frame_and_stays_after_closing()
    {
        Assert.False(bed.Help.Window.ActiveSelf);
        Assert.Equal("", bed.Help.MainText.text);

        // Clicked without running a frame, to show that the press alone leaves the text as it was
        // and that the following frame fills it in.
        EventSystem.Current.Click(bed.Help.Open.RectTransform());
        Assert.Equal("", bed.Help.MainText.text);
        bed.Host.RunFrames(1);
        Assert.Equal(HelpManager.GeneralText, bed.Help.MainText.text);

        EventSystem.Current.Click(bed.Help.War.RectTransform());
        Assert.Equal(HelpManager.GeneralText, bed.Help.MainText.text);
        bed.Host.RunFrames(1);
        Assert.Equal(HelpManager.WarText, bed.Help.MainText.text);

        bed.Click(bed.Help.Close);
        // With no tab open, further frames leave the last text in place and do not clear it.
        bed.Host.RunFrames(3);
        Assert.Equal(HelpManager.WarText, bed.Help.MainText.text);

        bed.Click(bed.Help.Open);
        bed.Click(bed.Help.Buildings);
        Assert.Equal("Здесь будет подробное описание зданий", bed.Help.MainText.text);
    }

    [Fact]
    public void The_tab_texts_keep_their_lines_blanks_and_order()
    {
        var general = HelpManager.GeneralText.Split(NL);
        // The sum follows the layout: blocks of 4, 5, 7, 7 and 5 lines with a blank line between
        // them, and a last empty piece because the text ends with a break. That makes 33 pieces,
        // with the first blank at index 4 and the second block starting at 5.
        Assert.Equal(4 + 1 + 5 + 1 + 7 + 1 + 7 + 1 + 5 + 1, general.Length);
        Assert.Equal("Земля - можно получить отправля землепроходцев в Цитадели и атакуя соперников", general[0]);
        Assert.Equal(["", "Ресурсы"], general[4..6]);
        Assert.Equal("Луки  - нужны для тренировки Лучников и Гвардейцев", general[16]);
        Assert.Equal("Процент оборонных сооружений  - Оборонные сооружения увеличивают Силу Защиты", general[^2]);
        Assert.Equal("", general[^1]);

        var war = HelpManager.WarText.Split(NL);
        Assert.Equal(9, war.Length);
        Assert.Equal("Гвардия. Сила Атаки 20, Сила Защиты 20, Захват Земли 20. Тренировка - 1 меч и 1 конь.. Содержание еда- 1.8, золото - 50.", war[4]);
        Assert.Equal("Шпион. Тренировка - 1000 золота. Содержание еда- 5, золото - 25. ", war[5]);
        Assert.Equal("", war[7]);
        Assert.StartsWith(" В бою побеждает тот, чья Сила Атаки или Сила Защиты выше. ", war[8], StringComparison.Ordinal);
    }

    [Fact]
    public void The_army_icon_opens_its_help_with_its_picture()
    {
        bed.Figures.Help.OpenShotDescription(8);

        Assert.True(bed.Figures.Popup.ActiveSelf);
        // The escape is the Cyrillic letter that looks like a Latin "c". It stands before the
        // complete word "conquere", and the check below looks at that one character so that an
        // edit which drops or replaces it is noticed.
        Assert.Equal("Army" + NL + "All your troops except spies. " + NL
            + "Their main goal is to defeat the enemy's army and \u0441conquere lands, as well as protect yours." + NL + NL
            + "Some nations have bonuses to attack and some to defense.", bed.Figures.Text.text);
        Assert.Equal('\u0441', bed.Figures.Text.text[bed.Figures.Text.text.IndexOf("conquere", StringComparison.Ordinal) - 1]);
        Assert.Equal("Resources/Army", bed.Figures.Picture.sprite!.Path);

        bed.Click(bed.Figures.Close);
        Assert.False(bed.Figures.Popup.ActiveSelf);
    }

    [Fact]
    public void Every_icon_has_its_name_a_picture_and_its_text()
    {
        string[] names = ["Population", "HouseSpace", "Builders", "Staff", "FreePeople", "WareHouse", "Train", "Forts", "Army", "Spy",
            "DefencePower", "AttackPower"];
        // The order matters because one index picks the name, the text and the picture. Moving an
        // entry would shift the number that callers pass to OpenShotDescription.
        Assert.Equal(names, bed.Figures.Help.iconName);
        for (var i = 0; i < names.Length; i++)
        {
            bed.Figures.Help.OpenShotDescription(i);
            Assert.Equal(bed.Figures.Help.iconsHelp[i], bed.Figures.Text.text);
            Assert.Equal("Resources/" + names[i], bed.Figures.Picture.sprite!.Path);
        }
        // The slice takes the 9 characters of "Builders " with its trailing space, the line break,
        // and the 25 characters of the sentence.
        Assert.Equal("Builders " + NL + "The speed of construction", bed.Figures.Help.iconsHelp[2][..(9 + NL.Length + 25)]);
        Assert.Contains(" Each Town Center accommodates 10 ordinary troops and: 1 unique for each nation units, 1 catapults, 1 Spies.",
            bed.Figures.Help.iconsHelp[7], StringComparison.Ordinal);

        using var log = new LogCapture();
        // Twelve icons make 11 the last valid index. An index past the end is logged and the popup
        // keeps the text of the last icon opened by the loop.
        bed.Figures.Help.OpenShotDescription(12);
        Assert.True(log.Contains("no icon 12"));
        Assert.Equal(bed.Figures.Help.iconsHelp[11], bed.Figures.Text.text);
    }

    [Fact]
    public void The_barracks_summary_gets_an_icon_beside_each_figure_and_its_openers_count()
    {
        Text[] figures = null!;
        Button open = null!;
        GameObject area = null!;
        StatisticHelper statistics = null!;
        bed.Host.Build(() =>
        {
            var summary = UI.CreateObject("Summary", bed.Row, new Vector2(0, -300), new Vector2(1000, 400));
            // Lays the six labels out in two columns and three rows: figure 3, for example, has
            // column 1 and row 1, so x = -300 + 400 = 100 and y = 120 - 100 = 20.
            figures = [.. Enumerable.Range(0, 6).Select(i =>
                SceneKit.Label(summary, "Figure" + i, "0", new Vector2(-300 + 400 * (i % 2), 120 - 100 * (i / 2)), new Vector2(200, 60)))];
            open = SceneKit.Button(bed.Row, "ButtonBarracks", "Barracks", new Vector2(0, 400), new Vector2(200, 96));
            area = new GameObject("Barracks");
            area.AddComponent<OpenHit>();
            statistics = new GameObject("StatisticHelper").AddComponent<StatisticHelper>();
        });
        bed.Host.RunFrames(1);

        // The icons come back in the order in which the figures are passed, so icon i is checked
        // against figure i throughout the loop.
        var icons = FigureIcons.AttachToBarracks(bed.Figures, statistics, open, area,
            figures[0], figures[1], figures[2], figures[3], figures[4], figures[5]);

        string[] names = ["Train", "Forts", "Army", "Spy", "DefencePower", "AttackPower"];
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = icons[i].RectTransform();
            Assert.Same(figures[i].rectTransform.Parent, icon.Parent);
            // Positions are taken as centres, so the icon's right edge must not pass the label's
            // left edge. For figure 0, centred at -300 and 200 wide, that edge is -400.
            Assert.True(icon.anchoredPosition.X + icon.width / 2 <= figures[i].rectTransform.anchoredPosition.X - figures[i].rectTransform.width / 2);
            bed.Click(icons[i]);
            Assert.True(bed.Figures.Popup.ActiveSelf);
            // The barracks uses the second half of the twelve icons, so its first one, "Train", is
            // entry 6.
            Assert.Equal(HelpGeneral.Icons[6 + i].Help, bed.Figures.Text.text);
            Assert.Equal("Resources/" + names[i], bed.Figures.Picture.sprite!.Path);
            // Closed in every round, so the popup seen open in the next one was opened by that
            // round's click.
            bed.Click(bed.Figures.Close);
        }

        bed.Click(open);
        // The area has no place on the canvas, so its handler is called directly. The button and
        // the area each add one to the same counter, which makes 2.
        area.GetComponent<OpenHit>()!.OnPointerDown(new PointerEventData());
        Assert.Equal(2, Prefs.GetFloat("openBarrack"));
    }

    [Fact]
    public void The_password_piece_comes_from_the_install_configuration_and_is_masked_in_the_log()
    {
        try
        {
            // Set before the property is read, since the test expects to get this configured value
            // back.
            InstallConfig.Set(Kingdom.Platform.Data.SignInConfig.PasswordSecondKey, "qz-piece-7731");
            using var log = new LogCapture();
            var piece = HelpGeneral.reserv;
            Assert.Equal("qz-piece-7731", piece);
            EngineLog.Info("sign-in with " + piece);
            // Searches every captured line, so it fails if the value appears in clear anywhere in
            // the log and not only in the message just written.
            Assert.DoesNotContain(log.Lines, l => l.Contains("qz-piece-7731", StringComparison.Ordinal));
        }
        finally
        {
            // The configuration is static, so it is reset even when an assertion fails; otherwise
            // later tests would find this value in it.
            InstallConfig.Reset();
        }
    }
}
