using System.Globalization;
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Presentation;

/// <summary>
/// The face of one skill card on the board: element-coloured plates, the skill's icon and name, its kind in inline
/// icons, its extra marker, the recharge ring, and the animations of dealing, playing and drawing a new card. A tap
/// (or the card's number key) plays it through its <see cref="SkillPos"/>; the animation's events call the position
/// back at the moments the board relies on.
/// </summary>
public sealed class SkillCardView : Component, ISkillCardView
{
    public SkillPos pos = null!;
    public Button button = null!;
    public Animator ani = null!;
    /// <summary>Everything that dims while the card is not ready.</summary>
    public CanvasGroup[] cardGroups = [];
    public Image[] colorPlates = [];
    public Image icon = null!;
    public Text headline = null!, typeText = null!, odds = null!;
    public Text? elementMark;
    public Text hint = null!, tooltipText = null!;
    /// <summary>The tooltip's chart of the skill's element.</summary>
    public ElementChart tooltipChart = null!;
    /// <summary>The card's body, which the recharge shake moves.</summary>
    public GameObject transformBody = null!;
    public Image scale = null!;
    public GameObject scaleObject = null!;
    /// <summary>The seven extra markers in the order of <see cref="Markers"/>.</summary>
    public GameObject[] extraMarkers = new GameObject[7];

    public static readonly SkillMap.Skill.ExtraSkill[] Markers =
    [
        SkillMap.Skill.ExtraSkill.ATK_Plus, SkillMap.Skill.ExtraSkill.DEF_Plus, SkillMap.Skill.ExtraSkill.AIM_Plus,
        SkillMap.Skill.ExtraSkill.ATK_Minus, SkillMap.Skill.ExtraSkill.DEF_Minus, SkillMap.Skill.ExtraSkill.AIM_Minus,
        SkillMap.Skill.ExtraSkill.Poison,
    ];
    static readonly string[] MarkerSprites = ["marker_atk_up", "marker_def_up", "marker_aim_up", "marker_atk_down", "marker_def_down", "marker_aim_down", "marker_poison"];

    public SkillCardFace? face { get; private set; }
    public bool ready { get; private set; }

    public void SetShown(bool shown) => gameObject.SetActive(shown);

    public void SetFace(SkillCardFace f)
    {
        face = f;
        var data = GameContext.TryGet<Data>();
        icon.sprite = (data != null ? data.GetItemByName(f.IconId, data.skillSprites) : null) ?? Skin.Get(f.IconId);
        headline.text = Skin.L(f.NameKey);
        typeText.text = f.TypeText;
        for (int i = 0; i < Markers.Length; i++) extraMarkers[i].SetActive(Markers[i] == f.ExtraMarker);
        var colour = data?.GetElementColorByElement(f.Element) ?? Palette.Of(f.Element);
        foreach (var p in colorPlates) p.color = colour;
        PlayerPlate.ShowMark(elementMark, f.Element);
    }

    public void SetReady(bool r, float fill)
    {
        ready = r;
        button.interactable = r;
        foreach (var g in cardGroups) g.alpha = r ? 1f : 0.5f;
        scaleObject.SetActive(fill > 0);
        scale.fillAmount = fill;
    }

    public void SetTrigger(string trigger)
    {
        ani.speed = 1f / Game.Paced(1f);
        ani.SetTrigger(trigger);
    }

    public void SetFirstTime(bool firstTime) => ani.SetBool("first_time", firstTime);

    public void SetOdds(string text)
    {
        odds.text = text;
        odds.gameObject.parent!.SetActive(text.Length > 0);
    }

    void OnClick() => pos.Press();

    /// <summary>A tap on a card still recharging: it shakes and says how many turns it needs.</summary>
    public void TellRecharge()
    {
        int turns = pos.TurnsToReady();
        if (!pos.IsShown || pos.IsReady || turns <= 0) return;
        hint.text = turns == 1 ? Skin.L("card_ready_in_one")
            : string.Format(CultureInfo.InvariantCulture, Skin.L("card_ready_in"), turns);
        var holder = hint.gameObject.parent!;
        holder.SetActive(true);
        CancelInvoke(nameof(TellRecharge));
        Invoke(() => holder.SetActive(false), 1.4, nameof(TellRecharge));
        if (Services.Comfort.ComfortSettings.Current is { ReducedMotion: true }) return;
        var body = transformBody;
        Runtime.Tweens.KillById(body);
        var t = Runtime.Tweens.To(this, 0f, 1f, 0.35f, v => body.localPosition = new Vector2(MathF.Sin(v * MathF.PI * 6) * 14f * (1 - v), 0));
        t.Id = body;
    }

