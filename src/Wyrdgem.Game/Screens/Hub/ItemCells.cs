using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>What the shop and the bag show of an item of the catalogue.</summary>
static class Items
{
    public static Sprite? Icon(int item)
    {
        if (GameContext.TryGet<Data>() is not { } d || item < 0 || item >= d.items.Count) return null;
        var it = d.items[item];
        return it.icon ?? d.GetItemByName(it.iconId, d.skillSprites) ?? Skin.Get(it.iconId);
    }

    /// <summary>A monster's picture at a level: the catalogue's once its assets are in, before that the art library's.</summary>
    public static Sprite? MonsterIcon(Data d, int monster, int level)
    {
        if (monster < 0 || monster >= d.monsters.Count) return null;
        var m = d.monsters[monster];
        if (d.allAssetsLoaded && d.GetIconByMonsterAndLevel(monster, level) is { } s) return s;
        return m.iconsId.Count > 0 ? Skin.Get(m.iconsId[Math.Min(m.FormAtLevel(level), m.iconsId.Count - 1)]) : null;
    }

    /// <summary>"&lt;b&gt;name&lt;/b&gt;\ndescription", both localised.</summary>
    public static string Description(int item)
    {
        if (GameContext.TryGet<Data>() is not { } d || item < 0 || item >= d.items.Count) return "";
        var it = d.items[item];
        return "<b>" + Skin.L(it.name) + "</b>\n" + Skin.L(it.description);
    }

    /// <summary>A square cell: slot plate, icon, a line of text under the icon, and a selection frame.</summary>
    public static (Button button, Image icon, Text text, GameObject selector) Cell(GameObject parent, string name, float x, float y, float size, Action onClick)
    {
        var b = UIFactory.Button(parent, name, null, null, onClick);
        if (b.targetGraphic is Image bg) Skin.Dress(bg, "ui_slot", null, new Color32(70, 56, 96));
        b.rectTransform.Place(x, y, size, size);
        var icon = Skin.Image(b.gameObject, "Icon", null, Color32.White);
        icon.rectTransform.Stretch(size * 0.16f, size * 0.1f, size * 0.16f, size * 0.3f);
        icon.preserveAspect = true;
        var t = Skin.Label(b.gameObject, "Text", "", size * 0.2f, Skin.Cream, outline: 3);
        t.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(size - 8, size * 0.28f), new Vector2(0, -4), new Vector2(0.5f, 1f));
        var sel = Skin.Image(b.gameObject, "Selector", "ui_frame_gold", Skin.Gold, fallback: new Color32(255, 210, 63, 160));
        sel.rectTransform.Stretch(-8, -8, -8, -8);
        sel.gameObject.SetActive(false);
        return (b, icon, t, sel.gameObject);
    }
}

/// <summary>One cell of the bag: a slot number (item + 1; 1 the wyrdgem, 0 empty) and how many are owned.</summary>
public sealed class ItemBag : Component
{
    public int id;
    public Text count = null!;
    public GameObject selector = null!;
    public bool selected;
    public Image icon = null!;
    public Button button = null!;
    public BagMenu bag = null!;

    public void SetItem(int slot)
    {
        id = slot;
        selected = false;
        selector.SetActive(false);
        bool any = slot > 0;
        icon.gameObject.SetActive(any);
        count.gameObject.SetActive(any);
        button.interactable = any;
        if (!any) { icon.sprite = null; count.text = ""; return; }
        icon.sprite = Items.Icon(slot - 1);
        int n = slot == 1 ? Logic.Wyrdgems : Logic.ItemGetCount(slot - 1);
        count.text = "×" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BT_Select()
    {
        Skin.Click();
        bool was = selected;
        bag.DeselectAll();
        if (was) { bag.ClearSelected(); return; }
        selected = true;
        selector.SetActive(true);
        bag.SetSelected(id);
    }
}
