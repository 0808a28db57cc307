/*
 * Loads the game's scenes without a window and measures their labels with the real font, to find
 * texts that overflow or shrink too far. Screens supplies the combinations of scene, language and
 * screen size, Load brings a scene to a settled layout, and the drawer's Fit gives the size at
 * which a text would be drawn. The drawer is shared by the tests and made on first use; where no
 * suitable font is found it is null and the tests are skipped.
 */
using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Every text of the interface, in both languages and on screens of several shapes, measured with the
/// game's font as the window draws it.</summary>
public class TextFitTests
{
    /// <summary>
    /// Lazy keeps the result, a null included, so the search for a font is not repeated for each of
    /// the many cases.
    /// </summary>
    private static readonly Lazy<TextDrawer?> Drawer = new(() =>
        FontLocator.Find(null, out _) is { } path ? TextDrawer.ForMeasuring(path) : null);

    /// <summary>Texts the game fills in while playing, at their longest.</summary>
    private static readonly Dictionary<string, string> Longest = new()
    {
        ["CoinCounter"] = " 999",
        ["TotalGold"] = "99999",
        ["EndChestCoins1"] = "+500",
        ["EndChestCoins2"] = "+500",
        ["EndChestCoins3"] = "+500",
    };

    /// <summary>
    /// Three scenes, two languages and seven screen shapes make 42 cases, among them a portrait
    /// screen and very wide ones.
    /// </summary>
    public static TheoryData<string, SystemLanguage, int, int> Screens()
    {
        var data = new TheoryData<string, SystemLanguage, int, int>();
        foreach (var scene in new[] { GameSetup.MainMenu, "Lvl0", "Lvl1" })
            foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Russian })
                foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2340, 1080), (800, 600), (720, 1280), (1920, 1080), (2560, 1080) })
                    data.Add(scene, language, w, h);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box_with_padding_at_nearly_its_own_size(string sceneName, SystemLanguage language, int width, int height)
    {
        var drawer = Drawer.Value;
        Skip.If(drawer == null, "no font with Latin and Cyrillic glyphs on this machine");
        var scene = Load(sceneName, language, width, height);

        var problems = new List<string>();
        int checkedTexts = 0;
        foreach (var label in scene.AllComponents.OfType<UIText>())
        {
            if (IsTextSource(label)) continue;
            // The longest text has to be set before the empty check, since a counter may still be
            // blank at this point and would otherwise be passed over.
            if (Longest.TryGetValue(label.Object.Name, out var longest)) label.Text = longest;
            if (label.Text.Length == 0) continue;
            var box = label.GetComponent<RectTransform>()!.GetScreenRect();
            // The font size follows the screen, so it is taken from the label in this layout and
            // rounded to whole pixels for the comparison below.
            int size = (int)MathF.Round(label.ScreenFontSize);
            var fit = drawer!.Fit(label, label.Text, size, box, label.WrapLines);
            checkedTexts++;
            if (!fit.Fits)
                problems.Add($"'{label.Object.Name}' (\"{label.Text}\") overflows its {box.Width:0}x{box.Height:0} box even at {fit.Size} px");
            else if (fit.Size < drawer!.WholeSizeAtMost(size) * 0.8f)
                problems.Add($"'{label.Object.Name}' (\"{label.Text}\") only fits at {fit.Size} of its {size} px");
        }
        // Guards against a pass with nothing measured, for instance if the labels were no longer
        // found or all were filtered out.
        Assert.True(checkedTexts >= 3, $"only {checkedTexts} texts found");
        // Problems are gathered first, so one failure lists every label at fault in this case.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [SkippableFact]
    public void A_label_that_would_overflow_is_drawn_smaller_and_fits()
    {
        var drawer = Drawer.Value;
        Skip.If(drawer == null, "no font with Latin and Cyrillic glyphs on this machine");
        var box = new UiRect(0, 0, 200, 60);
        var roomy = drawer!.Fit("a", "Menu", 30, box, false);
        Assert.Equal(drawer.WholeSize(30), roomy.Size);
        var crowded = drawer.Fit("b", "Главное меню уровня", 30, box, false);
        Assert.True(crowded.Size < 30 && crowded.Fits, $"drawn at {crowded.Size} px, fits: {crowded.Fits}");
        // The text is held to the width that UiTextLayout leaves for it in the box, not to the
        // bare 200 of the box.
        Assert.True(crowded.Width <= UiTextLayout.TextWidth(box));
        var hopeless = drawer.Fit("c", new string('Ж', 60), 30, box, false);
        Assert.False(hopeless.Fits);                                     // reported, never shrunk to nothing
        int smallest = (int)MathF.Ceiling(30 * UiTextLayout.SmallestFitShare);
        // Sizes move in steps of the drawer's grid, so the smallest allowed size may be rounded
        // down by up to one step less a pixel. With a smallest size of 15 and a grid of 4, the
        // range would be 12 to 15.
        Assert.InRange(hopeless.Size, smallest - drawer.Grid + 1, smallest);
    }

    /// <summary>The hidden English and Russian sources a localised label copies from; never drawn themselves.</summary>
    private static bool IsTextSource(UIText label)
    {
        // The walk starts at the label's own object and goes up to the root. Both conditions must
        // hold for the same object: a visible "Texts" group does not exclude its labels.
        for (var t = label.Object.Transform; t != null; t = t.Parent)
            if (t.Object.Name.EndsWith("Texts", StringComparison.Ordinal) && !t.Object.ActiveSelf) return true;
        return false;
    }

    private static Scene Load(string sceneName, SystemLanguage language, int width, int height)
    {
        var engine = GameEngines.Create(language, width, height);
        var scene = engine.LoadSceneNow(sceneName);
        // Without these frames the labels could still hold text of the wrong language or boxes
        // that are not yet laid out.
        new FrameRunner(engine).Frames(3); // languages applied, layouts settled
        return scene;
    }
}
