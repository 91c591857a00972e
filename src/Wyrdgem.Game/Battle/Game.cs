using Wyrdgem.Audio;
using System.Numerics;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Comfort;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Battle;

/// <summary>
/// The battle controller of the scene "Level". It builds both teams from their monster records and runs the fight as
/// a state machine whose every step is a delayed call on the game clock: each step picks the next state and the
/// delay after which it runs. Several steps may be pending at once; each handles the state current when it runs.
/// </summary>
public sealed partial class Game : Component
{
    public enum State
    {
        PlayerSelectSkill = 0,
        PlayerHitByPoison = 1,
        PlayerBeforeHit = 2,
        PlayerHit = 3,
        PlayerUsePotion = 4,
        PlayerUseWyrdgem = 5,
        EnemyMonsterDamage = 6,
        EnemyMonsterKilled = 7,
        EnemyCollect = 8,
        EnemyLose = 9,
        EnemySelectMonster = 10,
        EnemySelectSkill = 11,
        EnemyHitByPoison = 12,
        EnemyBeforeHit = 13,
        EnemyHit = 14,
        PlayerMonsterDamage = 15,
        PlayerMonsterKilled = 16,
        PlayerLose = 17,
        PlayerSelectMonster = 18,
    }

    /// <summary>How a battle ended.</summary>
    public enum Outcome { None, Won, Caught, Lost, Retreated }

    /// <summary>The battle of the running game, or null outside a battle.</summary>
    public static Game? instance
    {
        get => GameContext.TryGet<Game>();
        set => GameContext.Current.Set(value);
    }

    // ---- scene objects ----------------------------------------------------------------------------------------

    /// <summary>The screens the battle shows through; set by the scene builder before the battle starts.</summary>
    public BattleView view = null!;
    public GameObject? background;
    /// <summary>The turn marker and its two side badges.</summary>
    public GameObject? selector, selectorPlayer, selectorEnemy;
    /// <summary>Anchors of the skill effects on the enemy's and the player's side.</summary>
    public GameObject? fxEnemyPos, fxPlayerPos;

    // ---- state ------------------------------------------------------------------------------------------------

    /// <summary>The enemy is not a wild monster.</summary>
    public bool isBoss;
    /// <summary>Position 0 fights; fallen monsters stay, marked <c>isKilled</c>.</summary>
    public List<SoulMonster> playerTeam = new();
    /// <summary>Position 0 fights; fallen enemies are removed.</summary>
    public List<SoulMonster> enemyTeam = new();
    /// <summary>Enemy skill choices made so far (the tutorial scripts misses by it).</summary>
    public int enemyStep;
    /// <summary>Bag items used in this battle; one is allowed.</summary>
    public int countItemsUsed;
    /// <summary>The state that the next step handles.</summary>
    public State currentState;
    /// <summary>The player's team as the battle ends, written back by <see cref="SaveTeamData"/>.</summary>
    public List<SoulMonster> teamToSave = new();
    int _enemyCurrentSkill, _playerCurrentSkill;
    /// <summary>The effect object of the skill being played.</summary>
    public ISkillEffect? instantiatedSkill;
    /// <summary>Cleared when a monster is caught.</summary>
    public string cardToCollect = "";
    /// <summary>Board position of the enemy's chosen skill.</summary>
    public int enemySkillPosition;

    public int playerCurrentSkill { get => _playerCurrentSkill; set => _playerCurrentSkill = value; }
    public int enemyCurrentSkill { get => _enemyCurrentSkill; set => _enemyCurrentSkill = value; }

    /// <summary>One line per event of this battle, in order, in the log's stable English (also written to the process log).</summary>
    public readonly List<string> battleLog = new();
    /// <summary>The same events as the player reads them: keys of the table with their arguments, one per line of <see cref="battleLog"/>.</summary>
    public readonly List<BattleLogEntry> battleEvents = new();

    public Outcome outcome { get; private set; }
    public bool IsOver => outcome != Outcome.None;
    /// <summary>Both teams are built and the first turn is scheduled.</summary>
    public bool IsStarted { get; private set; }

    // The player's choice is open from the step of PlayerSelectSkill until a card, item, gem or switch is taken.
    bool _awaitingChoice;
    bool _switching;
    // Team records read at set-up: the battle's team replaces exactly these when it is written back.
    int _storedRecordsRead;
    // stored team entries that are not readable monster records: written back untouched after the battle
    readonly List<string> _unreadStored = new();
    double _startTime;
    Data _data = null!;

