/*
 * Runs the shop screen and builds it in code. ShopMenu owns four tab pages, and SelectPlate keeps
 * one of them active; enabling a page makes its components read the catalogue again. Item pages
 * work in two steps, in that a tapped ItemShop cell is selected on its ShopItemsMenu and the buy
 * button then pays for it, while a ButtonShop pack acts on a single tap. Advert offers only ask
 * the hub services for a rewarded advert, and the screen follows the outcome by polling timers and
 * the ladder level from Logic every frame. Coins, crystals and that ladder level live in Logic, so
 * the classes here hold only what they display.
 */
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// The shop: tabbed pages of potions, scrolls (and the wyrdgem), crystal packs with the free advert packs, and the
/// coins ladder, on which each advert doubles a coin reward up to eight times before it is collected.
/// </summary>
public sealed class ShopMenu : Menu
{
    /// <summary>
    /// Indexes into plates and buttonsPlate; they must keep the order of the tabs array in Build.
    /// </summary>
    public const int PotionsTab = 0, ScrollsTab = 1, CrystalsTab = 2, CoinsTab = 3;
    /// <summary>
    /// Offer multiplier for each ladder level from 0 to 3, indexed by Logic.AdsMultiply.
    /// </summary>
    static readonly int[] Multipliers = [1, 2, 4, 8];

    public GameObject[] plates = [];
    public Button[] buttonsPlate = [];
    public GameObject arrowLeft = null!, arrowRight = null!;
    public int currentplate;
    public GameObject goldShop = null!, goldAds = null!;
    public Button[] ads_buttons = [];
    /// <summary>
    /// One mark for each doubling already earned. There are three, against four rungs, because the
    /// last rung has no mark.
    /// </summary>
    public GameObject[] ads_multiply = [];
    public Text[] ads_multiply_timers = [];
    public Text startPrice = null!, finishPrice = null!;
    public Animator finishPriceAni = null!;

    /// <summary>
    /// The running price count, kept so that a new count or closing the shop can stop it.
    /// </summary>
    Sequence? _count;

    /// <summary>
    /// The ladder's starting reward, taken from pack 0, the same pack the crystals page offers as
    /// free coins.
    /// </summary>
    static int BaseCoins => HubRewards.PackCount(0);

    public override void Show(int settings, string data)
    {
        // the ladder's advert reward counts the offer up on this screen
        if (Services.Ads.AdsFeedback.instance is { } feedback) feedback.targets.ShopCountAnimationCoins = CountAnimationCoins;
        goldShop.SetActive(true);
        goldAds.SetActive(false);
        // The settings argument picks the opening tab. The inner Max keeps the upper bound at 0
        // when there are no plates, since Math.Clamp throws if the maximum is below the minimum.
        SelectPlate(Math.Clamp(settings, 0, Math.Max(0, plates.Length - 1)));
        base.Show(settings, data);
        BattleMenus.Current.hudMenu?.Show(0, "");
        startPrice.text = Money.Coin + Money.Amount(BaseCoins);
        int level = Logic.AdsMultiply;
        // A level outside the table leaves the finish price text as it was.
        if (level >= 0 && level < Multipliers.Length) finishPrice.text = Money.Coin + Money.Amount(BaseCoins * Multipliers[level]);
        UpdateLadder();
    }

    public override void Hide()
    {
        // The count is stopped before the menu hides, so no further tick changes the price or
        // plays its sound on a closed shop.
        StopSequence(_count);
        base.Hide();
        MenuManager.instance?.ManualUpdate();
    }

    public void BT_Plate(int p)
    {
        Skin.Click();
        SelectPlate(p);
    }

    /// <summary>
    /// The arrows stop at the first and last page instead of wrapping round.
    /// </summary>
    public void BT_Left() { Skin.Click(); SelectPlate(Math.Max(0, currentplate - 1)); }
    public void BT_Right() { Skin.Click(); SelectPlate(Math.Min(plates.Length - 1, currentplate + 1)); }