    /// <summary>
    /// The skill's name, description and element chart over the card while the pointer rests on it, a finger holds
    /// it or the right button asked for it.
    /// </summary>
    public void ShowTooltip(bool on)
    {
        if (on && face is { } f && GameContext.TryGet<Data>() is { } data && f.Skill < data.skills.Count)
        {
            var skill = data.skills[f.Skill];
            tooltipText.text = "<b>" + Skin.L(skill.name) + "</b>\n" + Skin.L(skill.description);
            tooltipChart.Show(skill.skillElement);
        }
        tooltipText.gameObject.parent!.SetActive(on && face != null && gameObject.activeInHierarchy);
    }

    public const float Width = 300, Height = 440;
    const float TooltipHeight = 540, ChartHeight = 180;

    /// <summary>
    /// Builds card position <paramref name="index"/> at (x, y) of its parent; <paramref name="deck"/> is the deck's
    /// centre relative to the card's centre (where dealt cards come from and played ones go back to).
    /// </summary>
    public static SkillCardView Build(GameObject parent, SkillPos pos, int index, float x, float y, Vector2 deck)
    {
        const float W = Width, H = Height;
        var rt = Layouts.Centered(parent, "Card" + index.ToString(CultureInfo.InvariantCulture), x, y, W, H);
        var go = rt.gameObject;
        var hit = UIFactory.Image(go, "Hit", null, new Color32(0, 0, 0, 0));
        hit.rectTransform.Stretch();
        var (body, bodyGroup) = Layouts.Body(go);
        var v = go.AddComponent<SkillCardView>();
        v.transformBody = body;
        hit.gameObject.AddComponent<CardTouch>().card = v;
        v.pos = pos;
        v.button = go.AddComponent<Button>();
        v.button.targetGraphic = hit;
        v.button.shortcut = Key.Digit1 + index;
        v.button.disabledColor = Color32.White; // not ready is shown by the card's own dimming
        v.button.onClick.AddPersistentListener(v.OnClick);

        var face = UIFactory.Rect(body, "Face");
        face.Stretch();
        var faceGroup = face.gameObject.AddComponent<CanvasGroup>();
        var f = face.gameObject;
        var bg = Skin.Image(f, "Plate", "ui_card", fallback: Skin.Cream);
        bg.rectTransform.Stretch();
        var top = Skin.Image(f, "Top", "ui_panel_dark", 22, 22, W - 44, 214, fallback: Skin.Night);
        var glow = Skin.Image(top.gameObject, "Glow", "ui_glow", new Color32(255, 255, 255, 110));
        glow.rectTransform.Stretch(10, 0, 10, 0);
        v.colorPlates = [bg, glow];
        v.icon = Skin.Image(top.gameObject, "Icon", null, Color32.White);
        v.icon.rectTransform.Stretch(34, 14, 34, 14);
        v.icon.preserveAspect = true;
        v.headline = Skin.Label(f, "Name", "", 40, 20, 244, W - 40, 104, Skin.Ink, outline: 0);
        v.headline.wordWrap = true;
        v.headline.lineSpacing = 0.9f;
        v.typeText = Skin.Label(f, "Type", "", 48, 20, 350, W - 40, 60, outline: 0);
        for (int i = 0; i < MarkerSprites.Length; i++)
        {
            var m = Skin.Image(f, "Extra" + i.ToString(CultureInfo.InvariantCulture), MarkerSprites[i], W - 86, 8, 78, 78,
                fallback: i < 3 ? Skin.HealthGreen : Skin.LossRed);
            m.preserveAspect = true;
            v.extraMarkers[i] = m.gameObject;
            m.gameObject.SetActive(false);
        }
        var keyCap = Skin.Image(f, "Key", "ui_badge", 8, 8, 64, 64, fallback: Skin.LossRed);
        Skin.Label(keyCap.gameObject, "Digit", (index + 1).ToString(CultureInfo.InvariantCulture), 34).rectTransform.Stretch(4, 2, 4, 8);

        // recharge: a dark veil over the picture and a gold ring filling as the card recharges
        var holder = UIFactory.Rect(f, "Recharge");
        holder.Place(22, 22, W - 44, 214);
        v.scaleObject = holder.gameObject;
        Skin.Image(v.scaleObject, "Veil", null, new Color32(10, 6, 24, 150)).rectTransform.Stretch();
        var ringBack = Skin.Image(v.scaleObject, "RingBack", "ui_frame_round", new Color32(60, 50, 80, 230));
        ringBack.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(170, 170));
        v.scale = Skin.Image(v.scaleObject, "Ring", "ui_frame_round", Skin.Gold);
        v.scale.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(170, 170));
        v.scale.fillMethod = FillMethod.Radial360;
        v.scale.fillOrigin = (int)Origin360.Top;
        var clock = Skin.Image(v.scaleObject, "Clock", "icon_clock", Color32.White);
        clock.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(90, 90));
        clock.preserveAspect = true;
        v.scaleObject.SetActive(false);
        v.cardGroups = [faceGroup];

        v.elementMark = PlayerPlate.BuildMark(f, W - 84, 360, 62);

        // the recharge hint, over the middle of the card
        var hintPlate = Skin.Image(go, "Hint", null, 0, 150, W, 120, new Color32(10, 6, 24, 230));
        v.hint = Skin.Label(hintPlate.gameObject, "Text", "", 38, Skin.Gold, outline: 0);
        v.hint.rectTransform.Stretch(10, 6, 10, 6);
        v.hint.wordWrap = true;
        hintPlate.gameObject.SetActive(false);

        // the tooltip: above the card, the skill screen's content: name, description and the element's chart
        var tip = Skin.Image(go, "Tooltip", "ui_panel_dark", -20, -TooltipHeight - 10, W + 40, TooltipHeight, Skin.Night);
        v.tooltipText = Skin.Label(tip.gameObject, "Text", "", 32, outline: 0, align: HorizontalAlignment.Left);
        v.tooltipText.rectTransform.Stretch(18, 14, 18, 14 + ChartHeight + 10);
        v.tooltipText.wordWrap = true;
        v.tooltipChart = ElementChart.Build(tip.gameObject, 18, TooltipHeight - 14 - ChartHeight, W + 4, ChartHeight, Skin.Cream);
        v.tooltipText.autoSize = true;
        v.tooltipText.fontSizeMin = 20;
        v.tooltipText.fontSizeMax = 32;
        tip.gameObject.SetActive(false);

        // the odds: a dark strip across the foot of the picture
        var strip = Skin.Image(f, "Odds", null, 22, 184, W - 44, 52, new Color32(10, 6, 24, 210));
        v.odds = Skin.Label(strip.gameObject, "Text", "", 34, outline: 0);
        v.odds.rectTransform.Stretch(4, 2, 4, 2);
        strip.gameObject.SetActive(false);

        v.ani = BuildAnimator(go, pos, deck);
        return v;
    }

    static Animator BuildAnimator(GameObject go, SkillPos pos, Vector2 deck)
    {
        var ani = go.AddComponent<Animator>();
        const string B = "Body";
        ani.AddState("hidden", new AnimationClip("hidden", 0.1f).Curve(B, ClipProperty.Alpha, new Keyframe(0, 0)));
        ani.AddState("idle", new AnimationClip("idle", 0.1f)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 1))
            .Curve(B, ClipProperty.PositionX, new Keyframe(0, 0)).Curve(B, ClipProperty.PositionY, new Keyframe(0, 0))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1)).Curve(B, ClipProperty.ScaleX, new Keyframe(0, 1))
            .Curve(B, ClipProperty.Rotation, new Keyframe(0, 0)));
        // dealt from the deck: flies over, turning face up on the way
        ani.AddState("add", Deal("add", deck, 0.5f));
        // played: lifts, glows and flies up towards the field; the board moves on at the activation event
        ani.AddState("activate", new AnimationClip("activate", 0.55f)
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 0, Ease.OutQuad), new Keyframe(0.15f, -60, Ease.InQuad), new Keyframe(0.55f, -520))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1, Ease.OutBack), new Keyframe(0.15f, 1.12f, Ease.InQuad), new Keyframe(0.55f, 0.6f))
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.3f, 1, Ease.InQuad), new Keyframe(0.55f, 0))
            .Event(0.3f, nameof(SkillPos.ActivateSkill)));
        ani.AddState("gone", new AnimationClip("gone", 0.1f).Curve(B, ClipProperty.Alpha, new Keyframe(0, 0)));
        // the next card comes in from the deck: the old one returns, the pile rolls, the new one lands
        ani.AddState("show", Deal("show", deck, 0.55f)
            .Event(0.1f, nameof(SkillPos.ReturnCardToDeck))
            .Event(0.2f, nameof(SkillPos.PlaySoundRoll))
            .Event(0.4f, nameof(SkillPos.AddCardToTable)));
        // shown again without a deal (a monster sent in): a quick pop
        ani.AddState("pop", new AnimationClip("pop", 0.3f)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.15f, 1))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 0.6f, Ease.OutBack), new Keyframe(0.3f, 1)));
        ani.SetDefaultState("hidden");
        ani.AddAnyStateTransition("add").WhenTrigger("add");
        ani.AddAnyStateTransition("activate").WhenTrigger("activate");
        ani.AddAnyStateTransition("show").WhenTrigger("show");
        ani.AddTransition("add", "idle");
        ani.AddTransition("show", "idle");
        ani.AddTransition("pop", "idle");
        ani.AddTransition("activate", "gone");
        ani.AddTransition("hidden", "pop").WhenBool("first_time", false);
        ani.On(nameof(SkillPos.ActivateSkill), pos.ActivateSkill);
        ani.On(nameof(SkillPos.ReturnCardToDeck), pos.ReturnCardToDeck);
        ani.On(nameof(SkillPos.PlaySoundRoll), pos.PlaySoundRoll);
        ani.On(nameof(SkillPos.AddCardToTable), pos.AddCardToTable);
        ani.SetBool("first_time", true);
        return ani;
    }

    static AnimationClip Deal(string name, Vector2 deck, float t) => new AnimationClip(name, t)
        .Curve("Body", ClipProperty.PositionX, new Keyframe(0, deck.X, Ease.OutCubic), new Keyframe(t * 0.8f, 0))
        .Curve("Body", ClipProperty.PositionY, new Keyframe(0, deck.Y, Ease.OutCubic), new Keyframe(t * 0.8f, 0))
        .Curve("Body", ClipProperty.Scale, new Keyframe(0, 0.35f, Ease.OutBack), new Keyframe(t, 1))
        .Curve("Body", ClipProperty.ScaleX, new Keyframe(0, 0.05f, Ease.OutQuad), new Keyframe(t * 0.6f, 1))
        .Curve("Body", ClipProperty.Rotation, new Keyframe(0, 25, Ease.OutQuad), new Keyframe(t * 0.8f, 0))
        .Curve("Body", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.08f, 1));
}

