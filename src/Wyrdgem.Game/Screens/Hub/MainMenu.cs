using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// The map's main menu: the hub buttons (team, bag, shop, collections; settings, achievements), the heal-all button
/// with the team's health bar and the time to full health, the stage-progress bar, the advert offers, and small
/// attention markers on buttons that have something new. The four bottom buttons open one by one as the tutorial
/// goes on, and none takes taps while the avatar walks.
/// </summary>
public sealed partial class MainMenu : Menu, IButtonsActive
{
    /// <summary>Marker numbers: 0 a team monster can be upgraded, 2 an advert reward is ready, 3 the journal reward
    /// can be collected, 4 the advert multiplier is ready, 5 the free-coins advert is ready (1 is not driven).</summary>
    public const int NoteUpgrade = 0, NoteAdvert = 2, NoteJournal = 3, NoteMultiply = 4, NoteFreeCoins = 5;

    public GameObject buttonHeal = null!, buttonSpeedUp = null!;
    public Button[] buttons = [];
    public GameObject[] notes = [];
    public SmartScale stageScale = null!, healthScale = null!;
    public Text healthTimer = null!;
    public GameObject buttonAwards = null!, adsMenu = null!;
    public Image teamIcon = null!;

    protected override void Awake() => InvokeRepeating(Tick, 0, 0.5, nameof(Tick));

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        adsMenu.SetActive(true);
        BattleMenus.Current.playMusic?.Invoke("main");
        ApplyStepGating();
        foreach (var n in notes) n?.SetActive(false);
        Invoke(JournalCheck, 0.5, nameof(JournalCheck));
        ManualUpdate();
        if (GameContext.TryGet<Data>() is { } d && d.goodConditions)
        {
            if (Logic.Battles >= (int)HubServices.Current.Tuning("rate_me_after_battle", 30) && !Logic.Rated
                && Logic.GetTimer(RateMenu.Timer) <= TimeSpan.Zero)
                MenuManager.instance?.rateMenu?.Show(0, "");
            d.goodConditions = false;
        }
    }

    public override void Hide()
    {
        adsMenu.SetActive(false);
        base.Hide();
    }

    /// <summary>Button 0 from step 9, button 1 from step 14, buttons 2 and 3 from step 26.</summary>
    public void ApplyStepGating()
    {
        int step = Logic.Step;
        buttons[0].interactable = step >= Steps.MainMenuButton0From;
        buttons[1].interactable = step >= Steps.MainMenuButton1From;
        buttons[2].interactable = step >= Steps.MainMenuButtons2And3From;
        buttons[3].interactable = step >= Steps.MainMenuButtons2And3From;
    }

    /// <summary>The map's message while the avatar walks (false) and on arrival (true).</summary>
    public void SetButtonsActive(bool b)
    {
        foreach (var button in buttons) button.receivesClicks = b;
    }

    public override void ManualUpdate()
    {
        if (GameContext.TryGet<Data>() is not { } d) return;
        float p = d.monsters.Count > 0 ? d.GetStageProgress() : 0f;
        stageScale.SetStartScale(p);
        stageScale.gameObject.SetActive(p > 0 && p < 1);
        stageScale.SetText(Skin.L("hub_stage") + " " + (int)MathF.Round(p * 100) + "%");
        var team = Logic.PlayerTeam;
        if (team.Length > 0 && SoulMonsterMap.SoulMonster.TryParse(team[0], out var first) && first.monster >= 0 && first.monster < d.monsters.Count)
            teamIcon.sprite = Items.MonsterIcon(d, first.monster, first.level);
        teamIcon.gameObject.SetActive(teamIcon.sprite != null);
        buttonSpeedUp.SetActive(d.timeScale <= 1f);
    }

    /// <summary>Every half second: the heal button and its bar and timer, the advert markers, the upgrade marker.</summary>
    public void Tick()
    {
        if (HealthManager.instance is { } h)
        {
            int hurt = 0;
            for (int i = 0; i < Logic.PlayerTeam.Length; i++)
                if (h.GetCurrentHp(i) < 100f) hurt++;
            buttonHeal.SetActive(hurt > 0);
            if (hurt > 0)
            {
                healthScale.SetStartScale(h.GetTotalCurrentHp());
                healthTimer.text = h.GetMaxTimeToFullHealth();
            }
        }
        if (Logic.Battles > 12)
        {
            bool coins = Logic.GetTimer(HubRewards.CoinsTimer) <= TimeSpan.Zero;
            bool multiply = Logic.GetTimer(HubRewards.MultiplyTimer) <= TimeSpan.Zero;
            SetNote(NoteAdvert, coins || multiply);
            SetNote(NoteMultiply, multiply);
            SetNote(NoteFreeCoins, coins);
        }
        if (Logic.Step >= Steps.UpgradeMarkerFrom) SetNote(NoteUpgrade, AnyUpgradable());
    }

    void SetNote(int i, bool on)
    {
        if (i < notes.Length && notes[i] != null && notes[i].activeSelf != on) notes[i].SetActive(on);
    }

    /// <summary>A team record whose experience fills its level's need, below the top level.</summary>
    public static bool AnyUpgradable()
    {
        if (GameContext.TryGet<Data>() is not { } d) return false;
        foreach (var r in Logic.PlayerTeam)
        {
            var f = r.Split(',');
            if (f.Length < 4 || !int.TryParse(f[1], System.Globalization.CultureInfo.InvariantCulture, out int level)) continue;
            if (!SoulMonsterMap.TryParseNumber(f[3], out float xp)) continue;
            if (level < 0 || level >= d.xpLevels.Length) continue;
            int need = d.GetXPForLevel(level);
            if (need > 0 && xp / need >= 1f && d.IsNotMaxLevel(level)) return true;
        }
        return false;
    }

    /// <summary>The journal reward: every stage monster and boss of this world collected, its coins not yet taken.</summary>
    public void JournalCheck()
    {
        if (GameContext.TryGet<Data>() is not { } d) return;
        int world = Logic.CurrentWorld;
        // a world without a journal has nothing to collect
        bool all = d.stageCollection.Length + d.stageBossesCollection.Length > 0
                   && d.stageCollection.All(m => Logic.GetCollectionMonsterOnStage(m, world))
                   && d.stageBossesCollection.All(b => Logic.GetCollectionBossesOnStage(b, world))
                   && !Logic.GetJournalCoinsOnStage(world);
        SetNote(NoteJournal, all);
    }

    // ---- buttons ----------------------------------------------------------------------------------------------

    static MenuManager? M => MenuManager.instance;

    public void BT_Team() { Skin.Click(); Open(M?.teamMenu, "teamMenu"); }
    public void BT_Bag() { Skin.Click(); Open(M?.bagMenu, "bagMenu", BagMenu.ViewOnly); }

    public void BT_Shop()
    {
        Skin.Click();
        Open(M?.shopMenu, "shopMenu");
        (M?.shopMenu as ShopMenu)?.BT_Plate(0);
    }

    /// <summary>The advert offers beside the map open the shop at the coins ladder.</summary>
    public void BT_AdsOffer()
    {
        Skin.Click();
        Open(M?.shopMenu, "shopMenu", ShopMenu.CoinsTab);
    }

    public void BT_Settings() { Skin.Click(); Open(M?.settingsMenu, "settingsMenu"); }

    public void BT_Awards()
    {
        Skin.Click();
        if (HubServices.Current.showAwards is { } show) show();
        else Open(M?.awardsMenu, "awardsMenu");
    }

    public void BT_StageCollection() { Skin.Click(); Open(M?.collectionStageMenu, "collectionStageMenu"); }
    public void BT_AllCollection() { Skin.Click(); Open(M?.collectionAllMenu, "collectionAllMenu"); }
    public void BT_HealAll() => HubServices.Current.ShowRewarded(HubRewards.HealAll, "main_menu");

    public void BT_SpeedUp()
    {
        Skin.Click();
        if (GameContext.TryGet<Data>() is { } d) d.timeScale = 4f;
        ManualUpdate();
    }

    public void BT_Use() { Skin.Click(); Hide(); }

    /// <summary>Opens a menu of the manager; one not in the game yet says so on the information panel.</summary>
    internal static void Open(Menu? menu, string name, int settings = 0)
    {
        if (menu != null) { menu.Show(settings, ""); return; }
        GameContext.Current.Runtime.Log.Info($"Hub: \"{name}\" is not in the scene yet.");
        (M?.informMenu as InformMenu)?.ShowText(Skin.L("hub_soon"));
    }
}
