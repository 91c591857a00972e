/*
 * Resolves a position number to a monster record, draws it, and writes purchases back to the same
 * position. Show and ManualUpdate both run Init, which fetches the record text and resets the
 * widgets, and then UpdateMonster, which parses that text and fills the sheet; the order matters
 * because the second step reads what the first one stored. Level-up and evolution share Buy, which
 * saves before it starts the Level_Update sequence. While that sequence runs, _upgrading holds
 * back purchases, redraws and closing. Health is polled separately from Update, so the bar can
 * move between redraws.
 */
using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Screens.Progression;

/// <summary>
/// One owned monster in full: picture, plate with health, stats, experience, evolution badge and active skills. It
/// sells the heal, the level-up and the evolution, and lets a deck monster go. Settings 0 to 2 are team positions,
/// 3 and above deck entries (deck index + 3). Keys: H heal, Enter level-up or evolve, R release, Escape closes.
/// </summary>
public sealed partial class DetailedMenu : Menu
{
    public MonsterSheet sheet = null!;
    public PlayerPlate monsterPlate = null!;
    public GameObject noteHeal = null!, FX_Heal = null!, FX_Upgrade = null!;
    public Button buttonHeal = null!, buttonClose = null!, buttonAbsorb = null!, buttonUpgrade = null!, buttonEvolve = null!;
    public Text textHealCount = null!, textUpgradeCount = null!, textEvolvePrice = null!, description = null!;
    public SkillButton[] skills = [];

    /// <summary>
    /// Position as passed to Show: used as is for the team and the health manager, minus 3 for the
    /// deck.
    /// </summary>
    public int id;
    /// <summary>
    /// Record text fetched by Init; UpdateMonster parses it into monster, which is what the prices,
    /// stats and purchases work on.
    /// </summary>
    public string currentMonster = "";
    public SoulMonster monster = new();
    public List<int> skillList = new();
    public bool notTeam;
    bool _upgrading;
    /// <summary>
    /// Ratio last given to the health bar; -1 lies outside the normal range, so the next refresh
    /// sets the bar.
    /// </summary>
    float _shownHealth = -1;

    static Data D => Data.instance;
    static ProgressionServices S => ProgressionServices.Current;

    /// <summary>True while a bought level-up plays (the close button waits for it).</summary>
    public bool Upgrading => _upgrading;

