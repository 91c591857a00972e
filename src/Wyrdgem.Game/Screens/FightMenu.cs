using Wyrdgem.Audio;
using System.Globalization;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

/// <summary>
/// The pre-battle screen of a boss or captain node: who waits there (portrait, a line of theirs, the size of their
/// team) and what the battle pays. Confirming closes the cover and enters the battle; with the device preference
/// "auto" on, the battle is decided at once by team power instead. A wild node skips the screen.
/// Keys: Enter fights, Escape closes.
/// </summary>
public sealed partial class FightMenu : Menu, Wyrdgem.Map.IUnlockLevel
{
    /// <summary>The device preference that decides battles at once (a debug switch of the settings).</summary>
    public const string AutoPreference = "auto";

    /// <summary>0 crystals, 1 coins, 2 wyrdgems, 3 item.</summary>
    public GameObject[] loot = new GameObject[4];
    public Image itemIcon = null!;
    public GameObject[] souls = new GameObject[3];
    public Text[] lootText = new Text[4];
    public Image bossIcon = null!;
    public GameObject bossPlate = null!;
    public Text bossName = null!, bossText = null!;
    public GameObject winButton = null!;

    public int bossId;
    /// <summary>Set by the level node before showing: the level pattern a win unlocks.</summary>
    public int unlockLevel;
    public int bossLevelPos;

    public void SetUnlockLevel(int level) => unlockLevel = level;

    public static bool AutoResolveOn(Runtime runtime) => runtime.Prefs.GetInt(AutoPreference, 0) == 1;

    public override void Show(int settings, string levelData)
    {
        Skin.Sfx(SoundNames.Start);
        var data = Data.instance;
        if (!LevelDescription.TryParse(levelData, data.IsMonster, out var level, out var problem))
        {
            LogError($"FightMenu: the level {Log.Quote(levelData)} cannot start a battle: {problem}.");
            return;
        }
        data.SetLootByString(level.Loot);
        data.currentEnemy = level.EnemyKind;
        bossPlate.SetActive(data.currentEnemy == (int)Data.EnemyType.Boss);
        if (level.BossId is { } id)
        {
            bossId = id;
            data.currentBossId = id;
            string key;
            if (data.currentEnemy != (int)Data.EnemyType.Boss)
            {
                data.currentBossType = Data.BossType.Captain;
                key = "captain_beforeText_" + Runtime.Random.Range(0, 20).ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                data.currentBossType = Data.BossType.Boss;
                key = "boss_beforeText_" + level.BossText.ToString(CultureInfo.InvariantCulture);
            }
            bossText.text = Skin.L(key);
            bossIcon.sprite = data.GetBossIcon(data.currentBossType, data.currentBossId);
        }
        data.enemyTeam = level.Team;

        foreach (var s in souls) s.SetActive(false);
        for (int i = 0; i < souls.Length && i < data.enemyTeam.Length; i++) souls[i].SetActive(true);

        foreach (var l in loot) l.SetActive(false);
        if (data.crystals > 0) loot[0].SetActive(true);
        if (data.coins > 0) loot[1].SetActive(true);
        if (data.wyrdgems > 0) loot[2].SetActive(true);
        if (data.item > 0 && data.item < data.items.Count)
        {
            loot[3].SetActive(true);
            itemIcon.sprite = data.items[data.item].icon ?? Skin.Get(data.items[data.item].iconId);
        }
        lootText[0].text = "<sprite=1>" + Amount(data.crystals);
        lootText[1].text = "<sprite=0>" + Amount(data.coins);
        lootText[2].text = data.wyrdgems.ToString(CultureInfo.InvariantCulture);
        lootText[3].text = "1";

        if (settings != 1)
        {
            base.Show(settings, levelData);
            return;
        }
        if (AutoResolveOn(Runtime)) AutoWin();
        else BattleMenus.Current.CloseShutter(Load);
    }

    static string Amount(int v) => v == 0 ? "0" : v.ToString("#,#", CultureInfo.InvariantCulture);

    public void BT_Ok()
    {
        Skin.Click();
        if (AutoResolveOn(Runtime)) AutoWin();
        else BattleMenus.Current.CloseShutter(Load);
    }

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    /// <summary>Decides the battle at once, whatever the preference says (a debug button).</summary>
    public void BT_Win()
    {
        Skin.Click();
        AutoWin();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!hasKeys) return;
        // Enter is the screen's OK unless the focus ring has put it on another button
        if (input.GetKeyDown(Key.Enter) && !KeyFocus.TopHasFocus) BT_Ok();
        else if (input.BackPressed) BT_Close();
    }

    /// <summary>Behind the closed cover: leaves the map for the battle scene and its menu.</summary>
    public void Load()
    {
        HealthManager.instance?.SaveData();
        Data.instance.unlockLevel = unlockLevel;
        var menus = BattleMenus.Current;
        menus.unLoadMap?.Invoke();
        menus.loadLevel?.Invoke();
        menus.hudMenu?.Hide();
        menus.Show("gameMenu", menus.gameMenu, 0, "");
        Hide();
    }

    /// <summary>Behind the closed cover after an auto-resolved battle: the map comes back with the new health.</summary>
    public void ReloadMap()
    {
        var menus = BattleMenus.Current;
        menus.unLoadMap?.Invoke();
        menus.loadMap?.Invoke();
        HealthManager.instance?.LoadData();
        Hide();
    }
}
