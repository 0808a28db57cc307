namespace CrystalsOfLight.Game.Text;

/// <summary>One text the player reads, in both of the game's languages.</summary>
public readonly record struct LocalizedString(string English, string Russian)
{
    /// <summary>The Russian text when <paramref name="russian"/>, else the English one.</summary>
    public string In(bool russian) => russian ? Russian : English;
}