    /// <summary>The player's fighting monster, or null before the teams are built.</summary>
    public SoulMonster? ActivePlayer => playerTeam.Count > 0 ? playerTeam[0] : null;
    public SoulMonster? ActiveEnemy => enemyTeam.Count > 0 ? enemyTeam[0] : null;

    /// <summary>The battle waits for the player to play a card, use an item, throw a gem or switch monsters.</summary>
    public bool IsAwaitingPlayerChoice => _awaitingChoice && !_switching && !IsOver && currentState == State.PlayerSelectSkill;

    IBattleMenu Menu => view.menu;

    /// <summary>A designed wait of the battle at the player's pace (quick effects halve every one of them alike).</summary>
    public static float Paced(float seconds) => seconds * ComfortSettings.instance.EffectPace;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (IsStarted && GameContext.IsInstalled) SaveLog(); // with what followed the end, or up to a quit mid-battle
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        UpdateDevice();
        Init();
        view.screens.OpenShutter();
    }

    /// <summary>Camera size and position for the device; the device detector calls it again when the screen changes.</summary>
    public void UpdateDevice() => view.cameras.UpdateDevice();

    /// <summary>Builds both teams, shows the two fighters and gives the player the first move, 2.2 s later.</summary>
    public void Init()
    {
        _data = Data.instance;
        _startTime = Runtime.Time.time;
        Logic.Battles += 1;
        countItemsUsed = 0;
        isBoss = _data.currentEnemy != (int)Data.EnemyType.Wild;
        _data.isCaught = false;

        var stored = Logic.PlayerTeam;
        if (!stored.Any(r => !string.IsNullOrEmpty(r) && IsReadableRecord(r))) stored = RescueTeam(stored);
        _storedRecordsRead = stored.Length;
        _unreadStored.Clear();
        foreach (var r in stored)
            if (!string.IsNullOrEmpty(r) && !IsReadableRecord(r)) _unreadStored.Add(r);
        FillTeam(stored, playerTeam, isEnemy: false);
        FillTeam(_data.enemyTeam, enemyTeam, isEnemy: true);
        if (playerTeam.Count == 0 || enemyTeam.Count == 0)
        {
            // Refused with a word to the player, back on the map: never a battle scene waiting for ever.
            string side = playerTeam.Count == 0 ? "player's team" : "enemy team";
            LogError($"Game: the {side} has no readable monster record; the battle cannot start.");
            Notice.instance?.Show("notice_battle_refused");
            IsRefused = true;
            Invoke(LeaveRefused, 0.1);
            return;
        }
        WriteLog($"battle {(Data.EnemyType)_data.currentEnemy}: {Team(playerTeam)} vs {Team(enemyTeam)}", "log_start", BattleSide.None,
            playerTeam.Select(Mon).ToArray(), enemyTeam.Select(Mon).ToArray());

        Menu.SetPlayerCountSouls(GetPlayerTeamCount());
        var p = playerTeam[0];
        SetPlayer(p.monster, p.element, p.level, GetScaleByValues(p.hpCurrent, p.hp));
        SetTurnPlayer(true, true);
        Menu.SetPlayerTurn(true);
        Menu.SetBoss(isBoss);
        Menu.SetEnemyCountSouls(enemyTeam.Count);
        var e = enemyTeam[0];
        SetEnemy(e.monster, e.element, e.level, GetScaleByValues(e.hpCurrent, e.hp));
        Menu.ButtonsOff();
        Menu.SkillsDisable();
        Menu.EnemyHeartStart();
        SetState(State.PlayerSelectSkill, 2.2f);
        IsStarted = true;
    }

    /// <summary>True when the battle could not be set up and the game goes back to the map.</summary>
    public bool IsRefused { get; private set; }

    void LeaveRefused() => MenuManager.instance?.ExitToMap();

    /// <summary>
    /// A team without one readable record still fights: the deck's first readable monster comes forward (it leaves
    /// the deck), or else the new player's starter. The unreadable entries stay behind it, as they were.
    /// </summary>
    string[] RescueTeam(string[] stored)
    {
        string? rescued = null;
        foreach (var m in Logic.GetDeckMonsters())
        {
            if (!IsReadableRecord(m.Record)) continue;
            rescued = m.Record;
            Logic.DeleteDeckElement(m.Index);
            break;
        }
        rescued ??= SoulMonsterMap.NewPlayerRecord;
        var team = new List<string> { rescued };
        team.AddRange(stored.Where(r => !string.IsNullOrEmpty(r)).Take(2));
        LogWarning($"Game: the player's team has no readable monster record; {Log.Quote(rescued)} comes forward.");
        Logic.PlayerTeam = [.. team];
        return Logic.PlayerTeam;
    }

    /// <summary>Whether a stored record reads as a monster of the catalogue.</summary>
    bool IsReadableRecord(string record) => IsReadableRecord(record, out _);

    bool IsReadableRecord(string record, out SoulMonster m) =>
        SoulMonster.TryParse(record, out m) && m.monster >= 0 && m.monster < _data.monsters.Count;

    /// <summary>
    /// Builds a team from monster records, in order: stats from the level curves (enemies get the remote level
    /// offset, then every level is clamped), a shuffled deck and a dealt board on which one card is playable at once.
    /// Empty entries are passed over and unreadable ones logged and left out.
    /// </summary>
    public void FillTeam(IReadOnlyList<string> team, List<SoulMonster> gameTeam, bool isEnemy)
    {
        gameTeam.Clear();
        int offset = isEnemy ? BattleServices.LevelCoef() : 0;
        foreach (var record in team)
        {
            if (string.IsNullOrEmpty(record)) continue;
            if (!IsReadableRecord(record, out var m))
            {
                LogWarning($"Game: {Log.Quote(record)} is not a monster record of the catalogue and stays out of the battle.");
                continue;
            }
            m.FillForBattle(_data, isEnemy, offset);
            DealBoard(m);
            gameTeam.Add(m);
        }
    }

    /// <summary>
    /// Shuffles the deck and moves its first three cards to the board (deck positions 2, 1, 0, so the board holds
    /// them reversed). When none of them recharges in 0 turns, the first such card of the deck changes places with a
    /// board card chosen at random; a monster without any is a catalogue error.
    /// </summary>
    void DealBoard(SoulMonster m)
    {
        var deck = m.skillsDeck;
        ArrayShuffler.Shuffle(deck, Runtime.Random);
        m.skillsTable.Clear();
        int n = Math.Min(SkillBoard.Size, deck.Count);
        for (int i = n - 1; i >= 0; i--) m.skillsTable.Add(deck[i]);
        deck.RemoveRange(0, n);

        foreach (var s in m.skillsTable)
            if (_data.skills[s].timeStep == 0) return;
        int found = deck.FindIndex(s => _data.skills[s].timeStep == 0);
        if (found < 0 || m.skillsTable.Count == 0)
        {
            const string message = "No chargeed skills found!";
            LogError(message);
            throw new InvalidOperationException(message);
        }
        int at = Runtime.Random.Range(0, m.skillsTable.Count);
        int charged = deck[found];
        deck.RemoveAt(found);
        deck.Add(m.skillsTable[at]);
        m.skillsTable[at] = charged;
    }

    // ---- showing the fighters ------------------------------------------------------------------------------------

    /// <summary>Shows the player's monster: picture and placement, plate, board; <paramref name="scale"/> is its health ratio.</summary>
    public void SetPlayer(int monster, int element, int level, float scale)
    {
        SetSkills(true);
        ShowFighter(view.playerFigure, Menu.GetPlate(false), monster, element, level, scale);
        Menu.ShowPlayerPlate();
        SetSkills(false);
        view.playerFigure.SetTrigger("show");
    }

    public void SetEnemy(int monster, int element, int level, float scale)
    {
        ShowFighter(view.enemyFigure, Menu.GetPlate(true), monster, element, level, scale);
        Menu.ShowEnemyPlate();
        view.enemyFigure.SetTrigger("show");
    }

    void ShowFighter(IMonsterFigure figure, IMonsterPlate plate, int monster, int element, int level, float scale)
    {
        figure.SetBig(_data.GetMonster_IsBig(monster, level));
        figure.SetPicture(monster, level);
        plate.SetStartScale(scale);
        plate.SetElement((Data.Element)element);
        plate.SetLevel(level);
        plate.SetName(LocalisationManager.GetValue(_data.GetMonsterNameKey(monster, level)));
    }

    /// <summary>Moves the turn marker to the player's side (x −20) or the enemy's (+20): at once, or over 0.2 s after 1 s.</summary>
    public void SetTurnPlayer(bool b, bool now)
    {
        selectorPlayer?.SetActive(false);
        selectorEnemy?.SetActive(false);
        if (selector == null) return;
        float x = b ? -20f : 20f;
        var marker = selector;
        if (now)
        {
            Runtime.Tweens.KillById(marker);
            marker.localPosition = new Vector2(x, marker.localPosition.Y);
            return;
        }
        Invoke(() =>
        {
            var t = Runtime.Tweens.To(this, marker.localPosition.X, x, Paced(0.2f), v => marker.localPosition = new Vector2(v, marker.localPosition.Y));
            t.Id = marker;
        }, Paced(1f), "MoveSelector");
    }

    // ---- the state machine -------------------------------------------------------------------------------------

    /// <summary>Sets the state now and schedules its step after <paramref name="delay"/> seconds of game time.</summary>
    public void SetState(State state, float delay)
    {
        currentState = state;
        _awaitingChoice = false;
        Invoke(SetState, Paced(delay), nameof(SetState));
    }

    /// <summary>The step: refreshes both plates' markers, then handles <see cref="currentState"/>.</summary>
    public void SetState()
    {
        if (IsOver) return;
        UpdateExtraParams();
        switch (currentState)
        {
            case State.PlayerSelectSkill:
                BattleServices.Tutorial.CheckCondition();
                Menu.ButtonsOn();
                _awaitingChoice = true;
                break;
            case State.PlayerHitByPoison:
                PoisonStep(player: true);
                break;
            case State.PlayerBeforeHit:
                Menu.ButtonsOff();
                Menu.SetSkillText(LocalisationManager.GetValue(_data.skills[playerCurrentSkill].name));
                SetState(State.PlayerHit, 0.5f);
                break;
            case State.PlayerHit:
            case State.PlayerUsePotion:
                PlayerUseSkill();
                break;
            case State.PlayerUseWyrdgem:
                Menu.ButtonsOff();
                Menu.SkillsDisable();
                break;
            case State.EnemyMonsterKilled:
            {
                BattleServices.Events.Notify(BattleEvent.KillMonster, null);
                enemyTeam[0].isKilled = true;
                SwapMonsterWithFirst(enemyTeam.Count - 1, enemyTeam, true);
                view.enemyFigure.SetTrigger("hide");
                Menu.HideEnemyPlate();
                Menu.SetEnemyLiveMonsters(enemyTeam.Count);
                SetState(State.EnemySelectMonster, 0.2f);
                break;
            }
            case State.EnemyCollect:
                Win();
                break;
            case State.EnemyLose:
                // The last enemy stays in the list; marking it keeps the team markers honest.
                enemyTeam[0].isKilled = true;
                view.enemyFigure.SetTrigger("hide");
                Menu.HideEnemyPlate();
                Menu.SetEnemyLiveMonsters(LivingCount(enemyTeam));
                Win();
                break;
            case State.EnemySelectMonster:
            {
                var e = enemyTeam[0];
                WriteLog($"enemy sends in {Who(e)}", "log_enemy_sends", BattleSide.Enemy, Mon(e));
                SetEnemy(e.monster, e.element, e.level, GetScaleByValues(e.hpCurrent, e.hp));
                view.enemyFigure.SetTrigger("show");
                Menu.ShowEnemyPlate();
                SetState(State.EnemySelectSkill, 0.5f);
                break;
            }
            case State.EnemySelectSkill:
                enemyStep += 1;
                SetState(State.EnemyBeforeHit, 0.2f);
                enemySkillPosition = ChooseEnemySkillPosition(enemyTeam[0]);
                enemyCurrentSkill = enemyTeam[0].skillsTable[enemySkillPosition];
                break;
            case State.EnemyHitByPoison:
                PoisonStep(player: false);
                break;
            case State.EnemyBeforeHit:
                SetState(State.EnemyHit, 0.5f);
                Menu.SetSkillText(LocalisationManager.GetValue(_data.skills[enemyCurrentSkill].name));
                break;
            case State.EnemyHit:
                EnemyUseSkill();
                break;
            case State.PlayerMonsterKilled:
                view.playerFigure.SetTrigger("hide");
                Menu.SetPlayerLiveMonsters(GetPlayerTeamCount());
                Menu.HidePlayerPlate();
                playerTeam[0].isKilled = true;
                Invoke(ShowSelector, Paced(0.1f), nameof(ShowSelector));
                SetSkills(true);
                break;
            case State.PlayerLose:
                Lose();
                break;
        }
    }

    /// <summary>The poisoned fighter of one side loses its poison in health at the start of its turn.</summary>
    void PoisonStep(bool player)
    {
        var m = player ? playerTeam[0] : enemyTeam[0];
        var figure = player ? view.playerFigure : view.enemyFigure;
        figure.SetTrigger("damage");
        Hit();
        ActivatePoison(player);
        BattleServices.Sound.PlaySfx(SoundNames.Hit);
        m.hpCurrent -= m.poison;
        float ratio = GetCurrentScale(player);
        Menu.GetPlate(!player).SetNewScale(ratio);
        WriteLog($"poison hurts {Who(m)} by {F(m.poison)} -> {Health(m)}", "log_poison_hurts", SideOf(!player), Mon(m), m.poison, HealthOf(m));
        if (ratio > 0)
        {
            SetState(player ? State.PlayerSelectSkill : State.EnemySelectSkill, 2f);
            return;
        }
        WriteLog($"{Who(m)} falls", "log_falls", SideOf(!player), Mon(m));
        if (player)
        {
            Invoke(HidePlayer, Paced(0.5f), nameof(HidePlayer));
            SetState(GetPlayerTeamCount() > 1 ? State.PlayerMonsterKilled : State.PlayerLose, 2f);
        }
        else
        {
            Invoke(HideEnemy, Paced(0.5f), nameof(HideEnemy));
            SetState(enemyTeam.Count > 1 ? State.EnemyMonsterKilled : State.EnemyLose, 2f);
        }
    }

    /// <summary>
    /// The enemy plays a card chosen at random among its ready ones. With none ready (the catalogue normally
    /// prevents it) it plays one of those closest to ready, so its turn never waits for ever.
    /// </summary>
    int ChooseEnemySkillPosition(SoulMonster m)
    {
        Span<int> candidates = stackalloc int[SkillBoard.Size];
        int count = 0, best = int.MaxValue;
        for (int i = 0; i < m.skillsTable.Count && i < SkillBoard.Size; i++)
        {
            int missing = Math.Max(0, _data.skills[m.skillsTable[i]].timeStep - m.skillTableTime[i]);
            if (missing < best) { best = missing; count = 0; }
            if (missing == best) candidates[count++] = i;
        }
        return candidates[Runtime.Random.Range(0, count)];
    }

    /// <summary>The enemy's card leaves its board, every enemy counter advances and the used one restarts at 0.</summary>
    void EnemyUseSkill()
    {
        var e = enemyTeam[0];
        WriteLog($"enemy {Who(e)} plays {SkillText(enemyCurrentSkill)} from position {enemySkillPosition}", "log_plays", BattleSide.Enemy, Mon(e), new LogSkill(enemyCurrentSkill));
        MoveSkills(enemySkillPosition, e);
        SetCountSkillsPlus1(enemyTeam);
        ResetCountSkill(enemySkillPosition, enemyTeam);
        AttackPlayer(0);
        view.enemyFigure.SetTrigger(AttackTrigger(enemyCurrentSkill));
    }

    void PlayerUseSkill()
    {
        view.playerFigure.SetTrigger(AttackTrigger(playerCurrentSkill));
        AttackEnemy();
    }

    // ---- the player's choices ----------------------------------------------------------------------------------

    /// <summary>A skill card was played (the card has already restarted its counter).</summary>
    public void PlayerPressSkill(int currentSkill)
    {
        if (!IsAwaitingPlayerChoice) return;
        playerCurrentSkill = currentSkill;
        WriteLog($"player {Who(playerTeam[0])} plays {SkillText(currentSkill)}", "log_plays", BattleSide.Player, Mon(playerTeam[0]), new LogSkill(currentSkill));
        SetState(State.PlayerBeforeHit, 0.1f);
    }

    /// <summary>Shows the monster selector after a fall; the battle waits for the pick.</summary>
    public void ShowSelector()
    {
        if (IsOver) return;
        view.screens.ShowSelector(1);
        SetState(State.PlayerSelectMonster, 0.1f);
    }

    /// <summary>
    /// Sends in the monster at team position <paramref name="pos"/>, on the player's turn or after a fall. A position
    /// without a living monster (the fighter itself, a fallen one, none) is refused. The turn stays with the player.
    /// </summary>
    public bool ChangePlayer(int pos)
    {
        bool forced = currentState == State.PlayerSelectMonster && !IsOver && !_switching;
        if (!forced && !IsAwaitingPlayerChoice) return false;
        if (pos <= 0 || pos >= playerTeam.Count || playerTeam[pos].isKilled) return false;
        _awaitingChoice = false;
        _switching = true;
        SwapMonsterWithFirst(pos, playerTeam, false);
        WriteLog($"player sends in {Who(playerTeam[0])}", "log_player_sends", BattleSide.Player, Mon(playerTeam[0]));
        Menu.HidePlayerPlate();
        view.playerFigure.SetTrigger("hide");
        StartSequence(C_ChangePlayer(), nameof(ChangePlayer));
        return true;
    }

    IEnumerator<Wait> C_ChangePlayer()
    {
        SetSkills(true);
        yield return Wait.ForSeconds(Paced(0.5f));
        _switching = false;
        if (IsOver) yield break;
        var p = playerTeam[0];
        SetPlayer(p.monster, p.element, p.level, GetScaleByValues(p.hpCurrent, p.hp));
        SetState(State.PlayerSelectSkill, 0.2f);
    }

    /// <summary>Exchanges positions 0 and <paramref name="index"/>; with <paramref name="remove"/> the fallen former fighter leaves the list.</summary>
    public static void SwapMonsterWithFirst(int index, List<SoulMonster> gameTeam, bool remove)
    {
        if (index < 0 || index >= gameTeam.Count) return;
        (gameTeam[0], gameTeam[index]) = (gameTeam[index], gameTeam[0]);
        if (remove && gameTeam[index].isKilled) gameTeam.RemoveAt(index);
    }

    public int GetPlayerTeamCount() => LivingCount(playerTeam);

    static int LivingCount(List<SoulMonster> team)
    {
        int n = 0;
        foreach (var m in team) if (!m.isKilled) n++;
        return n;
    }

    /// <summary>
    /// The health ratio of the player's fighter (<paramref name="player"/> true) or of the enemy's, which also sets
    /// the heartbeat of the wild enemy badge.
    /// </summary>
    public float GetCurrentScale(bool player)
    {
        if (player) return GetScaleByValues(playerTeam[0].hpCurrent, playerTeam[0].hp);
        float ratio = GetScaleByValues(enemyTeam[0].hpCurrent, enemyTeam[0].hp);
        if (ratio > 0) Menu.EnemyHeartSpeed(ratio);
        else Menu.EnemyHeartSpeedStop();
        return ratio;
    }

    public static float GetScaleByValues(float current, float max) => current / max;

    /// <summary>A camera shake of strength 0.5 (none with reduced motion), <paramref name="after"/> seconds from now.</summary>
    public void Hit(float after = 0f)
    {
        if (ComfortSettings.instance.ReducedMotion) return;
        if (after > 0) Invoke(Shake, after, nameof(Shake));
        else Shake();
    }

    void Shake() => view.cameras.ShakeCamera(0.5f, 0.3f);

    /// <summary>How long the fighters hold the moment of a hit, at the designed pace.</summary>
    public const float HitStopSeconds = 0.12f;

    /// <summary>
    /// The hit-stop of this moment's hit: with battle feel on, <see cref="HitStopSeconds"/> at the player's pace; none
    /// with reduced motion (a frozen frame that jolts back is a motion of its own). Only the figures and the shake
    /// wait for it, never a step of the battle.
    /// </summary>
    public static float HitStop => ComfortSettings.instance is { BattleFeel: true, ReducedMotion: false } ? Paced(HitStopSeconds) : 0f;

    /// <summary>
    /// The attacker's move as it plays a skill on its opponent: with battle feel on, a lunge toward the target (a
    /// gentler step under reduced motion); otherwise, and for a skill on itself, the designed step.
    /// </summary>
    string AttackTrigger(int skill) =>
        ComfortSettings.instance is { BattleFeel: true, ReducedMotion: false } && _data.skills[skill].skillGoal == SkillMap.Skill.SkillGoal.Enemy
            ? "lunge" : "hit";

    /// <summary>A moving text effect around a hit word, or the plain word with reduced motion.</summary>
    static string Moving(string open, string text, string close) =>
        ComfortSettings.instance.ReducedMotion ? text : open + text + close;

    public void HidePlayer() => HideSide(view.playerFigure);
    public void HideEnemy() => HideSide(view.enemyFigure);

    void HideSide(IMonsterFigure figure)
    {
        BattleServices.Sound.PlaySfx(SoundNames.Death);
        figure.RestartDeathEffect();
        figure.ClearPicture();
    }
}
