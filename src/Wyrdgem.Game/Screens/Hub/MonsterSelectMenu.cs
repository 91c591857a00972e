/*
 * Offers the starter monsters as cards and turns the tapped one into the player's first team.
 * Build makes one StartMonster per id in Starters and leaves the screen inactive; Show hides the
 * currency bar, refreshes the cards and then runs the tutorial check. A tap ends in BT_Select,
 * which resets the currencies, writes the team and the avatar's position, reloads health, hides
 * the screen and runs the tutorial check again. The ids in Starters also key the Types table of
 * the card, so a changed starter needs both edited.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>The starter choice: three cards, one water, one fire, one green monster; the tutorial leads the player here.</summary>
public sealed class MonsterSelectMenu : Menu
{
    public static readonly int[] Starters = [5, 14, 25];

    public StartMonster[] cards = [];

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        MenuManager.instance?.hudMenu?.Hide();
        foreach (var c in cards) c.Refresh();
        HubServices.Current.TutorialCheck();
    }

    public override void Hide()
    {
        base.Hide();
        // The pattern also fails when there is no manager or no main menu, so the bar comes back
        // just when the hub is showing.
        if (MenuManager.instance is { mainMenu.onScene: true } m) m.hudMenu?.Show(0, "");
    }

    public static MonsterSelectMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<MonsterSelectMenu>(canvas, "MonsterSelectMenu");
        HubLayout.FirstRunBackdrop(go, "hub_starter_title", "hub_starter_hint");
        m.cards = new StartMonster[Starters.Length];
        // Cards are 400 high and 440 apart, at y 450, 890 and 1330, with the keys 1 to 3 in the
        // same order.
        for (int i = 0; i < Starters.Length; i++)
            m.cards[i] = StartMonster.Build(go, Starters[i], 140, 450 + i * 440, Key.Digit1 + i);
        go.AddComponent<KeyFocus>();
        go.SetActive(false);
        return m;
    }
}

/// <summary>One starter card: the monster's picture on its element's colour, its name and element.</summary>
public sealed class StartMonster : Component
{
    public Image icon = null!, bg_color = null!, element = null!;
    public Text monsterName = null!;
    public int monsterId;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        // Without loaded data, or with an id past the monster list, the card keeps its present
        // look; the next Show tries again.
        if (GameContext.TryGet<Data>() is not { } d || monsterId >= d.monsters.Count) return;
        monsterName.text = d.GetMonsterNameByNumber(monsterId, 0);
        icon.sprite = Items.MonsterIcon(d, monsterId, 0);
        var el = d.monsters[monsterId].element;
        // An element number past the table leaves the colour and the element picture as they were.
        if ((int)el < d.elements.Length)
        {
            bg_color.color = d.elements[(int)el].color;
            element.sprite = d.elements[(int)el].icon ?? Skin.Get(d.elements[(int)el].iconId);
        }
    }

    /// <summary>
    /// Event text by monster id. A monster missing here can still be chosen, but its choice sends
    /// no event.
    /// </summary>
    static readonly Dictionary<int, string> Types = new() { [5] = "type:water;", [14] = "type:fire;", [25] = "type:green;" };

    /// <summary>This monster becomes the whole team; the currencies start at nothing and the avatar stands on node 1.</summary>
    public void BT_Select()
    {
        Skin.Click();
        Logic.Crystals = 0;
        Logic.Coins = 0;
        Logic.Wyrdgems = 0;
        var m = MenuManager.instance;
        // Comes after the three currencies are zeroed, so a visible bar redraws from the new
        // values.
        if (m?.hudMenu is { onScene: true } hud) hud.ManualUpdate();
        Logic.PlayerTeam = [SoulMonsterMap.StarterRecord(monsterId)];
        if (Types.TryGetValue(monsterId, out var t)) HubServices.Current.SendEvent("select_monster", t);
        // the avatar goes to node 1 of this world
        if (PlayerNavigation.instance is { } avatar)
        {
            avatar.SavePlayerPosition(1);
            avatar.UpdatePlayerPosition();
        }
        else Logic.SetPlayerPosition(1, Logic.CurrentWorld);
        HealthManager.instance?.LoadData();
        m?.monsterSelectMenu?.Hide();
        HubServices.Current.TutorialCheck();
    }

    public static StartMonster Build(GameObject parent, int monster, float x, float y, Key key)
    {
        var card = UIFactory.Button(parent, "Starter" + monster, null, null, null);
        if (card.targetGraphic is Image ci) Skin.Dress(ci, "ui_card", null, Skin.Cream);
        card.rectTransform.Place(x, y, 800, 400);
        card.shortcut = key;
        var s = card.gameObject.AddComponent<StartMonster>();
        // Refresh reads this id and writes to the fields filled below, so the card is not ready
        // for it until Build has finished.
        s.monsterId = monster;
        card.onClick.AddPersistentListener(s.BT_Select);
        s.bg_color = Skin.Image(card.gameObject, "Colour", "ui_frame_round", 40, 40, 320, 320, fallback: Skin.Night);
        s.icon = Skin.Image(card.gameObject, "Icon", null, 50, 40, 300, 300, Color32.White);
        s.icon.preserveAspect = true;
        s.element = Skin.Image(card.gameObject, "Element", null, 660, 40, 100, 100, Color32.White);
        s.element.preserveAspect = true;
        s.monsterName = Skin.Label(card.gameObject, "Name", "", 56, 390, 140, 380, 120, Skin.Ink, outline: 0);
        return s;
    }
}
