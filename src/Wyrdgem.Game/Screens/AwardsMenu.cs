/*
 * Turns achievement ids into on-screen text, lists them all with their unlock state, and announces
 * new unlocks in a banner. AchievementTexts splits an id into family, tier and count, and both the
 * list and the banner take their titles from it. AwardsMenu creates its rows once in Build, then
 * only rewrites their text and colours in ManualUpdate, which Show calls on each opening.
 * AchievementPopup is separate from the menu: Announce queues ids, and Update times the banner and
 * moves on to the next one. The labels are assigned in each Build, so both components must be made
 * through it.
 */
using System.Globalization;
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Events;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Screens;

/// <summary>How an achievement is named and described on screen: a family text with its tier and its count.</summary>
public static class AchievementTexts
{
    /// <summary>
    /// Indexed by tier from 0. Title clamps to this range, so a sixth tier in a family would repeat
    /// "V" until an entry is added here.
    /// </summary>
    static readonly string[] Roman = ["I", "II", "III", "IV", "V"];

    /// <summary>The family ("catch"), the tier within it (0 first) and the count its text names (0 for none).</summary>
    public static (string family, int tier, int count) Parse(string name)
    {
        // These two ids have no underscore, so the split below would get a cut of -1 and throw.
        // Any other id must end in an underscore followed by a number or "all".
        if (name is "tutorial" or "final") return (name, 0, 0);
        int cut = name.LastIndexOf('_');
        string family = name[..cut];
        // Comparing the cut as well as the prefix keeps longer families out: for "a", "a_5"
        // belongs but "a_b_5" does not. The tier is the position in AchievementNames, so that
        // array's order decides the numerals. An id missing from it gets -1.
        var members = AwardsManager.AchievementNames.Where(n => n.StartsWith(family + "_", StringComparison.Ordinal) && n.LastIndexOf('_') == cut).ToList();
        int tier = members.IndexOf(name);
        string tail = name[(cut + 1)..];
        // "all" stands for a count of 75 here; another non-numeric tail makes int.Parse throw.
        int count = tail == "all" ? 75 : int.Parse(tail, CultureInfo.InvariantCulture);
        if (family == "world") count += 1; // worlds are shown counting from 1
        return (family, tier, count);
    }

    public static string Title(string name)
    {
        var (family, tier, count) = Parse(name);
        string text = LocalisationManager.GetValue(Key(family, "title"));
        // World titles show the count itself, so "world_0" reads "1". Other families show a
        // numeral, so the third member gets "III". An unlisted id's tier of -1 clamps to "I".
        string tierText = family == "world" ? count.ToString(CultureInfo.InvariantCulture) : Roman[Math.Clamp(tier, 0, Roman.Length - 1)];
        return string.Format(CultureInfo.InvariantCulture, text, tierText);
    }

    public static string Description(string name)
    {
        var (family, _, count) = Parse(name);
        // The single ids pass a count of 0, which string.Format ignores when their text has no
        // placeholder.
        return string.Format(CultureInfo.InvariantCulture, LocalisationManager.GetValue(Key(family, "text")), count);
    }

    /// <summary>
    /// Gives keys such as "ach_world_title" and "ach_world_text". A new family needs both in the
    /// localisation data.
    /// </summary>
    static string Key(string family, string part) => "ach_" + family + "_" + part;
}

/// <summary>
/// The in-game achievements screen: every achievement with its name, what it asks, and when it was unlocked.
/// </summary>
public sealed class AwardsMenu : Menu
{
    /// <summary>
    /// The pitch from one row to the next, gap included; the row's own picture is 12 shorter.
    /// </summary>
    const float RowHeight = 172;

