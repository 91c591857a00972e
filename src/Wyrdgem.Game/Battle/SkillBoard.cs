using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Battle;

/// <summary>
/// The player's three skill card positions and the deck, as the in-battle menu holds them: which cards are ready,
/// their recharge fills and the opening deal.
/// </summary>
public sealed class SkillBoard
{
    public const int Size = 3;

    /// <summary>The positions in board order: entry i shows board position i.</summary>
    public readonly SkillPos[] positions;
    public readonly Deck deck;

    public SkillBoard(SkillPos[] positions, Deck deck)
    {
        if (positions.Length != Size) throw new ArgumentException($"A skill board has {Size} positions.", nameof(positions));
        this.positions = positions;
        this.deck = deck;
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i].position = i;
            positions[i].board = this;
        }
    }

    /// <summary>
    /// A position is ready once its counter has reached the recharge time of its card; until then its fill shows the
    /// share of the recharge done (never negative). A ready card shows no fill.
    /// </summary>
    public static (bool ready, float fill) Readiness(int counter, int timeStep)
    {
        if (counter >= timeStep || timeStep <= 0) return (true, 0f);
        return (false, Math.Max(0f, 1f - 1f / timeStep * Math.Max(0, timeStep - counter)));
    }

    /// <summary>Shows whether card i of the player's active monster is ready; positions beyond its board are left alone.</summary>
    public void CheckSkillActive(int i)
    {
        var m = Game.instance?.ActivePlayer;
        if (m == null || i >= m.skillsTable.Count) return;
        var (ready, fill) = Readiness(m.skillTableTime[i], Data.instance.skills[m.skillsTable[i]].timeStep);
        positions[i].SetSkillReady(ready, fill);
        positions[i].view?.SetOdds(ready && Game.instance is { } g ? CardOdds.For(g, m.skillsTable[i]) : "");
    }

    public void UpdateSkills()
    {
        for (int i = 0; i < Size; i++) CheckSkillActive(i);
    }

    /// <summary>Every card of the board shown not ready, with its recharge fill (none for a charged card).</summary>
    public void SkillsDisable()
    {
        var m = Game.instance?.ActivePlayer;
        if (m == null) return;
        for (int i = 0; i < Size && i < m.skillsTable.Count; i++)
        {
            var (_, fill) = Readiness(m.skillTableTime[i], Data.instance.skills[m.skillsTable[i]].timeStep);
            positions[i].SetSkillReady(false, fill);
            positions[i].view?.SetOdds("");
        }
    }

    /// <summary>
    /// The opening deal: every position waits for its first card; after 0.5 s the deck shuffles, 1 s later each
    /// position holding a card gets it dealt, 0.1 s apart.
    /// </summary>
    public IEnumerator<Wait> C_Deal()
    {
        foreach (var p in positions) p.SetFirstTime(true);
        yield return Wait.ForSeconds(Game.Paced(0.5f));
        deck.Shuffle();
        yield return Wait.ForSeconds(Game.Paced(1f));
        for (int i = 0; i < Size; i++)
        {
            var m = Game.instance?.ActivePlayer;
            if (m != null && i < m.skillsTable.Count)
            {
                yield return Wait.ForSeconds(Game.Paced(0.1f));
                positions[i].AddCardFirstTime();
            }
            positions[i].SetFirstTime(false);
        }
    }
}

/// <summary>The deck's animations and sounds.</summary>
public sealed class Deck
{
    public IDeckView? view;
    public string shuffleClip = "deck_shuffle";
    public string[] addCardClips = ["card_add_1", "card_add_2", "card_add_3"];

    public void Shuffle()
    {
        view?.SetTrigger("shuffle");
        BattleServices.Sound.PlaySfx(shuffleClip);
    }

    /// <summary>A card leaves the deck for the board.</summary>
    public void AddCard()
    {
        BattleServices.Haptics.Light();
        view?.SetTrigger("add");
        PlayRandom(addCardClips);
    }

    /// <summary>A played card goes back to the deck.</summary>
    public void SetCard()
    {
        view?.SetTrigger("back");
        PlayRandom(addCardClips);
    }

    internal static void PlayRandom(string[] clips)
    {
        if (clips.Length > 0) BattleServices.Sound.PlaySfx(clips[BattleServices.Cosmetic.Range(0, clips.Length)]);
    }
}
