namespace Wyrdgem.Art;

/// <summary>
/// The asset labels the catalogue requests at start-up, in request order, with the list each fills, and the
/// mapping from a label to the name of the asset it delivers ("Load_Monsters[w_0_1]" delivers the sprite "w_0_1").
/// </summary>
public static class ArtLabels
{
    public static readonly IReadOnlyDictionary<char, string> MonsterCodes = new Dictionary<char, string>
    {
        ['w'] = "0_0 0_1 1_1 2_0 2_1 3_0 4_0 4_1 5_1 6_0 6_1 7_0 8_0 8_1 9_0 9_1 10_0 11_0 12_0 13_0",
        ['f'] = "0_1 1_0 2_1 3_0 4_0 5_0 6_0 7_0 8_0 8_1 9_0",
        ['g'] = "0_0 0_1 1_1 2_0 2_1 3_0 3_1 4_0 4_1 5_0 7_0 7_1 8_0 9_0 10_0",
        ['d'] = "0_0 1_0 1_1 2_0 2_1 3_0 3_1 4_0 4_1 5_0 6_0 7_0 8_0 8_1 9_0 9_1 10_0 10_1 11_0",
        ['m'] = "0_0 1_0 1_1 2_0 2_1 3_0 3_1 4_0 4_1 5_0 5_1 6_0 6_1 7_0 7_1 8_0 8_1 9_0",
    };

    /// <summary>The 83 monster asset codes, element by element.</summary>
    public static IEnumerable<string> Monsters() =>
        "wfgdm".SelectMany(letter => MonsterCodes[letter].Split(' ').Select(code => $"{letter}_{code}"));

    /// <summary>Skills whose effect the catalogue requests by label; the others are looked up by name all the same.</summary>
    static readonly HashSet<int> EffectsWithoutLabel = new() { 0, 1, 3, 4, 5, 8, 9, 10, 17, 23, 26, 35, 36 };

    /// <summary>Every request of the start-up load: (label, target list).</summary>
    public static IEnumerable<(string label, string list)> Requests()
    {
        foreach (var bg in new[] { "Plato", "Desert", "Forest", "Castle" }) yield return ($"Load_BG[{bg}]", "backgrounds");
        for (int n = 1; n <= 7; n++) yield return ($"Load_Map[Map_{n}]", "maps");
        for (int n = 1; n <= 39; n++) yield return ($"Load_Avatars[bose_{n}]", "bosses");
        for (int n = 1; n <= 21; n++) if (n != 4) yield return ($"Load_Avatars[captain_{n}]", "captains");
        for (int n = 1; n <= 9; n++) yield return ($"Load_Avatars[npc_{n}]", "npcs");
        for (int n = 0; n <= 54; n++) yield return ($"Load_UI[skill_{n}]", "skillSprites");
        for (int n = 1; n <= 10; n++) yield return ($"Load_UI[scroll_{n}]", "skillSprites");
        for (int n = 1; n <= 9; n++) yield return ($"Load_UI[potion_{n}]", "skillSprites");
        for (int n = 0; n <= 15; n++) yield return ($"Load_UI[quest_{n}]", "skillSprites");
        for (int n = 0; n <= 62; n++) if (!EffectsWithoutLabel.Contains(n)) yield return ($"skill_{n}", "skillFXs");
        foreach (var code in Monsters()) yield return ($"Load_Monsters[{code}]", "monstersSprites");
    }

    /// <summary>
    /// The asset name a label delivers: the text between the brackets, or the label itself. Monster codes written
    /// without the first underscore ("w0_1") name the same sprite as "w_0_1".
    /// </summary>
    public static string NameOf(string label)
    {
        int open = label.IndexOf('['), close = label.LastIndexOf(']');
        var name = open >= 0 && close > open ? label[(open + 1)..close] : label;
        name = name.Trim();
        if (label.StartsWith("Load_Monsters[", StringComparison.Ordinal) && name.Length > 1 && char.IsLetter(name[0]) && char.IsDigit(name[1]))
            name = name[0] + "_" + name[1..];
        return name;
    }
}
