using System.Globalization;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Levels;

/// <summary>What fills one tile of the level's terrain. A hidden platform is solid but seen only inside the
/// wizard's visible zone; a false wall looks like ground but is passable, which the visible zone shows.</summary>
public enum TileKind : byte { Empty, Ground, Platform, Trap, DeathZone, HiddenPlatform, FalseWall }

/// <summary>Things placed on the grid, one tile each.</summary>
public enum ObjectKind : byte
{
    Coin, Chest, Crystal, Portal, WizardStart,
    Mushroom, Bat, Slime, DarkKnight, DarkWizard, Skeleton, Chaser, ShootingPlant, AreaShooter,
    Potion, BonusTree, DarkTree, MovingPlatform, CrumblingPlatform, Vine, HintSign, LooseLog,
    CloudSpawner, WaterSpawner, ParallaxLayer, PowerBonus,
}

/// <summary>An object of a level file: its kind, the tile it sits in, the centre of that tile in world units and
/// the values its legend line gave it.</summary>
public sealed class LevelObject
{
    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    public LevelObject(ObjectKind kind, char symbol, int column, int row, Vector2 position, int chestNumber = 0, IReadOnlyDictionary<string, string>? values = null)
    {
        Kind = kind;
        Symbol = symbol;
        Column = column;
        Row = row;
        Position = position;
        ChestNumber = chestNumber;
        Values = values ?? NoValues;
    }

    public ObjectKind Kind { get; }
    public char Symbol { get; }
    /// <summary>Tile column, 0 at the left.</summary>
    public int Column { get; }
    /// <summary>Tile row as in the file, 0 at the top.</summary>
    public int Row { get; }
    /// <summary>Centre of the tile in world units (y up).</summary>
    public Vector2 Position { get; }
    /// <summary>1, 2 or 3 for a chest; 0 otherwise.</summary>
    public int ChestNumber { get; }
    /// <summary>Values from the legend, already checked against the kind's keys.</summary>
    public IReadOnlyDictionary<string, string> Values { get; }

    public float Number(string key, float fallback)
        => Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public string Word(string key, string fallback) => Values.TryGetValue(key, out var v) ? v : fallback;

    public override string ToString() => $"{Kind} '{Symbol}' at column {Column}, row {Row}";
}

/// <summary>
/// A parsed level: a grid of terrain tiles and the objects on it. One tile is one world unit; the world's y grows
/// upwards, so row 0 (the first grid line of the file) is the highest row, and tile (column c, row r) covers
/// x from c to c + 1 and y from Height − 1 − r to Height − r.
/// </summary>
public sealed class LevelData
{
    private readonly TileKind[] _tiles;
    private readonly List<LevelObject> _objects;

    internal LevelData(string fileName, int number, string name, float gravity, int width, int height, TileKind[] tiles, List<LevelObject> objects)
    {
        FileName = fileName;
        Number = number;
        Name = name;
        Gravity = gravity;
        Width = width;
        Height = height;
        this._tiles = tiles;
        this._objects = objects;
        Start = Single(ObjectKind.WizardStart);
        Crystal = Single(ObjectKind.Crystal);
        Portal = Single(ObjectKind.Portal);
    }

    public string FileName { get; }
    /// <summary>The level's number, 1 to 15 (the finish portal's level number).</summary>
    public int Number { get; }
    public string Name { get; }
    /// <summary>World gravity along y, units per second squared (negative).</summary>
    public float Gravity { get; }
    /// <summary>The level tells the game's story and the player's purpose at its start (header line "story").</summary>
    public bool TellsStory { get; internal set; }
    /// <summary>The part of the forest the level stands in (header line "place"; the twilight edge if none).</summary>
    public LevelPlace Place { get; internal set; }
    /// <summary>The file line (1-based) of the grid's top row.</summary>
    public int FirstGridLine { get; internal set; }

    /// <summary>"File:line:column" of a tile, for messages about it.</summary>
    public string WhereIs(int column, int row) => $"{FileName}:{FirstGridLine + row}:{column + 1}";
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<LevelObject> Objects => _objects;
    public LevelObject Start { get; }
    public LevelObject Crystal { get; }
    public LevelObject Portal { get; }

    /// <summary>The tile at a column and a file row; outside the grid, empty.</summary>
    public TileKind this[int column, int row]
        => column >= 0 && column < Width && row >= 0 && row < Height ? _tiles[row * Width + column] : TileKind.Empty;

    /// <summary>Chest 1, 2 or 3.</summary>
    public LevelObject Chest(int number)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Kind == ObjectKind.Chest && _objects[i].ChestNumber == number) return _objects[i];
        throw new ArgumentOutOfRangeException(nameof(number), number, "Chests are numbered 1 to 3.");
    }

    public List<LevelObject> OfKind(ObjectKind kind)
    {
        var list = new List<LevelObject>();
        for (int i = 0; i < _objects.Count; i++) if (_objects[i].Kind == kind) list.Add(_objects[i]);
        return list;
    }

    /// <summary>World position of the centre of a tile.</summary>
    public Vector2 TileCenter(int column, int row) => new(column + 0.5f, Height - row - 0.5f);

    /// <summary>World y of the bottom edge of a file row.</summary>
    public int BottomOfRow(int row) => Height - 1 - row;

    private LevelObject Single(ObjectKind kind)
    {
        for (int i = 0; i < _objects.Count; i++) if (_objects[i].Kind == kind) return _objects[i];
        throw new InvalidOperationException($"{FileName}: no {kind}.");
    }
}
