using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Level;

namespace CrystalsOfLight.Game.Tests.World;

/// <summary>Small levels with the world's objects and helpers to find them.</summary>
public static class WorldFixture
{
    /// <summary>Potions along the ground right of the start: life at 3, speed at 5 and 7, visible at 9 and 11,
    /// energy at 13, damage at 15, slow at 17, dim at 19; a crumbling plank at column 24 over a pit-free gap.</summary>
    public const string Potions = """
        level 3
        [grid]
        ..............................
        ..............................
        ..............................
        ........................3.....
        ......................=====...
        ..............................
        ..............................
        .S.l.s.s.v.v.e.u.w.x....1.2*P.
        ##############################
        ##############################
        [legend]
        l = potion type=life
        s = potion type=speed
        v = potion type=visible
        e = potion type=energy
        u = potion type=updamage
        w = potion type=slow
        x = potion type=lowvisible
        """;

    public static LevelFixture WithWizard(string grid, int wizardIndex) =>
        new(grid, prefs => prefs.SetInt(PreferenceKeys.SelectWizard, wizardIndex));

    /// <summary>Live objects with this component, left to right.</summary>
    public static List<T> All<T>(LevelFixture game) where T : Component
    {
        var found = new List<T>();
        foreach (var o in game.Scene.EnumerateObjects())
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } c) found.Add(c);
        found.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return found;
    }

    /// <summary>Copies of that name in play (not waiting in a pool).</summary>
    public static int Count(LevelFixture game, string name)
    {
        int n = 0;
        foreach (var o in game.Scene.EnumerateObjects()) if (o.Name == name && !o.IsDestroyed && !PooledAway(o)) n++;
        return n;
    }

    /// <summary>Copies of that name built so far, those waiting in a pool included.</summary>
    public static int CountBuilt(LevelFixture game, string name)
    {
        int n = 0;
        foreach (var o in game.Scene.EnumerateObjects()) if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>Waiting in a pool, out of play.</summary>
    private static bool PooledAway(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Object.InPool) return true;
        return false;
    }
}
