using System.Globalization;
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>The level files that ship with the game (content/levels, copied next to the tests), found on disk:
/// every "Lvl<i>N</i>.txt", in level order.</summary>
public static class ShippedLevels
{
    public static IReadOnlyList<string> Scenes { get; } = Directory.GetFiles(LevelFiles.Folder, "Lvl*.txt")
        .Select(Path.GetFileNameWithoutExtension)
        .OfType<string>()
        .Where(n => int.TryParse(n.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out _))
        .OrderBy(n => int.Parse(n.AsSpan(3), CultureInfo.InvariantCulture))
        .ToArray();

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var scene in Scenes) data.Add(scene);
        return data;
    }
}
