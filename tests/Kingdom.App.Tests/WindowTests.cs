/*
 * Checks what the window program draws by running it in a child process and sampling pixels of the
 * PNG it leaves, and checks the command-line parsing by calling Program directly in the test
 * process. The drawing tests pass a mode and an output path to WindowFixture, require exit code 0,
 * then map canvas places to pixels and compare colours within a tolerance. Positions and sizes
 * come from the fixtures' own constants, so the scene and the expectations move together.
 */
using System.Numerics;

namespace Kingdom.App.Tests;

/// <summary>Window tests: each runs a window in a child process and looks at the PNG it wrote.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder; Dispose
    /// deletes it with the PNG and event file inside.
    /// </summary>
    private readonly string dir = TestDataFolder.NewFolder("window");

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A canvas rectangle (centre and size in canvas units) as pixel bounds of the 540 × 960 window (top-left origin).</summary>
    private static (int X0, int Y0, int X1, int Y1) Pixels(Vector2 center, Vector2 size)
    {
        const float scale = 0.5f;
        // The canvas origin is the centre with y upwards, while pixels count down from the top,
        // hence the minus on y. LatinAt (0, 600) with size (1000, 160) gives centre (270, 180) and
        // the box (20, 140) to (520, 220).
        var c = new Vector2(270 + center.X * scale, 480 - center.Y * scale);
        var h = size * scale / 2;
        return ((int)(c.X - h.X), (int)(c.Y - h.Y), (int)(c.X + h.X), (int)(c.Y + h.Y));
    }

    private static int CountPixels(PngImage png, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        // The right and bottom edges are exclusive, so a full match counts exactly width times
        // height.
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each channel separately; alpha is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    [Fact]
    public void Latin_and_cyrillic_text_a_picture_and_a_placeholder_render_to_png()
    {
        var shot = Path.Combine(dir, "fixture.png");
        var result = ChildProcess.RunDotnet(typeof(WindowFixture).Assembly.Location, ["fixture", shot], dir);
        // The child's output is the failure message, since its errors would otherwise be lost.
        Assert.True(result.ExitCode == 0, result.Output);
        var png = PngImage.Read(shot);
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (png.Width, png.Height));

        var bg = WindowFixture.Background;
        // Adding 0.5 before the cast rounds to nearest: 0.1, 0.2 and 0.3 become 26, 51 and 77.
        var (br, bgc, bb) = ((int)(bg.r * 255 + 0.5f), (int)(bg.g * 255 + 0.5f), (int)(bg.b * 255 + 0.5f));
        Assert.True(Near(png[5, 5], br, bgc, bb), "background " + png[5, 5]);

        // Where each text stands, a good share of pixels is letter-coloured, not background.
        foreach (var at in new[] { WindowFixture.LatinAt, WindowFixture.CyrillicAt })
        {
            var box = Pixels(at, WindowFixture.TextSize);
            // The wider tolerance of 30 keeps faint letter edges from counting as ink. The box has
            // 500 × 80 = 40000 pixels, so 400 is one percent.
            var inked = CountPixels(png, box, p => !Near(p, br, bgc, bb, 30));
            Assert.True(inked > 400, "text at " + at + ": " + inked + " pixels differ from the background");
        }
        Assert.DoesNotContain("No TrueType font", result.Output);

        // The picture from the test assets (its path has Cyrillic letters and a space) is red.
        var picture = Pixels(WindowFixture.PictureAt, WindowFixture.PictureSize);
        // The picture covers 150 × 150 = 22500 pixels, of which more than 20250 must be red; the
        // margin leaves room for blended edges.
        Assert.True(CountPixels(png, picture, p => Near(p, 220, 30, 30, 20)) > 0.9 * (picture.X1 - picture.X0) * (picture.Y1 - picture.Y0));

        // The missing picture is the magenta placeholder, and the log says so once.
        var missing = Pixels(WindowFixture.MissingAt, WindowFixture.PictureSize);
        Assert.True(CountPixels(png, missing, p => Near(p, 255, 0, 255, 40)) > 1000);
        // Three frames are drawn, so a warning repeated on each frame would fail here, as would
        // none.
        Assert.Single(result.Output.Split('\n'), l => l.Contains("Army/NoSuchUnit", StringComparison.Ordinal));

        // Closing the window paused the application, then quit it.
        Assert.Equal(["pause True", "quit"], File.ReadAllLines(shot + ".events"));
    }

    [Fact]
    public void The_focus_hole_shows_what_lies_below_only_inside_its_turned_ellipse()
    {
        var shot = Path.Combine(dir, "hole.png");
        var result = ChildProcess.RunDotnet(typeof(WindowFixture).Assembly.Location, ["hole", shot], dir);
        Assert.True(result.ExitCode == 0, result.Output);
        var png = PngImage.Read(shot);

        // Canvas points along the mask's turned axes: u along its long side, v across it.
        var angle = HoleFixture.Angle * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // A quarter turn of u, so the samples follow the ellipse whatever the fixture's angle is.
        var v = new Vector2(-u.Y, u.X);
        (byte R, byte G, byte B, byte A) At(float along, float across)
        {
            var p = HoleFixture.HoleAt + u * along + v * across;
            return png[(int)(270 + p.X * 0.5f), (int)(480 - p.Y * 0.5f)];
        }
        var inside = new[] { At(0, 0), At(170, 0), At(-170, 0), At(0, 45), At(0, -45), At(100, 30) };
        // With the inside points, these bound the half-axes between 170 and 230 along and between
        // 45 and 80 across. The last two points lie near the corners, where a rectangle of similar
        // size would still show what is below.
        var outside = new[] { At(230, 0), At(-230, 0), At(0, 80), At(0, -80), At(190, 55), At(-190, -55) };
        Assert.All(inside, p => Assert.True(Near(p, 255, 255, 255, 20), "inside the hole " + p));
        Assert.All(outside, p => Assert.True(Near(p, 26, 26, 26, 20), "outside the hole " + p));
    }

    [Theory]
    [InlineData("--frames 5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot a.png --frames 0")]
    [InlineData("--screenshot a.png --frames ten")]
    [InlineData("--window")]
    public void Bad_arguments_are_refused_with_a_message(string commandLine)
    {
        // Splitting on spaces means a case cannot hold an argument that itself contains a space.
        Assert.False(Program.TryParse(commandLine.Split(' '), out _, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void The_screenshot_arguments_are_read()
    {
        Assert.True(Program.TryParse(["--screenshot", "out/start.png", "--frames", "7"], out var options, out _));
        Assert.Equal(("out/start.png", 7), (options.ScreenshotFile, options.Frames));
        // No arguments at all is valid and leaves the screenshot file null.
        Assert.True(Program.TryParse([], out var plain, out _));
        Assert.Null(plain.ScreenshotFile);
    }
    /// <summary>
    /// Parsing and acceptance are separate stages: a credential without its value already fails
    /// TryParse, while a credential without a server parses and is refused by TryOperator.
    /// </summary>
    [Theory]
    [InlineData("--operator", true, true, false)]
    [InlineData("--server http://127.0.0.1:5080 --operator --credential op.json", true, true, true)]
    [InlineData("--server http://127.0.0.1:5080 --operator", true, false, false)]
    [InlineData("--operator --credential op.json", true, false, false)]
    [InlineData("--server http://127.0.0.1:5080 --credential op.json", true, false, false)]
    [InlineData("--operator --older", true, false, false)]
    [InlineData("--operator --credential", false, false, false)]
    public void The_operator_switches_are_read_and_a_credential_goes_only_with_the_tool_on_the_server(string commandLine, bool parsed, bool accepted, bool credential)
    {
        var args = commandLine.Split(' ');
        Assert.Equal(parsed, Program.TryParse(args, out _, out _));
        if (!parsed) return;
        Assert.Equal(accepted, Program.TryOperator(args, out var tool, out var file, out var problem));
        // The problem text is empty exactly when the switches are accepted.
        Assert.Equal(accepted, problem.Length == 0);
        if (!accepted) return;
        Assert.True(tool);
        Assert.Equal(credential, file.Length > 0);
        // The case gives the relative name op.json, so the path must have been made absolute.
        if (credential) Assert.True(Path.IsPathRooted(file));
    }
}
