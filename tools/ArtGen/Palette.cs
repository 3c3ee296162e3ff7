/*
 * Holds the shared colours that the drawing classes use directly or vary with Lighter, Darker, Mix
 * or WithAlpha. The fields are read-only and built from hex text when the class is first used, and
 * none depends on another, so their order is free. Changing a value recolours each picture that
 * uses it.
 */
namespace Kingdom.ArtGen;

/// <summary>The colours of the art set. Each kind of sprite keeps to its own plate colours.</summary>
internal static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("#2b1d14");
    /// <summary>
    /// The only value with eight digits: the last pair is the alpha, and 0x55 of 0xff makes black
    /// at one third strength.
    /// </summary>
    public static readonly Rgba Shadow = Rgba.Hex("#00000055");

    public static readonly Rgba Steel = Rgba.Hex("#cfd8e0");
    /// <summary>
    /// The Dark partners serve as the far end of blends, as on the podium in OlderArt, so change a
    /// pair together.
    /// </summary>
    public static readonly Rgba SteelDark = Rgba.Hex("#7d8b99");
    public static readonly Rgba Iron = Rgba.Hex("#8e9aa8");
    public static readonly Rgba Wood = Rgba.Hex("#a0682f");
    public static readonly Rgba WoodDark = Rgba.Hex("#6b4220");
    public static readonly Rgba Gold = Rgba.Hex("#f5c731");
    public static readonly Rgba GoldDark = Rgba.Hex("#b8860b");
    public static readonly Rgba Red = Rgba.Hex("#d63a3a");
    public static readonly Rgba RedDark = Rgba.Hex("#8e1b1b");
    public static readonly Rgba Green = Rgba.Hex("#43a047");
    public static readonly Rgba GreenDark = Rgba.Hex("#2e6b2f");
    public static readonly Rgba Leaf = Rgba.Hex("#66bb3a");
    public static readonly Rgba Skin = Rgba.Hex("#f1c9a0");
    public static readonly Rgba Cloth = Rgba.Hex("#5b7fb5");
    public static readonly Rgba Purple = Rgba.Hex("#7b3fa0");
    public static readonly Rgba Wine = Rgba.Hex("#7a1f3d");
    public static readonly Rgba Glass = Rgba.Hex("#d8f1f8");
    public static readonly Rgba Sky = Rgba.Hex("#9fd3f0");
    public static readonly Rgba SkyLight = Rgba.Hex("#e3f4fc");
    public static readonly Rgba Grass = Rgba.Hex("#6ab04c");
    public static readonly Rgba Stone = Rgba.Hex("#a7a39b");
    public static readonly Rgba StoneDark = Rgba.Hex("#6f6a62");
    public static readonly Rgba Roof = Rgba.Hex("#c0462f");
    public static readonly Rgba Paper = Rgba.Hex("#f4e6c4");
    public static readonly Rgba Snow = Rgba.Hex("#f4f8fc");
    public static readonly Rgba Ice = Rgba.Hex("#9fd8f5");
    public static readonly Rgba Crystal = Rgba.Hex("#5fd6f0");

    // Plates of the kinds.
    public static readonly Rgba ResearchPlate = Rgba.Hex("#23365e");
    public static readonly Rgba ResearchRim = Rgba.Hex("#8fc4ff");
    public static readonly Rgba BonusPlate = Rgba.Hex("#16675f");
    public static readonly Rgba BonusRim = Rgba.Hex("#7fe3d2");
    public static readonly Rgba EventPlate = Rgba.Hex("#c62828");
    /// <summary>
    /// Outlines the event tiles in place of Ink, and also colours their warning mark.
    /// </summary>
    public static readonly Rgba EventRim = Rgba.Hex("#5c0f0f");
    public static readonly Rgba WinPlate = Rgba.Hex("#2e8b3a");
    /// <summary>
    /// Has the same value as RedDark but is a separate field, so changing one leaves the other as
    /// it is.
    /// </summary>
    public static readonly Rgba LossPlate = Rgba.Hex("#8e1b1b");
    public static readonly Rgba SlotPlate = Rgba.Hex("#3a4350");
}
