using System.Globalization;
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Progression;

/// <summary>The defeat screen: the team is stored as it fell and the map comes back. Enter or Escape leaves.</summary>
public sealed class LoseMenu : Menu
{
    public Animator ani = null!;
    bool _leaving, _left;

    public override void Show(int settings, string data)
    {
        _left = false;
        var s = ProgressionServices.Current;
        s.Notify("Lose");
        Skin.Sfx("Lose");
        s.music(null);
        Game.instance?.SaveTeamData(false);
        _leaving = false;
        base.Show(settings, data);
        ani.Play("show");
    }

    public void BT_Close()
    {
        if (_leaving) return;
        _leaving = true;
        Skin.Click();
        ProgressionServices.Current.Interstitial("exit_lose_menu", "lose_menu", Exit);
    }

    /// <summary>The advert is over: back to the map behind the cover.</summary>
    public void Exit()
    {
        if (_left) return;
        _left = true;
        var menus = BattleMenus.Current;
        menus.CloseShutter(() => menus.exitToMap?.Invoke());
    }

    protected override void Update()
    {
        if (Runtime.Input.BackPressed) BT_Close();
    }

    public static LoseMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<LoseMenu>(canvas, "LoseMenu", "lose_title", 900, 820, -40);
        var skull = Skin.Image(p, "Icon", "fx_skull", 330, 120, 240, 240, new Color32(200, 190, 220), fallback: new Color32(120, 110, 140));
        skull.preserveAspect = true;
        var text = Skin.Key(p, "Text", "lose_text", 44, 70, 390, 760, 180, Skin.Ink, outline: 0);
        text.wordWrap = true;
        Skin.Button(p, "Close", "ui_button_green", "lose_ok", m.BT_Close, 245, 610, 410, 150, Key.Enter);
        m.ani = Dialogs.Finish(go);
        return m;
    }
}

/// <summary>The retreat confirmation of the battle screen. Enter (Y) leaves the battle; Escape (N) stays.</summary>
public sealed class RetreatMenu : Menu
{
    public Animator ani = null!;
    bool _leaving, _left;

    public override void Show(int settings, string data)
    {
        _leaving = _left = false;
        base.Show(settings, data);
        ani.Play("show");
    }

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    public void BT_Yes()
    {
        if (_leaving) return;
        // the battle may have ended under the open screen; then it leaves through its own result screen
        if (Game.instance is { IsOver: true }) { Hide(); return; }
        _leaving = true;
        Skin.Click();
        ProgressionServices.Current.Interstitial("exit_retreat_menu", "lose_menu", Exit);
    }

    /// <summary>The advert is over: the team is stored as it stands and the map comes back.</summary>
    public void Exit()
    {
        if (_left) return;
        _left = true;
        Game.instance?.Retreat();
        var menus = BattleMenus.Current;
        menus.CloseShutter(() => menus.exitToMap?.Invoke());
    }

    // Escape reaches this screen through the battle menu, which routes the battle's keys

    public static RetreatMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<RetreatMenu>(canvas, "RetreatMenu", "retreat_title", 900, 700, -40);
        var text = Skin.Key(p, "Text", "retreat_text", 44, 70, 150, 760, 240, Skin.Ink, outline: 0);
        text.wordWrap = true;
        Dialogs.YesNo(p, "retreat_yes", m.BT_Yes, "retreat_no", m.BT_Close, 460);
        m.ani = Dialogs.Finish(go);
        return m;
    }
}

