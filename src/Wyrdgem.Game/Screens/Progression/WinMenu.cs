using System.Globalization;
using Wyrdgem.Battle;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Screens.Progression;

/// <summary>
/// The victory screen: each surviving member in turn fills its experience bar and may buy its level-up (crystals) or
/// its evolution (coins) once the bar is full; then the loot, which an advert can multiply, is paid out on closing,
/// the level is marked beaten and the game returns to the map. Keys: Enter buys, L later, Escape or Enter on the loot
/// closes.
/// </summary>
public sealed partial class WinMenu : Menu
{
    public Animator ani = null!;
    public MonsterSheet sheet = null!;
    public SmartScale scaleXP = null!, scaleHP = null!, scaleATK = null!, scaleDEF = null!, scaleAIM = null!;
    public Button buttonAdsCoins = null!, buttonAdsCrystals = null!, buttonClose = null!;
    public Text coinsIncreaseCoef = null!, crystalsIncreaseCoef = null!;
    public GameObject buttonsUpgrade = null!, buttonsEvolve = null!, scalesUpgrade = null!;
    public Button buttonLevelUp = null!, buttonEvolve = null!;
    public Text upgradePrice = null!, evolvePrice = null!, xpGained = null!;
    public GameObject[] loot = new GameObject[4];
    public Image[] lootImage = new Image[4];
    public Text[] lootText = new Text[4];
    public GameObject[] adsButtons = [];
    public CanvasGroup lootGroup = null!, memberGroup = null!;

    public int count, MONSTERS;
    public float currScaleXP, _scale;
    public bool pressedFinish;
    /// <summary>Finish ran: the team is stored and the cover closes (guards a second advert callback).</summary>
    public bool finished;
    bool _lootShown, _doubledCoins, _doubledCrystals, _adverts, _started;
    Sequence? _sequence, _countUp;

    static Data D => Data.instance;
    static ProgressionServices S => ProgressionServices.Current;
    static List<SoulMonster> Team => Game.instance?.teamToSave ?? s_none;
    static readonly List<SoulMonster> s_none = new();
    SoulMonster? Member => count >= 0 && count < Team.Count ? Team[count] : null;

    /// <summary>Members that earned experience and survived, in the order the screen shows them (for tests and pacing).</summary>
    public bool LootShown => _lootShown;
    public bool Waiting => buttonsUpgrade.activeSelf || buttonsEvolve.activeSelf;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        pressedFinish = finished = false;
        count = 0;
        _lootShown = _doubledCoins = _doubledCrystals = _started = false;
        StopAll();
        _adverts = Logic.Step > Steps.WinExtrasFrom - 1;
        S.music(null);
        Skin.Sfx("Win");
        S.Show("hudMenu");