    public Text profile = null!, count = null!;
    public RectTransform content = null!;
    public ScrollView scroll = null!;
    public Action? click;
    /// <summary>
    /// Filled by Build in AchievementNames order. The id kept with each row's widgets lets
    /// ManualUpdate look up its state and texts again.
    /// </summary>
    readonly List<(string id, Image badge, Text title, Text text, Text state)> _rows = new();

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        ManualUpdate();
        if (scroll != null) scroll.normalizedPosition = Vector2.Zero; // y grows downwards: 0 is the top of the list
    }

    /// <summary>
    /// Rewrites each row from scratch, so a new unlock or a changed language appears at the next
    /// call. It does not run per frame, as Update here only watches the back key.
    /// </summary>
    public override void ManualUpdate()
    {
        // With no social manager, or a handler of another type, this is null and the whole list
        // shows as locked with a count of 0.
        var handler = SocialManager.instance?.platformHandler as LocalSocialPlatformHandler;
        bool rtl = LocalisationManager.IsRTL();
        profile.text = string.Format(CultureInfo.InvariantCulture, Skin.L("awards_profile"), SocialManager.instance?.GetPlayerName() ?? LocalSocialPlatformHandler.Guest);
        int unlocked = 0;
        foreach (var (id, badge, title, text, state) in _rows)
        {
            var at = handler?.UnlockedAt(id);
            if (at != null) unlocked++;
            title.text = AchievementTexts.Title(id);
            text.text = AchievementTexts.Description(id);
            // The invariant culture keeps the date's digits and calendar the same whatever the
            // device's regional settings.
            state.text = at is { } when
                ? string.Format(CultureInfo.InvariantCulture, Skin.L("awards_unlocked_on"), when.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))
                : Skin.L("awards_locked");
            state.color = at != null ? Skin.HealthGreen : new Color32(150, 130, 120);
            badge.color = at != null ? Color32.White : new Color32(90, 80, 100, 160);
            title.isRightToLeft = text.isRightToLeft = state.isRightToLeft = rtl;
        }
        count.text = string.Format(CultureInfo.InvariantCulture, Skin.L("awards_count"), unlocked, _rows.Count);
        profile.isRightToLeft = count.isRightToLeft = rtl;
    }

    public void BT_Close()
    {
        click?.Invoke();
        Hide();
    }

    protected override void Update()
    {
        if (onScene && hasKeys && Runtime.Input.BackPressed) BT_Close();
    }

    /// <summary>Builds the screen under a canvas, hidden, with one row per achievement.</summary>
    public static AwardsMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "AwardsMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<AwardsMenu>();
        Skin.Dimmer(root.gameObject);
        var (panel, _) = Skin.Popup(root.gameObject, "", 980, 1640, 60); // its ribbon clear of the currency bar
        var ribbonTitle = panel.gameObject.Find("Ribbon/Title")!.GetComponent<Text>()!;
        LocalisedText.On(ribbonTitle, "awards_title");
        ribbonTitle.text = Skin.L("awards_title");
        Skin.CloseButton(panel.gameObject, menu.BT_Close);

        menu.profile = Skin.Label(panel.gameObject, "Profile", "", 40, 60, 120, 860, 56, Skin.Cream);
        menu.count = Skin.Label(panel.gameObject, "Count", "", 40, 60, 176, 860, 56, Skin.Gold);

        menu.scroll = UIFactory.ScrollView(panel, "List");
        menu.scroll.rectTransform.Place(40, 250, 900, 1340);
        menu.content = menu.scroll.content!;
        var names = AwardsManager.AchievementNames;
        // The content is as tall as all the rows together, which sets how far the list can scroll.
        // Rows sit at multiples of the pitch, so the third starts at 2 × 172 = 344.
        menu.content.sizeDelta = new Vector2(0, names.Length * RowHeight);
        for (int i = 0; i < names.Length; i++)
        {
            var row = Skin.Image(menu.content.gameObject, "Row " + names[i], "ui_panel_light", fallback: new Color32(246, 232, 205));
            row.rectTransform.Anchor(Vector2.Zero, new Vector2(880, RowHeight - 12), new Vector2(10, i * RowHeight), Vector2.Zero);
            var badge = Skin.Image(row.gameObject, "Badge", "icon_star", fallback: Skin.Gold);
            badge.rectTransform.Place(18, 30, 100, 100);
            badge.preserveAspect = true;
            var title = Skin.Label(row.gameObject, "Title", "", 40, 140, 12, 720, 52, Skin.Cream, align: HorizontalAlignment.Left);
            var text = UIFactory.Text(row, "Text", "", 30, new Color32(92, 64, 44));
            text.horizontalAlignment = HorizontalAlignment.Left;
            text.rectTransform.Place(140, 68, 720, 40);
            // The description has a box only 40 high, so a long translation shrinks from 30 down
            // to 18 before it is cut with an ellipsis.
            text.autoSize = true;
            text.fontSizeMin = 18;
            text.fontSizeMax = 30;
            text.overflow = TextOverflow.Ellipsis;
            var state = UIFactory.Text(row, "State", "", 28, Skin.HealthGreen);
            state.bold = true;
            state.horizontalAlignment = HorizontalAlignment.Left;
            state.rectTransform.Place(140, 106, 720, 48);
            menu._rows.Add((names[i], badge, title, text, state));
        }
        // Hidden only after the rows exist; Show fills in their texts, which are empty until then.
        root.gameObject.SetActive(false);
        return menu;
    }
}

