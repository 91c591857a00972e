using System.Globalization;
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Map;

/// <summary>
/// One level node of the map: what it holds (its story row, or a random wild monster, captain or coin pile), how it
/// looks for that, and what happens when the avatar arrives. Its number comes from its object's name ("Level 12").
/// </summary>
public sealed class LevelButton : Component, ITriggerReceiver2D
{
    /// <summary>Half the pad's width: a tap anywhere on the pad picks the node.</summary>
    public const float TapRadius = 2.5f;
    /// <summary>Where a wild monster stands on its pad, and where it stands beside its captain's portrait.</summary>
    public static readonly Vector2 MonsterAlone = new(0, 1.8f), MonsterBesideCaptain = new(2.3f, 0.9f);

    public Data.BackgroundType background;
    public GameObject boss = null!, bossIcon = null!, monster = null!, gold = null!, passive = null!, exit = null!, exitLocked = null!,
        locked = null!, unlocked = null!, arrow = null!, battleMark = null!, destination = null!, selection = null!;
    /// <summary>The open portal's swirl, turned slowly.</summary>
    public GameObject? swirl;
    public MapIcon bossPortrait = null!, bossFrame = null!, monsterIcon = null!;
    /// <summary>The colour-blind mark of the shown monster's element (drawn only while the aid is on).</summary>
    public ElementMarkRenderer? monsterMark;
    /// <summary>Where the mark sits from the monster's picture: at its lower right.</summary>
    public static readonly Vector2 MarkOffset = new(1.8f, -0.9f);
    public Color32[] frameColors =
    [
        new(232, 84, 42), new(58, 141, 222), new(107, 165, 57), new(154, 92, 214), new(255, 200, 60),
    ];
    public Color32 bossframeColor = new(255, 210, 63), questframeColor = new(120, 220, 255);

    public int id;
    public StoryLevel.Level storyLevel = new();
    public string customLevel = "";
    public string[]? standardLevels, captainLevels;
    public int bossId;
    public int goalPortal, mapPortal, levelExitPortal, levelEnterPortal, unlockedPortal;
    public bool quest;
    public int npcText, npcId;
    public readonly List<int> items = new();
    public int itemCoins;
    public int unlockLevel;
    public bool isCurrent;
    public bool isLocked = true;
    /// <summary>The "battle" flag of the node's animation: the avatar stands here and a fight waits.</summary>
    public bool battle;
    /// <summary>Times the node blinked (tapped); the blink itself is drawn by <see cref="Update"/>.</summary>
    public int blinkCount;
    double _blinkUntil;

    /// <summary>The number in a node object's name: its decimal digits in order ("Node 2b7" is 27).</summary>
    public static int IdFromName(string name)
    {
        int v = 0;
        bool any = false;
        foreach (var ch in name)
            if (ch is >= '0' and <= '9') { v = v * 10 + (ch - '0'); any = true; }
        return any ? v : 0;
    }

    protected override void Awake() => id = IdFromName(gameObject.name);

    public void FillLevel(Data data)
    {
        storyLevel = data.GetStoryLevelById(id);
        bool portal = LevelDescription.TryParse(storyLevel.customEnemy, null, out var story, out _) && story.EnemyKind == (int)Data.EnemyType.Portal;
        if (!portal) standardLevels = data.GetStandardLevelsById(id);
        captainLevels = data.GetCaptainLevelsById(id);
    }

