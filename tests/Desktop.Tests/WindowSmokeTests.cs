/*
 * Starts the game as a child process on a virtual X display and judges it from outside, by its
 * exit code, its error output, a PNG screenshot and a JSON report. A test asks HostProcess for
 * xvfb-run and a temporary folder, runs the game for a fixed number of frames through RunInWindow,
 * then loads the screenshot and looks for colours in regions. The regions are deliberately wide
 * and the colour tests loose, so small changes of art or layout pass while a missing element
 * fails. Screenshot, report and game data share the test's own folder, which keeps one run's saved
 * files and folder lock away from another's.
 */
using System.Text.Json;
using StbImageSharp;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The real window under Xvfb: screenshots of the main menu, a level, and what goes wrong around them.</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// The -a option lets xvfb-run pick a free display number, so runs side by side do not collide,
    /// and -s hands the screen geometry to the X server. The screen has to be at least as large as
    /// the window a test asks for.
    /// </summary>
    private static HostProcess.Result RunInWindow(string xvfb, IEnumerable<string> args, IDictionary<string, string?>? env = null, string screen = "1920x1080x24")
        => HostProcess.Run(args, env, xvfb, ["-a", "-s", $"-screen 0 {screen}"]);

    /// <summary>
    /// Asking for RedGreenBlue drops any alpha channel and fixes the layout at three bytes per
    /// pixel, which Pixel and the colour count below rely on.
    /// </summary>
    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored top to bottom without padding: in a 1280 wide image, pixel (2, 1) starts
        // at byte (1280 + 2) * 3 = 3846. An x beyond the width is not caught here; it would read
        // from a later row.
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Strong red, fairly strong green and weak blue; the cap on blue is what keeps white text and
    /// the pale moon from passing as gold.
    /// </summary>
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 140;

    /// <summary>
    /// One matching pixel is enough. The right and bottom edges are exclusive, so callers can pass
    /// the image's full width and height without reading past the data.
    /// </summary>
    private static bool InRegion(ImageResult image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Pixel(image, x, y))) return true;
        return false;
    }

    [SkippableFact]
    public void The_title_screen_fills_a_1280x720_frame_with_the_night_the_name_and_the_start_button()
    {
        var xvfb = HostProcess.XvfbRun();
        // Skip.If ends the test by throwing when the tool is absent, so the null-forgiving xvfb!
        // further down is reached only with a value. It needs the SkippableFact attribute to be
        // reported as skipped, not failed.
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var png = Path.Combine(dir, "title.png");
        var report = Path.Combine(dir, "report.json");

        var run = RunInWindow(xvfb!, ["--frames", "150", "--screenshot", png, "--report", report, "--data-dir", dir]);

        // The exit code is checked before the files are read, so a crash shows the game's own
        // output as the failure message instead of a missing screenshot.
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Equal("", run.Errors); // no warning: font, sound (null driver) and window all came up
        var image = Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var colours = new HashSet<int>();
        // The step of 21 bytes samples one pixel in seven, and it must stay a multiple of three or
        // the channels would shift. Each sample is packed into one int, red highest, so that the
        // set counts distinct colours.
        for (int i = 0; i < image.Data.Length; i += 3 * 7) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        // Pixel art scaled without blending has few colours; a blank or black frame has a handful.
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: a blank frame?");

        static bool Lit((byte R, byte G, byte B) p) => p.R + p.G + p.B > 60;
        // The four quarters are tested separately so that a picture drawn into just one part of
        // the frame, for instance through a wrong viewport, cannot pass.
        Assert.True(InRegion(image, 0, 0, 640, 360, Lit), "top left is black");
        Assert.True(InRegion(image, 640, 0, 1280, 360, Lit), "top right is black");
        Assert.True(InRegion(image, 0, 360, 640, 720, Lit), "bottom left is black");
        Assert.True(InRegion(image, 640, 360, 1280, 720, Lit), "bottom right is black");
        // The game's name in gold, the gold start button below it, the moon, the forest's green at the bottom.
        Assert.True(InRegion(image, 300, 160, 980, 260, Gold), "no title");
        Assert.True(InRegion(image, 440, 420, 840, 500, Gold), "no start button");
        Assert.True(InRegion(image, 1000, 40, 1200, 200, p => p.R > 240 && p.G > 240 && p.B > 200), "no moon");
        // Green must beat red by more than 20 and also exceed blue, so grey, or the blue of a
        // night sky, does not count as forest however bright it is.
        Assert.True(InRegion(image, 0, 560, 1280, 720, p => p.G > 60 && p.G > p.R + 20 && p.G > p.B), "no forest");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var figures = doc.RootElement.GetProperty("figures");
        // This figure exists only once the warm-up is over. The run of 150 frames goes past the
        // 120 that the level test below treats as warm-up, so shortening it could remove the
        // property and make GetProperty throw.
        Assert.InRange(figures.GetProperty("drawCallsMax").GetDouble(), 1, 10);
        Assert.True(figures.GetProperty("sprites").GetDouble() > 10);
    }

    [SkippableFact]
    public void The_first_level_shows_the_forest_the_wizard_and_the_hud_in_a_full_frame()
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var png = Path.Combine(dir, "level.png");

        var report = Path.Combine(dir, "report.json");

        var run = RunInWindow(xvfb!, ["--scene", "Lvl0", "--frames", "120", "--screenshot", png, "--data-dir", dir, "--report", report]);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // 120 frames are all warm-up: no steady-state figure is reported as if it had been measured.
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var figures = doc.RootElement.GetProperty("figures");
            // A count of zero must be written out, while the figures that depend on it must be
            // absent: a reader can then tell "not measured" from a measured zero.
            Assert.Equal(0, figures.GetProperty("steadyFrames").GetDouble());
            Assert.False(figures.TryGetProperty("drawCallsMax", out _));
            Assert.False(figures.TryGetProperty("allocatedBytesPerFrameOurs", out _));
        }
        var image = Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The health bar's green fill (top left), the first wizard's red robe near the middle, grass on the ground,
        // and the pale walking arrows of the bottom panel.
        Assert.True(InRegion(image, 30, 25, 320, 50, p => p.G > 150 && p.R < 140 && p.B < 140), "no health bar");
        // The wizard's region is generous around the middle because his exact place depends on the
        // level and the camera; red with both other channels under 90 separates the robe from the
        // gold and brown tones.
        Assert.True(InRegion(image, 520, 300, 760, 560, p => p.R > 150 && p.G < 90 && p.B < 90), "no wizard");
        Assert.True(InRegion(image, 0, 380, 1280, 620, p => p.G > 140 && p.R < 170 && p.B < 110), "no grass");
        Assert.True(InRegion(image, 40, 570, 300, 690, p => p.R > 200 && p.G > 200 && p.B > 200), "no walking buttons");
    }

    [SkippableTheory]
    [InlineData(100, 100)]
    [InlineData(4000, 1000)]
    public void Odd_window_sizes_draw_the_whole_window(int width, int height)
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var png = Path.Combine(dir, "odd.png");
        // 60 frames: the menu fades in from black during its first 0.6 s.
        var run = RunInWindow(xvfb!, ["--frames", "60", "--screenshot", png, "--window", $"{width}x{height}", "--data-dir", dir], screen: "4096x2160x24");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var image = Load(png);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The start button stays in the middle and the forest at the bottom: nothing is cropped.
        Assert.True(InRegion(image, width / 3, height / 3, width * 2 / 3, height * 3 / 4, Gold), "the start button is missing");
        Assert.True(InRegion(image, 0, height * 3 / 4, width, height, p => p.G > 50 && p.G > p.R + 15), "the forest at the bottom is missing");
    }

    [SkippableFact]
    public void A_missing_system_font_is_one_error_line_and_the_game_runs_on_with_its_pixel_font()
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var png = Path.Combine(dir, "nofont.png");
        var run = RunInWindow(xvfb!, ["--frames", "10", "--screenshot", png, "--font", "/no/such/font.ttf", "--data-dir", dir]);
        Assert.Equal(0, run.ExitCode);
        // Single fails on zero lines as well as on two, so the fault must be reported and must not
        // be repeated frame after frame.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/no/such/font.ttf", line);
        Assert.True(File.Exists(png));
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_goes_on_in_silence_after_one_warning()
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var script = Path.Combine(dir, "click.txt");
        File.WriteAllText(script, "0.1 tap-ui SettingsButton\n");
        var report = Path.Combine(dir, "report.json");
        // ALSOFT_DRIVERS tells OpenAL Soft which backends it may try; a name that matches none
        // leaves it without a device, even on a machine that has sound.
        var run = RunInWindow(xvfb!, ["--frames", "30", "--input", script, "--report", report, "--data-dir", dir],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("sound is off", line);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The report lists the sounds the game asked for, in order, although none could be heard.
        // The menu music and the scripted tap's click show that the game logic still runs its
        // sound calls.
        Assert.Equal(["music-menu", "click"], doc.RootElement.GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));
    }

    /// <summary>The first copy: another process holding the folder's lock (the game's lock is an flock), until
    /// disposed. Returns once the lock is held.</summary>
    private static System.Diagnostics.Process HoldLock(string lockFile)
    {
        // The shell echoes only after flock has taken the lock, so the line read below proves it
        // is held. With -n a lock that is already taken makes flock quit at once; ReadLine then
        // returns null and the assertion fails instead of hanging. The sleep bounds how long a
        // forgotten holder can live.
        var holder = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("flock", ["-n", lockFile, "-c", "echo held; exec sleep 120"])
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        return holder;
    }

    [SkippableFact]
    public void A_second_copy_on_a_folder_in_use_shows_that_the_game_is_running_and_exits()
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var png = Path.Combine(dir, "second.png");
        using var firstCopy = HoldLock(Path.Combine(dir, Services.DataFolderLock.FileName));
        HostProcess.Result run;
        try { run = RunInWindow(xvfb!, ["--frames", "30", "--screenshot", png, "--data-dir", dir]); }
        finally { firstCopy.Kill(entireProcessTree: true); }

        Assert.True(run.ExitCode == 4, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Contains("already running", run.Errors);
        // The refused copy must leave the folder's saved settings alone, as they belong to the one
        // holding the lock.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        var image = Load(png);
        // The message panel in the middle, and its white text.
        Assert.True(InRegion(image, 500, 300, 780, 420, p => p == (36, 30, 72)), "no message panel");
        Assert.True(InRegion(image, 200, 200, 1080, 520, p => p.R > 230 && p.G > 230 && p.B > 230), "no message text");
    }
}
