using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Window;

/// <summary>
/// The gallery (--gallery DIR): one picture of every level at its start, beside each chest and beside its crystal,
/// then the level map with every level open, each saved as a PNG into the folder. The wizard is carried to each
/// spot and the camera given time to follow before the picture; levels that cannot be loaded show their notice.
/// </summary>
public sealed class GalleryTour
{
    /// <summary>Frames the camera gets to settle on a spot before its picture.</summary>
    public const int SettleFrames = 75;
    /// <summary>Frames from the day's claim until its panel has closed and the map shows.</summary>
    private const int RewardCloseFrames = (int)((Game.Tuning.DailyRewardTuning.CloseDelaySeconds + 1f) * 60f);

    private readonly record struct Shot(string Scene, string File, Func<LevelData, Vector2?>? Spot, bool OpenMap = false, int Settle = SettleFrames);

    /// <summary>A level that tells the story shows it over its first half minute, as a player starting it sees it;
    /// the pictures further in wait for it to end.</summary>
    private const int StoryFrames = (int)((Game.Tuning.TutorialTuning.FirstTextSeconds + Game.Tuning.TutorialTuning.PauseBeforePurposeSeconds
        + Game.Tuning.TutorialTuning.LaterTextSeconds + 2f) * 60f);

    private readonly string _folder;
    private readonly HostLog _log;
    private readonly List<Shot> _shots = new();
    private int _index = -1, _wait, _claimIn;

    public GalleryTour(string folder, IReadOnlyList<LevelFile> levels, HostLog log)
    {
        _folder = folder;
        _log = log;
        foreach (var file in levels)
        {
            if (file.Scene == GameSetup.PracticeArena) continue;
            string name = file.Scene.ToLowerInvariant();
            _shots.Add(new Shot(file.Scene, $"{name}-start.png", null));
            if (file.Level == null) continue;
            for (int k = 1; k <= 3; k++)
            {
                int chest = k;
                _shots.Add(new Shot(file.Scene, $"{name}-chest{k}.png", l => Beside(l, l.Chest(chest)),
                    Settle: k == 1 && file.Level.TellsStory ? StoryFrames : SettleFrames));
            }
            _shots.Add(new Shot(file.Scene, $"{name}-crystal.png", l => Beside(l, l.Crystal)));
        }
        _shots.Add(new Shot(GameSetup.MainMenu, "map.png", null, OpenMap: true));
    }

    public bool Finished => _index >= _shots.Count;

    /// <summary>Feet position one tile before the object, on the floor under it, so the picture shows both.</summary>
    private static Vector2? Beside(LevelData level, LevelObject target)
    {
        for (int dc = -1; dc >= -3; dc--)
        {
            int c = target.Column + dc;
            for (int r = target.Row; r < level.Height; r++)
            {
                var below = level[c, r + 1];
                bool open = level[c, r] is TileKind.Empty or TileKind.FalseWall;
                if (open && below is TileKind.Ground or TileKind.Platform or TileKind.HiddenPlatform)
                    return new Vector2(c + 0.5f, level.BottomOfRow(r));
            }
        }
        return null;
    }

    /// <summary>Before a frame: moves on to the next shot once the last is saved, loads its scene and places the
    /// wizard.</summary>
    public void BeforeFrame(HostSession session)
    {
        if (_wait != 0 || Finished) return;
        _index++;
        if (Finished) return;
        var shot = _shots[_index];
        var engine = session.Engine;
        if (shot.OpenMap)
        {
            engine.Services.Prefs.SetInt(PreferenceKeys.Lvl, GameSetup.LevelCount - 1); // every level open
            engine.LoadScene(shot.Scene);
            _wait = -1; // the map opens once the menu is up
        }
        else if (engine.CurrentScene?.Name != shot.Scene || shot.Spot == null)
        {
            engine.LoadScene(shot.Scene);
            _wait = shot.Spot == null ? shot.Settle : -2; // the wizard is placed once the scene is up
        }
        else _wait = -2;
    }

    /// <summary>After a frame's update: places the wizard or opens the map once the scene is running.</summary>
    public void AfterUpdate(HostSession session)
    {
        if (Finished || _index < 0) return;
        var shot = _shots[_index];
        var scene = session.Engine.CurrentScene;
        if (scene == null || scene.Name != shot.Scene) return;
        if (_wait == -2)
        {
            var hub = scene.FindComponent<LevelHub>();
            var level = LevelFiles.Exists(shot.Scene) ? TryLoad(shot.Scene) : null;
            if (hub?.Controller is { } wizard && level != null && shot.Spot?.Invoke(level) is { } feet)
            {
                wizard.Transform.Position = new Vector3(feet, 0f);
                wizard.Body.Velocity = Vector2.Zero;
            }
            _wait = shot.Settle;
        }
        else if (_wait == -1)
        {
            // Past the title, then past the day's reward that would stand in front of the map.
            if (session.Input.PressUi(MenuNames.Start)) session.Input.ReleaseUi(MenuNames.Start);
            _claimIn = SettleFrames;
            _wait = -3;
        }
        else if (_wait == -3 && --_claimIn <= 0)
        {
            if (session.Input.PressUi(MenuNames.DailyClaim)) session.Input.ReleaseUi(MenuNames.DailyClaim);
            _wait = RewardCloseFrames; // the reward's panel closes by itself a while after the claim
        }
    }

    private static LevelData? TryLoad(string scene)
    {
        try { return LevelFiles.LoadScene(scene); }
        catch (LevelFormatException) { return null; }
    }

    /// <summary>After a frame is drawn: saves the picture once the shot has settled.</summary>
    public void AfterDraw(GraphicsDevice device)
    {
        if (Finished || _index < 0 || _wait <= 0) return;
        if (--_wait > 0) return;
        Screenshot.Save(device, Path.Combine(_folder, _shots[_index].File), _log);
    }
}
