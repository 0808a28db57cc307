namespace CrystalsOfLight.Game.Tuning;

/// <summary>The screen adaptation of the menu.</summary>
public static class SafeAreaTuning
{
    /// <summary>Screens with width ÷ height below this are narrow (1.77, not 16 ÷ 9), as in the levels.</summary>
    public const float NarrowAspect = CameraTuning.NarrowAspect;
    public const float ShopShiftX = -2f, ShopShiftY = -2.5f;
    /// <summary>Screens taller than wide (below this aspect) stand the shop's wizard in the middle, above the
    /// statistics, which the interface lays out along the bottom there.</summary>
    public const float PortraitAspect = 0.9f;
    public const float PortraitShopShiftX = 2.8f, PortraitShopShiftY = 1.9f;
    public const float NarrowOrthographicSize = CameraTuning.NarrowOrthographicSize;
    public const float BackgroundShiftY = -1.6f;
    public const float NarrowMatchWidthOrHeight = 0.45f;
}
