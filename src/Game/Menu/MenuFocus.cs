using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// Keyboard and gamepad play of the menu: a visible focus ring moves between the start button on the title, the
/// open portals and the side buttons on the map, the buttons of the open panel or of the shop, and Enter (A) taps
/// the focused button exactly as a finger would; the back keys close what is open (see <see cref="Back"/>). In
/// the shop Left and Right press its arrows. The keys are the menu's rows of the player's table of controls.
/// </summary>
public sealed class MenuFocus : Component
{
    public enum Group : byte { None, Title, Map, Shop, Achievements, Settings, DailyReward, Quit, Desktop }

    public MenuButtons? Buttons;
    public LevelMap? Map;
    public WizardShop? Shop;
    public DailyReward? Reward;
    public MapDragScroll? Drag;
    /// <summary>By level index; only the lit ones take the focus.</summary>
    public UIButton?[] Portals = [];
    public UIButton?[] SideButtons = [];
    public UIButton?[] ShopButtons = [];
    public UIButton?[] AchievementsButtons = [];
    public UIButton?[] SettingsButtons = [];
    public UIButton?[] RewardButtons = [];
    public UIButton? ShopLeftArrow, ShopRightArrow;
    /// <summary>The back keys close the shop's information panel (through its button) before they leave the shop.</summary>
    public UIButton? ShopBack, ShopInfoButton;
    public UIButton? StartButton, AchievementsClose, SettingsClose;
    public SceneObject? ShopInfoPanel;
    public QuitPrompt? Quit;
    /// <summary>Yes, then no (which has the focus when the question opens).</summary>
    public UIButton?[] QuitButtons = [];
    public DesktopSettingsPanel? Desktop;
    /// <summary>The screen-and-controls panel as rows of <see cref="DesktopColumns"/> (empty places are null): up and
    /// down move a row, left and right along it.</summary>
    public UIButton?[] DesktopButtons = [];
    public UIButton? DesktopClose;
    public const int DesktopColumns = 4;
    public RectTransform? Ring;

    private readonly FocusCursor _cursor = new();
    private Group _group = Group.None;
    private UiEventSystem? _ui;

    public Group Current => _group;
    public UIButton? Focused => _cursor.FocusedIn(List(_group));

    protected override void Start()
    {
        _ui = Engine.GetSystem<UiEventSystem>();
        _mapList = BuildMapList(); // here rather than on the map's first frame, which comes in mid-travel
    }

    protected override void Update()
    {
        var group = CurrentGroup();
        if (group != _group)
        {
            _group = group;
            _cursor.Index = DefaultIndex(group);
        }
        var input = Engine.Input;
        _cursor.NoteDevices(input);
        var list = List(_group);
        bool grid = _group == Group.Desktop;
        if (grid && Desktop!.TakesKeys) { } // a control's slot is waiting for its key
        else if (grid) GridKeys(input);
        else if (list.Length > 0)
        {
            bool shop = _group == Group.Shop;
            if (Pressed(input, GameControl.MenuNext)) { if (shop) Tap(ShopRightArrow); else Move(list, +1); }
            if (Pressed(input, GameControl.MenuPrevious)) { if (shop) Tap(ShopLeftArrow); else Move(list, -1); }
            if (Pressed(input, GameControl.MenuDown)) Move(list, +1);
            if (Pressed(input, GameControl.MenuUp)) Move(list, -1);
            if (!FocusCursor.Usable(Focused)) Move(list, +1);
            if (Pressed(input, GameControl.MenuConfirm) && FocusCursor.Usable(Focused)) Tap(Focused);
            else if (Pressed(input, GameControl.MenuBack)) Back();
        }
        _cursor.PlaceRing(Ring, Focused);
    }

    private void GridKeys(InputState input)
    {
        var list = DesktopButtons;
        if (Pressed(input, GameControl.MenuNext)) _cursor.Move(list, +1);
        if (Pressed(input, GameControl.MenuPrevious)) _cursor.Move(list, -1);
        if (Pressed(input, GameControl.MenuDown)) _cursor.MoveRows(list, DesktopColumns, +1);
        if (Pressed(input, GameControl.MenuUp)) _cursor.MoveRows(list, DesktopColumns, -1);
        if (!FocusCursor.Usable(Focused)) _cursor.Move(list, +1);
        if (Pressed(input, GameControl.MenuConfirm)) Tap(Focused);
        else if (Pressed(input, GameControl.MenuBack)) Tap(DesktopClose);
    }

    /// <summary>The back keys tap the open panel's close button; the shop closes its information panel, then leaves;
    /// the quit question closes; on the map with nothing open they ask whether to quit.</summary>
    private void Back()
    {
        switch (_group)
        {
            case Group.Title: break;
            case Group.Achievements: Tap(AchievementsClose); break;
            case Group.Settings: Tap(SettingsClose); break;
            case Group.Shop: Tap(ShopInfoPanel is { ActiveSelf: true } ? ShopInfoButton : ShopBack); break;
            case Group.Quit: Quit?.Close(); break;
            case Group.Map: Quit?.Open(); break;
        }
    }

    private Group CurrentGroup()
    {
        if (Quit != null && Quit.IsOpen) return Group.Quit;
        if (Desktop != null && Desktop.IsOpen) return Group.Desktop;
        if (Reward != null && Reward.IsOpen && !Reward.Claimed) return Group.DailyReward;
        if (Buttons == null) return Group.None;
        if (!Buttons.Started && !Buttons.ShopOpen) return StartButton is { IsActiveAndEnabled: true } ? Group.Title : Group.None;
        if (Buttons.AchievementsOpen) return Group.Achievements;
        if (Buttons.SettingsOpen) return Group.Settings;
        if (Buttons.ShopOpen) return Group.Shop;
        return Group.Map;
    }

    private UIButton?[] List(Group group) => group switch
    {
        Group.Title => _titleList ??= [StartButton],
        Group.Map => _mapList ??= BuildMapList(),
        Group.Shop => ShopButtons,
        Group.Achievements => AchievementsButtons,
        Group.Settings => SettingsButtons,
        Group.DailyReward => RewardButtons,
        Group.Quit => QuitButtons,
        Group.Desktop => DesktopButtons,
        _ => [],
    };

    private UIButton?[]? _mapList, _titleList;

    private UIButton?[] BuildMapList()
    {
        var list = new UIButton?[Portals.Length + SideButtons.Length];
        Portals.CopyTo(list, 0);
        SideButtons.CopyTo(list, Portals.Length);
        return list;
    }

    private int DefaultIndex(Group group)
    {
        if (group == Group.Map && Map != null) return Math.Clamp(Map.LevelsOpen, 0, Math.Max(0, Portals.Length - 1));
        if (group == Group.Quit) return QuitButtons.Length - 1;
        return 0;
    }

    private void Move(UIButton?[] list, int step)
    {
        if (_cursor.Move(list, step)) FollowOnMap();
    }

    private void FollowOnMap()
    {
        if (_group != Group.Map || _cursor.Index >= Portals.Length || Drag == null || Map == null) return;
        var portal = Map.LitPortals[_cursor.Index];
        if (portal != null) Drag.ScrollTo(portal.Transform.Position.X);
    }

    private bool Pressed(InputState input, GameControl control) => MenuInput.Pressed(input, control, Controls);

    private ControlLayout Controls => _controls ??= DesktopSettings.Of(Engine)?.Controls ?? new ControlLayout();
    private ControlLayout? _controls;

    private void Tap(UIButton? button)
    {
        if (FocusCursor.Usable(button)) _ui?.Tap(button!.Object);
    }
}