    /// <summary>
    /// Expects a valid index and a tab button for each plate. The open tab's button is made
    /// non-interactive, which also gives it the lit disabledColor set in Build.
    /// </summary>
    void SelectPlate(int p)
    {
        currentplate = p;
        for (int i = 0; i < plates.Length; i++)
        {
            plates[i].SetActive(i == p);
            buttonsPlate[i].interactable = i != p;
        }
        arrowLeft.SetActive(p != 0);
        arrowRight.SetActive(p < plates.Length - 1);
    }

    public void BT_GoldShop()
    {
        Skin.Click();
        MainMenu.Open(MenuManager.instance?.goldenShopMenu, "goldenShopMenu");
    }

    public void BT_Close() { Skin.Click(); Hide(); }
    public void BT_Use() { Skin.Click(); Hide(); }

    /// <summary>A rung of the coins ladder: the advert "crystals_multiply_" + rung pays the next step.</summary>
    public void BT_Ads(int i) => HubServices.Current.ShowRewarded(HubRewards.Multiply + i, "ShopMenu");

    /// <summary>Counts the offer up to its next step in five ticks, with a coin sound and a ping on each.</summary>
    public void CountAnimationCoins(int multiply)
    {
        _ = multiply; // the ladder level is read now, whatever the advert passed
        StopSequence(_count);
        // Show registers this method as an advert callback and Hide does not remove it, so it may
        // be called while the shop is closed; no count is started then.
        if (gameObject.activeInHierarchy) _count = StartSequence(C_Count(Logic.AdsMultiply), "CountAnimationCoins");
    }

    /// <summary>The start and end of the count for a ladder level: c→2c, 2c→4c, 4c→8c, else c→c.</summary>
    public static (int from, int to) CountRange(int level, int c) => level switch
    {
        0 => (c, 2 * c),
        1 => (2 * c, 4 * c),
        2 => (4 * c, 8 * c),
        _ => (c, c),
    };

    /// <summary>The values shown by the count, tick by tick (the last is the end value).</summary>
    public static List<int> CountSteps(int from, int to)
    {
        // With nothing to count, as at level 3, the list holds just the one value.
        var shown = new List<int> { from };
        if (from == to) return shown;
        // Integer division can fall short of the end, so the end is added separately. From 33 to
        // 66 the step is 6, giving 33, 39, 45, 51, 57, 63, 66; from 100 to 200 the end simply
        // appears twice.
        int d = (to - from) / 5, v = from;
        for (int k = 0; k < 5; k++) { v += d; shown.Add(v); }
        shown.Add(to);
        return shown;
    }

    IEnumerator<Wait> C_Count(int level)
    {
        var (from, to) = CountRange(level, BaseCoins);
        var steps = CountSteps(from, to);
        finishPrice.text = Money.Coin + Money.Amount(steps[0]);
        // The first value is already on screen, so the loop starts at 1. Five ticks, 0.05 seconds
        // apart, take a quarter of a second.
        for (int k = 1; k < steps.Count; k++)
        {
            bool last = k == steps.Count - 1;
            // The closing value follows the fifth tick without a wait, a sound or a ping, so it
            // only corrects the rounding.
            if (!last) yield return Wait.ForRealSeconds(0.05);
            finishPrice.text = Money.Coin + Money.Amount(steps[k]);
            if (last) yield break;
            Skin.Sfx(Audio.SoundNames.CountCoins, 1f);
            BattleServices.Haptics.Selection();
            finishPriceAni.SetTrigger("ping");
        }
    }

    protected override void Update() => UpdateLadder();

