using CrystalsOfLight.Game.Art;

namespace CrystalsOfLight.Game.Tests.Art;

/// <summary>Builds contact sheets of all sprites; with DUMP_ART=DIR set, writes them there as PNGs
/// (and the sounds as WAVs) for looking and listening.</summary>
public class ArtDumpTests
{
    private static string? DumpDir => Environment.GetEnvironmentVariable("DUMP_ART") is { Length: > 0 } d ? d : null;

    // one sheet per wizard, one per kind of thing elsewhere
    private static string SheetName(ArtEntry e)
    {
        var parts = e.Sprite.Name.Split('.');
        return parts[0] == "wizard" ? parts[0] + "." + parts[1] : parts[0];
    }

    [Fact]
    public void Contact_sheets_place_every_sprite_unchanged_at_its_cell()
    {
        var art = GameArt.Shared;
        foreach (var group in art.All.GroupBy(SheetName))
        {
            var sheet = new ContactSheet(group.ToList(), 4);
            Assert.Equal(group.Count(), sheet.Cells.Count);
            foreach (var (entry, at) in sheet.Cells)
            {
                // an opaque pixel of the sprite shows at the centre of its scaled block
                var r = entry.Sprite.Region;
                for (int y = 0; y < r.Height; y++)
                    for (int x = 0; x < r.Width; x++)
                    {
                        var src = entry.Sprite.Image[r.X + x, r.Y + y];
                        if (src.A != 255) continue;
                        var shown = sheet.SheetPixel((at.X + x) * 4 + 2, (at.Y + y) * 4 + 2);
                        Assert.Equal((src.R, src.G, src.B), (shown.R, shown.G, shown.B));
                    }
            }
            if (DumpDir is { } dir)
            {
                Directory.CreateDirectory(dir);
                sheet.WritePng(Path.Combine(dir, group.Key + ".png"));
            }
        }
        if (DumpDir is { } target) ScenePreview.Render(art, 3).WritePng(Path.Combine(target, "scene.png"));
    }
}
