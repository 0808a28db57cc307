namespace CrystalsOfLight.Game.Enemies;

/// <summary>The kinds of enemy with health; each names the controller beside its <see cref="EnemyHealth"/>.</summary>
public enum EnemyKind
{
    Mushroom = 0,
    Bat = 1,
    Slime = 2,
    Skeleton = 3,
    DarkWizard = 4,
    DarkKnight = 5,
}

/// <summary>Index of the achievement kill counter an enemy's death advances.</summary>
public static class KillCounter
{
    public const int DarkWizards = 0, DarkKnights = 1, Bats = 2, Slimes = 3, Mushrooms = 4;
}