    /// <summary>The ladder's marks, rungs and countdowns for the stored level and the "ads_multiply" timer.</summary>
    public void UpdateLadder()
    {
        // Clamping keeps a stored level outside 0 to 3 from hiding every rung or matching none of
        // them.
        int level = Math.Clamp(Logic.AdsMultiply, 0, 3);
        var left = Logic.GetTimer(HubRewards.MultiplyTimer);
        bool running = left > TimeSpan.Zero;
        for (int i = 0; i < ads_multiply.Length; i++) ads_multiply[i].SetActive(i < level);
        // At level 1, with no timer running and an advert ready, rung 0 is hidden, rung 1 can be
        // tapped, and rungs 2 and 3 are visible but disabled.
        for (int i = 0; i < ads_buttons.Length; i++)
        {
            // rungs below the level are spent; the one at the level is the next, the ones above wait
            bool visible = i == 3 || i >= level;
            ads_buttons[i].gameObject.SetActive(visible);
            ads_buttons[i].interactable = i == level && !running && HubServices.Current.RewardedReady;
        }
        // The countdown stands beside the current rung only, as that is the one the timer holds
        // back.
        for (int i = 0; i < ads_multiply_timers.Length; i++)
        {
            bool on = i == level && running;
            ads_multiply_timers[i].gameObject.SetActive(on);
            if (on) ads_multiply_timers[i].text = Money.Time(left);
        }
    }

