/*
 * Sorts the colour keys once on construction, then blends linearly between the two around a
 * requested time.
 */
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>A colour gradient over 0 to 1 through sorted keys; outside the keys the end colours hold.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        // The sort is stable, so two keys sharing a time keep their given order and make a hard
        // step.
        this._keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        // NaN would fail each comparison below and end on the last colour.
        if (float.IsNaN(t) || t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, c0) = _keys[i - 1];
                var (t1, c1) = _keys[i];
                float span = t1 - t0;
                // With keys at 0.2 and 0.6, t = 0.3 gives 0.25.
                return Color.Lerp(c0, c1, span <= 0f ? 1f : (t - t0) / span);
            }
        }
        return _keys[^1].Color;
    }
}
