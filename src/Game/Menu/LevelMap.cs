using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The level map: fifteen portals lit by progress ("Lvl"), three chest markers per level from "Chests", and the
/// selected wizard's figure on the marker at the newest open portal. A tap on an open portal starts its level.
/// </summary>
public sealed class LevelMap : Component
{
    public const int Levels = ChestRecord.Levels;
    public const string TransitionParameter = "end";

    public SceneObject?[] DarkPortals = new SceneObject?[Levels];
    public SceneObject?[] LitPortals = new SceneObject?[Levels];
    public SpriteRenderer?[] ChestMarkers = new SpriteRenderer?[Levels * ChestRecord.ChestsPerLevel];
    /// <summary>The "found" picture of chest 1, 2 and 3.</summary>
    public Sprite?[] FoundChestSprites = new Sprite?[ChestRecord.ChestsPerLevel];
    /// <summary>The figure's place; the menu camera's horizontal target on the map.</summary>
    public SceneObject? Marker;
    public SceneObject?[] Wizards = new SceneObject?[5];
    public WizardShop? Shop;
    public AnimationController? StartPanel;

    private string[] _chestGroups = [];
    private int _levelsOpen;

    /// <summary>The value of "Lvl" as the map read it (14 when all fifteen are finished).</summary>
    public int LevelsOpen => _levelsOpen;

    /// <summary>The level a tap has started, or -1.</summary>
    public int StartingLevel { get; private set; } = -1;

    protected override void Awake()
    {
        var prefs = Engine.Services.Prefs;
        FirstCreation.LevelMap(prefs);
        // A record that does not read reads as no chest found; "Lvl" outside 0 to 15 as nothing finished.
        if (!ChestRecord.TryParse(prefs.GetString(PreferenceKeys.Chests), out var chests))
            Log.Warning($"'{PreferenceKeys.Chests}' does not read; the map shows no chest found.");
        _chestGroups = chests.Encode().Split(PreferenceKeys.ChestsSeparator);
        int stored = StoredValue.ReadInt(prefs, PreferenceKeys.Lvl, Log);
        if (stored is < 0 or > Levels)
        {
            Log.Warning($"'{PreferenceKeys.Lvl}' holds {stored}; the map shows a fresh game.");
            stored = 0;
        }
        _levelsOpen = stored;
        SetChests();
        OpenLevels();
    }

    protected override void Start() => ShowSelectedWizard();

    /// <summary>Shows the figure of the wizard the shop has selected and hides the others.</summary>
    public void ShowSelectedWizard()
    {
        for (int i = 0; i < Wizards.Length; i++) Wizards[i]?.SetActive(false);
        ShowFigure();
    }

    /// <summary>Bound to the portals: starts level <paramref name="number"/> after the transition.</summary>
    public void StartLevel(int number)
    {
        if (StartingLevel >= 0) return; // one level at a time: a second tap during the transition changes nothing
        if (Engine.IndexOf(GameSetup.LevelSceneName(number)) < 0)
        {
            Log.Warning($"No level scene '{GameSetup.LevelSceneName(number)}': its file is missing or did not load.");
            return;
        }
        StartingLevel = number;
        StartSequence(LoadLevel(number));
    }

    private IEnumerator<Wait> LoadLevel(int number)
    {
        StartPanel?.SetBool(TransitionParameter, true);
        yield return Wait.ForSeconds(MenuTuning.LevelStartSeconds);
        Engine.LoadScene(GameSetup.LevelSceneName(number));
    }

    private void SetChests()
    {
        for (int k = 0; k < _chestGroups.Length && k < Levels; k++)
        {
            for (int c = 0; c < ChestRecord.ChestsPerLevel; c++)
            {
                if (_chestGroups[k][c] != '1') continue;
                var marker = ChestMarkers[k * ChestRecord.ChestsPerLevel + c];
                if (marker != null) marker.Sprite = FoundChestSprites[c];
            }
        }
    }

    private void OpenLevels()
    {
        if (_levelsOpen == Levels) _levelsOpen = Levels - 1;
        for (int i = 0; i <= _levelsOpen; i++)
        {
            LitPortals[i]?.SetActive(true);
            DarkPortals[i]?.SetActive(false);
        }
        var portal = LitPortals[_levelsOpen];
        if (Marker != null && portal != null) Marker.Transform.Position = portal.Transform.Position;
        ShowFigure();
    }

    private void ShowFigure()
    {
        int selected = Shop?.SelectedWizard ?? 0;
        if (selected >= 0 && selected < Wizards.Length) Wizards[selected]?.SetActive(true);
    }
}