    /// <summary>
    /// Creates the whole screen and returns it inactive; its texts and tab selection are filled in
    /// by Show.
    /// </summary>
    public static ShopMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<ShopMenu>(canvas, "ShopMenu");
        HubLayout.DimmerCloses(go, m.BT_Close);
        var (panel, title) = Skin.Popup(go, Skin.L("hub_shop"), 1040, 1640, 60);
        LocalisedText.On(title, "hub_shop");
        var p = panel.gameObject;
        string[] tabs = ["hub_tab_potions", "hub_tab_scrolls", "hub_tab_crystals", "hub_tab_coins"];
        m.buttonsPlate = new Button[tabs.Length];
        m.plates = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for each pass: the click handler captures the variable, and capturing i
            // itself would make every tab open the index left after the loop.
            int tab = i;
            var b = Skin.Button(p, "Tab" + i, "ui_tab_off", tabs[i], () => m.BT_Plate(tab), 40 + i * 245, 140, 230, 110, Key.F1 + i, 32f);
            b.disabledColor = new Color32(255, 236, 170, 255); // the open tab is lit, not greyed
            m.buttonsPlate[i] = b;
            var page = UIFactory.Rect(p, "Plate" + i);
            page.Place(20, 270, 1000, 1340);
            m.plates[i] = page.gameObject;
        }
        // The pages cover catalogue items 0 to 9 and 10 to 19. Item 0, which BT_Use pays out as a
        // wyrdgem, therefore sits on the first page.
        ShopItemsMenu.Build(m.plates[PotionsTab], startFrom: 0, count: 10);
        ShopItemsMenu.Build(m.plates[ScrollsTab], startFrom: 10, count: 10);
        BuildCrystals(m, m.plates[CrystalsTab]);
        BuildLadder(m, m.plates[CoinsTab]);

        m.arrowLeft = HubLayout.Plain(go, "Left", "ui_button_round_blue", "ui_arrow_left", m.BT_Left, 6, 900, 90, 90, Key.PageUp).gameObject;
        m.arrowRight = HubLayout.Plain(go, "Right", "ui_button_round_blue", "ui_arrow_right", m.BT_Right, 984, 900, 90, 90, Key.PageDown).gameObject;
        Skin.CloseButton(p, m.BT_Close);
        go.AddComponent<KeyFocus>().back = m.BT_Close;
        go.SetActive(false);
        return m;
    }

    static void BuildCrystals(ShopMenu m, GameObject page)
    {
        // the four crystal packs for coins, then the free crystals and the free coins for an advert
        int[] packs = [1, 2, 3, 4, 5, 0];
        // Lays the packs out in two columns by position, not by id: i = 3 is pack 4, at x 30 + 490
        // = 520 and y 20 + 420 = 440.
        for (int i = 0; i < packs.Length; i++)
            ButtonShop.Build(page, packs[i], 30 + i % 2 * 490, 20 + i / 2 * 420);
        var gold = Skin.Button(page, "GoldShop", "ui_button_yellow", "hub_more_coins", m.BT_GoldShop, 260, 1240, 480, 100, Key.G, 34f);
        m.goldShop = gold.gameObject;
        // Occupies the same rectangle as the button above; Show turns the button on and this label
        // off, so they do not overlap.
        m.goldAds = Skin.Key(page, "GoldAds", "hub_free", 30, 260, 1240, 480, 100, Skin.Ink, outline: 0).gameObject;
    }

    static void BuildLadder(ShopMenu m, GameObject page)
    {
        Skin.Key(page, "Hint", "hub_ladder_hint", 38, 40, 10, 920, 110, Skin.Ink, outline: 0).wordWrap = true;
        var from = Skin.Image(page, "From", "ui_plate", 60, 140, 360, 110, fallback: Skin.Night);
        m.startPrice = Skin.Label(from.gameObject, "Text", "", 48, Skin.Gold);
        m.startPrice.rectTransform.Stretch(14, 8, 14, 14);
        Skin.Image(page, "Arrow", "ui_arrow_right", 450, 155, 100, 80).preserveAspect = true;
        var to = Layouts.Centered(page, "To", 580, 140, 360, 110).gameObject;
        // The plate and the price both go inside the body, because the animation clips scale the
        // child named "Body" and the two must grow together.
        var (toBody, _) = Layouts.Body(to);
        var toPlate = Skin.Image(toBody, "Plate", "ui_plate", fallback: Skin.Night);
        toPlate.rectTransform.Stretch();
        m.finishPrice = Skin.Label(toBody, "Text", "", 48, Skin.Gold);
        m.finishPrice.rectTransform.Stretch(14, 8, 14, 14);
        var ani = to.AddComponent<Animator>();
        ani.AddState("idle", new AnimationClip("idle", 0.1f).Curve("Body", ClipProperty.Scale, new Keyframe(0, 1)));
        // The ping jumps to 1.15 and eases back to full size in 0.12 seconds, after which the
        // animator returns to idle. C_Count fires the trigger on its ticks.
        ani.AddState("ping", new AnimationClip("ping", 0.12f).Curve("Body", ClipProperty.Scale, new Keyframe(0, 1.15f, Ease.OutQuad), new Keyframe(0.12f, 1)));
        ani.SetDefaultState("idle");
        ani.AddAnyStateTransition("ping").WhenTrigger("ping");
        ani.AddTransition("ping", "idle");
        m.finishPriceAni = ani;

        m.ads_buttons = new Button[4];
        m.ads_multiply = new GameObject[3];
        m.ads_multiply_timers = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // Copied for the click handler, which would otherwise see the final value of i and ask
            // for a rung that does not exist.
            int rung = i;
            float y = 300 + i * 250;
            string label = i < 3 ? "hub_ladder_double" : "hub_ladder_collect";
            var b = Skin.Button(page, "Rung" + i, i < 3 ? "ui_button_green" : "ui_button_yellow", label, () => m.BT_Ads(rung), 180, y, 520, 150, Key.None, 40f);
            var ad = Skin.Label(b.gameObject, "Ad", Money.Advert, 40, 20, 40, 60, 60);
            _ = ad;
            m.ads_buttons[i] = b;
            m.ads_multiply_timers[i] = Skin.Label(page, "Timer" + i, "", 40, 720, y + 40, 260, 70, Skin.Ink, outline: 0);
            // The shift gives 2, 4 and 8 for the first three rungs. The last one collects without
            // doubling, so it repeats 8.
            var mult = Skin.Label(page, "Times" + i, "×" + (i < 3 ? 2 << i : 8), 44, 40, y + 40, 130, 70, Skin.Ink, outline: 0);
            _ = mult;
            if (i < 3)
            {
                var mark = Skin.Image(page, "Mark" + i, "ui_check", 60, y + 30, 90, 90, fallback: Skin.HealthGreen);
                mark.preserveAspect = true;
                m.ads_multiply[i] = mark.gameObject;
            }
        }
    }
}

