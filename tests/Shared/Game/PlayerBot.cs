using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Screens.Tutorial;
using BattleGame = Wyrdgem.Battle.Game;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// A sensible player on a headless game: it reads what the screens show (open menus, the map's nodes and their looks,
/// the fighters' health bars, the cards' elements and powers, prices and purses) and acts only through
/// <see cref="PlayerHands"/>, with taps and keys. It finishes the lessons, walks to the nearest unbeaten node, plays the
/// card it expects to hit hardest, heals at the hub when hurt, catches wild monsters it lacks, buys level-ups and
/// evolutions it can pay for, takes coin piles and free breaks, goes through portals onward, and retreats from a fight
/// it is losing badly to come back stronger after some fights on wild nodes. Its own choices are seeded, so a seed
/// replays the same run.
/// </summary>
public sealed class PlayerBot
{
    public readonly PlayerHands hands;
    public readonly PlaythroughLedger ledger;
    readonly HeadlessHost _host;
    ulong _rng;

    /// <summary>Nodes this player has won on, per world (a player remembers where they have been).</summary>
    readonly Dictionary<int, HashSet<int>> _beaten = new();
    /// <summary>Losses and retreats per node; a node that keeps beating the player is left for a while.</summary>
    readonly Dictionary<(int world, int node), int> _setbacks = new();
    /// <summary>Wins on wild nodes still wanted before the player tries its last setback again.</summary>
    int _trainingWins;
    (int world, int node)? _wall;
    int _chosenNode = -1, _chosenWorld = -1;
    bool _wantRetreat;
    int _idleWaits;

    public string? StuckReason { get; private set; }
    public const int SetbacksBeforeWall = 8;

    public PlayerBot(HeadlessHost host, int seed, PlaythroughLedger? ledger = null)
    {
        _host = host;
        hands = new PlayerHands(host);
        _rng = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        this.ledger = ledger ?? new PlaythroughLedger();
        _starter = Wyrdgem.Screens.Hub.MonsterSelectMenu.Starters[Next(3)];
    }

    readonly int _starter;
    (int, int) _lastWalk;
    int _sameWalk;
    double _lastHeal = double.MinValue, _lastFreeLook = double.MinValue;
    int _rests;
    public int Starter => _starter;
    static readonly string[] s_asides = ["collectionAllMenu", "collectionStageMenu", "awardsMenu", "settingsMenu", "detailedMenu", "skillMenu", "releaseMenu", "releaseSoulMenu", "rateMenu", "quitMenu"];

    static MenuManager M => MenuManager.instance!;
    static Data? D => GameContext.TryGet<Data>();

