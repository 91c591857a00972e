using Wyrdgem.Audio;
using System.Globalization;
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

/// <summary>
/// The switch-monster screen of a battle: the two reserve fighters as cards (a fallen one greyed and not
/// selectable), the catch button with the wyrdgems in hand, the retreat and the close buttons. Opened after a fall
/// (settings 1) it only offers the cards. Keys: 1 and 2 pick a card, Left/Right and Enter choose one, C catches,
/// R retreats, Escape closes (when closing is offered).
/// </summary>
public sealed class SelectorMenu : Menu
{
    protected override bool navigatesByKeys => false;

    public CardSelect[] pos = new CardSelect[2];
    public GameObject[] hiddenButtons = [];
    public GameObject powerCircle = null!;
    public Text powerText = null!;
    public Text countWyrdGems = null!;
    public GameObject focusFrame = null!;
    /// <summary>Said in place of the cards when the team has no one else to send in.</summary>
    public GameObject noOne = null!;
    public GameObject hint = null!;

    int _settings;
    int _focus = -1;

    /// <summary>Closing is offered unless the screen was opened after a fall.</summary>
    public bool CanClose => _settings != 1;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        _settings = settings;
        powerCircle.SetActive(Logic.Step >= Steps.PowerCircleFrom);
        var menus = BattleMenus.Current;
        menus.gameMenu?.SetButtonHide(false);
        Skin.Sfx(SoundNames.MagicBook);
        int gems = Logic.Wyrdgems;
        countWyrdGems.text = gems == 0 ? "" : gems.ToString(CultureInfo.InvariantCulture);
        foreach (var b in hiddenButtons) b.SetActive(settings != 1);