/// <summary>A page of items for coins: cells from item <see cref="startFrom"/> on, a description and the buy button.</summary>
public sealed class ShopItemsMenu : Component, IItemPage
{
    public int startFrom;
    public ItemShop[] items = [];
    public Text description = null!, price = null!;
    public Image icon = null!;
    public GameObject bottomField = null!;
    public Button buttonUse = null!;
    public GameObject textItemToPurchase = null!;
    /// <summary>
    /// Catalogue index of the chosen item, or -1 when nothing is chosen.
    /// </summary>
    public int selectedId = -1;
    public int currentPrice;

    /// <summary>
    /// Runs whenever the page becomes active, so switching tabs or reopening the shop drops the
    /// earlier selection and reads the prices afresh.
    /// </summary>
    protected override void OnEnable() => Init();

    public void Init()
    {
        for (int k = 0; k < items.Length; k++) items[k].SetItem(startFrom + k);
        DeselectAll();
        currentPrice = 0;
        ClearSelected();
    }

    public void DeselectAll()
    {
        foreach (var c in items) { c.selected = false; c.selector.SetActive(false); }
    }

    /// <summary>
    /// Swaps the detail panel for the prompt. It does not touch the cells' highlights; DeselectAll
    /// does that.
    /// </summary>
    public void ClearSelected()
    {
        selectedId = -1;
        bottomField.SetActive(false);
        textItemToPurchase.SetActive(true);
    }

    public void SetSelected(int item)
    {
        // Without catalogue data, or for an index outside it, the call is ignored and the earlier
        // selection stays.
        if (GameContext.TryGet<Catalogue.Data>() is not { } d || item < 0 || item >= d.items.Count) return;
        selectedId = item;
        icon.sprite = Items.Icon(item);
        description.text = Items.Description(item);
        // Must be set before RefreshPrice, which formats this field and compares it with the coins
        // held.
        currentPrice = d.items[item].price;
        RefreshPrice();
        bottomField.SetActive(true);
        textItemToPurchase.SetActive(false);
    }

    public void RefreshPrice()
    {
        string amount = currentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        price.text = Logic.Coins < currentPrice ? "<color=red>" + Money.Coin + amount + "</color>" : Money.Coin + amount;
    }

    /// <summary>Buys the selected item: short of coins the coins panel opens instead.</summary>
    public void BT_Use()
    {
        // Nothing is selected, so there is no price to charge.
        if (selectedId < 0) return;
        if (Logic.Coins < currentPrice)
        {
            Skin.Click();
            MainMenu.Open(MenuManager.instance?.goldenShopMenu, "goldenShopMenu");
            RefreshPrice();
            return;
        }
        Skin.Sfx("Purchase");
        Logic.Coins -= currentPrice;
        var hud = BattleMenus.Current.hudMenu;
        hud?.ManualUpdate();
        GUI_Reward.instance?.Show(Items.Icon(selectedId), "");
        // Item 0 is kept in its own counter instead of the item store.
        if (selectedId == 0) Logic.Wyrdgems += 1;
        else Logic.ItemAdd(selectedId, 1);
        hud?.ManualUpdate();
        HubServices.Current.SendEvent("buy_items", "item=" + selectedId + ";");
        HubServices.Current.Notify(Services.Events.EventManager.Entity.Purchase);
        // The item stays selected, so it can be bought again. With 250 coins and a price of 100,
        // two purchases leave 50: the price turns red here and the next tap opens the coins panel.
        RefreshPrice();
    }

