using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Battle;

// The skill boards kept in the monsters: cards move between deck and board, counters recharge.
public sealed partial class Game
{
    /// <summary>With <paramref name="clear"/> hides the three card positions; otherwise shows the player fighter's board on them.</summary>
    public void SetSkills(bool clear) => ShowOnBoard(clear ? null : ActivePlayer?.skillsTable);

    /// <summary>As <see cref="SetSkills"/>, with the cards of the deck.</summary>
    public void UpdateSkills() => ShowOnBoard(ActivePlayer?.skillsDeck);

    void ShowOnBoard(List<int>? cards)
    {
        var positions = Menu.Board.positions;
        for (int i = 0; i < positions.Length; i++)
        {
            if (cards != null && i < cards.Count)
            {
                positions[i].SetSkill(cards[i]);
                positions[i].SetSkillActive(true);
            }
            else positions[i].SetSkillActive(false);
        }
    }

    /// <summary>
    /// The card at <paramref name="indexToMove"/> goes to the bottom of the deck and the top card takes its place
    /// (with an empty deck the card comes straight back); then the player's board is shown again.
    /// </summary>
    public void MoveSkills(int indexToMove, SoulMonster monster)
    {
        var table = monster.skillsTable;
        if (indexToMove < 0 || indexToMove >= table.Count) return;
        var deck = monster.skillsDeck;
        deck.Add(table[indexToMove]);
        table[indexToMove] = deck[0];
        deck.RemoveAt(0);
        SetSkills(false);
    }

    /// <summary>Every monster of the team, benched ones too, gains a turn on all three counters.</summary>
    public void SetCountSkillsPlus1(List<SoulMonster> team)
    {
        foreach (var m in team)
            for (int i = 0; i < m.skillTableTime.Length; i++) m.skillTableTime[i] += 1;
    }

    /// <summary>Restarts counter <paramref name="position"/> of the team's fighter.</summary>
    public void ResetCountSkill(int position, List<SoulMonster> team)
    {
        if (team.Count > 0 && position >= 0 && position < team[0].skillTableTime.Length) team[0].skillTableTime[position] = 0;
    }

    public void SetCountSkills(int tableNum, int value, List<SoulMonster> team)
    {
        foreach (var m in team)
            if (tableNum >= 0 && tableNum < m.skillTableTime.Length) m.skillTableTime[tableNum] = value;
    }

    public void ShuffleSkills(List<int> skills) => ArrayShuffler.Shuffle(skills, Runtime.Random);
}
