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
/// evolutions it can pay for, brings the deck's strongest monsters into the team on the team screen, takes coin piles,
/// the shop's free packs and the world journal's reward when the hub marks them, goes through portals onward, and
/// retreats from a fight it is losing badly to come back stronger after some fights on wild nodes. Its own choices are
/// seeded, so a seed replays the same run.
/// </summary>
public sealed class PlayerBot
{
    public readonly PlayerHands hands;
    public readonly PlaythroughLedger ledger;
    readonly HeadlessHost _host;
    ulong _rng;

    /// <summary>Nodes this player gave up on, per world (a tap that would not open them).</summary>
    readonly Dictionary<int, HashSet<int>> _skipped = new();
    /// <summary>Losses and retreats per node; a node that keeps beating the player is left for a while.</summary>
    readonly Dictionary<(int world, int node), int> _setbacks = new();
    /// <summary>Wins on wild nodes still wanted before the player tries its last setback again.</summary>
    int _trainingWins;
    (int world, int node)? _wall;
    int _chosenNode = -1, _chosenWorld = -1;
    /// <summary>The node last chosen on the map until its screen opens (or a while after the avatar got there).</summary>
    int _pending = -1;
    readonly HashSet<(int, int)> _seenBeaten = new();
    double _arrivedAt = -1;
    bool _wantRetreat;
    int _idleWaits;

    public string? StuckReason { get; private set; }
    /// <summary>Told a line on where the run stands every half hour of game time, when set.</summary>
    public Action<string>? Progress { get; set; }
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
    float _healedFrom = -1;
    int _healFails;
    int _rests;
    public int Starter => _starter;
    static readonly string[] s_nodeScreens = ["fightMenu", "questMenu", "rewardMenu", "informMenu"];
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
        if (_pending >= 0 && !hands.IsOpen("mainMenu") || BattleGame.instance != null) _pending = -1;
        foreach (var opened in s_nodeScreens)
            if (hands.IsOpen(opened)) _pending = -1;
        if (AdCard() is { onScene: true } card) return WatchBreak(card);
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
        if (hands.IsOpen("shopMenu") && (_shopErrand && TakeFreePacks() || TryTap("@shopMenu/Close"))) return true;
        if (hands.IsOpen("goldenShopMenu") && TryTap("@goldenShopMenu/Close")) return true;
        if (hands.IsOpen("questMenu") && (TryTap("@questMenu/Ok") && Paid("quest") || QuestRefused())) return true;
        if (hands.IsOpen("fightMenu") && TryTap("@fightMenu/Fight")) return true;
        if (hands.IsOpen("rateMenu") && TryTap("@rateMenu/Later")) return true;
        if (_journalErrand && hands.IsOpen("collectionStageMenu"))
        {
            // the journal's reward button shows only while the world's reward is due
            _journalErrand = false;
            if (TryTap("@collectionStageMenu/Reward"))
            {
                ledger.Source("journal reward");
                return true;
            }
            Trace("journal marker up but no reward to take");
        }
        // screens this player does not need on the way: put them away
        foreach (var side in s_asides)
            if (hands.IsOpen(side) && TryTap("@" + side + "/Close")) return true;
        if (hands.IsOpen("bagMenu") && BattleGame.instance != null && (UseWantedItem() || TryTap("@bagMenu/Close"))) return true;
        if (hands.IsOpen("selectorMenu")) return ChooseFighter();
        if (BattleGame.instance is { IsAwaitingPlayerChoice: true } game) return PlayTurn(game);
        if (hands.IsOpen("teamMenu")) return ArrangeTeam() || TryTap("@teamMenu/Close");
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
        if (_chosenNode < 0 && ledger.InBattle) ledger.Remark($"won a fight it did not choose ({D?.bossLevelPos})");
        if (_chosenNode >= 0 && _chosenWorld == Logic.CurrentWorld)
        {
            if (_trainingWins > 0 && !IsWall(_chosenWorld, _chosenNode)) _trainingWins--;
            _setbacks.Remove((_chosenWorld, _chosenNode));
            ledger.BattleEnded(PlaythroughLedger.Outcome.Won);
            if (D is { currentEnemy: (int)Data.EnemyType.Boss } loot) ledger.Remark($"beat the boss of node {_chosenNode}{(loot.item > 0 ? $", item {loot.item}" : "")}");
            _chosenNode = -1;
        }
        // a break doubles the crystals the level-ups need: worth its ten seconds on every win
        if (!_breakAsked && win.buttonAdsCrystals.gameObject.activeSelf && TryTap("@winMenu/AdsCrystals"))
        {
            // asked once a win: with no break to show the button stays and the crystals stay single
            _breakAsked = true;
            ledger.Source("crystals break");
            return true;
        }
        var team = BattleGame.instance?.teamToSave;
        var member = team != null && win.count >= 0 && win.count < team.Count ? team[win.count] : null;
        if (member != null && D is { } d)
        {
            // the price is on the button; the purse is on the bar above
            // crystals go to the team's laggards first: a fighter ahead of the middle of the team waits unless the purse is deep
            var levels = Logic.GetPlayerTeamMonsters().Select(m => m.Monster.level).Order().ToList();
            int middle = levels.Count > 0 ? levels[levels.Count / 2] : member.level;
            int price = d.GetPriceUpgradeByLevel(member.level);
            bool worth = member.level <= middle || Logic.Crystals >= 3 * price;
            if (win.buttonsUpgrade.activeSelf && worth && Logic.Crystals >= price && TryTap("@winMenu/LevelUp"))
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
        ledger.Source("battle");
        return TryTap("@winMenu/Later") || TryTap("@winMenu/Close");
    }