    public static ShopItemsMenu Build(GameObject page, int startFrom, int count)
    {
        var s = page.AddComponent<ShopItemsMenu>();
        s.startFrom = startFrom;
        var grid = UIFactory.Rect(page, "Cells");
        grid.Stretch();
        // Ten cells in five columns make two rows. The page is passed along so that the cells can
        // report their selection to it.
        s.items = Items.Grid<ItemShop>(grid.gameObject, s, count, cols: 5, size: 170, gap: 20, top: 20, rowGap: 50);
        s.textItemToPurchase = Skin.Key(page, "Prompt", "hub_pick_item", 40, 60, 560, 880, 120, Skin.Ink, outline: 0).gameObject;
        var (field, icon, description) = Items.Detail(page, 30, 500, 940, 560, 220);
        s.bottomField = field;
        s.icon = icon;
        s.description = description;
        s.buttonUse = Skin.Button(field, "Buy", "ui_button_green", "hub_buy", s.BT_Use, 300, 360, 340, 150, Key.B);
        // The caption is laid out again to share the button with the price, which takes the band
        // from y 80 to 136.
        if (s.buttonUse.gameObject.Find("Label")?.GetComponent<Text>() is { } bl) bl.rectTransform.Stretch(24, 6, 24, 64);
        s.price = Skin.Label(s.buttonUse.gameObject, "Price", "", 38, 20, 80, 300, 56);
        return s;
    }
}

/// <summary>One item for sale: its icon and price; tapping selects it on its page (tapping again deselects).</summary>
public sealed class ItemShop : ItemCell
{
    public Text price => text;

    public void SetItem(int item)
    {
        id = item;
        selected = false;
        selector.SetActive(false);
        var d = GameContext.TryGet<Catalogue.Data>();
        // Cells past the end of the catalogue are hidden: with 17 items, the page starting at 10
        // shows seven cells and hides three.
        bool any = d != null && item < d.items.Count;
        button.gameObject.SetActive(any);
        if (!any) return;
        icon.sprite = Items.Icon(item);
        price.text = Money.Coin + d!.items[item].price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.interactable = true;
    }
}

/// <summary>
/// A pack of crystals for coins, or a free pack of crystals or coins for watching an advert (with the advert's
/// cooldown shown while it runs).
/// </summary>
public sealed class ButtonShop : Component
{
    public int id;
    public Text countText = null!, priceText = null!, timerText = null!;
    public Image currentIcon = null!;
    public GameObject buttonAds = null!;
    /// <summary>
    /// What the pack pays and costs. For a coin pack, crystals holds the number of coins.
    /// </summary>
    public int crystals, price;
    bool _isCrystals;

    protected override void OnEnable()
    {
        // With no catalogue, or an id past its end, the previous values stay in place.
        if (GameContext.TryGet<Catalogue.Data>() is not { } d || id >= d.coinsMap.Count) return;
        var pack = d.coinsMap[id];
        crystals = pack.count;
        _isCrystals = pack.type == Catalogue.CoinsMap.Coins.Type.crystals;
        // Coin packs are given a price of 0 whatever the catalogue says, since they are paid for
        // with an advert.
        price = _isCrystals ? pack.price : 0;
    }

    /// <summary>The advert's cooldown for this pack ("ads_crystalls" for the free crystals, "ads_coins" for the free coins).</summary>
    string AdvertTimer => _isCrystals ? HubRewards.CrystalsTimer : HubRewards.CoinsTimer;
    /// <summary>
    /// True for a coin pack, and for a crystal pack whose price is 0.
    /// </summary>
    bool IsAdvert => !_isCrystals || price == 0;

    protected override void Update()
    {
        countText.text = (_isCrystals ? Money.Crystal : Money.Coin) + Money.Amount(crystals);
        if (!IsAdvert)
        {
            priceText.text = Money.Coin + (Logic.Coins < price ? " <color=red>" : " <color=white>") + Money.Amount(price) + "</color>";
            timerText.gameObject.SetActive(false);
            buttonAds.SetActive(false);
            return;
        }
        // While the cooldown runs the button stays interactive, but BT_Shop ignores the tap. Once
        // it ends, the button works only if a rewarded advert is ready.
        var left = Logic.GetTimer(AdvertTimer);
        if (left > TimeSpan.Zero)
        {
            buttonAds.SetActive(false);
            timerText.gameObject.SetActive(true);
            timerText.text = Money.Time(left);
            priceText.text = "";
        }
        else
        {
            buttonAds.SetActive(true);
            timerText.gameObject.SetActive(false);
            priceText.text = Money.Advert + " " + Skin.L("unlockAds1");
        }
        // an advert that is not loaded yet cannot be watched
        if (gameObject.GetComponent<Button>() is { } b) b.interactable = left > TimeSpan.Zero || HubServices.Current.RewardedReady;
    }