    public void SetCustomLevel(string s)
    {
        customLevel = s;
        var sections = s.Split(';');
        var kindParts = (sections.Length > 1 ? sections[1] : "").Split('@');
        if (kindParts.Length > 1)
        {
            var fields = kindParts[1].Split(',');
            if (fields.Length > 1)
            {
                npcId = Int(fields, 0);
                unlockedPortal = Int(fields, 1);
                mapPortal = Int(fields, 2);
                levelExitPortal = Int(fields, 3);
                goalPortal = Int(fields, 4);
                levelEnterPortal = id;
                var loot = sections[0].Split(',');
                items.Clear();
                if (loot.Length > 4)
                {
                    npcText = Int(loot, 4);
                    foreach (var k in new[] { 3, 2, 0 })
                        if (Int(loot, k) > 0) items.Add(Int(loot, k));
                    itemCoins = Int(loot, 1);
                    quest = true;
                }
                else quest = false;
            }
            else bossId = Int(fields, 0);
        }
        SetLevel(int.TryParse(kindParts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) ? kind : -1);
    }

    static int Int(string[] f, int i) =>
        i < f.Length && int.TryParse(f[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public void GetRandomWildMonster()
    {
        if (standardLevels is { Length: > 0 }) SetCustomLevel(standardLevels[Runtime.Random.Range(0, standardLevels.Length)]);
    }

    public void GetRandomCaptainMonster()
    {
        if (captainLevels is { Length: > 0 }) SetCustomLevel(captainLevels[Runtime.Random.Range(0, captainLevels.Length)]);
    }

    public void SetGoldLevel0(int count) => SetGold(0);
    public void SetGoldLevel1(int count) => SetGold(1);
    public void SetGoldLevel2(int count) => SetGold(2);
    public void SetGoldLevel(int slot, int count) => SetGold(slot);

    void SetGold(int slot)
    {
        gold.name = "Coin" + slot.ToString(CultureInfo.InvariantCulture);
        gold.SetActive(true);
    }

    public void ShowArrow() => arrow.SetActive(true);
    public void UnlockLevel(int level) => unlockLevel = level;
    public void SetBattle(bool b) { battle = b; battleMark.SetActive(b); }

    public void Unlocked() { isLocked = false; locked.SetActive(false); unlocked.SetActive(true); }
    public void Locked() { isLocked = true; locked.SetActive(true); unlocked.SetActive(false); }

    public void SetWayPoint() { isCurrent = true; destination.SetActive(true); }
    public void ClearWayPoint() { isCurrent = false; destination.SetActive(false); }

    public void Blink()
    {
        blinkCount++;
        _blinkUntil = Runtime.Time.time + 0.3;
    }

    public void SetLevel(int kind)
    {
        foreach (var o in new[] { boss, monster, gold, passive, exit, exitLocked, bossIcon }) o.SetActive(false);
        var data = GameContext.TryGet<Data>();
        switch (kind)
        {
            case (int)Data.EnemyType.Boss:
                boss.SetActive(true);
                bossIcon.SetActive(true);
                bossPortrait.SetSprite(null, "bose_" + (bossId + 1).ToString(CultureInfo.InvariantCulture));
                bossFrame.renderer.color = bossframeColor;
                BattleFlagCheck();
                break;
            case (int)Data.EnemyType.Player:
                monster.SetActive(true);
                PlaceMonster(MonsterBesideCaptain, 0.7f);
                bossIcon.SetActive(true);
                bossFrame.renderer.color = frameColors[Runtime.Random.Range(0, frameColors.Length)];
                bossPortrait.SetSprite(null, "captain_" + (bossId + 1).ToString(CultureInfo.InvariantCulture));
                ShowFirstEnemy(data);
                BattleFlagCheck();
                break;
            case (int)Data.EnemyType.Wild:
                monster.SetActive(true);
                PlaceMonster(MonsterAlone, 1f);
                ShowFirstEnemy(data);
                SetBattle(false);
                break;
            case (int)Data.EnemyType.Passive:
                passive.SetActive(true);
                break;
            case (int)Data.EnemyType.Portal:
                if (!Logic.GetPortalUnlocked(unlockedPortal))
                {
                    exitLocked.SetActive(true);
                    exit.SetActive(false);
                    return;
                }
                if (quest && !Logic.GetPortalQuestUnlocked(levelEnterPortal))
                {
                    bossIcon.SetActive(true);
                    bossPortrait.SetSprite(null, "npc_" + (npcId + 1).ToString(CultureInfo.InvariantCulture));
                    bossFrame.renderer.color = questframeColor;
                    BattleFlagCheck();
                }
                exit.SetActive(true);
                exitLocked.SetActive(false);
                break;
            default:
                SetBattle(false);
                break;
        }
    }

    void PlaceMonster(Vector2 at, float scale)
    {
        monsterIcon.gameObject.parent!.localPosition = at - MonsterAlone;
        monsterIcon.gameObject.parent!.localScale = new Vector2(scale);
    }

    /// <summary>The first enemy's picture on the node, so a wild spot shows what lives there.</summary>
    void ShowFirstEnemy(Data? data)
    {
        var team = LevelDescription.TryParse(customLevel, null, out var encounter, out _) ? encounter.Team : [];
        // by name through the art library: the catalogue's lists may not hold the sprite yet, and asking them would warn
        Sprite? sprite = null;
        string? name = null;
        if (data != null && team.Length > 0)
        {
            var f = team[0].Split(',');
            int m = Int(f, 0), level = Int(f, 1);
            if (m >= 0 && m < data.monsters.Count)
            {
                var species = data.monsters[m];
                int form = level >= species.evolve_level && species.canBeEvolved ? 1 : 0;
                if (form < species.iconsId.Count) name = species.iconsId[form];
                if (monsterMark != null) monsterMark.element = species.element;
            }
        }
        monsterIcon.SetSprite(sprite, name);
        monsterMark?.gameObject.SetActive(name != null);
    }

    bool AvatarStandsHere()
    {
        var nav = PlayerNavigation.instance;
        return nav != null && Vector2.DistanceSquared(nav.gameObject.position, gameObject.position) < 1e-10f;
    }

    void BattleFlagCheck()
    {
        if (AvatarStandsHere())
        {
            SetBattle(true);
            MapLogic.instance?.playerMovement?.SetBattle(true);
        }
        else SetBattle(false);
    }

    /// <summary>The keyboard selection rests here: the node shows its "going there" ring.</summary>
    public void SetSelected(bool on) => selection.SetActive(on);

    /// <summary>Enter on the selected node: as a tap, without a pointer that could be over the interface.</summary>
    public void OnChosen() => Choose(ignorePointer: true);

    /// <summary>A tap on the node, as the map's pointer handling reports it.</summary>
    public void OnTapped() => Choose(ignorePointer: false);

    void Choose(bool ignorePointer)
    {
        var map = MapLogic.instance;
        if (GameContext.TryGet<Data>() == null)
        {
            map?.OnWaypointClicked(this);
            Blink();
            return;
        }
        var menus = MenuManager.instance;
        if (menus != null && !menus.IsMapInteractable()) return;
        if ((!ignorePointer && Runtime.Input.pointerOverInterface) || isLocked) return;
        if (map?.playerMovement is { isMove: true }) return;
        if (map?.startWaypoint == this)
        {
            OpenLevel();
            return;
        }
        map?.OnWaypointClicked(this);
        Blink();
        SoundManager.Click();
        CameraController.instance?.StopDrag();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.name.Contains("player", StringComparison.Ordinal)) return;
        var map = MapLogic.instance;
        if (map == null) return;
        var saved = map.ConvertLevelToPosition(Logic.GetPlayerPosition(Logic.CurrentWorld));
        if (Vector2.DistanceSquared(saved, gameObject.position) < 1e-10f)
        {
            map.startWaypoint = this;
            return;
        }
        if (!isCurrent) return;
        if (GameContext.TryGet<Data>() != null) (MenuManager.instance?.mainMenu as IButtonsActive)?.SetButtonsActive(true);
        var mover = map.playerMovement;
        if (mover != null) mover.isMove = false;
        if (bossIcon.activeSelf)
        {
            mover?.SetBattle(true);
            SetBattle(true);
        }
        PlayerNavigation.instance?.SavePlayerPosition(id);
        map.startWaypoint = this;
        OpenLevel();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!other.gameObject.name.Contains("player", StringComparison.Ordinal)) return;
        SetBattle(false);
    }

