using System.Numerics;
using Xunit.Abstractions;

namespace Kingdom.App.Tests;

/// <summary>
/// The game's screens in the window, one screenshot per row of <see cref="ScreenTable"/> (taken by
/// <see cref="ScreenShotRun"/>): each is the window's size, and where its panels stand there is
/// more than one flat colour. The city before and after a batch differ in the month's name;
/// a window of another shape shows the whole screen between black bars; the executable on a fresh
/// data folder signs in and opens on the join screen.
/// </summary>
public sealed class ScreenTests(ScreenShotRun shots, ITestOutputHelper output) : IClassFixture<ScreenShotRun>
{
    public static TheoryData<string> ShotNames => [.. ScreenTable.All.Select(s => s.Name)];

    /// <summary>A canvas rectangle as pixel bounds of a window of the given size (top-left origin), the canvas letterboxed into it.</summary>
    internal static (int X0, int Y0, int X1, int Y1) Pixels(ScreenRow shot, Vector2 centre, Vector2 size)
    {
        var scale = Math.Min(shot.Width / 1080f, shot.Height / 1920f);
        var c = new Vector2(shot.Width / 2f + centre.X * scale, shot.Height / 2f - centre.Y * scale);
        var h = size * scale / 2;
        return ((int)Math.Max(0, c.X - h.X), (int)Math.Max(0, c.Y - h.Y), (int)Math.Min(shot.Width, c.X + h.X), (int)Math.Min(shot.Height, c.Y + h.Y));
    }

    /// <summary>The share of the box's pixels that differ clearly from the colour most of its pixels have.</summary>
    internal static double Detail(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = png[x, y];
                var key = (p.R / 16, p.G / 16, p.B / 16);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        var main = counts.MaxBy(kv => kv.Value).Key;
        var total = (box.X1 - box.X0) * (box.Y1 - box.Y0);
        var differing = 0;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R / 16 - main.Item1) + Math.Abs(p.G / 16 - main.Item2) + Math.Abs(p.B / 16 - main.Item3) >= 3) differing++;
            }
        return differing / (double)total;
    }

    private PngImage Read(ScreenRow shot)
    {
        var result = shots.ResultOf(shot);
        Assert.True(result.ExitCode == 0, shot.Name + ": the window process failed\n" + result.Output);
        var file = ScreenShotRun.FileOf(shot);
        output.WriteLine("screenshot " + file);
        return PngImage.Read(file);
    }

    [Theory]
    [MemberData(nameof(ShotNames))]
    public void Every_screen_is_drawn_where_its_panels_stand(string name)
    {
        var shot = ScreenTable.Named(name);
        var png = Read(shot);
        Assert.Equal((shot.Width, shot.Height), (png.Width, png.Height));
        foreach (var region in shot.Regions)
        {
            var detail = Detail(png, Pixels(shot, region.Centre, region.Size));
            Assert.True(detail > 0.02, name + ": the " + region.What + " is blank (" + detail.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " of its pixels differ)");
        }
        Assert.DoesNotContain("No TrueType font", shots.ResultOf(shot).Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_batch_changes_the_month_on_the_city_screen()
    {
        var before = ScreenTable.Named("city");
        var after = ScreenTable.Named("city-after");
        var a = Read(before);
        var b = Read(after);
        var box = Pixels(before, ScreenTable.Month.Centre, ScreenTable.Month.Size);
        var changed = 0;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
                if (a[x, y] != b[x, y]) changed++;
        Assert.True(changed > 200, "the month name looks the same before and after the batch (" + changed + " pixels differ)");
    }

    /// <summary>The mean brightness of a canvas rectangle of a shot.</summary>
    private static double Brightness(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        double sum = 0;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = png[x, y];
                sum += p.R + p.G + p.B;
            }
        return sum / (3.0 * (box.X1 - box.X0) * (box.Y1 - box.Y0));
    }

    [Theory]
    [InlineData("tutorial-control")]
    [InlineData("tutorial-city")]
    public void The_tutorial_dims_the_city_but_inside_its_hole(string name)
    {
        var city = ScreenTable.Named("city");
        var shot = ScreenTable.Named(name);
        var plain = Read(city);
        var overlay = Read(shot);
        var hole = Pixels(shot, shot.Regions[0].Centre, shot.Regions[0].Size);
        var month = Pixels(shot, ScreenTable.Month.Centre, ScreenTable.Month.Size);
        Assert.True(Brightness(overlay, hole) > 0.85 * Brightness(plain, hole), name + ": the hole is dimmed");
        Assert.True(Brightness(overlay, month) < 0.6 * Brightness(plain, month), name + ": the screen outside the hole is not dimmed");
    }

    [Theory]
    [InlineData("wide")]
    [InlineData("tall")]
    public void Another_window_shape_letterboxes_the_whole_screen(string name)
    {
        var shot = ScreenTable.Named(name);
        var png = Read(shot);
        var area = Pixels(shot, Vector2.Zero, new Vector2(1080, 1920));
        var wide = area.X0 > 2;
        Assert.True(wide ? area.X1 < shot.Width - 2 : area.Y0 > 2 && area.Y1 < shot.Height - 2, "the shot leaves no room for bars");
        // The bars are black; the screen between them is drawn up to its edges.
        var bar = wide ? (0, 0, area.X0 - 1, shot.Height) : (0, 0, shot.Width, area.Y0 - 1);
        Assert.Equal(0, Detail(png, bar), 3);
        Assert.Equal((byte)0, png[bar.Item3 / 2, bar.Item4 / 2].R);
        var inside = wide ? (area.X0 + 1, 0, area.X1 - 1, shot.Height) : (0, area.Y0 + 1, shot.Width, area.Y1 - 1);
        Assert.True(Detail(png, inside) > 0.2);
    }

    [Fact]
    public void The_app_signs_in_on_a_first_start_and_writes_its_screenshot()
    {
        var row = ScreenTable.Named("app-first-start");
        Read(row);
        var log = File.ReadAllText(Path.Combine(shots.DataOf(row), "kingdom.log"));
        Assert.Contains("Screenshot written", log, StringComparison.Ordinal);
        Assert.Contains("@@@ User signed in successfully", log, StringComparison.Ordinal);
    }
}