        coinsIncreaseCoef.text = "x5";
        crystalsIncreaseCoef.text = "x2";
        MONSTERS = Team.Count;
        var d = D;
        if (d.crystals == 0 && d.coins == 0 && d.wyrdgems == 0 && d.item == 0) d.crystals = Runtime.Random.Range(15, 101);
        // every member's kept health is known now, so a purchase stored before the member is reached stores it too
        foreach (var m in Team) m.hpSaved = Game.HealthKeptAfterWin(m);
        ShowLoot();
        SetGroup(lootGroup, false);
        SetGroup(memberGroup, false);
        buttonsUpgrade.SetActive(false);
        buttonsEvolve.SetActive(false);
        ani.Play("show");
    }

    void ShowLoot()
    {
        var d = D;
        RewardMenu.Fill(d, loot, lootImage, lootText, grouped: true);
        buttonAdsCoins.gameObject.SetActive(_adverts && !_doubledCoins && d.coins > 0);
        buttonAdsCrystals.gameObject.SetActive(_adverts && !_doubledCrystals && d.crystals > 0);
    }

    static void SetGroup(CanvasGroup g, bool on)
    {
        g.interactable = on;
        g.blocksRaycasts = on;
        if (!on) g.alpha = 0;
    }

    void StopAll()
    {
        if (_sequence != null) StopSequence(_sequence);
        if (_countUp != null) StopSequence(_countUp);
        _sequence = _countUp = null;
    }

    // ---- animation events -----------------------------------------------------------------------------------

    /// <summary>The screen is in: an optional advert first, then the members.</summary>
    public void Plate1EndAnimation()
    {
        if (S.adsBeforeWinMenu()) S.Interstitial("start_win_menu", "win_menu", Win);
        else Win();
    }

    /// <summary>A member's plate has left: the next one comes.</summary>
    public void Plate2EndHideAnimation()
    {
        count += 1;
        NextMonster();
        if (!_lootShown) Trigger("show_upgrade");
    }

    void Trigger(string state)
    {
        switch (state)
        {
            case "show_loot":
                _lootShown = true;
                SetGroup(memberGroup, false);
                SetGroup(lootGroup, true);
                break;
            case "show_upgrade":
                SetGroup(memberGroup, true);
                break;
            case "hide_upgrade":
                memberGroup.interactable = false;
                break;
        }
        ani.Play(state);
    }

    public void Win()
    {
        // once per showing, however many advert follow-ups arrive
        if (!onScene || _started) return;
        _started = true;
        if (Logic.Step < Steps.LootFrom)
        {
            if (S.adsBeforeWinMenu()) Finish();
            else S.Interstitial("exit_win_menu", "win_menu", Finish);
        }
        else if (MONSTERS < count) Trigger("show_loot");
        else
        {
            Trigger("show_upgrade");
            NextMonster();
        }
    }

    /// <summary>Shows the next member that survived with experience to take; the loot after the last.</summary>
    public void NextMonster()
    {
        while (true)
        {
            if (count >= MONSTERS || Member is not { } m)
            {
                Trigger("show_loot");
                Skin.Sfx("Win");
                return;
            }
            m.hpSaved = Game.HealthKeptAfterWin(m);
            if (!m.isKilled && m.getXP > 0)
            {
                UpdateMonster();
                return;
            }
            count += 1;
        }
    }

    /// <summary>Draws member <see cref="count"/> and starts its experience, unless its full bar already offers a purchase.</summary>
    public void UpdateMonster()
    {
        if (Member is not { } m) return;
        var d = D;
        UpgradeTextUpdate();
        sheet.Show(m.monster, m.level);
        sheet.Stats(m.level, animate: false);
        sheet.CheckEvolve(m.monster, m.level);
        xpGained.text = "+" + m.getXP.ToString(CultureInfo.InvariantCulture) + " " + Skin.L("stat_xp");
        currScaleXP = m.xp / d.GetXPForLevel(m.level);
        if (m.level > Data.MaxLevel - 1)
        {
            sheet.noteMax.SetActive(true);
            sheet.noteUpgrade.SetActive(false);
            scaleXP.SetStartScale(1);
            RunSequence(XP_Update());
            return;
        }
        scaleXP.SetStartScale(Math.Min(1f, currScaleXP));
        if (CheckScale(currScaleXP)) return;
        RunSequence(XP_Update());
    }

    void RunSequence(IEnumerator<Wait> routine)
    {
        if (_sequence != null) StopSequence(_sequence);
        _sequence = StartSequence(routine, "WinMenu");
    }

    IEnumerator<Wait> XP_Update()
    {
        yield return Wait.ForSeconds(0.5);
        var m = Member!;
        var d = D;
        if (m.level > Data.MaxLevel - 1)
            yield return Wait.ForSeconds(0.5);
        else
        {
            // the battle's experience is credited here, once: the member keeps no claim to it afterwards
            m.xp += m.getXP;
            m.getXP = 0;
            float r = m.xp / d.GetXPForLevel(m.level);
            float change = scaleXP.SetNewScale(r);
            yield return Wait.ForSeconds(change + 0.5);
            if (CheckScale(r)) yield break;
            yield return Wait.ForSeconds(0.5);
        }
        ScaleXPFinish();
    }

    void ScaleXPFinish() => Trigger("hide_upgrade");

    /// <summary>The notes and buttons for an experience ratio; true when a purchase is offered (the buttons take over).</summary>
    public bool CheckScale(float r)
    {
        if (Member is not { } m) return false;
        var d = D;
        if (m.level > Data.MaxLevel - 1) sheet.noteMax.SetActive(true);
        else
        {
            sheet.noteMax.SetActive(false);
            if (r >= 1)
            {
                bool evolve = d.IsCanBeEvolved(m.monster) && m.level == d.GetLevelEvolve(m.monster) - 1;
                sheet.noteEvolve.SetActive(evolve);
                buttonsEvolve.SetActive(evolve);
                sheet.noteUpgrade.SetActive(!evolve);
                buttonsUpgrade.SetActive(!evolve);
                scalesUpgrade.SetActive(false);
                return true;
            }
        }
        sheet.noteUpgrade.SetActive(false);
        sheet.noteEvolve.SetActive(false);
        buttonsUpgrade.SetActive(false);
        buttonsEvolve.SetActive(false);
        scalesUpgrade.SetActive(true);
        return false;
    }

    /// <summary>The price texts, red when the player is short (also the menu manager's refresh after a purchase).</summary>
    public void UpgradeTextUpdate()
    {
        if (Member is not { } m) return;
        var d = D;
        if (m.level <= Data.MaxLevel - 1) upgradePrice.text = MonsterSheet.Price(d.GetPriceUpgradeByLevel(m.level), Logic.Crystals, 1, true);
        evolvePrice.text = MonsterSheet.Price(d.GetEvolvePrice(m.monster), Logic.Coins, 0, true);
    }

    public override void ManualUpdate() => UpgradeTextUpdate();

    // ---- purchases ------------------------------------------------------------------------------------------

    public void BT_LevelUp()
    {
        Skin.Click();
        if (Member is not { } m || !buttonsUpgrade.activeSelf) return;
        int price = D.GetPriceUpgradeByLevel(m.level);
        if (Logic.Crystals < price)
        {
            OpenShop("shopMenu", 2);
            return;
        }
        Buy(m, () => Logic.Crystals -= price, evolve: false);
    }

    public void BT_Evolve()
    {
        if (Member is not { } m || !buttonsEvolve.activeSelf) return;
        int price = D.GetEvolvePrice(m.monster);
        if (Logic.Coins < price)
        {
            OpenShop("goldenShopMenu", 0);
            return;
        }
        Buy(m, () => Logic.Coins -= price, evolve: true);
    }

    /// <summary>Short of money: the shop opens on the page that sells it (the crystals page is page 2); nothing is charged.</summary>
    static void OpenShop(string name, int settings)
    {
        var shop = S.Show(name, settings);
        if (name == "shopMenu" && shop != null) shop.GetType().GetMethod("BT_Plate", [typeof(int)])?.Invoke(shop, [2]);
    }

    void Buy(SoulMonster m, Action charge, bool evolve)
    {
        buttonsUpgrade.SetActive(false);
        buttonsEvolve.SetActive(false);
        ProgressionServices.Haptics.Success();
        var d = D;
        var game = Game.instance;
        Purchases.Raise(m, d.GetXPForLevel(m.level), charge, evolve, () => game?.StoreTeam(true));
        Skin.Sfx("LevelUp");
        S.Notify("LevelUp", m.level);
        if (evolve) S.Notify("Evolve", m.monster);
        S.RefreshHud();
        RunSequence(Level_Update());
    }

    IEnumerator<Wait> Level_Update()
    {
        var m = Member!;
        var d = D;
        UpgradeTextUpdate();
        sheet.FX_LevelUp.SetActive(true);
        bool top = m.level > Data.MaxLevel - 1;
        scaleXP.SetStartScale(top ? 1 : 0);
        sheet.noteMax.SetActive(top);
        sheet.noteEvolve.SetActive(false);
        sheet.noteUpgrade.SetActive(false);
        sheet.Show(m.monster, m.level);
        scalesUpgrade.SetActive(true);
        buttonsUpgrade.SetActive(false);
        buttonsEvolve.SetActive(false);
        sheet.CheckEvolve(m.monster, m.level);
        sheet.Stats(m.level - 1, animate: false);
        yield return Wait.ForSeconds(0.5);
        sheet.Stats(m.level, animate: true);
        yield return Wait.ForSeconds(1);
        float r = m.xp / d.GetXPForLevel(m.level);
        if (!top) scaleXP.SetNewScale(r);
        yield return Wait.ForSeconds(1);
        sheet.FX_LevelUp.SetActive(false);
        if (d.GetActiveSkillsByLevel(m.monster, m.level, false).Count > d.GetActiveSkillsByLevel(m.monster, m.level - 1, false).Count)
        {
            _scale = r;
            Skin.Sfx("Win");
            if (S.Find("newSkillMenu") is NewSkillsMenu skills) skills.ShowSkills(m.monster, m.level);
            else S.requested.Add("newSkillMenu");
            CheckScale(r);
        }
        else if (!CheckScale(r)) Trigger("hide_upgrade");
    }

    public void BT_Later()
    {
        Skin.Click();
        buttonsUpgrade.SetActive(false);
        buttonsEvolve.SetActive(false);
        Trigger("hide_upgrade");
    }

    public void BT_SkillOk() => BT_Later();

    /// <summary>The new-skill screen closed: the member leaves unless its bar still offers a purchase.</summary>
    public void AfterNewSkillMenu()
    {
        if (!CheckScale(_scale)) Trigger("hide_upgrade");
    }

    // ---- advert multipliers ---------------------------------------------------------------------------------

    public void BT_AdsCoins()
    {
        Skin.Click();
        if (_doubledCoins || pressedFinish) return;
        S.Rewarded("double_coins_win_menu", "win_menu", DoubleCoins);
    }

    public void BT_AdsCrystals()
    {
        Skin.Click();
        if (_doubledCrystals || pressedFinish) return;
        S.Rewarded("double_crystals_win_menu", "win_menu", DoubleCrystals);
    }

    /// <summary>The coins advert was watched: five times the coins, counted up.</summary>
    public void DoubleCoins()
    {
        if (_doubledCoins || pressedFinish) return;
        _doubledCoins = true;
        int old = D.coins;
        D.coins = old * 5;
        buttonAdsCoins.gameObject.SetActive(false);
        CountUp(lootText[1], "<sprite=0>", old, D.coins, 5);
    }

    /// <summary>The crystals advert was watched: twice the crystals, counted up.</summary>
    public void DoubleCrystals()
    {
        if (_doubledCrystals || pressedFinish) return;
        _doubledCrystals = true;
        int old = D.crystals;
        D.crystals = old * 2;
        buttonAdsCrystals.gameObject.SetActive(false);
        CountUp(lootText[0], "<sprite=1>", old, D.crystals, 10);
    }

    /// <summary>The values a count-up shows after the old one: n − 1 steps of (new − old) / n, then the exact new value.</summary>
    public static List<int> CountUpSteps(int from, int to, int n)
    {
        var shown = new List<int>(n);
        int d = (to - from) / n, v = from;
        for (int i = 1; i < n; i++) shown.Add(v += d);
        shown.Add(to);
        return shown;
    }

    void CountUp(Text text, string icon, int from, int to, int n)
    {
        if (_countUp != null) StopSequence(_countUp);
        _countUp = StartSequence(C_CountUp(text, icon, from, to, n), "CountUp");
    }

    IEnumerator<Wait> C_CountUp(Text text, string icon, int from, int to, int n)
    {
        text.text = icon + MonsterSheet.Amount(from, true);
        foreach (int v in CountUpSteps(from, to, n))
        {
            yield return Wait.ForSeconds(0.05);
            text.text = icon + MonsterSheet.Amount(v, true);
            ProgressionServices.Haptics.Selection();
            Skin.Sfx("count_coins");
            Anims.Pulse(text.gameObject, 0.2f, 0.15f);
        }
        _countUp = null;
    }

    // ---- closing --------------------------------------------------------------------------------------------

    public void BT_Close()
    {
        if (pressedFinish || !onScene) return;
        pressedFinish = true;
        Skin.Click();
        var d = D;
        int world = Logic.CurrentWorld;
        var game = Game.instance;
        PayOut(Winnings.Of(d), world, game != null ? () => game.StoreTeam(true) : null);
        S.RefreshHud();
        if (d.currentEnemy == (int)Data.EnemyType.Boss && ProgressionStage(world, d.currentBossId) is { } stage)
            S.TrackProgression("World_" + world.ToString(CultureInfo.InvariantCulture), stage.ToString(CultureInfo.InvariantCulture), "complete");
        if (S.adsBeforeWinMenu()) Finish();
        else S.Interstitial("exit_win_menu", "win_menu", Finish);
        S.RefreshHud();
    }

    static bool IsLastBoss(int world, int boss) => world == 7 && boss == 19;

    /// <summary>Whether the battle just won was the last boss's. The boss number outlives its fight (a wild or
    /// captain's level without one leaves the last in place), so the enemy kind must say boss too: else a wild win
    /// after a lost last fight ended the story.</summary>
    public static bool WonTheLastBoss(Data d, int world) => d.currentEnemy == (int)Data.EnemyType.Boss && IsLastBoss(world, d.currentBossId);

    /// <summary>What a won battle (or a reward) pays and marks, taken from the battle context.</summary>
    public readonly record struct Winnings(int Crystals, int Coins, int Wyrdgems, int Item, int UnlockLevel, int BossLevelPos, bool Boss, int BossId)
    {
        public static Winnings Of(Data d) =>
            new(d.crystals, d.coins, d.wyrdgems, d.item, d.unlockLevel, d.bossLevelPos, d.currentEnemy == (int)Data.EnemyType.Boss, d.currentBossId);
    }

    /// <summary>
    /// Pays the winnings out in one commit with the flags that say the level was beaten (and the boss collected,
    /// and the story ended after the last boss) and, through <paramref name="storeTeam"/>, the team that won: a
    /// crash leaves all of it or none of it, so the level can neither be lost after paying nor paid twice.
    /// </summary>
    public static void PayOut(Winnings w, int world, Action? storeTeam) => Logic.WriteTogether(() =>
    {
        Logic.Crystals += w.Crystals;
        Logic.Coins += w.Coins;
        Logic.Wyrdgems += w.Wyrdgems;
        Logic.SetLevelPatternActive(true, w.UnlockLevel, world);
        Logic.SetBossActiveByPosition(w.BossLevelPos, world);
        if (w.Boss) Logic.SetCollectionBossesOnStage(w.BossId, world);
        if (w.Item != 0) Logic.ItemAdd(w.Item, 1);
        if (w.Boss && IsLastBoss(world, w.BossId))
        {
            Logic.Step = Steps.LastBossBeaten;
            Logic.BeatLastBoss = true;
        }
        storeTeam?.Invoke();
    });

    /// <summary>Stores the team, closes the cover towards the map and raises the battle's events.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        StopAll();
        var d = D;
        var game = Game.instance;
        Logic.WriteTogether(() =>
        {
            game?.SaveTeamData(true);
            if (WonTheLastBoss(d, Logic.CurrentWorld))
            {
                Logic.Step = Steps.LastBossBeaten;
                Logic.BeatLastBoss = true;
            }
        });
        MONSTERS = 0;
        count = 0;
        BattleMenus.Current.CloseShutter(() => BattleMenus.Current.exitToMap?.Invoke());
        d.goodConditions = true;
        S.Notify("Win");
        if (WonTheLastBoss(d, Logic.CurrentWorld)) S.Notify("Final");
        switch ((Data.EnemyType)d.currentEnemy)
        {
            case Data.EnemyType.Wild:
                S.Notify(d.isCaught ? "Catch" : "DefeatCreature");
                break;
            case Data.EnemyType.Boss:
                if (d.currentBossType == Data.BossType.Captain) S.Notify("DefeatCaptain");
                else if (d.currentBossType == Data.BossType.Boss) S.Notify("DefeatBoss");
                break;
        }
        S.SaveGame();
    }

    /// <summary>The stage of a world that beating a boss completes (for analytics), or null.</summary>
    public static int? ProgressionStage(int world, int boss)
    {
        int[][] table =
        [
            [20, 25, 11, 36, 2],
            [6, 9, 8, 3],
            [35, 32, 8, 26, 14],
            [27, 33, 15],
            [0, 31, 21, 17],
            [4, 29, 28, 9, 16, 7],
            [0, 12, 33, 20, 23, 22, 2, 36, 38],
        ];
        if (world < 0 || world >= table.Length) return null;
        int i = Array.IndexOf(table[world], boss);
        return i < 0 ? null : i + 1;
    }

    protected override void Update()
    {
        if (!hasKeys || !Runtime.Input.BackPressed) return;
        if (_lootShown) BT_Close();
        else if (Waiting) BT_Later();
    }

    public override void Hide()
    {
        StopAll();
        base.Hide();
    }
}
