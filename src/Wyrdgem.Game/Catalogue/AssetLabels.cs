using System.Globalization;

namespace Wyrdgem.Catalogue;

/// <summary>Which of the catalogue's asset lists a label fills.</summary>
public enum AssetList { Backgrounds, Maps, Bosses, Captains, Npcs, SkillSprites, SkillFXs, MonstersSprites }

/// <summary>
/// The asset labels the catalogue requests at start-up, in request order (302 of them), and the 83 monster sprite
/// codes. A label "Load_X[name]" delivers the sprite called name; a monster label may also deliver the other form
/// of its species when that form has no label of its own (see <see cref="Data.SpritesOfMonsterLabel"/>).
/// </summary>
public static class AssetLabels
{
    /// <summary>Skills whose effect is played without an effect object of their own.</summary>
    public static readonly int[] SkillsWithoutFX = [0, 1, 3, 4, 5, 8, 9, 10, 17, 23, 26, 35, 36];

    public const int MonsterSkillIcons = 55, ScrollIcons = 10, PotionIcons = 9, QuestIcons = 16, SkillCount = 63;

    /// <summary>Sprite codes of the monster forms: element letter, number within the element, form.</summary>
    public static readonly string[] MonsterCodes = BuildMonsterCodes();

    /// <summary>Every request in order: the label and the list it fills.</summary>
    public static readonly (string label, AssetList list)[] Requests = BuildRequests();

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string[] BuildMonsterCodes()
    {
        (char letter, string forms)[] table =
        [
            ('w', "0_0 0_1 1_1 2_0 2_1 3_0 4_0 4_1 5_1 6_0 6_1 7_0 8_0 8_1 9_0 9_1 10_0 11_0 12_0 13_0"),
            ('f', "0_1 1_0 2_1 3_0 4_0 5_0 6_0 7_0 8_0 8_1 9_0"),
            ('g', "0_0 0_1 1_1 2_0 2_1 3_0 3_1 4_0 4_1 5_0 7_0 7_1 8_0 9_0 10_0"),
            ('d', "0_0 1_0 1_1 2_0 2_1 3_0 3_1 4_0 4_1 5_0 6_0 7_0 8_0 8_1 9_0 9_1 10_0 10_1 11_0"),
            ('m', "0_0 1_0 1_1 2_0 2_1 3_0 3_1 4_0 4_1 5_0 5_1 6_0 6_1 7_0 7_1 8_0 8_1 9_0"),
        ];
        return [.. table.SelectMany(t => t.forms.Split(' ').Select(f => t.letter + "_" + f))];
    }

    static (string, AssetList)[] BuildRequests()
    {
        var r = new List<(string, AssetList)>(302);
        foreach (var bg in (ReadOnlySpan<string>)["Plato", "Desert", "Forest", "Castle"]) r.Add(($"Load_BG[{bg}]", AssetList.Backgrounds));
        for (int n = 1; n <= 7; n++) r.Add(($"Load_Map[Map_{N(n)}]", AssetList.Maps));
        for (int n = 1; n <= 39; n++) r.Add(($"Load_Avatars[bose_{N(n)}]", AssetList.Bosses));
        for (int n = 1; n <= 21; n++) if (n != 4) r.Add(($"Load_Avatars[captain_{N(n)}]", AssetList.Captains));
        for (int n = 1; n <= 9; n++) r.Add(($"Load_Avatars[npc_{N(n)}]", AssetList.Npcs));
        for (int n = 0; n < MonsterSkillIcons; n++) r.Add(($"Load_UI[skill_{N(n)}]", AssetList.SkillSprites));
        for (int n = 1; n <= ScrollIcons; n++) r.Add(($"Load_UI[scroll_{N(n)}]", AssetList.SkillSprites));
        for (int n = 1; n <= PotionIcons; n++) r.Add(($"Load_UI[potion_{N(n)}]", AssetList.SkillSprites));
        for (int n = 0; n < QuestIcons; n++) r.Add(($"Load_UI[quest_{N(n)}]", AssetList.SkillSprites));
        for (int n = 0; n < SkillCount; n++) if (Array.IndexOf(SkillsWithoutFX, n) < 0) r.Add(($"skill_{N(n)}", AssetList.SkillFXs));
        foreach (var code in MonsterCodes) r.Add(($"Load_Monsters[{code}]", AssetList.MonstersSprites));
        return [.. r];
    }

    /// <summary>The name inside a label's brackets ("Load_UI[skill_3]" → "skill_3"); an effect label is its own name.</summary>
    public static string NameOf(string label)
    {
        int open = label.IndexOf('['), close = label.LastIndexOf(']');
        return open >= 0 && close > open ? label[(open + 1)..close] : label;
    }
}