/// <summary>The deck pile beside the cards: it shuffles, gives a card and takes one back.</summary>
public sealed class DeckView : Component, IDeckView
{
    public Animator ani = null!;

    public void SetTrigger(string trigger)
    {
        ani.speed = 1f / Game.Paced(1f);
        ani.SetTrigger(trigger);
    }

    public static DeckView Build(GameObject parent, float x, float y)
    {
        const float W = 130, H = 180;
        var go = Layouts.Centered(parent, "Deck", x, y, W, H).gameObject;
        for (int i = 0; i < 3; i++)
        {
            var rt = Layouts.Centered(go, "Card" + i.ToString(CultureInfo.InvariantCulture), 0, -i * 6, W, H);
            var back = Skin.Image(rt.gameObject, "Back", "ui_card", new Color32(110, 90, 190));
            back.rectTransform.Stretch();
            var gem = Skin.Image(rt.gameObject, "Gem", "icon_wyrdgem", Color32.White);
            gem.rectTransform.Stretch(28, 50, 28, 50);
            gem.preserveAspect = true;
        }
        var v = go.AddComponent<DeckView>();
        var ani = go.AddComponent<Animator>();
        ani.AddState("idle", new AnimationClip("idle", 0.1f).Curve("Card2", ClipProperty.PositionY, new Keyframe(0, -12)).Curve("Card2", ClipProperty.Rotation, new Keyframe(0, 0)));
        ani.AddState("shuffle", new AnimationClip("shuffle", 0.6f)
            .Curve("Card2", ClipProperty.PositionX, new Keyframe(0, 0, Ease.InOutSine), new Keyframe(0.15f, -40, Ease.InOutSine), new Keyframe(0.3f, 40, Ease.InOutSine), new Keyframe(0.45f, -20, Ease.InOutSine), new Keyframe(0.6f, 0))
            .Curve("Card1", ClipProperty.PositionX, new Keyframe(0, 0, Ease.InOutSine), new Keyframe(0.15f, 30, Ease.InOutSine), new Keyframe(0.3f, -30, Ease.InOutSine), new Keyframe(0.6f, 0))
            .Curve("Card2", ClipProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.15f, 10), new Keyframe(0.3f, -10), new Keyframe(0.6f, 0)));
        ani.AddState("add", new AnimationClip("add", 0.25f)
            .Curve("Card2", ClipProperty.PositionY, new Keyframe(0, -12, Ease.OutQuad), new Keyframe(0.1f, -40, Ease.InQuad), new Keyframe(0.25f, -12)));
        ani.AddState("back", new AnimationClip("back", 0.25f)
            .Curve("Card2", ClipProperty.PositionY, new Keyframe(0, -12, Ease.OutQuad), new Keyframe(0.1f, 10, Ease.InQuad), new Keyframe(0.25f, -12)));
        ani.SetDefaultState("idle");
        foreach (var t in new[] { "shuffle", "add", "back" })
        {
            ani.AddAnyStateTransition(t).WhenTrigger(t).AllowSelf();
            ani.AddTransition(t, "idle");
        }
        v.ani = ani;
        return v;
    }
}

