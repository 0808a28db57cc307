/*
 * Plays through the real menu scene in an engine without a window and measures the labels on the
 * way. Each step taps a control by name, lets frames pass and calls Check, which compares the
 * active labels with their boxes. Misfits are collected and reported together at the end. The
 * order of the taps matters, since each state is reached from the one before it, and the texts
 * seen are checked last to prove that the states really came up.
 */
using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The texts the menu writes while it is used (shop confirmations, max level, achievement states, the
/// daily reward's labels) fit their boxes at their given font sizes, in both languages and on several screens.</summary>
public class MenuTextFitTests
{
    /// <summary>
    /// Made once, on first use, and shared by all cases. It is null when no suitable font is found,
    /// and the test is then skipped, not failed.
    /// </summary>
    private static readonly Lazy<TextDrawer?> Drawer = new(() =>
        FontLocator.Find(null, out _) is { } path ? TextDrawer.ForMeasuring(path) : null);

    /// <summary>
    /// Two languages times seven screen sizes give 14 cases, among them a tall screen (720x1280)
    /// and very wide ones (2340x1080, 2560x1080).
    /// </summary>
    public static TheoryData<SystemLanguage, int, int> Screens()
    {
        var data = new TheoryData<SystemLanguage, int, int>();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Russian })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2340, 1080), (800, 600), (720, 1280), (1920, 1080), (2560, 1080) })
                data.Add(language, w, h);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void The_menus_changing_texts_fit_in_every_state(SystemLanguage language, int width, int height)
    {
        var drawer = Drawer.Value;
        Skip.If(drawer == null, "no font with Latin and Cyrillic glyphs on this machine");
        var engine = GameEngines.Create(language, width, height);
        var prefs = engine.Services.Prefs;
        // Enough coins for both the upgrade and the purchase below; without them the maximum level
        // and the bought state would not be reached.
        prefs.SetInt("gold", 99999);
        prefs.SetString("WKey", "31w10w10w10w10");
        prefs.SetString("AchivementsValue", "999a3a40a0a7");
        prefs.SetString("AchivementCompleted", "3c0c0c0c0");
        engine.LoadSceneNow(GameSetup.MainMenu);
        var ui = engine.GetSystem<UiEventSystem>()!;
        var problems = new List<string>();
        var seen = new HashSet<string>();
        var runner = new FrameRunner(engine);
        void Frames(int n) => runner.Frames(n);
        // Fails with the control's name if it cannot be tapped, then runs one frame so the menu
        // can react before the next step.
        void Tap(string name) { Assert.True(ui.TapByName(name), name); runner.Frame(); }
        // Measures the labels as they are at this moment, so it has to be called again after each
        // change. Hidden and blank labels are passed over, as they show nothing.
        void Check(string state)
        {
            foreach (var label in engine.CurrentScene!.AllComponents.OfType<UIText>())
            {
                if (!label.IsActiveAndEnabled || label.Text.Trim().Length == 0) continue;
                var box = label.GetComponent<RectTransform>()!.GetScreenRect();
                int size = (int)MathF.Round(label.ScreenFontSize);
                var fit = drawer!.Fit(label, label.Text, size, box, label.WrapLines);
                // Noted whether the text fits or not: this set only proves that the text was on
                // screen.
                seen.Add(label.Text);
                // Shrinking is allowed down to 80 % of the whole size the drawer gives for the
                // wanted one: where that is 30 px, 24 passes and 23 is reported, even though the
                // text fits its box.
                if (!fit.Fits || fit.Size < drawer!.WholeSizeAtMost(size) * 0.8f)
                    problems.Add($"{state}: '{label.Object.Name}' (\"{label.Text}\") in {box.Width:0}x{box.Height:0} fits at {fit.Size} of {size} px");
            }
        }

        Frames(3);
        Tap(MenuNames.Start);
        Frames(70);
        Tap(MenuNames.DailyClaim);
        Check("daily reward claimed");
        Frames(300);
        Tap(MenuNames.Achievements);
        Frames(30);
        Check("achievements");
        Tap(MenuNames.AchievementsClose);
        Tap(MenuNames.Shop);
        Frames(300);
        Check("shop, level 3");
        // The first tap only asks for confirmation and the second one upgrades, so both texts get
        // measured. Buying further down works the same way.
        Tap(MenuNames.Upgrade);
        Check("upgrade pending");
        Tap(MenuNames.Upgrade);
        Check("max level");
        Tap(MenuNames.Info);
        // The information panel stays open while the next four wizards are visited, so its texts
        // are measured for each of them. The last one is then bought.
        for (int i = 0; i < 4; i++)
        {
            Tap(MenuNames.ShopRight);
            Check($"wizard {i + 1} not bought, information open");
        }
        Tap(MenuNames.Buy);
        Check("buy pending");
        Tap(MenuNames.Buy);
        Check("bought");
        Tap(MenuNames.ShopBack);
        Frames(300);
        Tap(MenuNames.Settings);
        Frames(30);
        Check("settings");
        Tap(MenuNames.DesktopSettings);
        Frames(2);
        Check("screen and controls");
        Tap(MenuNames.KeySlot(Game.Controls.GameControl.SuperPower, 0));
        Check("waiting for a key");
        // F already belongs to Fire, so pressing it for another control brings up the question
        // about swapping, the longest text of this panel to be checked below.
        runner.TapKey(Microsoft.Xna.Framework.Input.Keys.F);
        Check("asking to swap");
        Tap(MenuNames.DesktopClose);
        Tap(MenuNames.SettingsClose);
        Frames(30);
        // Both settings panels are closed by now, so Escape leads to the quit question.
        runner.TapKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Check("quit question");
        bool russian = language == SystemLanguage.Russian;
        // The states were reached: their longest texts were measured.
        Assert.Contains(russian ? "Максимальный уровень" : "Max level", seen);
        Assert.Contains(russian ? "Купите для того, чтобы улучшить" : "Buy to unlock upgrade", seen);
        Assert.Contains(russian ? "Нажми для\nподтверждения" : "Tap to accept", seen);
        Assert.Contains(russian ? "Возвращайся завтра" : "Come back tomorrow", seen);
        Assert.Contains(russian ? "Ты завершил достижение!" : "You completed the achievement!", seen);
        Assert.Contains(russian ? "F занята: Огонь. Нажмите ещё раз, чтобы поменять" : "F is used by Fire: press it again to swap", seen);
        Assert.Contains(russian ? "Выйти из игры?" : "Quit the game?", seen);
        // Lists each misfit with its state, label, box and sizes, so one run shows them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