    int Next(int n)
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 7; _rng ^= _rng << 17;
        return (int)(_rng % (ulong)Math.Max(1, n));
    }

    /// <summary>One decision and the taps it takes; false when there was nothing to do but wait.</summary>
    public bool Act()
    {
        if (Logic.Step >= Steps.MissesFrom) ledger.Observe(_host);
        if (M.talkMenu is TalkMenu { onScene: true }) return TryTap("@talkMenu/Catcher");
        if (TutorialManager.instance is { IsShowing: true } t && t.UsableButtons.Count > 0)
            // the starter lesson offers all three starters: this player's own pick among them
            return (t.UsableButtons.FirstOrDefault(b => b.gameObject.name == "Starter" + _starter && hands.CanTap(b)) ?? t.UsableButtons.FirstOrDefault(hands.CanTap)) is { } tb && Tap(tb);
        if (hands.IsOpen("selectAvatarMenu") && TryTap("@selectAvatarMenu/Hero" + Next(2))) return true;
        if (hands.IsOpen("monsterSelectMenu") && TryTap("@monsterSelectMenu/Starter" + _starter)) return true;
        if (hands.IsOpen("winMenu") && OnWinScreen()) return true;
        if (hands.IsOpen("loseMenu"))
        {
            if (ledger.InBattle) Setback(PlaythroughLedger.Outcome.Lost);
            if (TryTap("@loseMenu/Close")) return true;
        }
        if (hands.IsOpen("retreatMenu") && (_wantRetreat ? TryTap("@retreatMenu/Yes") && Retreated() : TryTap("@retreatMenu/No"))) return true;
        if (hands.IsOpen("rewardMenu") && TryTap("@rewardMenu/Ok")) return true;
        if (hands.IsOpen("informMenu") && TryTap("@informMenu/Ok")) return true;
        if (hands.IsOpen("wyrdgemMenu") && (TapFirstOf(M.wyrdgemMenu) || TryTap("@wyrdgemMenu/Close"))) return true;
        if (hands.IsOpen("newSkillMenu") && TapFirstOf(M.newSkillMenu)) return true;
        if (hands.IsOpen("shopMenu") && TryTap("@shopMenu/Close")) return true;
        if (hands.IsOpen("goldenShopMenu") && TryTap("@goldenShopMenu/Close")) return true;
        if (hands.IsOpen("questMenu") && (TryTap("@questMenu/Ok") || QuestRefused())) return true;
        if (hands.IsOpen("fightMenu") && TryTap("@fightMenu/Fight")) return true;
        if (hands.IsOpen("rateMenu") && TryTap("@rateMenu/Later")) return true;
        // screens this player does not need on the way: put them away
        foreach (var side in s_asides)
            if (hands.IsOpen(side) && TryTap("@" + side + "/Close")) return true;
        if (hands.IsOpen("bagMenu") && BattleGame.instance != null && (TryTap("@bagMenu/Use") || TryTap("@bagMenu/Close"))) return true;
        if (hands.IsOpen("selectorMenu")) return ChooseFighter();
        if (BattleGame.instance is { IsAwaitingPlayerChoice: true } game) return PlayTurn(game);
        if (hands.IsOpen("teamMenu")) return TryTap("@teamMenu/Close");
        if (hands.IsOpen("bagMenu")) return TryTap("@bagMenu/Close");
        if (hands.IsOpen("mainMenu") && BattleGame.instance == null && MapLogic.instance is { isReady: true } map && map.playerMovement is not { isMove: true })
            return OnMap(map);
        Trace($"waits: open {string.Join(", ", hands.OpenMenus().Select(m => m.name))}, map {MapLogic.instance?.isReady}, moving {MapLogic.instance?.playerMovement?.isMove}");
        return false;
    }

    bool TryTap(string target)
    {
        if (!hands.TryTap(target)) return false;
        Trace("taps " + target);
        return true;
    }

    bool Tap(Button b)
    {
        Trace("taps " + b.gameObject.name + " of " + (b.gameObject.GetComponentInParent<Menu>()?.gameObject.name ?? "?"));
        hands.Tap(b.gameObject);
        return true;
    }

    bool TapFirstOf(Menu? menu) =>
        menu != null && hands.TappableButtons().FirstOrDefault(b => b.gameObject.GetComponentInParent<Menu>() == menu) is { } b && Tap(b);

    // ---- results

    bool OnWinScreen()
    {
        var win = (WinMenu)M.winMenu!;
        if (_chosenNode >= 0 && _chosenWorld == Logic.CurrentWorld)
        {
            BeatenIn(_chosenWorld).Add(_chosenNode);
            if (_trainingWins > 0 && !IsWall(_chosenWorld, _chosenNode)) _trainingWins--;
            _setbacks.Remove((_chosenWorld, _chosenNode));
            ledger.BattleEnded(PlaythroughLedger.Outcome.Won);
            _chosenNode = -1;
        }
        var team = BattleGame.instance?.teamToSave;
        var member = team != null && win.count >= 0 && win.count < team.Count ? team[win.count] : null;
        if (member != null && D is { } d)
        {
            // the price is on the button; the purse is on the bar above
            if (win.buttonsUpgrade.activeSelf && Logic.Crystals >= d.GetPriceUpgradeByLevel(member.level) && TryTap("@winMenu/LevelUp"))
            {
                ledger.Bought("level-up", "crystals", d.GetPriceUpgradeByLevel(member.level));
                return true;
            }
            if (win.buttonsEvolve.activeSelf && Logic.Coins >= d.GetEvolvePrice(member.monster) && TryTap("@winMenu/Evolve"))
            {
                ledger.Bought("evolution", "coins", d.GetEvolvePrice(member.monster));
                return true;
            }
        }
        return TryTap("@winMenu/Later") || TryTap("@winMenu/Close");
    }

    bool Retreated()
    {
        _wantRetreat = false;
        Setback(PlaythroughLedger.Outcome.Retreated);
        return true;
    }

    void Setback(PlaythroughLedger.Outcome outcome)
    {
        ledger.BattleEnded(outcome);
        if (_chosenNode < 0) return;
        var key = (_chosenWorld, _chosenNode);
        _setbacks[key] = _setbacks.GetValueOrDefault(key) + 1;
        _trainingWins = 2 + 2 * _setbacks[key];
        _wall = key;
        _chosenNode = -1;
    }

    bool IsWall(int world, int node) => _wall == (world, node);

    bool QuestRefused()
    {
        // the quest asks for more than the bag holds: leave it and earn the rest
        ledger.Note($"quest at node {_chosenNode} asks for more than the player has (coins {Logic.Coins})");
        BeatenIn(Logic.CurrentWorld).Add(_chosenNode);
        return TryTap("@questMenu/Close");
    }

    // ---- battle

    bool ChooseFighter()
    {
        if (M.selectorMenu is not SelectorMenu s) return false;
        // the strongest-looking fighter that can still stand: highest level, then most health
        var best = s.pos.Where(p => p.button != null && hands.CanTap(p.button) && !p.isKilled)
            .OrderByDescending(FighterScore).FirstOrDefault();
        if (best != null) return Tap(best.button);
        return TryTap("@selectorMenu/Close");
    }

    static float FighterScore(CardSelect p) =>
        BattleGame.instance is { } g && p.pos >= 0 && p.pos < g.playerTeam.Count && g.playerTeam[p.pos] is { isKilled: false } m ? m.level * 1000 + m.hpCurrent : 0;

    bool PlayTurn(BattleGame game)
    {
        ledger.BattleSeen(game);
        if (Logic.Step < Steps.MissesFrom)
        {
            // a lesson battle follows the guide's script: the cards in the order they lie
            for (int i = 0; i < 3; i++)
                if (TryTap($"@gameMenu/SkillPos{i}/Card{i}")) return true;
            return false;
        }

        var me = game.ActivePlayer!;
        var foe = game.ActiveEnemy!;
        float myShare = TeamHealthShare(game.playerTeam), foeShare = TeamHealthShare(game.enemyTeam);
        // losing badly: almost nothing left while the other side is nearly whole
        if (myShare < 0.18f && foeShare > 0.6f && !game.isBoss || myShare < 0.12f && foeShare > 0.45f)
        {
            _wantRetreat = true;
            hands.Press(Key.Escape);
            return true;
        }
        // a wild monster this player lacks, worn down: throw a gem
        if (!game.isBoss && Logic.Wyrdgems > 0 && !Owned().Contains(foe.monster) && foe.hpCurrent / Math.Max(1f, foe.hp) < 0.6f
            && TryTap("@gameMenu/Catch"))
        {
            ledger.CatchTried();
            Trace($"throws a gem at {foe.monster} ({foe.hpCurrent:F0}/{foe.hp:F0}), gems left {Logic.Wyrdgems}");
            return true;
        }
        int best = -1;
        float bestValue = float.MinValue;
        if (M.gameMenu is not GameMenu gm) return false;
        var board = gm.skillPos;
        for (int i = 0; i < board.Length; i++)
        {
            var pos = board[i];
            if (Card(i) is not { } card || !hands.CanTap(card)) continue;
            float v = CardValue(pos.currentSkill, me, foe) + Next(100) * 1e-4f;
            if (v > bestValue) { bestValue = v; best = i; }
        }
        if (best < 0) return false;
        Trace($"plays card {best} (skill {board[best].currentSkill})");
        return Tap(Card(best)!);
    }

    Button? Card(int i) => hands.Find($"@gameMenu/SkillPos{i}/Card{i}")?.GetComponent<Button>();

    /// <summary>What a card is worth now, as a player reckons it from the card's face and the health bars.</summary>
    static float CardValue(int skillId, SoulMonsterMap.SoulMonster me, SoulMonsterMap.SoulMonster foe)
    {
        var d = D!;
        if (skillId < 0 || skillId >= d.skills.Count) return 0;
        var s = d.skills[skillId];
        float myHealth = me.hpCurrent / Math.Max(1f, me.hp);
        switch (s.skillType)
        {
            case SkillMap.Skill.SkillType.Heal:
                return myHealth < 0.45f ? 3f * s.atkPower : 0.2f * s.atkPower;
            case SkillMap.Skill.SkillType.Nothing:
                return 0.3f + (s.extraSkillType == SkillMap.Skill.ExtraSkill.Poison ? 0.4f : 0f);
            default:
                float coef = d.GetElementCoef(skillId, (Data.Element)foe.element);
                float hit = s.atkPower * coef * me.atk;
                // a blow that finishes the foe is worth the most
                if (hit * (1 - foe.def) >= foe.hpCurrent) hit *= 2;
                return hit / Math.Max(1f, me.atk);
        }
    }

    static float TeamHealthShare(List<SoulMonsterMap.SoulMonster> team)
    {
        float now = 0, full = 0;
        foreach (var m in team)
        {
            full += m.hp;
            if (!m.isKilled) now += Math.Max(0, m.hpCurrent);
        }
        return full <= 0 ? 0 : now / full;
    }

    static HashSet<int> Owned()
    {
        var set = new HashSet<int>();
        foreach (var r in Logic.PlayerTeam.Concat(Logic.DeckTeam))
            if (r.Length > 0 && int.TryParse(r.Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)) set.Add(m);
        return set;
    }

    // ---- the map

    HashSet<int> BeatenIn(int world)
    {
        if (!_beaten.TryGetValue(world, out var s)) _beaten[world] = s = new HashSet<int>();
        return s;
    }

    bool OnMap(MapLogic map)
    {
        if (!M.IsMapInteractable()) { Trace("map not interactable"); return false; }
        if (Logic.Step < Steps.MissesFrom)
        {
            // a lesson on the map: the guide's arrow shows where to go
            // the map lesson: walk to the story node the guide shows
            return Logic.Step is >= 6 and <= 8 && map.NodeById(3) is { } lesson && Walk(map, lesson);
        }
        double now = _host.Frames * _host.FrameTime;
        if (TeamHealth() < 0.7f)
        {
            // the heal break, when it is on offer; otherwise rest until the team has healed by itself
            if (now - _lastHeal > 300 && TryTap("@mainMenu/Heal"))
            {
                _lastHeal = now;
                ledger.Healed("hub heal");
                Trace($"taps heal at health {string.Join("/", HealthManager.instance?.currentHealthPoints ?? [])}");
                return true;
            }
            if (TeamHealth() < 0.5f && _rests++ < 30)
            {
                Trace($"rests at health {string.Join("/", HealthManager.instance?.currentHealthPoints ?? [])}");
                return Rest(60);
            }
        }
        else _rests = 0;
        // the free-coins offer opens the shop's free row; look in now and then, not on every visit
        if (now - _lastFreeLook > 1800 && TryTap("@mainMenu/FreeCoins"))
        {
            _lastFreeLook = now;
            ledger.Note("took free coins");
            return true;
        }

        int world = Logic.CurrentWorld;
        var beaten = BeatenIn(world);
        var reach = Distances(map);
        LevelButton? target = null;
        // a coin pile near the way is always worth the walk
        target = Nearest(reach, n => n.gold.activeSelf);
        bool training = _trainingWins > 0;
        if (target == null && !training)
            target = Nearest(reach, n => HasFight(n) && !beaten.Contains(n.id) && _setbacks.GetValueOrDefault((world, n.id)) < SetbacksBeforeWall);
        if (target == null && !training)
            target = Nearest(reach, n => n.exit.activeSelf && n.mapPortal > world);
        if (target == null)
        {
            // training, or nothing new: fight the wild monsters around for experience
            var wild = reach.Keys.Where(n => n.monster.activeSelf && !n.bossIcon.activeSelf).ToList();
            if (wild.Count > 0) target = wild[Next(wild.Count)];
            else if (training && _wall is { } w && w.world == world && map.NodeById(w.node) is { } again && reach.ContainsKey(again))
            {
                // nothing to train on here: rest, then try again
                _trainingWins = 0;
                return Rest(300);
            }
        }
        if (target == null)
        {
            if (_idleWaits++ > 20)
                StuckReason ??= $"world {world}: no reachable unbeaten node, open portal or wild monster (team levels {TeamLevels()})";
            return Rest(120);
        }
        _idleWaits = 0;
        if (_wall is { } wall && !training && wall.world == world && _setbacks.GetValueOrDefault(wall) >= SetbacksBeforeWall && target.id == wall.node)
            StuckReason ??= WallReport(map, wall.node);
        if (_setbacks.Count > 0 && _setbacks.Any(s => s.Value >= SetbacksBeforeWall && s.Key.world == world) && target.exit.activeSelf == false && !HasFight(target) && !target.gold.activeSelf)
            StuckReason ??= WallReport(map, _setbacks.First(s => s.Value >= SetbacksBeforeWall).Key.node);
        if (training && _setbacks.Values.DefaultIfEmpty(0).Max() >= SetbacksBeforeWall && _wall is { } ww)
            StuckReason ??= WallReport(map, ww.node);
        return Walk(map, target);
    }

    string WallReport(MapLogic map, int node)
    {
        var n = map.NodeById(node);
        return $"world {Logic.CurrentWorld}, node {node}: \"{n?.customLevel}\" beat the player {_setbacks.GetValueOrDefault((Logic.CurrentWorld, node))} times (team levels {TeamLevels()})";
    }

    public static string TeamLevels() =>
        string.Join("/", Logic.GetPlayerTeamMonsters().Select(m => m.Monster.level.ToString(CultureInfo.InvariantCulture)));

    static bool HasFight(LevelButton n) => n.bossIcon.activeSelf || n.monster.activeSelf || n.boss.activeSelf;

    static float TeamHealth()
    {
        var hm = HealthManager.instance;
        if (hm == null || hm.currentHealthPoints.Length == 0) return 1;
        return hm.currentHealthPoints.Min() / 100f;
    }

    bool Rest(double seconds)
    {
        ledger.Rested(seconds);
        _host.StepSeconds(seconds);
        return true;
    }

    static LevelButton? Nearest(Dictionary<LevelButton, int> reach, Func<LevelButton, bool> wanted) =>
        reach.Where(p => wanted(p.Key)).OrderBy(p => p.Value).ThenBy(p => p.Key.id).Select(p => p.Key).FirstOrDefault();

    /// <summary>Road steps from where the avatar stands to every node an open road reaches.</summary>
    static Dictionary<LevelButton, int> Distances(MapLogic map)
    {
        var dist = new Dictionary<LevelButton, int>();
        if (map.startWaypoint is not { } start) return dist;
        var queue = new Queue<LevelButton>();
        dist[start] = 0;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            foreach (var next in map.connectedWaypoints.GetValueOrDefault(n) ?? [])
                if (!next.isLocked && !dist.ContainsKey(next))
                {
                    dist[next] = dist[n] + 1;
                    queue.Enqueue(next);
                }
        }
        return dist;
    }

    /// <summary>Picks the node with the keyboard selection (Tab walks the open nodes) and chooses it with Enter.</summary>
    bool Walk(MapLogic map, LevelButton target)
    {
        // a tap the map did not take (the node lies under the interface): choose it with the keys instead
        var attempt = (target.id, map.startWaypoint?.id ?? -1);
        _sameWalk = attempt == _lastWalk ? _sameWalk + 1 : 0;
        _lastWalk = attempt;
        if (_sameWalk > 6)
        {
            // neither reaches it: leave it for now, as a player gives up on a node that will not open
            BeatenIn(Logic.CurrentWorld).Add(target.id);
            ledger.Note($"node {target.id} would not open");
            return true;
        }
        var at = map.ScreenOf(target);
        var screen = _host.Platform.ScreenSize;
        bool onScreen = at.X > 20 && at.Y > 20 && at.X < screen.X - 20 && at.Y < screen.Y - 20 && map.NodeAt(at) == target && _sameWalk == 0;
        if (!onScreen)
        {
            // off screen: the keyboard selection walks the open nodes and brings the chosen one into view
            int open = map.Nodes.Count(n => !n.isLocked);
            for (int i = 0; i <= open && map.selected != target; i++) hands.Press(Key.Tab, 0);
            if (map.selected != target) return false;
        }
        _chosenNode = target.id;
        _chosenWorld = Logic.CurrentWorld;
        Trace($"walks to node {target.id} ({(onScreen ? "tap" : "keys")}) from {map.startWaypoint?.id}, fight {HasFight(target)}, gold {target.gold.activeSelf}");
        if (HasFight(target)) ledger.BattleChosen(Logic.CurrentWorld, target.id, target.customLevel);
        if (target.gold.activeSelf) ledger.Note("coin pile");
        if (onScreen) hands.TapAt(at);
        else hands.Press(Key.Enter);
        return true;
    }

    readonly Queue<string> _trace = new();
    void Trace(string what)
    {
        _trace.Enqueue($"{_host.Frames}: {what}");
        if (_trace.Count > 40) _trace.Dequeue();
    }
    public string RecentActions => string.Join("\n", _trace);

    string Diag(string target)
    {
        if (ObjectPaths.Find(target) is not { } go) return "none";
        var b = go.GetComponent<Button>();
        var hits = _host.Runtime.UI().RaycastAll(PlayerHands.CentreOf(go));
        return $"active {go.activeInHierarchy} clicks {b?.receivesClicks} interactable {b?.IsInteractable()} top {(hits.Count > 0 ? hits[0].gameObject.name : "-")}";
    }

    /// <summary>
    /// Plays until <paramref name="done"/> holds or the bot is stuck; false when stuck (see <see cref="StuckReason"/>).
    /// </summary>
    public bool PlayUntil(Func<bool> done, double gameSeconds)
    {
        int idle = 0;
        double limit = _host.Runtime.Time.realtimeSinceStartup + gameSeconds;
        while (!done())
        {
            if (StuckReason != null) return false;
            if (_host.Runtime.Time.realtimeSinceStartup > limit)
            {
                StuckReason = $"out of time at world {Logic.CurrentWorld}, step {Logic.Step}: open {string.Join(", ", hands.OpenMenus().Select(m => m.name))}, battle {BattleGame.instance?.currentState}";
                return false;
            }
            if (Act()) idle = 0;
            else
            {
                _host.Step(10);
                if (++idle > 6 * 60 * 10)
                {
                    StuckReason = $"starter {_starter}: a screen with no usable exit at world {Logic.CurrentWorld}, step {Logic.Step}: open {string.Join(", ", hands.OpenMenus().Select(m => m.name))}; battle {BattleGame.instance?.currentState}, awaiting {BattleGame.instance?.IsAwaitingPlayerChoice}, tutorial {TutorialManager.instance?.IsShowing}; tappable {string.Join(", ", hands.TappableButtons().Select(b => b.gameObject.name))}; card0 {Diag("@gameMenu/SkillPos0/Card0")}";
                    return false;
                }
            }
        }
        ledger.Observe(_host);
        return true;
    }
}
