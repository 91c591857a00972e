/*
 * Builds and runs the popup shown around catching with a wyrdgem. Build creates the hidden screen
 * and wires its buttons; Show then picks the notice or the offer from its settings number. The
 * coin purchase and the advert reward take separate ways in but meet in GrantAndThrow, which adds
 * the pack and throws one gem. While the screen updates, RefreshPrice keeps the price label in
 * step with the player's coins, using the last price and coins it drew to skip needless work.
 */
using Wyrdgem.Audio;
using System.Globalization;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>
/// The wyrdgem screen: why a catch cannot happen (not a wild monster; one item per battle), or, with no gems left, a
/// pack of gems for coins or for watching an advert, the catch following at once. Keys: Enter buys with coins, A
/// watches the advert, Escape closes.
/// </summary>
public sealed class WyrdgemMenu : Menu
{
    public Text text = null!, price = null!;
    /// <summary>
    /// Build puts the coin button first, and SetButtons relies on that order when it moves
    /// buttons[0].
    /// </summary>
    public GameObject[] buttons = [];
    public GameObject icon = null!;
    public GameObject watchButton = null!;

    /// <summary>
    /// The price and coins the label was last drawn for; -1 means not drawn since Show.
    /// </summary>
    int _lastPrice = -1, _lastCoins = -1;

    /// <summary>Gems in one purchase (the remote "ads_wyrdgem_count").</summary>
    static int PackSize => GameContext.TryGet<Data>()?.remoteWyrdgemPackSize?.Invoke() ?? Data.DefaultWyrdgemPackSize;