/// <summary>A reward given outside battle (a story character, the tutorial): shown, then paid on OK. Enter takes it.</summary>
public sealed class RewardMenu : Menu
{
    public Animator ani = null!;
    public GameObject[] loot = new GameObject[4];
    public Image[] lootImage = new Image[4];
    public Text[] lootText = new Text[4];
    bool _paid, _closed;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        ani.Play("show");
        _paid = settings == MenuManager.RewardAlreadyPaid;
        _closed = false;
        Skin.Sfx("Win");
        var d = Data.instance;
        Fill(d, loot, lootImage, lootText, grouped: false);
    }

    /// <summary>The four loot cells of a reward: shown for what it holds, with the amounts.</summary>
    public static void Fill(Data d, GameObject[] loot, Image[] lootImage, Text[] lootText, bool grouped)
    {
        loot[0].SetActive(d.crystals > 0);
        loot[1].SetActive(d.coins > 0);
        loot[2].SetActive(d.wyrdgems > 0);
        loot[3].SetActive(d.item > 0);
        if (d.item > 0 && d.item < d.items.Count) lootImage[3].sprite = d.items[d.item].GetIcon();
        lootText[0].text = "<sprite=1>" + MonsterSheet.Amount(d.crystals, grouped);
        lootText[1].text = "<sprite=0>" + MonsterSheet.Amount(d.coins, grouped);
        lootText[2].text = d.wyrdgems.ToString(CultureInfo.InvariantCulture);
        lootText[3].text = "1";
    }

    public void BT_Ok()
    {
        if (_closed || !onScene) return;
        _closed = true;
        Skin.Click();
        Hide();
        if (!_paid)
        {
            _paid = true;
            // a reward marks its level as a battle would, but collects no boss
            WinMenu.PayOut(WinMenu.Winnings.Of(Data.instance) with { Boss = false }, Logic.CurrentWorld, null);
        }
        var s = ProgressionServices.Current;
        s.RefreshHud();
        s.TutorialCheck();
    }

    protected override void Update()
    {
        if (Runtime.Input.BackPressed) BT_Ok();
    }

    /// <summary>Builds a row of four loot cells (crystals, coins, wyrdgems, item) centred in a rect of its parent.</summary>
    public static void BuildLoot(GameObject parent, float x, float y, float w, GameObject[] loot, Image[] images, Text[] texts)
    {
        var row = UIFactory.Rect(parent, "Loot");
        row.Place(x, y, w, 220);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 20;
        layout.childAlignment = TextAnchor.MiddleCenter;
        string[] icons = ["icon_crystal", "icon_coin", "icon_wyrdgem", null!];
        Color32[] tints = [new(120, 220, 255), Skin.Gold, new(170, 120, 255), Skin.Cream];
        for (int i = 0; i < 4; i++)
        {
            var cell = UIFactory.Rect(row.gameObject, "Loot" + i.ToString(CultureInfo.InvariantCulture));
            cell.sizeDelta = new Vector2(200, 220);
            var back = Skin.Image(cell.gameObject, "Back", "ui_slot", fallback: new Color32(60, 48, 90, 200));
            back.rectTransform.Place(20, 0, 160, 160);
            var glow = Skin.Image(back.gameObject, "Glow", "ui_glow", tints[i].WithAlpha(120));
            glow.rectTransform.Stretch(-20, -20, -20, -20);
            images[i] = Skin.Image(back.gameObject, "Icon", icons[i], fallback: tints[i]);
            images[i].rectTransform.Stretch(24, 24, 24, 24);
            images[i].preserveAspect = true;
            texts[i] = Skin.Label(cell.gameObject, "Count", "", 44, 0, 160, 200, 60);
            loot[i] = cell.gameObject;
        }
    }

    public static RewardMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<RewardMenu>(canvas, "RewardMenu", "reward_title", 900, 720, -40);
        BuildLoot(p, 40, 140, 820, m.loot, m.lootImage, m.lootText);
        Skin.Key(p, "Text", "reward_text", 40, 70, 380, 760, 80, Skin.Ink, outline: 0);
        Skin.Button(p, "Ok", "ui_button_green", "reward_ok", m.BT_Ok, 245, 500, 410, 150, Key.Enter);
        m.ani = Dialogs.Finish(go);
        return m;
    }
}
