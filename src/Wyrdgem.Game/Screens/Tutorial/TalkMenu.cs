using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// The guide's dialogue box: one line at a time, written by a typewriter. A tap while it writes shows the whole line,
/// the next tap goes on, and after the last line the tutorial's step is complete. The game's clock stands still while
/// it is up (the menu manager sets the time scale), so nothing moves behind a line.
/// </summary>
public sealed class TalkMenu : Menu
{
    /// <summary>The tag of buttons a step never locks (the dialogue's own).</summary>
    public const string Tag = "TutorialTalk";

    public Animator? ani;
    public Text? textTalk;
    public GameObject? textContinue;
    public readonly List<string> texts = new();
    public bool isLocalised = true;
    public int count;
    public Typewriter? typewriter;
    public Image? portrait;
    public Text? speaker;
    public PlayTalkSound? voice;

    /// <summary>The dialogue's panel; it sits at the bottom, or at the top when what it talks about is down there.</summary>
    public RectTransform? box;
    public bool atTop;

    Action? _after;

    /// <summary>Puts the panel at the top of the screen (over the field) or at the bottom (over the map or the cards).</summary>
    public void PlaceAtTop(bool top)
    {
        atTop = top;
        box?.Anchor(new Vector2(0.5f, top ? 0f : 1f), new Vector2(1020, 430), new Vector2(0, top ? 40 : -40), new Vector2(0.5f, top ? 0f : 1f));
        // on the window's edge, as the battle's plates and cards are
        if (box != null) box.followEdges = top ? WindowEdge.Top : WindowEdge.Bottom;
    }

    /// <summary>Hands the box its lines (keys when <paramref name="localised"/>) and what runs after the last one.</summary>
    public void SetTalk(IEnumerable<string> lines, bool localised, Action? after)
    {
        texts.Clear();
        texts.AddRange(lines);
        isLocalised = localised;
        _after = after;
    }

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        Talk(0);
    }

    /// <summary>Shows line <paramref name="i"/>.</summary>
    public void Talk(int i)
    {
        textContinue?.SetActive(false);
        count = i;
        ani?.SetTrigger("talk");
        voice?.PlaySound();
        if (textTalk == null) return;
        var line = i >= 0 && i < texts.Count ? texts[i] : "";
        if (isLocalised) line = Substitute(LocalisationManager.GetValue(line));
        textTalk.isRightToLeft = LocalisationManager.IsRTL();
        textTalk.text = line;
    }

    /// <summary>The inline marks of the guide's lines: "@" the clock icon, "#" the star; "$" and "%" are dropped.</summary>
    public static string Substitute(string text) => LocalisationManager.ChangeInsideText(text, "<sprite=5>", "<sprite=4>", "", "");

    public void ShowContinue() => textContinue?.SetActive(true);

    public void BT_Next()
    {
        SoundManager.Click();
        if (typewriter is { isTyping: true })
        {
            typewriter.FinishNow();
            return;
        }
        if (count + 1 < texts.Count)
        {
            Talk(count + 1);
            return;
        }
        // the box goes first: finishing the step may open the next step's dialogue in this same box
        var after = _after;
        _after = null;
        texts.Clear();
        if (textTalk != null) textTalk.text = "";
        Hide();
        after?.Invoke();
        TutorialManager.instance?.OnDialogueEnd();
    }

    /// <summary>Builds the box under a canvas, hidden: a tap-anywhere catcher and a parchment panel at the bottom.</summary>
    public static TalkMenu Build(GameObject canvas, string portraitSprite, string speakerKey)
    {
        var root = UIFactory.Rect(canvas, "TalkMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<TalkMenu>();

        // the whole screen takes the tap, but stays see-through so the arrow's target reads behind it
        var catcher = UIFactory.Image(root, "Catcher", null, new Color32(10, 6, 24, 70));
        catcher.rectTransform.Stretch();
        catcher.rectTransform.stretchEdges = WindowEdge.All;
        var next = catcher.gameObject.AddComponent<Button>();
        next.pressedScale = 1f;
        next.onClick.AddPersistentListener(menu.BT_Next);
        next.shortcut = Key.Enter;
        catcher.gameObject.tag = Tag;

        var (body, group) = Layouts.Body(root.gameObject, "Box");
        group.blocksRaycasts = false;
        menu.box = body.GetRectTransform();
        menu.PlaceAtTop(false);

        var panel = Skin.Image(body, "Panel", "ui_popup", fallback: Skin.Cream);
        panel.rectTransform.Stretch(0, 60, 0, 0);

        var frame = Skin.Image(body, "PortraitFrame", "ui_frame_round", fallback: Skin.Gold);
        frame.rectTransform.Place(24, 0, 260, 260);
        menu.portrait = Skin.Image(frame.gameObject, "Portrait", portraitSprite, fallback: new Color32(120, 96, 150));
        menu.portrait.rectTransform.Stretch(18, 18, 18, 18);
        menu.portrait.preserveAspect = true;

        var plate = Skin.Image(body, "NamePlate", "ui_plate", fallback: Skin.Night);
        plate.rectTransform.Place(300, 30, 420, 84);
        menu.speaker = Skin.Key(plate.gameObject, "Name", speakerKey, 44, 20, 6, 380, 66, Skin.Gold);

        var text = UIFactory.Text(body, "Line", "", 44, new Color32(70, 44, 30));
        text.wordWrap = true;
        text.autoSize = true;
        text.fontSizeMax = 44;
        text.fontSizeMin = 28;
        text.rectTransform.Place(300, 128, 680, 236);
        menu.textTalk = text;
        menu.typewriter = text.gameObject.AddComponent<Typewriter>();
        menu.typewriter.charactersPerSecond = 45f;
        menu.typewriter.onFinished.AddPersistentListener(menu.ShowContinue);

        var more = Skin.Label(body, "Continue", "▼", 46, 930, 340, 60, 60, Skin.Gold);
        more.gameObject.AddComponent<Bob>();
        menu.textContinue = more.gameObject;
        more.gameObject.SetActive(false);

        menu.voice = root.gameObject.AddComponent<PlayTalkSound>();
        root.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>Lets the continue marker bob gently, on real time (the game's clock stands still under a dialogue).</summary>
    sealed class Bob : Component
    {
        Vector2? _rest;

        protected override void Update()
        {
            var rt = gameObject.GetRectTransform();
            _rest ??= rt.anchoredPosition;
            float t = (float)Runtime.Time.realtimeSinceStartup;
            rt.anchoredPosition = _rest.Value + new Vector2(0, MathF.Sin(t * 6f) * 6f);
        }
    }
}
