/*
 * Drives the battle screen at run time: the battle controller calls in through IBattleMenu, and
 * button presses go out to other menus through BattleMenus.Current. Show resets the view and
 * starts the deal, Update applies the tutorial's gating and then the Escape key, and Hide stops
 * the running sequences. Buttons carry two separate locks: the controller's turn flow sets
 * interactable, while the tutorial sets receivesClicks, so neither undoes the other. Delays tied
 * to the battle's pace go through Game.Paced. The fields are filled by Build, which must have run
 * before any method here.
 */
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Catalogue;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

/// <summary>
/// The in-battle menu: both monster plates, the team markers of each side, the enemy's badge (a boss portrait or the
/// wild monster's heartbeat), the turn banner, the three skill cards and the deck, the bottom buttons and the short
/// pop-up texts. The battle controller drives it through <see cref="IBattleMenu"/>.
/// Keys: 1, 2, 3 play the cards; Tab switches monsters, B opens the bag, F toggles fast mode, C throws a wyrdgem;
/// Escape closes the open pop-up, or asks to retreat on the player's turn.
/// </summary>
public sealed partial class GameMenu : Menu, IBattleMenu
{
    public Image playerIcon = null!;
    public PlayerPlate playerPlate = null!, enemyPlate = null!;
    public GameObject playerTurn = null!;
    public Text playerTurnText = null!;
    public Animator playerTurnAni = null!;
    public Animator[] playerWyrdGems = [], enemyWyrdGems = [];
    /// <summary>
    /// The same array the board works on, in the order of the cards from left to right.
    /// </summary>
    public SkillPos[] skillPos = [];
    public GameObject enemyBoss = null!, enemyWild = null!;
    public Animator enemyWildAni = null!;
    public Image enemyBossImage = null!;
    public Text enemyBossName = null!;
    /// <summary>0 bag, 1 switch monsters, 2 fast mode, 3 throw a wyrdgem (the tutorial gates them by index).</summary>
    public Button[] buttons = [];
    public Deck deck = null!;
    /// <summary>
    /// Both labels sit in a holder of their own, and it is the holder that is switched on and off.
    /// </summary>
    public Text skillText = null!, powerAtkText = null!;
    public GameObject bottomButtons = null!;
    public Text speedLabel = null!;
    public BattleLogPanel logPanel = null!;
    public Button logButton = null!;

    SkillBoard _board = null!;
    /// <summary>
    /// Handles of the running sequences, kept so that a restart or Hide can stop them.
    /// </summary>
    Sequence? _deal, _turnBanner;

    public SkillBoard Board => _board;

    static int Step => Logic.Step;

