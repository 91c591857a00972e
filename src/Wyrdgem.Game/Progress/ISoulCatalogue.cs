namespace Wyrdgem.Progress;

/// <summary>
/// The few catalogue lookups a monster record needs to become a battle record. The catalogue implements it; tests
/// hand in a fake. Level arguments are always within 0 to <see cref="SoulMonsterMap.MaxLevel"/>.
/// </summary>
public interface ISoulCatalogue
{
    /// <summary>The element (as its enumeration number) of the catalogue entry <paramref name="monster"/>.</summary>
    int GetMonsterElement(int monster);
    float GetHpByLevel(int level);
    float GetATKByLevel(int level);
    float GetAIMByLevel(int level);
    float GetDEFByLevel(int level);
    /// <summary>A new list of the skill numbers the monster can use at that level.</summary>
    List<int> GetActiveSkillsByLevel(int monster, int level, bool isEnemy);
}
