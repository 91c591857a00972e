using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Battle;

/// <summary>
/// One board position of the player's skill cards: the card it shows, whether it is ready, and the touch that plays
/// it. The card animation calls back the event operations (<see cref="ActivateSkill"/>, <see cref="AddCardToTable"/>,
/// <see cref="ReturnCardToDeck"/>, <see cref="PlaySoundRoll"/>) at its designer-set moments.
/// </summary>
public sealed class SkillPos : Component
{
    /// <summary>Board position 0, 1 or 2 (set by the board).</summary>
    public int position;
    /// <summary>The skill number shown.</summary>
    public int currentSkill;
    /// <summary>A touch was taken since the card was last shown.</summary>
    public bool isPressed;
    /// <summary>The card has not been dealt yet in this battle.</summary>
    public bool firstTime = true;
    public SkillBoard? board;
    public ISkillCardView? view;
    public string[] cardMoveClips = ["card_move_1", "card_move_2", "card_move_3"];

    public bool IsShown { get; private set; }
    /// <summary>Ready to be played: the card's button is interactable.</summary>
    public bool IsReady { get; private set; }
    /// <summary>The recharge fill shown (0 when none is).</summary>
    public float Fill { get; private set; }

    bool _activationPending;

    public static SkillCardFace FaceOf(int skillNumber, SkillMap.Skill skill)
    {
        string typeText = skill.skillType switch
        {
            SkillMap.Skill.SkillType.Damage => skill.atkPower > 1 ? "<sprite=7><sprite=7>" : "<sprite=7>",
            _ => "<sprite=6>",
        };
        var marker = skill.extraSkillType switch
        {
            SkillMap.Skill.ExtraSkill.ATK_Plus or SkillMap.Skill.ExtraSkill.DEF_Plus or SkillMap.Skill.ExtraSkill.AIM_Plus
                or SkillMap.Skill.ExtraSkill.ATK_Minus or SkillMap.Skill.ExtraSkill.DEF_Minus
                or SkillMap.Skill.ExtraSkill.AIM_Minus or SkillMap.Skill.ExtraSkill.Poison => skill.extraSkillType,
            _ => SkillMap.Skill.ExtraSkill.No,
        };
        return new SkillCardFace(skillNumber, skill.iconId, skill.name, typeText, marker, skill.skillElement);
    }

    public void SetSkill(int i)
    {
        currentSkill = i;
        view?.SetFace(FaceOf(i, Data.instance.skills[i]));
    }

    /// <summary>Shows or hides the position; either way a new touch may be taken.</summary>
    public void SetSkillActive(bool b)
    {
        IsShown = b;
        isPressed = false;
        view?.SetShown(b);
    }

    public void SetSkillReady(bool isTrue, float scale)
    {
        IsReady = isTrue;
        Fill = scale > 0 ? scale : 0f;
        view?.SetReady(isTrue, Fill);
    }

    /// <summary>Turns the card still needs before it can be played (0 when ready or when there is no battle).</summary>
    public int TurnsToReady()
    {
        var m = Game.instance?.ActivePlayer;
        if (m == null || position >= m.skillsTable.Count) return 0;
        return Math.Max(0, Data.instance.skills[m.skillsTable[position]].timeStep - m.skillTableTime[position]);
    }

    public void SetSkillEnable() => SetSkillReady(true, 0f);
    public void SetSkillDisable() => SetSkillReady(false, Fill);

    public void SetFirstTime(bool b)
    {
        firstTime = b;
        view?.SetFirstTime(b);
    }

    /// <summary>Where the pointer reaches the card: a hidden or not-ready card's button takes no touch.</summary>
    public bool Press()
    {
        if (!IsShown || !IsReady || !isActiveAndEnabled) return false;
        return BT_Skill();
    }

    /// <summary>
    /// Plays the card: one touch per showing of the card, and only while the battle waits for the player's choice
    /// (so a second card touched before the first one's animation has refreshed the board plays nothing).
    /// </summary>
    public bool BT_Skill()
    {
        if (isPressed) return false;
        var game = Game.instance;
        if (game == null || !game.IsAwaitingPlayerChoice) return false;
        isPressed = true;
        _activationPending = true;
        view?.SetTrigger("activate");
        game.ResetCountSkill(position, game.playerTeam);
        game.PlayerPressSkill(currentSkill);
        return true;
    }

    /// <summary>Card animation event: the played card leaves the board, every counter of the team advances.</summary>
    public void ActivateSkill()
    {
        if (!_activationPending) return;
        _activationPending = false;
        var game = Game.instance;
        if (game == null || game.ActivePlayer == null) return;
        game.MoveSkills(position, game.ActivePlayer);
        game.SetCountSkillsPlus1(game.playerTeam);
        game.view.menu.SkillsDisable();
        Invoke(ChangeStateOfCard, Game.Paced(2f), nameof(ChangeStateOfCard));
    }

    /// <summary>Fires the card's "show" animation (the new card comes in).</summary>
    public void ChangeStateOfCard() => view?.SetTrigger("show");

    public void AddCardToTable() => board?.deck.AddCard();

    public void AddCardFirstTime()
    {
        view?.SetTrigger("add");
        board?.deck.AddCard();
    }

    public void ReturnCardToDeck() => board?.deck.SetCard();

    public void PlaySoundRoll()
    {
        BattleServices.Haptics.Selection();
        Deck.PlayRandom(cardMoveClips);
    }
}