    /// <summary>
    /// Puts back what an earlier battle may have left: plates, banner and pop-up texts are hidden,
    /// the button row is shown, and a deal still running is stopped before a new one starts.
    /// </summary>
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        var d = GameContext.TryGet<Data>();
        // The index is checked because Logic.Player may not point into the list; then, or without
        // Data, the portrait keeps its present sprite. A player with no loaded icon gets one by
        // its id.
        if (d != null && Logic.Player >= 0 && Logic.Player < d.players.Length) playerIcon.sprite = d.players[Logic.Player].icon ?? Skin.Get(d.players[Logic.Player].iconId);
        BattleMenus.Current.playMusic?.Invoke("battle");
        playerPlate.HideNow();
        enemyPlate.HideNow();
        playerTurn.SetActive(false);
        Holder(skillText).SetActive(false);
        Holder(powerAtkText).SetActive(false);
        bottomButtons.SetActive(true);
        // The speed lives in Data, not in this menu, so the label is read again here.
        RefreshSpeed();
        StopSequence(_deal);
        _deal = StartSequence(_board.C_Deal(), "Deal");
        buttons[1].receivesClicks = Step >= Steps.BattleButton1From;
        CheckTutorialButtons();
    }

    public override void Hide()
    {
        StopSequence(_deal);
        StopSequence(_turnBanner);
        base.Hide();
    }

    /// <summary>
    /// Concerns the bag alone. Nothing in the per-frame gating opens the bag again, so this call
    /// does it once the step is far enough.
    /// </summary>
    public void CheckTutorialButtons() => buttons[0].receivesClicks = Step >= Steps.BattleButton0From;

    protected override void Update()
    {
        ApplyTutorialGating();
        HandleKeys();
    }

    /// <summary>
    /// Runs every frame, so a change of step takes effect without a call. The switch button is
    /// written only up to its opening step and is then left to others, whereas the fast mode button
    /// is rewritten every time and so overrides TutorialDisableMenuButton at the next Update.
    /// </summary>
    void ApplyTutorialGating()
    {
        int step = Step;
        if (step <= Steps.BattleButton1From) buttons[1].receivesClicks = step >= Steps.BattleButton1From;
        // Tests one exact step: bag and throw close there. The next line reopens only the throw.
        if (step == Steps.BattleButton3BlockedAt) { buttons[0].receivesClicks = false; buttons[3].receivesClicks = false; }
        if (step == Steps.BattleButton3ReleasedAt) buttons[3].receivesClicks = true;
        buttons[2].receivesClicks = step >= Steps.BattleButton2From;
    }

    /// <summary>
    /// One press of Escape acts on the first match only, so the order is the priority: the log,
    /// then the open pop-ups, then the retreat question. An open screen that may not close, such as
    /// the selector with CanClose false, still uses up the press and keeps it from reaching the
    /// retreat.
    /// </summary>
    void HandleKeys()
    {
        var input = Runtime.Input;
        if (!input.BackPressed) return;
        var menus = BattleMenus.Current;
        if (logPanel.IsOpen) logPanel.Close();
        else if (menus.wyrdgemMenu is { onScene: true } w) w.BT_Close();
        else if (menus.bagMenu is { onScene: true } bag) bag.Hide();
        else if (menus.retreatMenu is Progression.RetreatMenu { onScene: true } r) r.BT_Close();
        else if (menus.collectMonsterMenu is { onScene: true }) { } // the throw plays out
        else if (menus.selectorMenu is { onScene: true } s) { if (s.CanClose) s.BT_Close(); }
        else if (Game.instance is { IsAwaitingPlayerChoice: true }) BT_Retreat();
    }

    // ---- IBattleMenu ------------------------------------------------------------------------------------------

    public void ButtonsOn()
    {
        // The cards follow their own rules, so they are re-evaluated rather than simply switched
        // on. ButtonsOff leaves them alone; SkillsDisable is the call for them.
        foreach (var b in buttons) b.interactable = true;
        UpdateSkills();
    }

    public void ButtonsOff()
    {
        foreach (var b in buttons) b.interactable = false;
    }

    public void UpdateSkills()
    {
        for (int i = 0; i < SkillBoard.Size; i++) CheckSkillActive(i);
    }

    public void CheckSkillActive(int i) => _board.CheckSkillActive(i);

    public void SkillsDisable() => _board.SkillsDisable();

    public void SetSkillText(string t) => Flash(skillText, t, "SkillText");

    /// <summary>Where the numbers rise from: above each fighter, in canvas units.</summary>
    public Vector2 enemyNumberAt = new(780, 240), playerNumberAt = new(300, 880);

    /// <summary>
    /// Shows a rising number for one hit or heal. Nothing appears when the comfort settings are
    /// missing, battle feel is off or the menu is not active.
    /// </summary>
    public void ShowNumber(bool onEnemy, BattleNumber kind, float amount)
    {
        if (Services.Comfort.ComfortSettings.Current is not { BattleFeel: true } || !isActiveAndEnabled) return;
        // Halves round to the even neighbour, so 12.5 gives "12" and 13.5 gives "14". A miss shows
        // its word and ignores the amount.
        string n = MathF.Round(amount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (text, colour) = kind switch
        {
            BattleNumber.Heal => ("+" + n, Skin.HealthGreen),
            BattleNumber.Miss => (Skin.L("atk_miss"), new Color32(200, 200, 215)),
            BattleNumber.Strong => ("▲ −" + n, Skin.Gold),
            BattleNumber.Weak => ("▼ −" + n, new Color32(160, 190, 230)),
            _ => ("−" + n, Color32.White),
        };
        var at = onEnemy ? enemyNumberAt : playerNumberAt;
        var label = Skin.Label(gameObject, "Number", text, kind == BattleNumber.Strong ? 84 : 70, colour, outline: 6f);
        // Shifted left by half its width of 400 so that it is centred on the point: x 780 gives
        // 580 to 980.
        label.rectTransform.Place(at.X - 200, at.Y, 400, 110);
        var go = label.gameObject;
        float seconds = Game.Paced(0.9f), rise = Services.Comfort.ComfortSettings.Current is { ReducedMotion: true } ? 30f : 120f;
        Runtime.Tweens.To(this, 0f, 1f, seconds, v =>
        {
            label.rectTransform.Place(at.X - 200, at.Y - rise * v, 400, 110);
            // Opaque for the first 60 percent, then a linear fade: v = 0.8 gives 1 - 0.2 / 0.4 =
            // 0.5.
            label.alpha = v < 0.6f ? 1f : 1f - (v - 0.6f) / 0.4f;
        });
        // Destroyed 0.05 s after the tween's end, so the tween's last step still finds its label.
        // Each call captures its own object, so numbers may overlap.
        Invoke(() => GameObject.Destroy(go), seconds + 0.05, "Number");
    }
    public void SetPowerAtk(string t) => Flash(powerAtkText, t, "PowerText");

    static GameObject Holder(Text t) => t.gameObject.parent ?? t.gameObject;

    /// <summary>
    /// Shows a text for 1.3 paced seconds, then empties and hides it.
    /// </summary>
    void Flash(Text text, string t, string name)
    {
        var holder = Holder(text);
        text.text = t;
        holder.SetActive(true);
        holder.GetComponent<Animator>()?.Play("show");
        // Without this, the pending clear of an earlier text would cut the new one short. The two
        // texts use different names, so they do not cancel each other.
        CancelInvoke(name);
        Invoke(() => { text.text = ""; holder.SetActive(false); }, Game.Paced(1.3f), name);
    }

    /// <summary>
    /// Queues the turn banner and replaces one still waiting: if the turn changes again within the
    /// delay, only the later banner appears.
    /// </summary>
    public void SetPlayerTurn(bool player)
    {
        if (!isActiveAndEnabled) return;
        StopSequence(_turnBanner);
        _turnBanner = StartSequence(C_SetPlayerTurn(player), nameof(SetPlayerTurn));
    }

    IEnumerator<Wait> C_SetPlayerTurn(bool player)
    {
        yield return Wait.ForSeconds(Game.Paced(1.5f));
        playerTurnText.text = Skin.L(player ? "playerTurn" : "enemyTurn");
        playerTurn.SetActive(true);
        playerTurnAni.Play(player ? "player" : "enemy");
        // The sequence is over once the banner plays, so the handle is dropped and a later stop
        // has nothing to act on. The clip's own closing event ends the banner.
        _turnBanner = null;
    }

    public void ShowPlayerPlate() => playerPlate.Trigger("show");
    public void HidePlayerPlate() => playerPlate.Trigger("hide");
    bool _boss;

    /// <summary>The next enemy comes in: its plate shows, and against wild monsters the heartbeat badge comes back with it.</summary>
    public void ShowEnemyPlate()
    {
        enemyPlate.Trigger("show");
        // A boss keeps its portrait badge, and a heart that is already showing is not restarted.
        if (_boss || enemyWild.activeSelf) return;
        enemyWild.SetActive(true);
        EnemyHeartStart();
    }

    public void HideEnemyPlate()
    {
        enemyWild.SetActive(false);
        enemyPlate.Trigger("hide");
    }

    public void EnemyHeartStart()
    {
        // The speed must be reset here because EnemyHeartSpeedStop leaves it at 0.
        if (!enemyWild.activeInHierarchy) return;
        enemyWildAni.speed = 1;
        enemyWildAni.Play("idle");
    }

    public void EnemyHeartSpeed(float f)
    {
        // A smaller f beats faster: 1 gives normal speed, 0.25 gives 1.75 and 0 gives double.
        if (enemyWild.activeInHierarchy) enemyWildAni.speed = 2 - f;
    }

    public void EnemyHeartSpeedStop()
    {
        if (!enemyWild.activeInHierarchy) return;
        enemyWildAni.speed = 0;
        enemyWildAni.Play("stop");
    }

    public void SetPlayerCountSouls(int count)
    {
        // Shows the first count gems: 2 leaves the third hidden, 0 or less hides the row's gems,
        // and 3 or more shows them all.
        for (int i = 0; i < playerWyrdGems.Length; i++) playerWyrdGems[i].gameObject.SetActive(i < count);
    }

    public void SetEnemyCountSouls(int count)
    {
        for (int i = 0; i < enemyWyrdGems.Length; i++) enemyWyrdGems[i].gameObject.SetActive(i < count);
    }

    /// <summary>
    /// Chooses the enemy's badge and remembers the choice for ShowEnemyPlate. With true, the boss
    /// type, id and enemy kind must already be in Data, because portrait and caption are read from
    /// it now; without Data they stay as they were.
    /// </summary>
    public void SetBoss(bool b)
    {
        _boss = b;
        enemyBoss.SetActive(b);
        enemyWild.SetActive(!b);
        if (!b || GameContext.TryGet<Data>() is not { } d) return;
        enemyBossImage.sprite = d.GetBossIcon(d.currentBossType, d.currentBossId);
        // a captain (the enemy kind named Player) is not a boss, and its badge says so
        LocalisedText.On(enemyBossName, d.currentEnemy == (int)Data.EnemyType.Player ? "battle_captain" : "battle_boss");
    }

    public void SetPlayerLiveMonsters(int count)
    {
        // Lights one gem fewer than count: 3 lights the first two, 1 lights none. The enemy's row
        // lights exactly count.
        for (int i = 0; i < playerWyrdGems.Length; i++) playerWyrdGems[i].SetBool("live", i < count - 1);
    }

    public void SetEnemyLiveMonsters(int count)
    {
        for (int i = 0; i < enemyWyrdGems.Length; i++) enemyWyrdGems[i].SetBool("live", i < count);
    }

    public IMonsterPlate GetPlate(bool isEnemy) => isEnemy ? enemyPlate : playerPlate;

    /// <summary>
    /// Despite the name, true shows the button row and false hides it.
    /// </summary>
    public void SetButtonHide(bool b) => bottomButtons.SetActive(b);

    public void TutorialDisableMenuButton(bool b)
    {
        // False opens every button at once; the next Update closes again those the current step
        // still holds back.
        foreach (var button in buttons) button.receivesClicks = !b;
    }

    // ---- buttons ----------------------------------------------------------------------------------------------

    /// <summary>Opens the switch-monster screen.</summary>
    public void BT_Select()
    {
        var menus = BattleMenus.Current;
        menus.Show("selectorMenu", menus.selectorMenu, 0);
    }

    public void BT_Bag()
    {
        Skin.Click();
        var menus = BattleMenus.Current;
        menus.Show("bagMenu", menus.bagMenu, 0);
    }

    /// <summary>Fast mode: the battle runs four times faster while this menu is on screen.</summary>
    public void BT_Speed()
    {
        Skin.Click();
        if (GameContext.TryGet<Data>() is not { } d) return;
        // Toggles between two speeds only: any value above 1, even 2, goes back to 1, and the rest
        // go to 4.
        d.timeScale = d.timeScale > 1f ? 1f : 4f;
        RefreshSpeed();
    }

    void RefreshSpeed()
    {
        var d = GameContext.TryGet<Data>();
        // Values between 1 and 4 read "×2", and a missing Data reads "×1".
        speedLabel.text = d == null || d.timeScale <= 1f ? "×1" : d.timeScale >= 4f ? "×4" : "×2";
    }

    /// <summary>Throws a wyrdgem at a wild enemy, or explains why not (the switch screen's catch button, at hand).</summary>
    public void BT_Catch()
    {
        Skin.Click();
        SelectorMenu.ThrowWyrdgem();
    }

    /// <summary>Asks to leave the battle (the retreat screen confirms).</summary>
    public void BT_Retreat()
    {
        Skin.Click();
        // Reached by Escape as well, through HandleKeys, and there only while the battle awaits
        // the player's choice.
        var menus = BattleMenus.Current;
        menus.Show("retreatMenu", menus.retreatMenu, 0);
    }
}
