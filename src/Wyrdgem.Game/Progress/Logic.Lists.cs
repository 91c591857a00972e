namespace Wyrdgem.Progress;

// The two monster lists: entries joined with ";" and no escaping (a MonsterRecordString never holds one). An empty
// text splits into one empty entry that stays in the list; the deck screens rely on that first empty entry.
public static partial class Logic
{
    public const string PlayerTeamKey = prefix + "player_team";
    public const string DeckTeamKey = prefix + "deck_team";

    static string[] ReadList(string key) => _saveManager.GetString(key).Split(';');
    static void WriteList(string key, IEnumerable<string> entries) => _saveManager.SetString(key, string.Join(";", entries));

    /// <summary>The player's team: up to three MonsterRecordStrings.</summary>
    public static string[] PlayerTeam { get => ReadList(PlayerTeamKey); set => WriteList(PlayerTeamKey, value); }

    /// <summary>Replaces one team entry; an index outside the list is ignored.</summary>
    public static void SetPlayerElementData(int index, string newData)
    {
        var team = PlayerTeam;
        if (index < 0 || index >= team.Length) return;
        team[index] = newData;
        PlayerTeam = team;
    }

    /// <summary>Owned monsters that are not in the team.</summary>
    public static List<string> DeckTeam { get => [.. ReadList(DeckTeamKey)]; set => WriteList(DeckTeamKey, value); }

    /// <summary>The deck's length minus 2: the stored list begins with the empty entry of its empty start.</summary>
    public static int GetAllDeckCount() => DeckTeam.Count - 2;

    /// <summary>A new monster fills the team until it holds three entries, and goes to the deck after that.</summary>
    public static void AddToDeck(string card)
    {
        var team = PlayerTeam;
        if (team.Length > 2)
        {
            var deck = DeckTeam;
            deck.Add(card);
            DeckTeam = deck;
        }
        else
        {
            PlayerTeam = [.. team, card];
        }
    }

    public static void DeleteDeckElement(int index)
    {
        var deck = DeckTeam;
        if (index < 0 || index >= deck.Count) return;
        deck.RemoveAt(index);
        DeckTeam = deck;
    }

    public static void SetDeckElementData(int index, string newData)
    {
        var deck = DeckTeam;
        if (index < 0 || index >= deck.Count) return;
        deck[index] = newData;
        DeckTeam = deck;
    }

    /// <summary>Entry <paramref name="index"/> of the deck, or null outside the list.</summary>
    public static string? GetDeckElementByIndex(int index)
    {
        var deck = DeckTeam;
        return index < 0 || index >= deck.Count ? null : deck[index];
    }

    /// <summary>The team's readable records with their list positions; a damaged entry is logged and left out.</summary>
    public static List<SoulMonsterMap.StoredMonster> GetPlayerTeamMonsters() => SoulMonsterMap.ReadList(PlayerTeamKey, PlayerTeam, Runtime.Log);

    /// <summary>The deck's readable records with their list positions; a damaged entry is logged and left out.</summary>
    public static List<SoulMonsterMap.StoredMonster> GetDeckMonsters() => SoulMonsterMap.ReadList(DeckTeamKey, ReadList(DeckTeamKey), Runtime.Log);
}
