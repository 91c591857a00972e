using Wyrdgem.Engine;

namespace Wyrdgem.Catalogue;

/// <summary>Holder of the species record, so that code reads <c>MonsterMap.Monster</c> as the catalogue names it.</summary>
public static class MonsterMap
{
    /// <summary>One species with one form (index 0) or two (index 1 is the evolved shape). Never changed by play.</summary>
    public sealed class Monster
    {
        /// <summary>The species' number as decimal text: its index in <see cref="Data.monsters"/>.</summary>
        public string ID = "";
        /// <summary>Per form: the localisation key of its name, which is also its sprite name.</summary>
        public List<string> monsterName = new();
        /// <summary>Per form: the localisation key of its description (sprite name + "_d").</summary>
        public List<string> description = new();
        public List<bool> isBig = new();
        /// <summary>Per form: the sprite name in <see cref="Data.monstersSprites"/>.</summary>
        public List<string> iconsId = new();
        public Data.Element element = Data.Element.Water;
        public Data.MonsterType monsterType = Data.MonsterType.Male;
        /// <summary>Twelve skill numbers in learning order; a level's active skills are the first n of them.</summary>
        public List<int> skills = new();
        /// <summary>True exactly when there is a second form.</summary>
        public bool canBeEvolved;
        /// <summary>The level from which the second form applies.</summary>
        public int evolve_level;

        /// <summary>Number of forms (1 or 2).</summary>
        public int FormCount => iconsId.Count;

        /// <summary>The form drawn at a level: the evolved one from <see cref="evolve_level"/> on, when there is one.</summary>
        public int FormAtLevel(int level) => level < evolve_level ? 0 : canBeEvolved ? 1 : 0;

        public Sprite? GetIcon(int i) => Data.instance.GetItemByName(iconsId[i], Data.instance.monstersSprites);
    }
}

public static class SkillMap
{
    /// <summary>One skill. Its keys and asset names all derive from its index n.</summary>
    public sealed class Skill
    {
        public enum SkillType { Damage = 0, Heal = 1, Nothing = 2 }

        public enum ExtraSkill
        {
            No = 0, AIM_Plus = 1, ATK_Plus = 2, DEF_Plus = 3, AIM_Minus = 4, ATK_Minus = 5, DEF_Minus = 6,
            Poison = 7, Clear_Poison = 8, Clear_ALL_Bad = 9, Add_ALL_Good = 10, No_Miss = 11,
        }

        public enum SkillGoal { Enemy = 0, Me = 1 }

        public string name = "", description = "", iconId = "", fxId = "";
        /// <summary>The effect object being played; the battle fills it, the catalogue does not.</summary>
        public object? fx;
        public SkillType skillType;
        public ExtraSkill extraSkillType;
        public SkillGoal skillGoal;
        public Data.Element skillElement = Data.Element.Neutral;
        /// <summary>Power multiplier of the user's attack.</summary>
        public float atkPower = 1f;
        /// <summary>Recharge time in turns.</summary>
        public int timeStep;

        public Skill() { }

        /// <summary>A skill numbered <paramref name="n"/>, with its keys and asset names.</summary>
        public Skill(int n)
        {
            name = "skill_" + n;
            description = "skill_d_" + n;
            iconId = "skill_" + n;
            fxId = "skill_" + n;
        }

        public Sprite? GetIcon() => Data.instance.GetItemByName(iconId, Data.instance.skillSprites);
        public Asset? GetFX() => Data.instance.GetItemByName(fxId, Data.instance.skillFXs);
    }
}

public static class ItemMap
{
    /// <summary>One item. Item 0 is the wyrdgem; as loot, item 0 means "no item".</summary>
    public sealed class Item
    {
        public string name = "", description = "";
        /// <summary>Not filled by the catalogue: <see cref="GetIcon"/> finds the sprite by <see cref="iconId"/>.</summary>
        public Sprite? icon;
        public string iconId = "";
        public bool isPotion;
        /// <summary>The skill the item plays in battle.</summary>
        public int skillId;
        /// <summary>Price in coins.</summary>
        public int price;

        public Sprite? GetIcon() => Data.instance.GetItemByName(iconId, Data.instance.skillSprites);
    }
}

public static class CoinsMap
{
    /// <summary>One currency pack of the shop.</summary>
    public sealed class Coins
    {
        public enum Type { coins = 0, crystals = 1 }

        /// <summary>Amount granted.</summary>
        public int count;
        /// <summary>Coin price of a crystals pack; 0 for a pack an advert grants.</summary>
        public int price;
        /// <summary>For a coins pack, the raw text of its price column.</summary>
        public string? id;
        public Type type = Type.coins;
    }
}

public static class ElementMap
{
    /// <summary>What an element is strong and weak against, with its icon and colour.</summary>
    public sealed class Element
    {
        public Data.Element type;
        public Sprite? icon;
        /// <summary>Sprite name of <see cref="icon"/>, for whoever supplies the scene's sprites.</summary>
        public string iconId = "";
        public Color32 color = Color32.White;
        /// <summary>Elements this element is strong against.</summary>
        public Data.Element[] impact = [];
        /// <summary>Elements this element is weak against.</summary>
        public Data.Element[] influenced = [];
    }
}

public static class PlayerMap
{
    /// <summary>A selectable avatar, indexed by the stored avatar number. Only icon and colour are shown.</summary>
    public sealed class Player
    {
        public string bossName = "";
        public Sprite? icon;
        /// <summary>Sprite name of <see cref="icon"/>.</summary>
        public string iconId = "";
        public string description = "";
        public Color32 color = Color32.White;
    }
}

public static class StoryLevel
{
    /// <summary>A row of the story table, built on request.</summary>
    public sealed class Level
    {
        /// <summary>The node's encounter as a level description; empty when the node has no story content.</summary>
        public string customEnemy = "";
        public int unlockLevelPattern;
        /// <summary>Tutorial step from which the story content applies.</summary>
        public int unlockedOnStep;
        public bool isArrow;
    }
}
