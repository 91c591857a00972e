using Wyrdgem.Catalogue;

namespace Wyrdgem.Services.Comfort;

/// <summary>
/// A distinct shape for each element, shown beside its colour when the colour-blind aid is on, so that no element is
/// told apart by colour alone: fire a triangle like a flame, water a drop-round disc, green a clover, light a star,
/// dark a diamond, neutral an empty ring.
/// </summary>
public static class ElementMarks
{
    public static string Of(Data.Element e) => e switch
    {
        Data.Element.Fire => "▲",
        Data.Element.Water => "●",
        Data.Element.Green => "♣",
        Data.Element.Light => "★",
        Data.Element.Dark => "◆",
        _ => "○",
    };

    /// <summary>The mark when the aid is on, else "".</summary>
    public static string Shown(Data.Element e) => ComfortSettings.Current is { ColourMarks: true } ? Of(e) : "";
}
