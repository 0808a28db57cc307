using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Controls;

/// <summary>
/// The on-screen touch controls fade out once a key or the gamepad is used, and come back at the next touch or
/// click, so a player at a keyboard sees the forest instead of buttons. Hidden controls still work: keys press them,
/// and the touch that brings them back presses the one under it. Fades on unscaled time.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    public const float FadeSeconds = 0.25f;

    /// <summary>The controls' pictures, faded together.</summary>
    public UIImage[] Images = [];
    private Color[] _shown = [];
    private float _visibility = 1f;
    private bool _wanted = true;

    /// <summary>Whether the controls are meant to show (they may still be fading).</summary>
    public bool Showing => _wanted;
    public float Visibility => _visibility;

    protected override void Start()
    {
        _shown = new Color[Images.Length];
        for (int i = 0; i < Images.Length; i++) _shown[i] = Images[i].Color;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var keys = input.KeyEvents;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].Down) _wanted = false;
        var pointers = input.PointerEvents;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Kind == PointerEventKind.Down) _wanted = true;

        float target = _wanted ? 1f : 0f;
        if (_visibility == target) return;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        _visibility = _wanted ? MathF.Min(1f, _visibility + step) : MathF.Max(0f, _visibility - step);
        for (int i = 0; i < Images.Length; i++)
        {
            var c = _shown[i];
            Images[i].Color = new Color(c.R, c.G, c.B, (byte)(c.A * _visibility));
        }
    }
}