/// <summary>A banner that slides in at the top of the screen when an achievement is unlocked, one at a time.</summary>
public sealed class AchievementPopup : Component
{
    public const float ShowSeconds = 3.2f;
    public Text title = null!, caption = null!;
    public RectTransform banner = null!;
    /// <summary>
    /// Ids waiting their turn, first in, first out. The same id announced twice is shown twice.
    /// </summary>
    readonly Queue<string> _waiting = new();
    float _shownFor = -1;

    /// <summary>The achievement on show, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>
    /// A null Current means the banner is idle, so the id is shown at once. Otherwise it waits
    /// until Update reaches the end of the present one.
    /// </summary>
    public void Announce(string id)
    {
        _waiting.Enqueue(id);
        if (Current == null) Next();
    }

    void Next()
    {
        // An empty queue must clear Current, since that stops Update and lets the next Announce
        // start the banner again.
        if (!_waiting.TryDequeue(out var id)) { Current = null; banner.gameObject.SetActive(false); return; }
        Current = id;
        caption.text = Skin.L("awards_popup");
        title.text = AchievementTexts.Title(id);
        caption.isRightToLeft = title.isRightToLeft = LocalisationManager.IsRTL();
        banner.gameObject.SetActive(true);
        _shownFor = 0;
    }

    protected override void Update()
    {
        if (Current == null) return;
        // real time: an unlock during a break card or a dialogue still comes and goes
        _shownFor += Runtime.Time.unscaledDeltaTime;
        // The first term rises from 0 to 1 over the first 0.25 s, and the second takes it back
        // over the last 0.25 s, from 2.95 s. At 0.125 s the slide is 0.5 and y is -90; fully in, y
        // is 40, and at 0 it is -220, which puts the 180-high plate above the top edge.
        float slide = Math.Min(1f, _shownFor / 0.25f) - Math.Max(0f, (_shownFor - (ShowSeconds - 0.25f)) / 0.25f);
        banner.anchoredPosition = new Vector2(0, -220 + 260 * Math.Clamp(slide, 0f, 1f));
        if (_shownFor >= ShowSeconds) Next();
    }

    public static AchievementPopup Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "AchievementPopup");
        root.Stretch();
        var p = root.gameObject.AddComponent<AchievementPopup>();
        var plate = Skin.Image(root.gameObject, "Banner", "ui_plate", fallback: Skin.Night);
        plate.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(860, 180), new Vector2(0, 40), new Vector2(0.5f, 0f));
        var icon = Skin.Image(plate.gameObject, "Icon", "icon_star", fallback: Skin.Gold);
        icon.rectTransform.Place(30, 30, 120, 120);
        icon.preserveAspect = true;
        p.caption = Skin.Label(plate.gameObject, "Caption", "", 38, 170, 24, 660, 56, Skin.Gold);
        p.title = Skin.Label(plate.gameObject, "Title", "", 48, 170, 84, 660, 70, Color32.White);
        p.banner = plate.rectTransform;
        // Only the plate is switched off. The root carrying this component stays active, and Next
        // turns the plate on and off.
        plate.gameObject.SetActive(false);
        return p;
    }
}
