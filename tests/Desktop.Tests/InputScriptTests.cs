/*
 * Pins down the text format of input scripts: what each line parses to, how bad lines are
 * reported, and how files are loaded. Most tests pass text and a file name to InputScript.Parse,
 * the name serving only for messages; the last two go through InputScript.Load. Failures of either
 * kind must surface as InputScriptException, and Assert.Throws accepts that exact type only, so a
 * leaked I/O or format exception fails the test.
 */
using CrystalsOfLight.Desktop.Scripting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Parses_every_kind_of_line_in_time_order_keeping_file_order_for_equal_times()
    {
        var script = InputScript.Parse(
            """
            # a comment line
            0.5 press Left      # walk
            1 release Left

            1 tap space
            0.25 tap-ui Settings Button
            2 touch-down 640 360
            2.5 touch-move 1280 0
            3 touch-up 0 720
            """, "walk.txt");

        var e = script.Events;
        Assert.Equal(7, e.Count);
        Assert.Equal((0.25, ScriptAction.TapUi, "Settings Button", 6), (e[0].Time, e[0].Action, e[0].UiName, e[0].Line));
        Assert.Equal((0.5, ScriptAction.Press, Keys.Left), (e[1].Time, e[1].Action, e[1].Key));
        Assert.Equal((1.0, ScriptAction.Release, Keys.Left, 3), (e[2].Time, e[2].Action, e[2].Key, e[2].Line));
        Assert.Equal((1.0, ScriptAction.Tap, Keys.Space, 5), (e[3].Time, e[3].Action, e[3].Key, e[3].Line));
        Assert.Equal((ScriptAction.TouchDown, new Vector2(640, 360)), (e[4].Action, e[4].Position));
        // Coordinates equal to the screen's width or height are accepted, so the range includes
        // both edges; 1281 is the first X refused.
        Assert.Equal((ScriptAction.TouchMove, new Vector2(1280, 0)), (e[5].Action, e[5].Position));
        Assert.Equal((ScriptAction.TouchUp, new Vector2(0, 720)), (e[6].Action, e[6].Position));
        Assert.Equal(3.0, script.LastTime);
    }

    /// <summary>
    /// Each row pairs a bad line with a fragment of its message, so rewording a message means
    /// changing its row. Key 32 is refused although it is the numeric value of Keys.Space, which
    /// plain enum parsing would accept. Times fail in two ways: 3600.5 is a time but too late,
    /// while 1e20 is not taken as a time.
    /// </summary>
    [Theory]
    [InlineData("soon press Space", "is not a time")]
    [InlineData("-1 press Space", "is not a time")]
    [InlineData("NaN press Space", "is not a time")]
    [InlineData("1", "needs an action")]
    [InlineData("1 jump", "unknown action 'jump'")]
    [InlineData("1 press", "exactly one key")]
    [InlineData("1 press Space Left", "exactly one key")]
    [InlineData("1 tap Spcae", "unknown key 'Spcae'")]
    [InlineData("1 press 32", "unknown key '32'")]
    [InlineData("1 tap-ui", "object name")]
    [InlineData("1 touch-down 10", "needs X and Y")]
    [InlineData("1 touch-up 10 20 3 4", "needs X and Y")]
    [InlineData("1 touch-move ten 20", "X 'ten' is not a number")]
    [InlineData("1 touch-down 1281 20", "outside the 1280x720 screen")]
    [InlineData("1 touch-down 10 -1", "outside the 1280x720 screen")]
    [InlineData("1 touch-down 10 20 x", "is not a touch number")]
    [InlineData("1 touch-down 10 20 100", "is not a touch number")]
    [InlineData("1 wheel", "'wheel' needs the turn")]
    [InlineData("1 wheel up", "'wheel' needs the turn")]
    [InlineData("1 pad Z", "'pad' needs a gamepad input")]
    [InlineData("1 pad 3", "'pad' needs a gamepad input")]
    [InlineData("1 focus-out now", "takes nothing more")]
    [InlineData("1 end 2", "takes nothing more")]
    [InlineData("0 seed many", "is not a whole number")]
    [InlineData("0 clock yesterday", "is not a time like")]
    [InlineData("0 prefs {oops", "'prefs' needs the saves")]
    [InlineData("3600.5 tap Space", "later than 3600 s")]
    [InlineData("1e20 tap Space", "is not a time")]
    public void A_malformed_line_names_the_file_and_its_line_number(string bad, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("# fine\n0 press Left\n\n" + bad + "\n5 release Left\n", "moves.txt"));
        Assert.Equal(4, ex.Line);
        Assert.StartsWith("moves.txt:4: ", ex.Message);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void A_recorded_runs_lines_its_wheel_gamepad_focus_end_seed_and_clock_are_read()
    {
        var script = InputScript.Parse(
            "0 seed -42\n0 clock 2026-12-25T18:00:05\n1 wheel -240\n1.5 pad B\n2 focus-out\n2.5 focus-in\n2.7 touch-down 10 20 2\n3 end\n", "record.txt");
        // Seed and clock lines set properties of the script and add no event, so the eight lines
        // give six events and e[0] is the wheel.
        Assert.Equal(-42, script.Seed);
        Assert.Equal(new DateTime(2026, 12, 25, 18, 0, 5), script.ClockStart);
        var e = script.Events;
        Assert.Equal([ScriptAction.Wheel, ScriptAction.Pad, ScriptAction.FocusOut, ScriptAction.FocusIn, ScriptAction.TouchDown, ScriptAction.End], e.Select(x => x.Action));
        Assert.Equal(2, e[4].Value); // the second finger of a touch screen
        Assert.Equal(-240, e[0].Value);
        // Value is shared by several actions: the wheel's turn, the finger's number, or the
        // gamepad input cast to int.
        Assert.Equal((int)Game.Controls.PadInput.B, e[1].Value);
    }

    [Fact]
    public void A_missing_file_is_a_script_error_not_a_crash()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load("/no/such/script.txt"));
        Assert.Contains("/no/such/script.txt", ex.Message);
        Assert.Contains("cannot read", ex.Message);
    }

    [SkippableFact]
    public void A_script_file_that_never_ends_is_refused_at_its_size_limit()
    {
        // The device exists only on Unix-like systems. It reports no useful length and its reads
        // never end, so the limit has to be enforced while reading; a check of the file's size
        // beforehand would let it through and the load would not finish.
        Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero");
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load("/dev/zero"));
        Assert.Contains("larger than the 1 MiB an input script may be", ex.Message);
    }
}
