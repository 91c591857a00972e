/*
 * Runs a pop-up that holds a shop button and a button leading to the shop's coins tab. Build
 * creates it inactive under the canvas and sends the dimmer, the close button and the back key to
 * BT_Close. BT_Ladder leaves by the other way, hiding the panel and then opening the shop.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens.Hub;

/// <summary>The coins panel, opened when a coin price cannot be paid: the free coins and the way to the coins ladder.</summary>
public sealed class GoldShopMenu : Menu
{
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
    }

    public void BT_Close()
    {
        Skin.Click();
        // Refreshes the manager before the panel hides; without a manager the panel still closes.
        MenuManager.instance?.ManualUpdate();
        Hide();
    }

    public void BT_Ladder()
    {
        Skin.Click();
        Hide();
        MainMenu.Open(MenuManager.instance?.shopMenu, "shopMenu", ShopMenu.CoinsTab);
    }

    public static GoldShopMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<GoldShopMenu>(canvas, "GoldShopMenu");
        HubLayout.DimmerCloses(go, m.BT_Close);
        var (panel, title) = Skin.Popup(go, Skin.L("hub_gold_title"), 900, 1000, 0);
        LocalisedText.On(title, "hub_gold_title");
        var p = panel.gameObject;
        LocalisedText.On(HubLayout.Body(p, "Text", 40, 60, 140, 780, 140), "hub_gold_text");
        ButtonShop.Build(p, 0, 225, 300);
        // Centred in the 900-wide panel: 225 + 450 + 225.
        Skin.Button(p, "Ladder", "ui_button_yellow", "hub_tab_coins", m.BT_Ladder, 225, 730, 450, 140, Key.L);
        Skin.CloseButton(p, m.BT_Close);
        go.AddComponent<KeyFocus>().back = m.BT_Close;
        go.SetActive(false);
        return m;
    }
}
