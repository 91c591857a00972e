/*
 * Keeps three currency amounts on a bar that follows the window's top edge. Build makes the plates
 * with empty labels and leaves the bar inactive, so the amounts first appear when Show calls
 * ManualUpdate. The labels hold copies of the Logic values, so ManualUpdate has to run again after
 * a balance changes.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>The currency bar over the map and the shops: wyrdgems, crystals and coins.</summary>
public sealed class HUDMenu : Menu
{
    public Text coins = null!, crystals = null!, wyrdgems = null!;

    /// <summary>
    /// While either first-run screen is on scene this returns before base.Show, so the request is
    /// dropped, not queued, and a later Show call is needed.
    /// </summary>
    public override void Show(int settings, string data)
    {
        // the first run's screens are the whole screen: the bar comes with the map after them
        if (MenuManager.instance is { } m && (m.selectAvatarMenu is { onScene: true } || m.monsterSelectMenu is { onScene: true })) return;
        base.Show(settings, data);
        ManualUpdate();
    }

    public override void ManualUpdate()
    {
        // Written without grouping, unlike the other two: 1250 reads "1250" here but "1,250"
        // through Money.Amount.
        wyrdgems.text = Money.Gem + Logic.Wyrdgems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        crystals.text = Money.Crystal + Money.Amount(Logic.Crystals);
        coins.text = Money.Coin + Money.Amount(Logic.Coins);
    }

    public void BT_Gold() { }
    public void BT_Crystals() { }
    public void BT_WyrdGems() { }

    public static HUDMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "HUDMenu");
        root.Anchor(new Vector2(0.5f, 0f), new Vector2(1080, 150), new Vector2(0, 0), new Vector2(0.5f, 0f));
        root.followEdges = WindowEdge.Top;
        var go = root.gameObject;
        var m = go.AddComponent<HUDMenu>();
        Text Plate(string name, float x, float w)
        {
            // The plates span 30–280, 300–640 and 660–1050 of the 1080-wide bar, so widening one
            // means moving its neighbours.
            var plate = Skin.Image(go, name, "ui_plate", x, 24, w, 96, fallback: Skin.Night);
            var t = Skin.Label(plate.gameObject, "Amount", "", 44, Skin.Cream);
            t.rectTransform.Stretch(18, 6, 18, 12);
            return t;
        }
        m.wyrdgems = Plate("WyrdGems", 30, 250);
        m.crystals = Plate("Crystals", 300, 340);
        m.coins = Plate("Coins", 660, 390);
        go.SetActive(false);
        return m;
    }
}
