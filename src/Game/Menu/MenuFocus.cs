using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// Keyboard and gamepad play of the menu: a visible focus ring moves between the open portals and the side
/// buttons on the map, the buttons of the open panel or of the shop, and Enter (A) taps the focused button
/// exactly as a finger would. In the shop Left and Right press its arrows. On the title Enter and Space press the
/// start button, which is bound to them.
/// </summary>
public sealed class MenuFocus : Component
{
    public enum Group : byte { None, Map, Shop, Achievements, Settings, DailyReward }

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
    public RectTransform? Ring;
    /// <summary>Extra size of the ring around the focused button, in reference pixels.</summary>
    public float RingMargin = MenuTuning.FocusRingMargin;

    private Group _group = Group.None;
    /// <summary>The ring shows once a key or the gamepad has been used, and hides again at the next touch.</summary>
    private bool _keysInUse;
    private int _index = -1;
    private UiEventSystem? _ui;

    public Group Current => _group;
    public UIButton? Focused => _index >= 0 && _index < List(_group).Length ? List(_group)[_index] : null;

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
            _index = DefaultIndex(group);
        }
        var input = Engine.Input;
        if (input.KeyEvents.Count > 0) _keysInUse = true;
        for (int i = 0; i < input.PointerEvents.Count; i++)
            if (input.PointerEvents[i].Kind == PointerEventKind.Down) _keysInUse = false;
        var list = List(_group);
        if (list.Length > 0)
        {
            bool shop = _group == Group.Shop;
            if (Pressed(input, Next)) { if (shop) Tap(ShopRightArrow); else Move(list, +1); }
            if (Pressed(input, Previous)) { if (shop) Tap(ShopLeftArrow); else Move(list, -1); }
            if (Pressed(input, Down)) Move(list, +1);
            if (Pressed(input, Up)) Move(list, -1);
            if (!Usable(Focused)) Move(list, +1);
            if (Pressed(input, Confirm) && Usable(Focused)) Tap(Focused);
        }
        PlaceRing();
    }

    private Group CurrentGroup()
    {
        if (Reward != null && Reward.IsOpen && !Reward.Claimed) return Group.DailyReward;
        if (Buttons == null || !Buttons.Started && !Buttons.ShopOpen) return Group.None;
        if (Buttons.AchievementsOpen) return Group.Achievements;
        if (Buttons.SettingsOpen) return Group.Settings;
        if (Buttons.ShopOpen) return Group.Shop;
        return Group.Map;
    }

    private UIButton?[] List(Group group) => group switch
    {
        Group.Map => _mapList ??= BuildMapList(),
        Group.Shop => ShopButtons,
        Group.Achievements => AchievementsButtons,
        Group.Settings => SettingsButtons,
        Group.DailyReward => RewardButtons,
        _ => [],
    };

    private UIButton?[]? _mapList;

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
        return 0;
    }

    private void Move(UIButton?[] list, int step)
    {
        if (list.Length == 0) return;
        int start = _index < 0 ? 0 : _index;
        for (int n = 1; n <= list.Length; n++)
        {
            int i = ((start + step * n) % list.Length + list.Length) % list.Length;
            if (!Usable(list[i])) continue;
            _index = i;
            FollowOnMap();
            return;
        }
    }

    private void FollowOnMap()
    {
        if (_group != Group.Map || _index >= Portals.Length || Drag == null || Map == null) return;
        var portal = Map.LitPortals[_index];
        if (portal != null) Drag.ScrollTo(portal.Transform.Position.X);
    }

    private static bool Usable(UIButton? b) => b != null && b.Interactable && b.IsActiveAndEnabled;

    private static readonly Keys[] Up = ControlBindings.KeysFor(GameControl.MenuUp), Down = ControlBindings.KeysFor(GameControl.MenuDown),
        Previous = ControlBindings.KeysFor(GameControl.MenuPrevious), Next = ControlBindings.KeysFor(GameControl.MenuNext),
        Confirm = ControlBindings.KeysFor(GameControl.MenuConfirm);

    private static bool Pressed(InputState input, Keys[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.WasKeyPressed(keys[i])) return true;
        return false;
    }

    private void Tap(UIButton? button)
    {
        if (button != null && Usable(button)) _ui?.Tap(button.Object);
    }

    private void PlaceRing()
    {
        if (Ring == null) return;
        var focused = Focused;
        bool show = _keysInUse && focused != null && Usable(focused);
        if (Ring.Object.ActiveSelf != show) Ring.Object.SetActive(show);
        if (!show) return;
        var rect = focused!.GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.GetCanvasRect();
        Ring.AnchoredPosition = new Vector2(r.X - RingMargin, r.Y - RingMargin);
        Ring.SizeDelta = new Vector2(r.Width + 2 * RingMargin, r.Height + 2 * RingMargin);
    }
}