    public void OpenLevel()
    {
        Invoke(ShowFightMenu, 0.5, "ShowFightMenu");
        var menus = MenuManager.instance;
        if (!gold.activeSelf || menus == null) return;
        // the timer and the coins land in one commit: a crash between them would lose the pile's coins
        Logic.WriteTogether(() =>
        {
            Logic.SetTimer(gold.name, MapLogic.CoinPileMinutes);
            Logic.Coins += MapLogic.CoinPileCoins;
        });
        SoundManager.PlaySfx("coin_" + Runtime.Random.Range(1, 3).ToString(CultureInfo.InvariantCulture));
        // the reward screen only shows what was picked up; it pays nothing more
        if (menus.rewardMenu != null) menus.SetReward("0," + MapLogic.CoinPileCoins.ToString(CultureInfo.InvariantCulture) + ",0,0", paid: true);
        menus.ManualUpdate();
        gold.SetActive(false);
    }

    public void ShowFightMenu()
    {
        var menus = MenuManager.instance;
        var data = GameContext.TryGet<Data>();
        if (menus == null || data == null) return;
        data.currentBackground = background;
        (menus.fightMenu as IUnlockLevel)?.SetUnlockLevel(unlockLevel);
        data.unlockLevel = unlockLevel;
        data.bossLevelPos = id;
        if (!exit.activeSelf)
        {
            if (bossIcon.activeSelf) menus.fightMenu?.Show(0, customLevel);
            else if (monster.activeSelf) menus.fightMenu?.Show(1, customLevel);
            return;
        }
        if (quest && !Logic.GetPortalQuestUnlocked(levelEnterPortal) && menus.questMenu is QuestMenu q)
        {
            q.goalPortal = goalPortal;
            q.mapPortal = mapPortal;
            q.levelExitPortal = levelExitPortal;
            q.unlockedPortal = unlockedPortal;
            q.levelEnterPortal = levelEnterPortal;
            q.npcText = npcText;
            q.npcId = npcId;
            q.items.Clear();
            q.items.AddRange(items);
            q.itemCoins = itemCoins;
            q.Show(0, customLevel);
            return;
        }
        var shutter = menus.shutter;
        if (shutter != null) shutter.Show(LoadWorld);
        else LoadWorld();
    }

