/*
 * Builds the victory dialog's object tree and its animator in code, and fills the fields that the
 * rest of WinMenu drives. Build makes two bodies, one for the member sheet with its purchase
 * offers and one for the loot, each with its own canvas group, and returns the menu inactive.
 * Offer, PriceOn and AdButton make the buttons and hand back the texts that are written later.
 * BuildAnimator runs last and reaches the bodies by path, so the object names must match its
 * paths; its clip events call back into WinMenu to move from one member to the next.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Progression;

public sealed partial class WinMenu
{
    /// <summary>
    /// The member area ends at 150 + 1060 = 1210 and the loot at 1150 + 470 = 1620, both inside
    /// 1640. They overlap by 60, which stays unseen because every clip keeps at least one of the
    /// two bodies at alpha 0.
    /// </summary>
    const float PanelW = 980, PanelH = 1640;

    /// <summary>Builds the victory screen under a canvas (hidden until shown).</summary>
    public static WinMenu Build(GameObject canvas)
    {
        // a little below the middle: the ribbon stays clear of the currency bar shown above it
        var (m, go, p, _) = Dialogs.Build<WinMenu>(canvas, "WinMenu", "win_title", PanelW, PanelH, 70);

        // the member being shown
        // centred pivots: the bodies slide and rise about a rest position of (0, 0)
        var memberRt = Layouts.Centered(p, "Member", 0, 150, PanelW, 1060);
        // The sheet and offers go under the body, not the placed rect, so the clips can slide the
        // body while the rect keeps its layout position.
        var (member, memberGroup) = Layouts.Body(memberRt.gameObject);
        m.memberGroup = memberGroup;
        m.sheet = MonsterSheet.Build(member, 40, 0);
        m.sheet.plate.scale.SetActive(false);
        m.scaleXP = m.sheet.scaleXP; m.scaleHP = m.sheet.scaleHP; m.scaleATK = m.sheet.scaleATK;
        m.scaleDEF = m.sheet.scaleDEF; m.scaleAIM = m.sheet.scaleAIM;
        // the HP row is the plate's health on other screens; the results show the four stats only
        m.sheet.scaleHP.gameObject.SetActive(false);
        // The label is a separate object, so hiding the bar above does not hide it.
        member.Find("Sheet/HPLabel")?.SetActive(false);

        (m.buttonsUpgrade, m.buttonLevelUp, m.upgradePrice) = Offer(member, "ButtonsUpgrade", "LevelUp", "ui_button_green", "win_level_up", m.BT_LevelUp, m.BT_Later);
        (m.buttonsEvolve, m.buttonEvolve, m.evolvePrice) = Offer(member, "ButtonsEvolve", "Evolve", "ui_button_yellow", "win_evolve", m.BT_Evolve, m.BT_Later);

        // Shares its place with the two offers (y 860 against 840), so CheckScale shows either
        // this or one offer.
        var scales = UIFactory.Rect(member, "ScalesUpgrade");
        scales.Place(40, 860, 900, 120);
        m.scalesUpgrade = scales.gameObject;
        m.xpGained = Skin.Label(m.scalesUpgrade, "Gained", "", 56, 0, 20, 900, 80, new Color32(200, 170, 255));
        // Waiting and the purchase handlers read these groups' active flags, so both must start
        // off.
        m.buttonsUpgrade.SetActive(false);
        m.buttonsEvolve.SetActive(false);

        // the loot and what closes the screen
        var lootRt = Layouts.Centered(p, "Loot", 0, 1150, PanelW, 470);
        var (lootBody, lootGroup) = Layouts.Body(lootRt.gameObject);
        m.lootGroup = lootGroup;
        Skin.Key(lootBody, "Heading", "win_loot", 44, 40, 0, 900, 60, Skin.Ink, outline: 0);
        // Fills the menu's own arrays; DoubleCrystals and DoubleCoins rely on crystals being entry
        // 0 and coins entry 1.
        RewardMenu.BuildLoot(lootBody, 40, 60, 900, m.loot, m.lootImage, m.lootText);
        // The row is 210 wide per advert button: 40 to 250, 270 to 480, then the closing button
        // from 520 to 940.
        m.buttonAdsCoins = AdButton(lootBody, "AdsCoins", "icon_coin", m.BT_AdsCoins, 40, Key.C, out m.coinsIncreaseCoef);
        m.buttonAdsCrystals = AdButton(lootBody, "AdsCrystals", "icon_crystal", m.BT_AdsCrystals, 270, Key.V, out m.crystalsIncreaseCoef);
        m.adsButtons = [m.buttonAdsCoins.gameObject, m.buttonAdsCrystals.gameObject];
        m.buttonClose = Skin.Button(lootBody, "Close", "ui_button_green", "win_collect", m.BT_Close, 520, 290, 420, 160, Key.Enter);

        m.ani = BuildAnimator(go, m);
        go.SetActive(false);
        return m;
    }

    /// <summary>A purchase offer: the buying button with its price (Enter) and "later" (L).</summary>
    static (GameObject group, Button buy, Text price) Offer(GameObject parent, string name, string buttonName, string sprite, string key, Action buy, Action later)
    {
        // Both offers get this same rect and the same Enter key, so only one may be active at a
        // time.
        var rt = UIFactory.Rect(parent, name);
        rt.Place(40, 840, 900, 200);
        var b = Skin.Button(rt.gameObject, buttonName, sprite, key, buy, 0, 20, 520, 170, Key.Enter);
        Skin.Button(rt.gameObject, "Later", "ui_button_blue", "win_later", later, 560, 20, 340, 170, Key.L);
        return (rt.gameObject, b, PriceOn(b));
    }

    /// <summary>
    /// Splits a button of height 170 into two lines: the caption keeps 8 to 90 and the price takes
    /// 84 to 150. The button must already have a "Label" child with a Text. The price stays empty
    /// until UpgradeTextUpdate writes it.
    /// </summary>
    static Text PriceOn(Button b)
    {
        var label = b.gameObject.Find("Label")!.GetComponent<Text>()!;
        label.rectTransform.Stretch(24, 8, 24, 80);
        var price = Skin.Label(b.gameObject, "Price", "", 44);
        price.rectTransform.Stretch(24, 84, 24, 20);
        return price;
    }

    static Button AdButton(GameObject parent, string name, string icon, Action onClick, float x, Key key, out Text coef)
    {
        var b = Skin.Button(parent, name, "ui_button_yellow", "win_watch", onClick, x, 290, 210, 160, key, 30);
        var label = b.gameObject.Find("Label")!.GetComponent<Text>()!;
        label.rectTransform.Stretch(14, 100, 14, 12);
        var pic = Skin.Image(b.gameObject, "Icon", icon, 24, 18, 70, 70);
        pic.preserveAspect = true;
        coef = Skin.Label(b.gameObject, "Coef", "", 50, 90, 14, 110, 80, Skin.Gold);
        // Hangs over the top right corner: it starts 26 above the button and ends at 150 + 70 =
        // 220, 10 past its width.
        Skin.Label(b.gameObject, "Ad", "<sprite=2>", 34, 150, -26, 70, 56);
        return b;
    }

    /// <summary>
    /// Each state sets the alpha of both bodies, so none depends on which state played before it.
    /// </summary>
    static Animator BuildAnimator(GameObject go, WinMenu m)
    {
        var ani = go.AddComponent<Animator>();
        const string P = "Panel", M = "Panel/Member/Body", L = "Panel/Loot/Body";
        ani.AddState("hidden", new AnimationClip("hidden", 0.1f).Curve(M, ClipProperty.Alpha, new Keyframe(0, 0)).Curve(L, ClipProperty.Alpha, new Keyframe(0, 0)));
        // the panel pops in; the first member follows at its end
        ani.AddState("show", new AnimationClip("show", 0.5f)
            .Curve(P, ClipProperty.Scale, new Keyframe(0, 0.6f, Ease.OutBack), new Keyframe(0.45f, 1))
            .Curve(M, ClipProperty.Alpha, new Keyframe(0, 0))
            .Curve(L, ClipProperty.Alpha, new Keyframe(0, 0))
            .Event(0.5f, nameof(Plate1EndAnimation)));
        // a member's sheet slides in from the right, and out to the left
        ani.AddState("show_upgrade", new AnimationClip("show_upgrade", 0.4f)
            .Curve(P, ClipProperty.Scale, new Keyframe(0, 1))
            .Curve(M, ClipProperty.Alpha, new Keyframe(0, 0, Ease.OutQuad), new Keyframe(0.3f, 1))
            .Curve(M, ClipProperty.PositionX, new Keyframe(0, 300, Ease.OutCubic), new Keyframe(0.4f, 0))
            .Curve(L, ClipProperty.Alpha, new Keyframe(0, 0)));
        // The event fires on the clip's last moment, when the sheet is fully faded; only then does
        // Plate2EndHideAnimation advance the count and redraw the sheet for the next member.
        ani.AddState("hide_upgrade", new AnimationClip("hide_upgrade", 0.35f)
            .Curve(M, ClipProperty.Alpha, new Keyframe(0, 1, Ease.InQuad), new Keyframe(0.35f, 0))
            .Curve(M, ClipProperty.PositionX, new Keyframe(0, 0, Ease.InCubic), new Keyframe(0.35f, -300))
            .Curve(L, ClipProperty.Alpha, new Keyframe(0, 0))
            .Event(0.35f, nameof(Plate2EndHideAnimation)));
        // the loot rises into place and the member area clears
        ani.AddState("show_loot", new AnimationClip("show_loot", 0.5f)
            .Curve(P, ClipProperty.Scale, new Keyframe(0, 1))
            .Curve(M, ClipProperty.Alpha, new Keyframe(0, 0))
            .Curve(L, ClipProperty.Alpha, new Keyframe(0, 0, Ease.OutQuad), new Keyframe(0.3f, 1))
            .Curve(L, ClipProperty.PositionY, new Keyframe(0, -620))
            .Curve(L, ClipProperty.Scale, new Keyframe(0, 0.7f, Ease.OutBack), new Keyframe(0.5f, 1)));
        ani.SetDefaultState("hidden");
        // Clips carry only the event's name; without these bindings the screen would stop after
        // the panel pops in, since Win would not be called.
        ani.On(nameof(Plate1EndAnimation), m.Plate1EndAnimation);
        ani.On(nameof(Plate2EndHideAnimation), m.Plate2EndHideAnimation);
        return ani;
    }
}