    /// <summary>
    /// The position is stored before drawing because health, the warning and later redraws all look
    /// the monster up by it.
    /// </summary>
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        id = settings;
        Init(id);
        UpdateMonster();
    }

    /// <summary>
    /// Puts the widgets in a neutral state and fetches the record text without parsing it. Position
    /// 1 reads team[1], position 4 reads deck entry 1. Purchase buttons start hidden, and
    /// UpdateMonster shows those that apply.
    /// </summary>
    public void Init(int settings)
    {
        buttonEvolve.gameObject.SetActive(false);
        buttonUpgrade.gameObject.SetActive(false);
        buttonHeal.gameObject.SetActive(false);
        noteHeal.SetActive(false);
        FX_Heal.SetActive(false);
        FX_Upgrade.SetActive(false);
        buttonClose.interactable = true;
        _shownHealth = -1;
        if (settings < 3)
        {
            var team = Logic.PlayerTeam;
            // A position outside the team array gives an empty text instead of an index exception.
            currentMonster = settings >= 0 && settings < team.Length ? team[settings] : "";
            buttonAbsorb.gameObject.SetActive(false);
            notTeam = false;
        }
        else
        {
            currentMonster = Logic.GetDeckElementByIndex(settings - 3) ?? "";
            buttonAbsorb.gameObject.SetActive(true);
            notTeam = true;
        }
    }

    /// <summary>
    /// Expects currentMonster to be fresh from Init. It may hide the screen, so code that goes on
    /// after a refresh checks onScene first.
    /// </summary>
    public void UpdateMonster()
    {
        var d = D;
        if (!SoulMonster.TryParse(currentMonster, out var m) || m.monster < 0 || m.monster >= d.monsters.Count)
        {
            // nothing readable at that position (a list changed under the screen): nothing to sell
            LogWarning($"DetailedMenu: no monster record at {id}: \"{currentMonster}\"");
            Hide();
            return;
        }
        monster = m;
        monster.element = d.GetMonsterElement(m.monster);
        CheckEvolve();
        sheet.Show(m.monster, m.level);
        description.text = d.GetMonsterDescriptionByNumber(m.monster, m.level);

        // Progress through the current level; 1 or more means the bar is full and a purchase can
        // be offered.
        float r = m.xp / d.GetXPForLevel(m.level);
        if (!d.IsNotMaxLevel(m.level))
        {
            sheet.Notes(max: true, upgrade: false, evolve: false);
            buttonUpgrade.gameObject.SetActive(false);
            buttonEvolve.gameObject.SetActive(false);
            sheet.scaleXP.SetStartScale(1);
        }
        else
        {
            // Evolution replaces the ordinary level-up when the next level is the evolving one:
            // with an evolve level of 5, a full bar at level 4 offers Evolve, at level 3 Upgrade.
            // The two buttons are never shown together.
            bool full = r >= 1, evolve = full && d.IsCanBeEvolved(m.monster) && d.GetLevelEvolve(m.monster) == m.level + 1;
            sheet.Notes(false, full && !evolve, evolve);
            buttonUpgrade.gameObject.SetActive(full && !evolve);
            buttonEvolve.gameObject.SetActive(evolve);
            // Experience can exceed what the level needs, so the bar is capped at full.
            sheet.scaleXP.SetStartScale(Math.Min(1, r));
        }
        sheet.Stats(m.level, animate: false);

        skillList = d.GetActiveSkillsByLevel(m.monster, m.level, false);
        var counts = SkillCounts(skillList);
        // One button per distinct skill, with repeats shown as a count. Buttons left over are
        // cleared and disabled; distinct skills beyond the number of buttons are not shown.
        for (int i = 0; i < skills.Length; i++)
        {
            var b = skills[i];
            if (i < counts.Count)
            {
                var (skill, count) = counts[i];
                b.SetSkillActive(true);
                b.SetSkill(skill);
                b.SetHeadline(skill);
                b.SetColorPlates(skill);
                b.SetId(skill);
                b.SetCount(count);
                b.button.interactable = true;
            }
            else
            {
                b.SetCount(0);
                b.SetSkillActive(false);
                b.button.interactable = false;
            }
        }
        UpdateHealPrice();
        UpdateUpgradePrice();
        UpdateEvolvePrice();
        RefreshHealth();
    }

    /// <summary>Each distinct skill with how often it occurs, in the order of first occurrence.</summary>
    public static List<(int skill, int count)> SkillCounts(List<int> list)
    {
        var result = new List<(int, int)>();
        foreach (int s in list)
        {
            // Linear search keeps first-occurrence order: 4, 7, 4 becomes skill 4 twice, then
            // skill 7 once.
            int at = result.FindIndex(e => e.Item1 == s);
            if (at < 0) result.Add((s, 1));
            else result[at] = (s, result[at].Item2 + 1);
        }
        return result;
    }

    /// <summary>
    /// Fetches the record again rather than reusing the parsed one, since another screen may have
    /// changed the list at this position.
    /// </summary>
    public override void ManualUpdate()
    {
        if (_upgrading) return; // the sequence redraws at its end
        Init(id);
        UpdateMonster();
    }

    public void CheckEvolve() => sheet.CheckEvolve(monster.monster, monster.level);

    public void UpdateHealPrice() => textHealCount.text = PriceText(D.GetPriceHealByLevel(monster.level, monster.hpSaved), Logic.Crystals, 1);

    public void UpdateUpgradePrice()
    {
        // There is no next level to price at the top, so the old text stays; UpdateMonster hides
        // that button anyway.
        if (D.IsNotMaxLevel(monster.level)) textUpgradeCount.text = PriceText(D.GetPriceUpgradeByLevel(monster.level), Logic.Crystals, 1);
    }

    public void UpdateEvolvePrice() => textEvolvePrice.text = PriceText(D.GetEvolvePrice(monster.monster), Logic.Coins, 0);

    /// <summary>A plain price with its icon, red when it cannot be paid.</summary>
    public static string PriceText(int price, int have, int sprite)
    {
        string icon = "<sprite=" + sprite.ToString(CultureInfo.InvariantCulture) + ">", p = price.ToString(CultureInfo.InvariantCulture);
        // Holding exactly the price is enough: 50 of 50 stays plain, 49 of 50 turns red.
        return have < price ? "<color=red>" + icon + p + "</color>" : icon + p;
    }

    /// <summary>Health as a ratio: a deck monster keeps its stored health, a team monster regenerates.</summary>
    public float HealthRatio => notTeam || HealthManager.instance is not { } h ? monster.hpSaved / 100f : h.GetCurrentHp(id) / 100f;

    /// <summary>
    /// Called by every Update and at the end of UpdateMonster. The heal button and its note follow
    /// the ratio even during a level-up, but the bar does not.
    /// </summary>
    void RefreshHealth()
    {
        float ratio = HealthRatio;
        buttonHeal.gameObject.SetActive(ratio < 1);
        noteHeal.SetActive(ratio < 1);
        monsterPlate.SetTextScale(notTeam || HealthManager.instance is not { } h ? "" : h.GetTimeToFullHealth(id));
        // The level-up sequence animates the bar itself, so it is left alone then; otherwise it is
        // set only when the ratio has moved by at least 0.0005.
        if (_upgrading || Math.Abs(ratio - _shownHealth) < 0.0005f) return;
        _shownHealth = ratio;
        monsterPlate.Health.SetStartScale(Math.Clamp(ratio, 0, 1));
    }

    protected override void Update()
    {
        RefreshHealth();
        if (hasKeys && Runtime.Input.BackPressed && !_upgrading) BT_Close();
    }

    // ---- purchases ------------------------------------------------------------------------------------------

    public void BT_Heal()
    {
        Skin.Click();
        if (_upgrading) return;
        int price = D.GetPriceHealByLevel(monster.level, monster.hpSaved);
        // Too few crystals opens the shop and leaves both the balance and the monster untouched.
        if (Logic.Crystals < price)
        {
            S.Show("shopMenu", 2);
            return;
        }
        Skin.Sfx("Heal");
        Logic.WriteTogether(() =>
        {
            Logic.Crystals -= price;
            // Must precede Store, which builds the record from monster.
            monster.hpSaved = 100;
            Store();
        });
        S.RefreshHud();
        monsterPlate.Health.SetStartScale(1);
        // Fetches the record just written, so that the UpdateMonster below parses the healed
        // monster and not the old text.
        Init(id);
        S.ManualUpdate();
        // The refresh of the open screens may have closed this one; then there is nothing left to
        // redraw or decorate.
        if (!onScene) return;
        UpdateMonster();
        // Switched on last because Init, run above and by any refresh, switches the effect off.
        FX_Heal.SetActive(true);
        Invoke(FXHealEnd, 1f, nameof(FXHealEnd));
    }

    /// <summary>Writes the shown monster: a team member through regeneration and its record, a deck one as its record.</summary>
    void Store()
    {
        if (notTeam) Logic.SetDeckElementData(id - 3, monster.ToShortRecord());
        else
        {
            // For a team member the record alone is not enough: HealthRatio asks the health
            // manager, so that is set to full as well. Buy hands over this same method, so the
            // rule covers its purchases too.
            Logic.SetPlayerElementData(id, monster.ToShortRecord());
            HealthManager.instance?.SetCurrentHp(id, 100);
        }
    }

    public void FXHealEnd() => FX_Heal.SetActive(false);

    public void FXUpgradeEnd() => FX_Upgrade.SetActive(false);

    public void BT_LevelUp()
    {
        Skin.Click();
        // The button's visibility is the eligibility test: UpdateMonster shows it only with a full
        // bar below the top level and no evolution due.
        if (_upgrading || !buttonUpgrade.gameObject.activeSelf) return;
        int price = D.GetPriceUpgradeByLevel(monster.level);
        if (Logic.Crystals < price)
        {
            S.Show("shopMenu", 2);
            return;
        }
        Buy(() => Logic.Crystals -= price, evolve: false);
    }

    public void BT_Evolve()
    {
        Skin.Click();
        if (_upgrading || !buttonEvolve.gameObject.activeSelf) return;
        int price = D.GetEvolvePrice(monster.monster);
        if (Logic.Coins < price)
        {
            S.Show("goldenShopMenu", 0);
            return;
        }
        Buy(() => Logic.Coins -= price, evolve: true);
    }

    /// <summary>
    /// Shared by level-up and evolution; callers have already checked the balance. The lock is set
    /// first and released only at the end of Level_Update, so that sequence has to run through.
    /// </summary>
    void Buy(Action charge, bool evolve)
    {
        _upgrading = true;
        buttonClose.interactable = false;
        Skin.Sfx("LevelUp");
        // the record is written with the price, before the animation, for team and deck monsters alike
        Purchases.Raise(monster, D.GetXPForLevel(monster.level), charge, evolve, Store);
        S.RefreshHud();
        S.Notify("LevelUp", monster.level);
        if (evolve) S.Notify("Evolve", monster.monster);
        StartSequence(Level_Update(), nameof(Level_Update));
    }

    /// <summary>
    /// Plays the result of a purchase that is already stored, over about two seconds: new form and
    /// level at once, stat bars after 0.5 s, experience and new skills after 1 s, unlocking after 2
    /// s.
    /// </summary>
    IEnumerator<Wait> Level_Update()
    {
        var d = D;
        var m = monster;
        buttonClose.interactable = false;
        FX_Upgrade.SetActive(true);
        bool top = !d.IsNotMaxLevel(m.level);
        // Below the top level the bar restarts empty, so that the experience left over can grow
        // into it later in the sequence.
        sheet.scaleXP.SetStartScale(top ? 1 : 0);
        monsterPlate.SetLevel(m.level);
        sheet.Notes(top, false, false);
        buttonUpgrade.gameObject.SetActive(false);
        buttonEvolve.gameObject.SetActive(false);
        CheckEvolve();
        sheet.Show(m.monster, m.level);
        monsterPlate.Health.SetNewScale(m.hpSaved / 100f);
        yield return Wait.ForSeconds(0.5);
        sheet.Stats(m.level, animate: true);
        yield return Wait.ForSeconds(0.5);
        FX_Upgrade.SetActive(false);
        if (!top) sheet.scaleXP.SetNewScale(m.xp / d.GetXPForLevel(m.level));
        // A longer active skill list than one level below means something was learned, for example
        // 3 skills against 2. Level 0 is excluded because it has no level below.
        if (m.level > 0 && d.GetActiveSkillsByLevel(m.monster, m.level, false).Count > d.GetActiveSkillsByLevel(m.monster, m.level - 1, false).Count)
        {
            // Looked up directly instead of through S.Show, because ShowSkills needs the species
            // and level. If the menu is absent, only the request is recorded.
            if (S.Find("newSkillMenu") is NewSkillsMenu news) news.ShowSkills(m.monster, m.level);
            else S.requested.Add("newSkillMenu");
        }
        yield return Wait.ForSeconds(1);
        // Cleared before the refresh, since ManualUpdate returns early while it is set.
        _upgrading = false;
        Init(id);
        S.ManualUpdate();
        if (onScene) UpdateMonster();
        buttonClose.interactable = true;
    }

    public void BT_Absorb()
    {
        Skin.Click();
        // Only deck monsters can be released; position 5 asks the release menu about deck entry 2.
        if (!notTeam || _upgrading) return;
        S.Show("releaseMenu", id - 3);
    }

    public void BT_Help()
    {
        Skin.Click();
        S.Show("informMenu");
    }

    public void BT_Close()
    {
        // Escape calls this method without going through the button, so the button's state is
        // checked here too.
        if (!buttonClose.interactable) return;
        Skin.Click();
        Hide();
    }
}
