namespace Wyrdgem.Audio;

/// <summary>
/// Names of the generated clips. Numbered families ("male_hit_1".."male_hit_6") are meant for the random pickers,
/// which append the number to the prefix ("male_hit_").
/// </summary>
public static class SoundNames
{
    // the game's named effects
    public const string Button1 = "button_1", Button2 = "button_2";
    public const string Purchase = "Purchase", Heal = "Heal", LevelUp = "LevelUp", Win = "Win", Lose = "Lose";
    public const string Start = "Start", MagicBook = "MagicBook", CountCoins = "count_coins", WyrdGem = "WyrdGem";
    public const string Miss = "Miss", Hit = "hit", Death = "Death", Poison = "Poison", ExtraSkill = "extraSkill";
    public const string SecondChance = "SecondChance", Coin1 = "coin_1", Coin2 = "coin_2";

    // music
    public const string MainTheme = "main", BattleTheme = "battle", StartTheme = "music";

    // card table: the card-move family for card animations, the deck's shuffle and its add-card family
    public const string CardMove = "card_move", DeckShuffle = "deck_shuffle", CardAdd = "card_add";
    public const int CardMoveCount = 3, CardAddCount = 3;

    // hit voices by monster kind, six each (the weighted picker never asks for 2, the plain one only for 1..3)
    public const string MaleHit = "male_hit", FemaleHit = "female_hit", MonsterHit = "monster_hit";
    public const int HitVariants = 6;

    // dialogue babble: a few phrases per speaker
    public const string TalkGuide = "talk_guide", TalkNpc = "talk_npc", TalkBoss = "talk_boss";
    public const int TalkVariants = 4;

    /// <summary>"prefix_n".</summary>
    public static string Numbered(string prefix, int n) => prefix + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// Clips for skill effect objects: a cast sound (effect starts) and a hit sound (it lands) per element, and one per
/// kind of effect that is not an element's.
/// </summary>
public static class SkillSounds
{
    /// <summary>Element names in the catalogue's order (Water 0, Fire 1, Green 2, Light 3, Dark 4, Neutral 5).</summary>
    public static readonly string[] Elements = ["water", "fire", "green", "light", "dark", "neutral"];

    public const string Heal = "fx_heal", Poison = "fx_poison", Buff = "fx_buff", Debuff = "fx_debuff", Slash = "fx_slash";

    public static string Cast(int element) => "fx_" + ElementName(element) + "_cast";
    public static string Hit(int element) => "fx_" + ElementName(element) + "_hit";

    static string ElementName(int element) => Elements[element >= 0 && element < Elements.Length ? element : Elements.Length - 1];
}