/// <summary>
/// The touch surface of a card: a tap goes to the card's button while the card is ready and tells the recharge
/// otherwise; resting the pointer on the card, holding a finger on it or a right click shows the skill's tooltip (a
/// right click at once, until the pointer leaves the card).
/// </summary>
public sealed class CardTouch : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds of rest (or of a held finger) before the tooltip shows.</summary>
    public const float TooltipDelay = 0.5f;

    public SkillCardView card = null!;
    float _hover = -1, _down = -1;
    bool _longPress, _shown, _pinned;

    public void OnPointerClick(PointerEventData e)
    {
        if (_longPress) { _longPress = false; return; } // a long press shows the tooltip and plays nothing
        if (card.button.IsInteractable()) card.button.OnPointerClick(e);
        else card.TellRecharge();
    }

    public void OnPointerEnter(PointerEventData e) => _hover = 0;

    public void OnPointerExit(PointerEventData e)
    {
        _hover = _down = -1;
        _pinned = false;
        Show(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        card.button.OnPointerDown(e);
        _down = 0;
        _longPress = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        card.button.OnPointerUp(e);
        _longPress = _down >= TooltipDelay;
        _down = -1;
        if (_longPress) Show(false);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        float dt = (float)Runtime.Time.unscaledDeltaTime;
        if (_hover >= 0) _hover += dt;
        if (_down >= 0) _down += dt;
        if (input.secondaryDown)
        {
            // the right button over the card pins the tooltip (a second click takes it away); anywhere else unpins it
            bool over = card.gameObject.activeInHierarchy && card.gameObject.GetComponent<RectTransform>()!.screenRect.Contains(input.pointerPosition);
            _pinned = over && !_pinned;
            if (over) _hover = Math.Max(_hover, 0);
        }
        bool want = _pinned || _hover >= TooltipDelay || _down >= TooltipDelay;
        if (want != _shown && (want || _hover < 0)) Show(want);
    }

    void Show(bool on)
    {
        _shown = on;
        card.ShowTooltip(on);
    }
}
