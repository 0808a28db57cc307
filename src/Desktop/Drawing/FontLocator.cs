using System.Diagnostics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Finds a TTF with Latin and Cyrillic glyphs: the setting (--font or CRYSTALS_FONT) when given, else
/// fontconfig's answer for a sans font with Russian, else the usual system paths.
/// </summary>
public static class FontLocator
{
    public static readonly string[] SystemPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>The font file to use, or null with <paramref name="problem"/> saying why there is none.
    /// A font named by the setting is the only one tried: a wrong setting is reported, not silently replaced.</summary>
    public static string? Find(string? setting, out string problem, Func<string?>? fontconfig = null)
    {
        problem = "";
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (File.Exists(setting)) return setting;
            problem = $"the font '{setting}' (from --font or CRYSTALS_FONT) does not exist";
            return null;
        }
        string? fromFontconfig = (fontconfig ?? AskFontconfig)();
        if (!string.IsNullOrWhiteSpace(fromFontconfig) && File.Exists(fromFontconfig) && IsTrueType(fromFontconfig)) return fromFontconfig;
        foreach (var path in SystemPaths)
            if (File.Exists(path)) return path;
        problem = "no font with Latin and Cyrillic glyphs was found (install DejaVu Sans, or name a .ttf with --font or CRYSTALS_FONT)";
        return null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>fc-match's file for DejaVu Sans with Russian; null when fontconfig is missing or slow.</summary>
    public static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans:lang=ru");
            using var process = Process.Start(start);
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
