using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// The bag: what the player owns, the wyrdgems first. From the main menu it only shows; in battle the selected item
/// is used (one item per battle) or a wyrdgem thrown at a wild monster.
/// </summary>
public sealed class BagMenu : Menu, IItemPage
{
    /// <summary>The main menu's view-only bag.</summary>
    public const int ViewOnly = 1;
    /// <summary>Slots above this hold quest items, which are never used from the bag.</summary>
    public const int LastUsableSlot = 20;

    public ItemBag[] items = [];
    public Text description = null!;
    public Image icon = null!;
    public GameObject bottomField = null!;
    public GameObject buttonUse = null!;
    public GameObject emptyText = null!;
    public int selectedId;
    public bool active;

    public override void Show(int settings, string data)
    {
        active = settings != ViewOnly;
        buttonUse.SetActive(active);
        base.Show(settings, data);
        Fill();
    }

    /// <summary>The slots in order: the wyrdgem when there is one, then every owned item by number, then empty cells.</summary>
    public static List<int> OwnedSlots(int itemCount)
    {
        var slots = new List<int>();
        if (Logic.Wyrdgems > 0) slots.Add(1);
        for (int item = 1; item < itemCount; item++)
            if (Logic.ItemGetCount(item) > 0) slots.Add(item + 1);
        return slots;
    }

    public void Fill()
    {
        int count = GameContext.TryGet<Catalogue.Data>()?.items.Count ?? 0;
        var slots = OwnedSlots(count);
        for (int i = 0; i < items.Length; i++) items[i].SetItem(i < slots.Count ? slots[i] : 0);
        emptyText.SetActive(slots.Count == 0);
        ClearSelected();
    }

    public override void ManualUpdate()
    {
        if (onScene) Fill();
    }

    public void DeselectAll()
    {
        foreach (var c in items) { c.selected = false; c.selector.SetActive(false); }
    }

    public void ClearSelected() => SetSelected(0);

    public void SetSelected(int slot)
    {
        selectedId = slot;
        if (slot == 0)
        {
            icon.sprite = null;
            bottomField.SetActive(false);
            return;
        }
        icon.sprite = Items.Icon(slot - 1);
        description.text = Items.Description(slot - 1);
        bottomField.SetActive(true);
        buttonUse.SetActive(active && slot <= LastUsableSlot);
    }

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    /// <summary>Uses the selected slot in battle: a wyrdgem is thrown at a wild monster, an item plays its skill.</summary>
    public void BT_Use()
    {
        Skin.Click();
        if (selectedId <= 0) return;
        var game = Game.instance;
        if (selectedId == 1)
        {
            // against a boss or captain the battle explains why not and keeps the gem
            if (game?.TryThrowWyrdgem() == Game.ThrowResult.Thrown && BattleMenus.Current.hudMenu is { onScene: true } hud) hud.ManualUpdate();
        }
        else game?.UseItem(selectedId - 1);
        Hide();
    }

    public static BagMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<BagMenu>(canvas, "BagMenu");
        HubLayout.DimmerCloses(go, m.BT_Close);
        var (panel, title) = Skin.Popup(go, Skin.L("hub_bag"), 1000, 1420, 40);
        LocalisedText.On(title, "hub_bag");
        var p = panel.gameObject;
        m.items = Items.Grid<ItemBag>(p, m, 20, cols: 5, size: 160, gap: 22, top: 150, rowGap: 22);
        m.emptyText = Skin.Key(p, "Empty", "hub_bag_empty", 40, 80, 560, 840, 120, Skin.Ink, outline: 0).gameObject;
        var (field, icon, description) = Items.Detail(p, 50, 900, 900, 440, 200);
        m.bottomField = field;
        m.icon = icon;
        m.description = description;
        m.buttonUse = Skin.Button(field, "Use", "ui_button_green", "hub_use", m.BT_Use, 280, 290, 340, 120, Key.U).gameObject;
        Skin.CloseButton(p, m.BT_Close);
        var focus = go.AddComponent<KeyFocus>();
        focus.back = m.BT_Close;
        // in battle the in-battle menu owns Escape and closes the bag itself
        focus.backAllowed = static () => BattleMenus.Current.gameMenu is not { onScene: true };
        go.SetActive(false);
        return m;
    }
}
