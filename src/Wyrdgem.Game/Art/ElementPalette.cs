/*
 * Holds six fixed palettes and looks them up by element name through Of. Letter and FromLetter
 * convert between those names and the one-letter codes and undo each other for all six. Unknown
 * input raises no error: it ends up as Neutral or "n".
 */
using SkiaSharp;

namespace Wyrdgem.Art;

/// <summary>The colour family of an element: every monster, icon and effect of that element is drawn from it.</summary>
public sealed record ElementPalette(string Element, SKColor Main, SKColor Pale, SKColor Deep, SKColor Accent, SKColor Eye, SKColor Glow)
{
    public static readonly ElementPalette Water = new("Water", Ink.Hex("#3fa9f5"), Ink.Hex("#bfe9ff"), Ink.Hex("#1f5fb8"), Ink.Hex("#2fd1c5"), Ink.Hex("#1e6fd9"), Ink.Hex("#8fe3ff"));
    public static readonly ElementPalette Fire = new("Fire", Ink.Hex("#f25c2a"), Ink.Hex("#ffd0a0"), Ink.Hex("#a82318"), Ink.Hex("#ffb126"), Ink.Hex("#d93a1e"), Ink.Hex("#ffc061"));
    public static readonly ElementPalette Green = new("Green", Ink.Hex("#5cc44a"), Ink.Hex("#dcf5b8"), Ink.Hex("#2d7a32"), Ink.Hex("#a8e04a"), Ink.Hex("#3a9b2e"), Ink.Hex("#c6ff8a"));
    /// <summary>
    /// The lookup name is "Light", not the field's name, so Of("Radiant") would return Neutral.
    /// </summary>
    public static readonly ElementPalette Radiant = new("Light", Ink.Hex("#ffd34d"), Ink.Hex("#fff5d6"), Ink.Hex("#d9962b"), Ink.Hex("#fff0a8"), Ink.Hex("#e0a020"), Ink.Hex("#fff3b0"));
    public static readonly ElementPalette Dark = new("Dark", Ink.Hex("#7a4fc4"), Ink.Hex("#d7c4f5"), Ink.Hex("#3b2378"), Ink.Hex("#e056c8"), Ink.Hex("#c23fe0"), Ink.Hex("#c98cff"));
    public static readonly ElementPalette Neutral = new("Neutral", Ink.Hex("#b9a88f"), Ink.Hex("#f2eadc"), Ink.Hex("#6e6152"), Ink.Hex("#e0c7a0"), Ink.Hex("#6b5a45"), Ink.Hex("#ffffff"));

    /// <summary>
    /// Static fields are initialised in textual order, so this list must stay below the six
    /// palettes or it would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<ElementPalette> All = new[] { Water, Fire, Green, Radiant, Dark, Neutral };

    /// <summary>
    /// The match is exact and case-sensitive: "fire" gives Neutral.
    /// </summary>
    public static ElementPalette Of(string element) => element switch
    {
        "Water" => Water,
        "Fire" => Fire,
        "Green" => Green,
        "Light" => Radiant,
        "Dark" => Dark,
        _ => Neutral,
    };

    /// <summary>The letter of an element in monster asset codes.</summary>
    public static string Letter(string element) => element switch { "Water" => "w", "Fire" => "f", "Green" => "g", "Dark" => "d", "Light" => "m", _ => "n" };
    /// <summary>
    /// Light is 'm', so 'l' falls through to Neutral, as 'n' itself does.
    /// </summary>
    public static string FromLetter(char letter) => letter switch { 'w' => "Water", 'f' => "Fire", 'g' => "Green", 'd' => "Dark", 'm' => "Light", _ => "Neutral" };
}