    bool Paid(string what)
    {
        ledger.Source(what);
        return true;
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
        return TryTap("@questMenu/Close");
    }

    // ---- battle

    bool ChooseFighter()
    {
        if (M.selectorMenu is not SelectorMenu s) return false;
        // the strongest-looking fighter that can still stand (highest level, then most health); against a lone wild
        // monster the least trained one that is fit, so that the experience is spread over the team
        var ready = s.pos.Where(p => p.button != null && hands.CanTap(p.button) && !p.isKilled).ToList();
        var best = ready.OrderByDescending(FighterScore).FirstOrDefault();
        if (BattleGame.instance is { isBoss: false, enemyTeam.Count: 1 } && ready.Where(p => Fit(p) > 0.6f).MinBy(FighterScore) is { } trainee)
            best = trainee;
        if (best != null) return Tap(best.button);
        return TryTap("@selectorMenu/Close");
    }

    static float Fit(CardSelect p) =>
        BattleGame.instance is { } g && p.pos >= 0 && p.pos < g.playerTeam.Count && g.playerTeam[p.pos] is { isKilled: false } m ? m.hpCurrent / Math.Max(1f, m.hp) : 0;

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
        // a lone wild monster at the start of a fight: send in the team's laggard (the selector picks it) to learn from it
        if (!_switchedThisBattle && !game.isBoss && game.enemyTeam.Count == 1 && game.playerTeam.Count > 1)
        {
            _switchedThisBattle = true;
            int least = game.playerTeam.Where(m => !m.isKilled && m.hpCurrent / Math.Max(1f, m.hp) > 0.6f).Select(m => m.level).DefaultIfEmpty(me.level).Min();
            if (least < me.level - 2 && TryTap("@gameMenu/Switch"))
            {
                Trace($"switches to train a level-{least} fighter");
                return true;
            }
        }
        // badly hurt with a potion in the bag: drink it (one item a battle)
        if (game.countItemsUsed == 0 && me.hpCurrent / Math.Max(1f, me.hp) < 0.4f && BestPotion() is { } potion && TryTap("@gameMenu/Bag"))
        {
            _wantItem = potion;
            ledger.Source("potion");
            return true;
        }
        // a wild monster this player lacks, worn down: throw a gem; with gems to spare, also one this world's journal
        // still lacks (the journal pays once every wild monster and boss of the world is in it)
        bool wanted = !Owned().Contains(foe.monster) || Logic.Wyrdgems >= 2 && !Logic.GetCollectionMonsterOnStage(foe.monster, Logic.CurrentWorld);
        if (!game.isBoss && Logic.Wyrdgems > 0 && wanted && foe.hpCurrent / Math.Max(1f, foe.hp) < 0.6f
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
        ledger.Turn();
        return Tap(Card(best)!);
    }

