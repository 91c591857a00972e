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

    /// <summary>A grid of <paramref name="count"/> cells of one kind, wired to their page.</summary>
    public static T[] Grid<T>(GameObject parent, IItemPage page, int count, int cols, float size, float gap, float top, float rowGap)
        where T : ItemCell, new()
    {
        float left = (1000 - cols * size - (cols - 1) * gap) / 2;
        var cells = new T[count];
        for (int k = 0; k < count; k++)
        {
            T? cell = null;
            var (b, img, t, sel) = Cell(parent, "Cell" + k, left + k % cols * (size + gap), top + k / cols * (size + rowGap), size, () => cell!.BT_Select());
            cell = b.gameObject.AddComponent<T>();
            cell.button = b; cell.icon = img; cell.text = t; cell.selector = sel; cell.page = page;
            cells[k] = cell;
        }
        return cells;
    }

    /// <summary>The detail area under a grid: a light panel with the selected item's picture and description.</summary>
    public static (GameObject field, Image icon, Text description) Detail(GameObject parent, float x, float y, float w, float h, float iconSize)
    {
        var field = Skin.Image(parent, "Detail", "ui_panel_light", x, y, w, h, fallback: new Color32(236, 222, 196));
        var icon = Skin.Image(field.gameObject, "Icon", null, 30, 30, iconSize, iconSize, Color32.White);
        icon.preserveAspect = true;
        var description = HubLayout.Body(field.gameObject, "Description", 36, iconSize + 60, 24, w - iconSize - 90, iconSize + 60);
        return (field.gameObject, icon, description);
    }
}

/// <summary>A page of item cells: the bag or an items page of the shop.</summary>
public interface IItemPage
{
    void DeselectAll();
    void ClearSelected();
    void SetSelected(int id);
}

/// <summary>One selectable item cell; tapping selects it on its page, tapping it again clears the selection.</summary>
public abstract class ItemCell : Component
{
    public int id;
    public GameObject selector = null!;
    public bool selected;
    public Image icon = null!;
    public Button button = null!;
    public IItemPage page = null!;
    /// <summary>The line under the icon (a count in the bag, a price in the shop).</summary>
    public Text text = null!;

    public void BT_Select()
    {
        Skin.Click();
        bool was = selected;
        page.DeselectAll();
        if (was) { page.ClearSelected(); return; }
        selected = true;
        selector.SetActive(true);
        page.SetSelected(id);
    }
}

/// <summary>One cell of the bag: a slot number (item + 1; 1 the wyrdgem, 0 empty) and how many are owned.</summary>
public sealed class ItemBag : ItemCell
{
    public Text count => text;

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
}
