/*
 * Gives tag strings one spelling to share, as ZoneEntries does when it filters for enemies. Values
 * can differ from their names: DeathZone is "dethcol", Platform is lower case.
 */
namespace CrystalsOfLight.Game;

/// <summary>The object tags the game's components recognise each other by.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Platform = "platform";
    public const string FireBall = "FireBall";
    public const string DeathZone = "dethcol";
    public const string Potion = "potion";
    public const string Money = "Money";
    public const string Crystal = "Crystal";
    public const string Finish = "Finish";
    public const string Traps = "traps";
}