    int _wantItem;
    bool _breakAsked, _switchedThisBattle;

    /// <summary>The strongest heal potion in the bag, by the heal its skill does.</summary>
    static int? BestPotion()
    {
        var d = D!;
        int? best = null;
        float power = 0;
        for (int i = 1; i < d.items.Count && i <= Wyrdgem.Screens.Hub.BagMenu.LastUsableSlot - 1; i++)
        {
            var it = d.items[i];
            if (!it.isPotion || Logic.ItemGetCount(i) <= 0 || it.skillId < 0 || it.skillId >= d.skills.Count) continue;
            var skill = d.skills[it.skillId];
            if (skill.skillType != SkillMap.Skill.SkillType.Heal || skill.atkPower <= power) continue;
            (best, power) = (i, skill.atkPower);
        }
        return best;
    }

    /// <summary>In the battle's bag: picks the cell of the item wanted, then uses it.</summary>
    bool UseWantedItem()
    {
        if (_wantItem <= 0) return false;
        var bag = (Wyrdgem.Screens.Hub.BagMenu)M.bagMenu!;
        if (bag.selectedId == _wantItem + 1)
        {
            _wantItem = 0;
            Trace("uses the selected item");
            return TryTap("@bagMenu/Use");
        }
        int cell = Wyrdgem.Screens.Hub.BagMenu.OwnedSlots(D!.items.Count).IndexOf(_wantItem + 1);
        if (cell < 0 || !TryTap($"@bagMenu/Cell{cell}")) { _wantItem = 0; return false; }
        return true;
    }

    Wyrdgem.Screens.AdBreakMenu? _card;
    Wyrdgem.Screens.AdBreakMenu? AdCard() => _card ??= ObjectPaths.Find("AdCanvas/AdBreakMenu")?.GetComponent<Wyrdgem.Screens.AdBreakMenu>();