    public void BT_Shop()
    {
        if (IsAdvert)
        {
            // The cooldown is checked again at the tap, because the button itself is not disabled
            // while it runs.
            if (Logic.GetTimer(AdvertTimer) > TimeSpan.Zero) return;
            Skin.Click();
            // Only requests the advert; nothing is added to coins or crystals on this path.
            HubServices.Current.ShowRewarded(_isCrystals ? HubRewards.FreeCrystals : HubRewards.FreeCoins, "shop_menu");
            return;
        }
        // Holding exactly the price is enough.
        if (Logic.Coins < price)
        {
            Skin.Click();
            MainMenu.Open(MenuManager.instance?.goldenShopMenu, "goldenShopMenu");
            return;
        }
        Skin.Sfx("Purchase");
        // Payment and crystals are both booked before the menus refresh, so they show the final
        // totals.
        Logic.Coins -= price;
        Logic.Crystals += crystals;
        GUI_Reward.instance?.Show(currentIcon.sprite, Money.Crystal + Money.Amount(crystals));
        BattleMenus.Current.hudMenu?.ManualUpdate();
        MenuManager.instance?.ManualUpdate();
        HubServices.Current.SendEvent("buy_crystals", "count=" + crystals + ";type=coins;");
        HubServices.Current.Notify(Services.Events.EventManager.Entity.Purchase);
    }

    public static ButtonShop Build(GameObject page, int pack, float x, float y)
    {
        var b = UIFactory.Button(page, "Pack" + pack, null, null, null);
        if (b.targetGraphic is Image bg) Skin.Dress(bg, "ui_card", null, Skin.Cream);
        b.rectTransform.Place(x, y, 450, 390);
        var s = b.gameObject.AddComponent<ButtonShop>();
        // Only the id is fixed here; count, type and price come from the catalogue when OnEnable
        // runs with this id.
        s.id = pack;
        b.onClick.AddPersistentListener(s.BT_Shop);
        // The icon follows the id, while the behaviour follows the catalogue's type, so pack 0 has
        // to remain the coin pack for the two to agree.
        bool coins = pack == 0;
        s.currentIcon = Skin.Image(b.gameObject, "Icon", coins ? "icon_coin" : "icon_crystal", 135, 30, 180, 180);
        s.currentIcon.preserveAspect = true;
        s.countText = Skin.Label(b.gameObject, "Count", "", 46, 20, 210, 410, 70, Skin.Ink, outline: 0);
        var plate = Skin.Image(b.gameObject, "PricePlate", "ui_plate", 40, 290, 370, 80, fallback: Skin.Night);
        s.priceText = Skin.Label(plate.gameObject, "Price", "", 34, Skin.Cream);
        s.priceText.rectTransform.Stretch(10, 4, 10, 10);
        s.timerText = Skin.Label(plate.gameObject, "Timer", "", 36, Skin.Cream);
        // The timer lies on the same rectangle as the price. Update empties the price text while
        // the timer shows.
        s.timerText.rectTransform.Stretch(10, 4, 10, 10);
        var ad = Skin.Image(b.gameObject, "Advert", "icon_advert", 360, 20, 70, 70);
        ad.preserveAspect = true;
        // Despite its name this is the advert icon, not a button; Update shows it when the advert
        // offer is off cooldown.
        s.buttonAds = ad.gameObject;
        return s;
    }
}