        var team = Game.instance?.playerTeam;
        int n = team?.Count ?? 0;
        for (int i = 0; i < pos.Length; i++)
        {
            bool shown = n == 3 || (n == 2 && i == 0);
            pos[i].gameObject.SetActive(shown);
            if (!shown) continue;
            var m = team![i + 1];
            pos[i].SetCard(m.monster, (Data.Element)m.element, m.level, m.isKilled);
            pos[i].SetScale(Game.GetScaleByValues(m.hpCurrent, m.hp));
        }
        noOne.SetActive(n <= 1);
        hint.SetActive(n > 1);
        if (team != null) powerText.text = Skin.L("team_power") + " " + TeamPower(team).ToString("#,0", CultureInfo.InvariantCulture);
        _focus = -1;
        MoveFocus(+1);
    }

    /// <summary>The battle team's strength: its living members' current health together.</summary>
    static float TeamPower(List<SoulMonsterMap.SoulMonster> team)
    {
        float p = 0;
        foreach (var m in team) if (!m.isKilled) p += Math.Max(0, m.hpCurrent);
        return p;
    }

    public override void Hide()
    {
        var game = BattleMenus.Current.gameMenu;
        game?.SetButtonHide(true);
        game?.CheckTutorialButtons();
        base.Hide();
    }

    public void BT_Close()
    {
        Skin.Sfx(SoundNames.MagicBook);
        Hide();
    }

    public void BT_Retreat()
    {
        Skin.Click();
        var menus = BattleMenus.Current;
        menus.Show("retreatMenu", menus.retreatMenu, 0);
    }

    /// <summary>The catch button: a wild enemy gets a wyrdgem thrown at it (the screen closes), otherwise the wyrdgem screen says why not or offers gems.</summary>
    public void BT_GetWyrdGem()
    {
        Skin.Click();
        ThrowWyrdgem();
    }

    /// <summary>Throws a gem if the battle allows it; false when nothing was thrown.</summary>
    public static bool ThrowWyrdgem()
    {
        var game = Game.instance;
        if (game == null) return false;
        if (game.TryThrowWyrdgem() != Game.ThrowResult.Thrown) return false;
        var menus = BattleMenus.Current;
        if (menus.hudMenu is { onScene: true } hud) hud.ManualUpdate();
        menus.selectorMenu?.Hide();
        return true;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Left)) MoveFocus(-1);
        if (input.GetKeyDown(Key.Right)) MoveFocus(+1);
        if (input.GetKeyDown(Key.Enter) && _focus >= 0 && pos[_focus].button.IsInteractable()) pos[_focus].button.Press();
        PlaceFocus();
    }

    void MoveFocus(int dir)
    {
        for (int k = 1; k <= pos.Length; k++)
        {
            int i = ((_focus < 0 ? (dir > 0 ? -1 : 0) : _focus) + dir * k + pos.Length * 2) % pos.Length;
            if (pos[i].gameObject.activeSelf && !pos[i].isKilled) { _focus = i; return; }
        }
        _focus = -1;
    }

    void PlaceFocus()
    {
        bool on = _focus >= 0 && pos[_focus].gameObject.activeSelf;
        focusFrame.SetActive(on);
        if (on) focusFrame.GetRectTransform().anchoredPosition = pos[_focus].gameObject.GetRectTransform().anchoredPosition;
    }

    /// <summary>Builds the switch screen under a canvas (hidden until shown).</summary>
    public static SelectorMenu Build(GameObject parentCanvas)
    {
        var root = UIFactory.Rect(parentCanvas, "SelectorMenu");
        root.Stretch();
        var go = root.gameObject;
        Skin.Dimmer(go);
        var m = go.AddComponent<SelectorMenu>();
        var (panel, title) = Skin.Popup(go, Skin.L("selector_title"), 1010, 1180, -60);
        LocalisedText.On(title, "selector_title");
        var p = panel.gameObject;

        var frame = Skin.Image(p, "Focus", "ui_frame_gold", Skin.Gold);
        frame.rectTransform.Anchor(Vector2.Zero, new Vector2(CardSelect.Width + 36, CardSelect.Height + 36), Vector2.Zero, new Vector2(0.5f, 0.5f));
        m.focusFrame = frame.gameObject;
        m.pos[0] = CardSelect.Build(p, "Card1", 50, 130, 1, Key.Digit1);
        m.pos[1] = CardSelect.Build(p, "Card2", 1010 - 50 - CardSelect.Width, 130, 2, Key.Digit2);

        var power = Layouts.Centered(p, "Power", 305, 790, 400, 70).gameObject;
        var powerPlate = Skin.Image(power, "Plate", "ui_plate", fallback: Skin.Night);
        powerPlate.rectTransform.Stretch();
        m.powerText = Skin.Label(power, "Text", "", 34, Skin.Gold);
        m.powerText.rectTransform.Stretch(20, 4, 20, 8);
        m.powerCircle = power;

        var catchButton = Skin.Button(p, "Catch", "ui_button_blue", "selector_catch", m.BT_GetWyrdGem, 60, 900, 430, 150, Key.C);
        var gemIcon = Skin.Image(catchButton.gameObject, "Gem", "icon_wyrdgem", Color32.White);
        gemIcon.rectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(18, -4), new Vector2(0f, 0.5f));
        gemIcon.preserveAspect = true;
        var badge = Skin.Image(catchButton.gameObject, "Count", "ui_badge", fallback: Skin.LossRed);
        badge.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(74, 74), new Vector2(14, -14), new Vector2(1f, 0f));
        m.countWyrdGems = Skin.Label(badge.gameObject, "Text", "", 34);
        m.countWyrdGems.rectTransform.Stretch(4, 2, 4, 8);
        var retreat = Skin.Button(p, "Retreat", "ui_button_red", "selector_retreat", m.BT_Retreat, 520, 900, 430, 150, Key.R);
        var close = Skin.CloseButton(p, m.BT_Close);
        close.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(110, 110), new Vector2(20, -20), new Vector2(1f, 0f));
        m.hiddenButtons = [catchButton.gameObject, retreat.gameObject, close.gameObject];
        m.hint = Skin.Key(p, "Hint", "selector_hint", 30, 40, 1075, 930, 60, Skin.Ink, outline: 0).gameObject;
        var noOne = Skin.Key(p, "NoOne", "selector_no_one", 48, 90, 130 + CardSelect.Height / 2 - 120, 830, 240, Skin.Ink, outline: 0);
        noOne.wordWrap = true;
        m.noOne = noOne.gameObject;
        go.SetActive(false);
        return m;
    }
}