    /// <summary>A break card: sit it out (a rewarded one until its bar is full), then close it.</summary>
    bool WatchBreak(Wyrdgem.Screens.AdBreakMenu card)
    {
        bool done = !card.bar.activeSelf || card.barFill.fillAmount >= 1f;
        if (card.IsClosable && done && hands.CanTap(card.closeButton))
        {
            Trace("closes the break");
            hands.Tap(card.closeButton.gameObject);
            return true;
        }
        Coast(1, 0.5);
        return true;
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

    // ---- the hub's screens

    bool _shopErrand, _journalErrand;
    int _freeTaken, _freeWaits, _teamKeys;
    double _lastTeamLook = double.MinValue;
    readonly HashSet<int> _journalTaken = new();

    /// <summary>Shop packs 0 (free coins) and 5 (free crystals): the two offers paid for by a break.</summary>
    static readonly (int pack, string source)[] s_freePacks = [(0, "free coins"), (5, "free crystals")];

    /// <summary>
    /// On the shop's crystals page: taps each free pack whose break is ready (its advert mark shows, not a timer), once
    /// an errand. The free crystals share the free coins' cooldown, so they are taken on the same visit and no more often.
    /// </summary>
    bool TakeFreePacks()
    {
        if (hands.Find("@shopMenu/Plate" + Wyrdgem.Screens.Hub.ShopMenu.CrystalsTab) == null)
            return TryTap("@shopMenu/Tab" + Wyrdgem.Screens.Hub.ShopMenu.CrystalsTab) || Errand(false);
        for (int i = _freeTaken; i < s_freePacks.Length; i++)
        {
            var (pack, source) = s_freePacks[i];
            if (hands.Find($"@shopMenu/Pack{pack}")?.Find("Advert") is not { activeInHierarchy: true })
            {
                _freeTaken = i + 1;
                continue;
            }
            if (!TryTap($"@shopMenu/Pack{pack}"))
            {
                // the offer is up but its break is still loading after the last one: wait a little for it
                if (_freeWaits++ > 30) { _freeTaken = i + 1; continue; }
                Coast(1, WatchFrame);
                return true;
            }
            (_freeTaken, _freeWaits) = (i + 1, 0);
            ledger.Source(source);
            Trace("takes " + source);
            return true;
        }
        return Errand(false);
    }

    bool Errand(bool on)
    {
        _shopErrand = on;
        _freeWaits = 0;
        if (!on) ledger.Source("shop");
        return on;
    }

    static List<(int slot, int level)> TeamOnScreen()
    {
        var list = new List<(int, int)>();
        var team = Logic.PlayerTeam;
        for (int i = 0; i < team.Length; i++)
            if (SoulMonsterMap.SoulMonster.TryParse(team[i], out var m)) list.Add((i, m.level));
        return list;
    }

    /// <summary>
    /// The swap that strengthens the team most: the deck's highest-level monster for the team's lowest, when the deck's
    /// is higher (a full team only: the team screen swaps, it does not add).
    /// </summary>
    static (int deck, int slot)? TeamPlan()
    {
        if (Logic.Step < Steps.MainMenuButton0From || Logic.Step < Steps.MissesFrom) return null;
        var team = TeamOnScreen();
        if (team.Count < 3) return null;
        var weakest = team.MinBy(t => t.level);
        var deck = Logic.DeckTeam;
        int best = -1, bestLevel = weakest.level;
        for (int i = 0; i < deck.Count; i++)
            if (SoulMonsterMap.SoulMonster.TryParse(deck[i], out var m) && m.level > bestLevel) (best, bestLevel) = (i, m.level);
        return best < 0 ? null : (best, weakest.slot);
    }

    /// <summary>
    /// One key (or a page arrow) towards the planned swap in the team screen's keyboard mode: Up onto the deck row, Left
    /// and Right to the card, Enter picks it, Left and Right to the team slot, Enter puts it there. False when there is
    /// nothing (more) to do.
    /// </summary>
    bool ArrangeTeam()
    {
        if (M.teamMenu is not TeamMenu tm || TeamPlan() is not { } plan || ++_teamKeys > 40) return false;
        // the page's cards show deck entries from their own ids on (the deck list starts with an empty entry)
        int first = tm.deckSlots[0].id, perPage = tm.deckSlots.Length;
        int page = (plan.deck - first) / perPage * perPage, card = plan.deck - first - page;
        if (tm.picked == card && tm.currentDeckPosition == page)
        {
            if (tm.focus == plan.slot)
            {
                var wanted = Logic.DeckTeam[plan.deck];
                hands.Press(Key.Enter);
                if (Logic.PlayerTeam[plan.slot] == wanted)
                {
                    ledger.TeamChanged();
                    Trace($"puts deck monster {plan.deck} in team slot {plan.slot} (team {TeamLevels()})");
                }
                else
                {
                    // the screen did not make the swap planned: leave the team as it is until the next look
                    ledger.Remark($"the team screen did not put deck entry {plan.deck} in slot {plan.slot}");
                    _teamKeys = int.MaxValue / 2;
                }
                return true;
            }
            hands.Press(tm.focus < plan.slot ? Key.Right : Key.Left);
            return true;
        }
        if (tm.currentDeckPosition != page)
            return TryTap(tm.currentDeckPosition < page ? "@teamMenu/Right" : "@teamMenu/Left");
        if (tm.focus < 3) hands.Press(Key.Up);
        else if (tm.focus != 3 + card) hands.Press(tm.focus < 3 + card ? Key.Right : Key.Left);
        else hands.Press(Key.Enter);
        return true;
    }

    // ---- the map

    HashSet<int> SkippedIn(int world)
    {
        if (!_skipped.TryGetValue(world, out var s)) _skipped[world] = s = new HashSet<int>();
        return s;
    }

    bool OnMap(MapLogic map)
    {
        if (!M.IsMapInteractable()) { Trace("map not interactable"); return false; }
        // a node opens its screen a moment after the avatar arrives: a second tap meanwhile would only start it again
        if (_pending >= 0)
        {
            double at = _host.Runtime.Time.realtimeSinceStartup;
            if (_arrivedAt < 0) _arrivedAt = at;
            if (_arrivedAt >= 0 && at - _arrivedAt > 2) _pending = -1;
            else return false;
        }
        if (Logic.Step < Steps.MissesFrom)
        {
            // a lesson on the map: the guide's arrow shows where to go
            // the map lesson: walk to the story node the guide shows
            return Logic.Step is >= 6 and <= 8 && map.NodeById(3) is { } lesson && Walk(map, lesson);
        }
        double now = _host.Runtime.Time.realtimeSinceStartup;
        if (TeamHealth() < 0.7f)
        {
            // the heal break, when it is on offer; otherwise rest until the team has healed by itself
            // a heal that did nothing (no break to show) is not tried again at once
            if (_healedFrom >= 0) _healFails = TeamHealth() > _healedFrom ? 0 : _healFails + 1;
            _healedFrom = -1;
            if ((_healFails < 2 || now - _lastHeal > 20) && TryTap("@mainMenu/Heal"))
            {
                _lastHeal = now;
                _healedFrom = TeamHealth();
                ledger.Healed("hub heal");
                Trace($"taps heal at health {HealthText()}");
                return true;
            }
            if (TeamHealth() < 0.5f && _rests++ < 200)
            {
                // no break to heal with just now: wait a little, then try the heal again
                Trace($"rests at health {HealthText()}");
                return Rest(30, 0.95f);
            }
        }
        else _rests = 0;
        // the hub's markers: the free-coins offer is ready, the world's journal reward is due
        if (hands.Find("@mainMenu/AdsMenu/FreeCoins/Note") != null && now - _lastFreeLook > 60 && TryTap("@mainMenu/FreeCoins"))
        {
            _lastFreeLook = now;
            (_shopErrand, _freeTaken) = (true, 0);
            return true;
        }
        if (hands.Find("@mainMenu/Button3/Note") != null && _journalTaken.Add(Logic.CurrentWorld) && TryTap("@mainMenu/Button3"))
        {
            _journalErrand = true;
            return true;
        }
        // a deck monster above the team's weakest: bring it in on the team screen
        if (TeamPlan() != null && now - _lastTeamLook > 60 && TryTap("@mainMenu/Button0"))
        {
            _lastTeamLook = now;
            _teamKeys = 0;
            return true;
        }

        int world = Logic.CurrentWorld;
        foreach (var n in map.Nodes)
            if (n.storyLevel.customEnemy.Contains(";0@", StringComparison.Ordinal) && Logic.GetBossActiveByPosition(n.id, world) && _seenBeaten.Add((world, n.id)))
                Progress?.Invoke($"boss node {n.id} now beaten:\n" + RecentActions);
        var skipped = SkippedIn(world);
        var reach = Distances(map);
        // a fight that keeps beating the player, even after training in between, is a wall
        if (_setbacks.FirstOrDefault(p => p.Value >= SetbacksBeforeWall) is { Value: > 0 } wallNode)
        {
            StuckReason ??= WallReport(map, wallNode.Key.node);
            return false;
        }
        bool training = _trainingWins > 0;
        // a coin pile near the way is always worth the walk
        var target = Nearest(reach, n => n.gold.activeSelf && !skipped.Contains(n.id));
        if (target == null && !training)
            target = Nearest(reach, n => IsStoryFight(n) && !skipped.Contains(n.id));
        if (target == null && !training)
            target = Nearest(reach, n => n.exit.activeSelf && n.mapPortal > world && QuestReady(n) && !skipped.Contains(n.id));
        if (target == null && reach.Keys.FirstOrDefault(n => n.exit.activeSelf && n.mapPortal > world && !QuestReady(n)) is { } gate
            && !reach.Keys.Any(IsStoryFight) && gate.items.Any(i => Logic.ItemGetCount(i) <= 0))
        {
            // the way on asks for an item no fight left on the map gives
            StuckReason ??= $"world {world}: the quest at node {gate.id} asks for items {string.Join(", ", gate.items.Where(i => Logic.ItemGetCount(i) <= 0))} and no story fight is left (team levels {TeamLevels()}; bag {Bag()}; bosses {string.Join(" ", map.Nodes.Where(n => n.storyLevel.customEnemy.StartsWith(n.storyLevel.customEnemy.Split(';')[0] + ";0", StringComparison.Ordinal)).Select(n => $"{n.id}:{(n.isLocked ? "locked" : reach.ContainsKey(n) ? "reach" : "away")}{(Logic.GetBossActiveByPosition(n.id, world) ? "+beaten" : "")}{(IsStoryFight(n) ? "+fight" : "")}"))})";
            return false;
        }
        if (target == null)
        {
            // training, or a quest's coins still to earn: fight what wanders the map for experience and loot
            var side = reach.Keys.Where(n => HasFight(n) && !IsStoryFight(n) && !skipped.Contains(n.id)).ToList();
            if (side.Count > 0) target = side[Next(side.Count)];
            else if (training && Nearest(reach, n => n.exit.activeSelf && n.mapPortal < world && !skipped.Contains(n.id)) is { } back)
            {
                // nothing wanders this corner of the world yet: train in the world behind, then come back
                ledger.Note($"goes back to world {back.mapPortal} to train");
                target = back;
            }
            else if (training)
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
        return Walk(map, target);
    }

    static string Bag() =>
        string.Join(", ", Enumerable.Range(1, D?.items.Count - 1 ?? 0).Where(i => Logic.ItemGetCount(i) > 0).Select(i => $"{i}×{Logic.ItemGetCount(i)}"));

    /// <summary>A story encounter still on its node: the node shows the fight the catalogue put there, not a wanderer.</summary>
    static bool IsStoryFight(LevelButton n) =>
        HasFight(n) && n.customLevel.Length > 0 && n.customLevel == n.storyLevel.customEnemy;

    /// <summary>A portal without a quest, one already paid, or one whose items and coins the bag holds.</summary>
    static bool QuestReady(LevelButton n) =>
        !n.quest || Logic.GetPortalQuestUnlocked(n.levelEnterPortal) || n.items.All(i => Logic.ItemGetCount(i) > 0) && Logic.Coins >= n.itemCoins;

    string WallReport(MapLogic map, int node)
    {
        var n = map.NodeById(node);
        return $"world {Logic.CurrentWorld}, node {node}: \"{n?.customLevel}\" beat the player {_setbacks.GetValueOrDefault((Logic.CurrentWorld, node))} times (team levels {TeamLevels()})";
    }

    public static string TeamLevels() =>
        string.Join("/", Logic.GetPlayerTeamMonsters().Select(m => m.Monster.level.ToString(CultureInfo.InvariantCulture)));

    static bool HasFight(LevelButton n) => !n.exit.activeSelf && (n.bossIcon.activeSelf || n.monster.activeSelf || n.boss.activeSelf);

    /// <summary>The most hurt team slot's live health, 0 to 1, as the hub's health bars show it.</summary>
    static float TeamHealth()
    {
        var hm = HealthManager.instance;
        if (hm == null) return 1;
        float least = 100f;
        for (int i = 0; i < Logic.PlayerTeam.Length; i++) least = Math.Min(least, hm.GetCurrentHp(i));
        return least / 100f;
    }

    static string HealthText() =>
        HealthManager.instance is { } hm ? string.Join("/", Enumerable.Range(0, Logic.PlayerTeam.Length).Select(i => hm.GetCurrentHp(i).ToString("F0", CultureInfo.InvariantCulture))) : "-";

    /// <summary>
    /// Waits on the map for up to <paramref name="seconds"/>, until the team is back to <paramref name="healthy"/>: the
    /// clock jumps a second a frame (the game's timers tick once a second), so an hour's rest costs 3600 frames, not
    /// 216000.
    /// </summary>
    bool Rest(double seconds, float healthy = 2f)
    {
        double start = _host.Runtime.Time.realtimeSinceStartup;
        FastForward(seconds, () => TeamHealth() >= healthy);
        ledger.Rested(_host.Runtime.Time.realtimeSinceStartup - start);
        return true;
    }

    /// <summary>Runs the game's clocks on in whole seconds, drawing only the last frame, until the time is up or done holds.</summary>
    public void FastForward(double seconds, Func<bool>? done = null) => Coast(seconds, LongFrame, done);

    /// <summary>
    /// Lets <paramref name="seconds"/> pass in frames of <paramref name="frame"/> seconds with nothing drawn but the
    /// last (a player only looks once the wait is over), the clock of day moving with them.
    /// </summary>
    void Coast(double seconds, double frame, Func<bool>? done = null)
    {
        var runtime = _host.Runtime;
        double kept = runtime.Time.maximumDeltaTime;
        runtime.Time.maximumDeltaTime = Math.Max(kept, frame);
        try
        {
            for (double t = 0; t < seconds - 1e-9 && done?.Invoke() != true; t += frame)
            {
                runtime.Frame(frame);
                _host.DayClock.Advance(TimeSpan.FromSeconds(frame));
            }
        }
        finally { runtime.Time.maximumDeltaTime = kept; }
        runtime.Render();
    }

    /// <summary>The frame length of a fast-forwarded wait: the game's slowest repeating timers tick once a second.</summary>
    public const double LongFrame = 1.0;
    /// <summary>The frame length while the bot watches an animation or a walk play out: coarse, but finer than any tween.</summary>
    public const double WatchFrame = 0.1;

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
            SkippedIn(Logic.CurrentWorld).Add(target.id);
            ledger.Note($"node {target.id} would not open");
            Progress?.Invoke("would not open:\n" + RecentActions);
            return Rest(10);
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
        _breakAsked = _switchedThisBattle = false;
        Trace($"walks to node {target.id} ({(onScreen ? "tap" : "keys")}) from {map.startWaypoint?.id}, fight {HasFight(target)}, gold {target.gold.activeSelf}");
        if (HasFight(target)) ledger.BattleChosen(Logic.CurrentWorld, target.id, target.customLevel);
        if (target.gold.activeSelf) ledger.Note("coin pile");
        if (onScreen) hands.TapAt(at);
        else hands.Press(Key.Enter);
        (_pending, _arrivedAt) = (target.id, -1);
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
        int idle = 0, frozen = 0;
        double limit = _host.Runtime.Time.realtimeSinceStartup + gameSeconds, nextReport = 0;
        while (!done())
        {
            if (StuckReason != null) return false;
            if (Progress != null && _host.Runtime.Time.realtimeSinceStartup >= nextReport)
            {
                nextReport = _host.Runtime.Time.realtimeSinceStartup + 1800;
                Progress($"{TimeSpan.FromSeconds(_host.Runtime.Time.realtimeSinceStartup):h\\:mm} world {Logic.CurrentWorld} step {Logic.Step}, battles {ledger.worlds.Values.Sum(w => w.fought)}, team {TeamLevels()}, coins {Logic.Coins}, crystals {Logic.Crystals}, frames {_host.Frames}+{_host.Runtime.Time.frameCount}");
            }
            if (_host.Runtime.Time.realtimeSinceStartup > limit)
            {
                StuckReason = $"out of time at world {Logic.CurrentWorld}, step {Logic.Step}: open {string.Join(", ", hands.OpenMenus().Select(m => m.name))}, battle {BattleGame.instance?.currentState}";
                return false;
            }
            double before = _host.Runtime.Time.realtimeSinceStartup;
            if (Act())
            {
                idle = 0;
                // an action always takes a player some time; one that takes none, over and over, is a loop
                frozen = _host.Runtime.Time.realtimeSinceStartup > before ? 0 : frozen + 1;
                if (frozen > 1000)
                {
                    StuckReason = $"acts without the game moving on at world {Logic.CurrentWorld}: open {string.Join(", ", hands.OpenMenus().Select(m => m.name))}";
                    return false;
                }
            }
            else
            {
                Coast(0.2, WatchFrame);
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
