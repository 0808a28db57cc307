namespace CrystalsOfLight.Game.World;

/// <summary>What a potion does; the values are the stored potion type numbers.</summary>
public enum PotionKind
{
    Life = 0,
    Shield = 1,
    /// <summary>Widens the wizard's visible zone.</summary>
    Visible = 2,
    /// <summary>One fireball charge.</summary>
    Energy = 3,
    DamageBonus = 4,
    Speed = 5,
    /// <summary>A dud: only its burst shows.</summary>
    Slow = 6,
    /// <summary>A dud: only its burst shows.</summary>
    LowVisible = 7,
}