    /// <summary>Travel through this portal, behind the closed cover.</summary>
    public void LoadWorld()
    {
        MapTravel.Travel(goalPortal, levelEnterPortal, levelExitPortal, mapPortal, raiseWorldEvent: true);
    }

    /// <summary>The guide arrow's height: over the portrait when the node has one.</summary>
    float ArrowHeight => bossIcon.activeSelf ? 6.2f : 4.4f;

    protected override void Update()
    {
        // the blink: a short pulse of the node's pad; the arrow bobs over the node it points at
        var t = Runtime.Time.time;
        float pulse = t < _blinkUntil ? 1.15f : 1f;
        unlocked.localScale = new Vector2(pulse);
        float ft = (float)t;
        if (arrow.activeSelf) arrow.localPosition = new Vector2(0, ArrowHeight + 0.35f * MathF.Sin(ft * 5f));
        if (destination.activeSelf) { destination.localRotation = ft * -40f; destination.localScale = new Vector2(1 + 0.06f * MathF.Sin(ft * 6f)); }
        if (selection.activeSelf) selection.localRotation = ft * 30f;
        if (swirl != null && exit.activeSelf) swirl.localRotation = ft * 70f;
    }
}

/// <summary>The pre-battle screen takes the unlock pattern a win opens from the node that shows it.</summary>
public interface IUnlockLevel
{
    void SetUnlockLevel(int level);
}