    /// <summary>
    /// Settings 1 and 2 are notices without purchase buttons, and any other number is the offer.
    /// The data text is only handed to the base class.
    /// </summary>
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        var menus = BattleMenus.Current;
        // The currency bar is opened along with this screen, and Hide closes it again.
        menus.Show("hudMenu", menus.hudMenu, 0);
        switch (settings)
        {
            case 1:
                icon.SetActive(true);
                text.text = Skin.L("no_catch");
                SetButtons(false);
                break;
            case 2:
                icon.SetActive(false);
                text.text = Skin.L("item_uses");
                SetButtons(false);
                break;
            default:
                icon.SetActive(true);
                text.text = LocalisationManager.ChangeInsideText(Skin.L("no_stones"), PackSize.ToString(CultureInfo.InvariantCulture), "", "", "");
                SetButtons(true);
                break;
        }
        // Forgetting the last values makes the next call write the label even if neither price nor
        // coins has changed.
        _lastPrice = _lastCoins = -1;
        RefreshPrice();
    }

    void SetButtons(bool on)
    {
        // All buttons are switched together first, so the watch button must be set after this loop
        // or it would be turned on again.
        foreach (var b in buttons) b.SetActive(on);
        // without an advert service the advert offer is not made
        if (!on) return;
        // Both buttons are 370 wide in a 900 panel. Side by side they start at 70 and 460, leaving
        // 70 at each edge; alone, the coin button starts at (900 - 370) / 2 = 265.
        bool ads = BattleMenus.Current.showRewardedVideo != null;
        watchButton.SetActive(ads);
        // alone, the coin offer takes the middle
        buttons[0].GetRectTransform().anchoredPosition = new System.Numerics.Vector2(ads ? 70 : 265, 600);
    }

    public override void Hide()
    {
        base.Hide();
        BattleMenus.Current.hudMenu?.Hide();
    }

    protected override void Update()
    {
        RefreshPrice();
        // Back is ignored while the battle menu is on scene. A missing battle menu passes this
        // test, so the screen can then be closed.
        if (hasKeys && Runtime.Input.BackPressed && BattleMenus.Current.gameMenu is not { onScene: true }) BT_Close();
    }

    void RefreshPrice()
    {
        // Without data or items the remembered values stay untouched, so a later frame tries
        // again.
        if (GameContext.TryGet<Data>() is not { } d || d.items.Count == 0) return;
        int p = d.GetWyrdgemPrice(), coins = Logic.Coins;
        // This runs on every Update, so the text is rebuilt only when one of the two numbers
        // changes.
        if (p == _lastPrice && coins == _lastCoins) return;
        _lastPrice = p; _lastCoins = coins;
        string amount = p.ToString(CultureInfo.InvariantCulture);
        // Red means too few coins, by the same test as BT_SpendCoin: at a price of 100, 99 coins
        // show red and 100 do not.
        price.text = coins < p ? "<color=red><sprite=0>" + amount + "</color>" : "<sprite=0>" + amount;
    }

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    public void BT_SpendCoin()
    {
        Skin.Click();
        var menus = BattleMenus.Current;
        // The price is read afresh here, not taken from the label.
        int p = Data.instance.GetWyrdgemPrice();
        // With too few coins the coin shop is opened and nothing is deducted. This screen is not
        // hidden here.
        if (Logic.Coins < p)
        {
            menus.Show("goldenShopMenu", menus.goldenShopMenu, 0);
            return;
        }
        menus.selectorMenu?.Hide();
        // Coins are taken before manualUpdate so that its listeners see the new balance. They are
        // not returned if the throw is refused, since the player still keeps the whole pack.
        Logic.Coins -= p;
        menus.manualUpdate?.Invoke();
        Skin.Sfx(SoundNames.Purchase);
        Hide();
        GrantAndThrow();
    }

    public void BT_WatchAds()
    {
        Skin.Click();
        // GetWyrdgems is passed as the callback, so pressing the button grants nothing by itself.
        // The two texts equal AdNames.GetWyrdgemsInGame and AdNames.GameMenuPlacement and must
        // change with them.
        BattleMenus.Current.showRewardedVideo?.Invoke("get_wyrdgems_in_game", "game_menu", GetWyrdgems);
    }

    /// <summary>The advert's reward: a pack of gems, one thrown at once.</summary>
    public void GetWyrdgems()
    {
        BattleMenus.Current.selectorMenu?.Hide();
        Hide();
        GrantAndThrow();
    }

    static void GrantAndThrow()
    {
        // With a pack of 5 and no gems left, the count goes to 5, then 4 for the throw, and back
        // to 5 if the throw is refused. Having no running Game counts as a refusal.
        Logic.Wyrdgems += PackSize;
        Logic.Wyrdgems -= 1;
        var menus = BattleMenus.Current;
        if (menus.hudMenu is { onScene: true } hud) hud.ManualUpdate();
        // the gem is spent whatever the battle makes of the throw; give it back if the throw is refused
        if (Game.instance is not { } game || !game.UseWyrdGem()) Logic.Wyrdgems += 1;
    }

    /// <summary>Builds the wyrdgem screen under a canvas (hidden until shown).</summary>
    public static WyrdgemMenu Build(GameObject parentCanvas)
    {
        var root = UIFactory.Rect(parentCanvas, "WyrdgemMenu");
        root.Stretch();
        var go = root.gameObject;
        Skin.Dimmer(go);
        // The component is added before the buttons are made because their click handlers are
        // methods of this instance.
        var m = go.AddComponent<WyrdgemMenu>();
        var (panel, title) = Skin.Popup(go, Skin.L("wyrdgem_title"), 900, 900, -40);
        LocalisedText.On(title, "wyrdgem_title");
        var p = panel.gameObject;
        var iconImg = Skin.Image(p, "Icon", "icon_wyrdgem", 330, 110, 240, 240, fallback: new Color32(170, 120, 255));
        iconImg.preserveAspect = true;
        // The glow is a child of the icon, so switching the icon off in Show hides both.
        var glow = Skin.Image(iconImg.gameObject, "Glow", "ui_glow", new Color32(190, 150, 255, 120));
        glow.rectTransform.Stretch(-50, -50, -50, -50);
        glow.gameObject.SetAsFirstSibling();
        m.icon = iconImg.gameObject;
        m.text = Skin.Label(p, "Text", "", 44, 70, 370, 760, 200, Skin.Ink, outline: 0);
        m.text.wordWrap = true;
        var buy = Skin.Button(p, "SpendCoin", "ui_button_yellow", "wyrdgem_buy", m.BT_SpendCoin, 70, 600, 370, 150, Key.Enter);
        // As a child of the buy button, the price disappears with it when SetButtons turns the
        // buttons off.
        m.price = Skin.Label(buy.gameObject, "Price", "", 40);
        m.price.rectTransform.Anchor(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(360, 56), new System.Numerics.Vector2(0, 8), new System.Numerics.Vector2(0.5f, 0f));
        var watch = Skin.Button(p, "WatchAds", "ui_button_green", "wyrdgem_watch", m.BT_WatchAds, 460, 600, 370, 150, Key.A);
        var adIcon = Skin.Label(watch.gameObject, "Ad", "<sprite=2>", 48);
        adIcon.rectTransform.Anchor(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(360, 56), new System.Numerics.Vector2(0, 8), new System.Numerics.Vector2(0.5f, 0f));
        m.watchButton = watch.gameObject;
        // The coin button must come first, since SetButtons repositions index 0.
        m.buttons = [buy.gameObject, watch.gameObject];
        var close = Skin.CloseButton(p, m.BT_Close);
        close.rectTransform.Anchor(new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(110, 110), new System.Numerics.Vector2(20, -20), new System.Numerics.Vector2(1f, 0f));
        go.SetActive(false);
        return m;
    }
}
