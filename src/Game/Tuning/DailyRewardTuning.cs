/*
 * Supplies the daily reward's coin amounts and its delays in seconds.
 */
namespace CrystalsOfLight.Game.Tuning;

/// <summary>The daily reward's cycle.</summary>
public static class DailyRewardTuning
{
    public static readonly int[] Coins = [50, 100, 200, 350, 500, 650, 1500];
    /// <summary>
    /// Equals the length of Coins; change both together.
    /// </summary>
    public const int Days = 7;
    public const float OpenDelaySeconds = 1f;
    public const float ExitDelaySeconds = 1.5f;
    public const float CloseDelaySeconds = 2f;
}
