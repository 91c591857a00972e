/*
 * Lets a new player pick a portrait and stores the pick. Build lays out three cards whose clicks
 * pass their index to BT_Hero, and Show replaces the built-in portraits with those of the loaded
 * data. BT_Hero saves the choice, hides the screen, runs the manager's Init and opens the starter
 * choice itself if no tutorial hook is set. One index, 0 to 2, links the cards, portraits, event
 * types and stored player, so their orders must agree.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>A new player's first screen: three portraits (man, orc, cat) to play as, and the settings button.</summary>
public sealed class SelectAvatarMenu : Menu
{
    static readonly string[] Types = ["type:man;", "type:orc;", "type:cat;"];

    public Image[] portraits = [];

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        // the first run has its own full screen; the currency bar comes back with the map
        MenuManager.instance?.hudMenu?.Hide();
        BattleMenus.Current.playMusic?.Invoke("main");
        // The loop stops at the shorter of the two lists, and a player without an icon keeps the
        // sprite set in Build.
        if (GameContext.TryGet<Data>() is { } d)
            for (int i = 0; i < portraits.Length && i < d.players.Length; i++)
                if (d.players[i].icon is { } s) portraits[i].sprite = s;
    }

    public void BT_Hero(int i)
    {
        Skin.Click();
        // The flag and the player are written before Init is called below, so Init runs with the
        // choice already stored.
        Logic.PlayFirstTime = false;
        Logic.Player = i;
        // The range check guards just the event; the index itself has been stored by then.
        if (i >= 0 && i < Types.Length) HubServices.Current.SendEvent("Avatar", Types[i]);
        Hide();
        MenuManager.instance?.Init();
        // the starter choice follows (the tutorial opens it when it runs; without one the hub does)
        if (MenuManager.instance?.hooks.TutorialCheck == null) MenuManager.instance?.monsterSelectMenu?.Show(0, "");
    }

    public void BT_Settings()
    {
        Skin.Click();
        MainMenu.Open(MenuManager.instance?.settingsMenu, "settingsMenu");
    }

    public static SelectAvatarMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<SelectAvatarMenu>(canvas, "SelectAvatarMenu");
        HubLayout.FirstRunBackdrop(go, "hub_avatar_title", "hub_avatar_hint");
        string[] names = ["hub_avatar_man", "hub_avatar_orc", "hub_avatar_cat"];
        string[] sprites = ["avatar_man", "avatar_orc", "avatar_cat"];
        Color32[] tints = [new(74, 144, 217), new(96, 170, 80), new(214, 140, 60)];
        m.portraits = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // A copy made in each pass. The click handler runs long after the loop, and capturing
            // i itself would make all three cards report 3.
            int hero = i;
            float y = 450 + i * 440;
            var card = UIFactory.Button(go, "Hero" + i, null, null, () => m.BT_Hero(hero));
            if (card.targetGraphic is Image ci) Skin.Dress(ci, "ui_card", null, Skin.Cream);
            card.rectTransform.Place(140, y, 800, 400);
            card.shortcut = Key.Digit1 + i;
            var disc = Skin.Image(card.gameObject, "Disc", "ui_frame_round", 40, 40, 320, 320, tints[i], fallback: tints[i]);
            _ = disc;
            m.portraits[i] = Skin.Image(card.gameObject, "Portrait", sprites[i], 60, 60, 280, 280, fallback: tints[i]);
            m.portraits[i].preserveAspect = true;
            Skin.Key(card.gameObject, "Name", names[i], 60, 390, 120, 380, 120, Skin.Ink, outline: 0);
        }
        Skin.IconButton(go, "Settings", "ui_button_round_grey", "ui_check", "hub_settings", m.BT_Settings, 940, 1760, 110, Key.O);
        go.AddComponent<KeyFocus>();
        go.SetActive(false);
        return m;
    }
}
