using System.Numerics;
using Wyrdgem.Art;
using Wyrdgem.Art.Effects;
using Wyrdgem.Audio;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Presentation;

/// <summary>
/// The interface skin the battle screens are built from: the art library's panels, buttons, bars and icons by name,
/// the palette, and small builders for the pieces every screen repeats (titled panels, labelled buttons, outlined
/// texts). Without the art (a headless test) every piece falls back to a plain tinted panel, so the screens keep their
/// layout and their hit areas.
/// </summary>
public static class Skin
{
    public static readonly Color32 Ink = new(38, 28, 52);
    public static readonly Color32 Cream = new(251, 241, 220);
    public static readonly Color32 Gold = new(255, 210, 63);
    public static readonly Color32 Night = new(30, 24, 56);
    public static readonly Color32 HealthGreen = new(92, 214, 92);
    public static readonly Color32 LossRed = new(232, 70, 58);
    public static readonly Color32 GainGold = new(255, 226, 120);
    public static readonly Color32 Shade = new(12, 8, 24, 170);

    /// <summary>A sprite of the art library, or null before the art has loaded (or without it).</summary>
    public static Sprite? Get(string name)
    {
        return GameContext.IsInstalled ? GameArt.Get(GameContext.Current.Runtime, name) : null;
    }

    /// <summary>
    /// An image of a skin sprite. <paramref name="color"/> tints it; <paramref name="fallback"/> is the plain panel
    /// colour shown while the sprite is not loaded (the art may still be baking when a screen is built): the sprite
    /// replaces it as soon as the library has it.
    /// </summary>
    public static Image Image(GameObject parent, string name, string? sprite, Color32? color = null, Color32? fallback = null)
    {
        var img = UIFactory.Image(parent, name, null, color);
        img.raycastTarget = false;
        Dress(img, sprite, color, fallback);
        return img;
    }

    /// <summary>Gives an image its skin sprite now, or once the art has it.</summary>
    public static void Dress(Image img, string? sprite, Color32? color, Color32? fallback)
    {
        if (sprite == null) return;
        if (Get(sprite) is { } s)
        {
            img.sprite = s;
            return;
        }
        img.color = fallback ?? (color is { } c ? c.WithAlpha(0) : new Color32(80, 70, 110, 200));
        var late = img.gameObject.AddComponent<SkinSprite>();
        late.sprite = sprite;
        late.color = color ?? Color32.White;
        late.standIn = img.color;
    }

    /// <summary>An image placed at a fixed rect of its parent (top-left x, y, width, height in canvas units).</summary>
    public static Image Image(GameObject parent, string name, string? sprite, float x, float y, float w, float h, Color32? color = null, Color32? fallback = null)
    {
        var img = Image(parent, name, sprite, color, fallback);
        img.rectTransform.Place(x, y, w, h);
        return img;
    }

    /// <summary>The round red close button, at the top-right corner of its parent.</summary>
    public static Button CloseButton(GameObject parent, Action onClick)
    {
        var b = UIFactory.Button(parent, "Close", null, null, onClick);
        if (b.targetGraphic is Image img) Dress(img, "ui_button_close", null, LossRed);
        var cross = Label(b.gameObject, "X", "✕", 52);
        cross.rectTransform.Stretch(8, 4, 8, 12);
        cross.gameObject.AddComponent<HideWhenSkinned>().image = b.targetGraphic as Image;
        b.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(110, 110), new Vector2(20, -20), new Vector2(1f, 0f));
        return b;
    }

    /// <summary>A text with the game's outline, so it reads on pictures and on panels alike.</summary>
    public static Text Label(GameObject parent, string name, string text, float size, Color32? color = null, float outline = 4f,
        HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var t = UIFactory.Text(parent, name, text, size, color ?? Color32.White);
        t.bold = true;
        t.outlineWidth = outline;
        t.outlineColor = Ink;
        t.horizontalAlignment = align;
        t.autoSize = true;
        t.fontSizeMax = size;
        t.fontSizeMin = Math.Min(size, 18f);
        t.overflow = TextOverflow.Ellipsis;
        t.isRightToLeft = LocalisationManager.IsRTL();
        return t;
    }

    public static Text Label(GameObject parent, string name, string text, float size, float x, float y, float w, float h, Color32? color = null,
        float outline = 4f, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var t = Label(parent, name, text, size, color, outline, align);
        t.rectTransform.Place(x, y, w, h);
        return t;
    }

    /// <summary>A label that shows the text of a localisation key and follows a change of language.</summary>
    public static Text Key(GameObject parent, string name, string key, float size, float x, float y, float w, float h, Color32? color = null,
        float outline = 4f, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var t = Label(parent, name, L(key), size, x, y, w, h, color, outline, align);
        LocalisedText.On(t, key);
        return t;
    }

    /// <summary>A skin button ("ui_button_green", ...) labelled with the text of a key; <paramref name="key"/> is its keyboard shortcut.</summary>
    public static Button Button(GameObject parent, string name, string sprite, string label, Action onClick, float x, float y, float w, float h,
        Engine.Key key = Engine.Key.None, float fontSize = 46f)
    {
        var b = UIFactory.Button(parent, name, null, L(label), onClick, fontSize);
        if (b.targetGraphic is Image img) Dress(img, sprite, null, new Color32(90, 160, 90));
        b.rectTransform.Place(x, y, w, h);
        b.shortcut = key;
        if (b.gameObject.Find("Label")?.GetComponent<Text>() is { } t)
        {
            t.outlineWidth = 4f;
            t.outlineColor = Ink;
            t.rectTransform.Stretch(24, 10, 24, 18);
            LocalisedText.On(t, label);
        }
        return b;
    }

    /// <summary>A round icon button: the round skin, a picture on it, and a caption (a key) under it.</summary>
    public static Button IconButton(GameObject parent, string name, string round, string? icon, string caption, Action onClick,
        float x, float y, float size, Engine.Key key = Engine.Key.None)
    {
        var b = UIFactory.Button(parent, name, null, null, onClick);
        if (b.targetGraphic is Image img) Dress(img, round, null, new Color32(90, 110, 180));
        b.rectTransform.Place(x, y, size, size);
        b.shortcut = key;
        if (icon != null)
        {
            var pic = Image(b.gameObject, "Icon", icon);
            pic.rectTransform.Stretch(size * 0.2f, size * 0.18f, size * 0.2f, size * 0.22f);
            pic.preserveAspect = true;
        }
        if (caption.Length > 0)
        {
            var t = Label(b.gameObject, "Caption", L(caption), 30f);
            LocalisedText.On(t, caption);
            t.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(size + 60, 44), new Vector2(0, -2), new Vector2(0.5f, 0.35f));
        }
        return b;
    }

    /// <summary>A full-screen dimmer that swallows taps behind a pop-up.</summary>
    public static Image Dimmer(GameObject parent)
    {
        var dim = UIFactory.Image(parent, "Dim", null, Shade);
        dim.rectTransform.Stretch();
        dim.rectTransform.stretchEdges = WindowEdge.All; // the whole window, beyond the design frame
        dim.raycastTarget = true;
        return dim;
    }

    /// <summary>The big pop-up panel with a ribbon title, centred on the canvas.</summary>
    public static (Image panel, Text title) Popup(GameObject parent, string title, float w, float h, float y = 0)
    {
        var panel = Image(parent, "Panel", "ui_popup", fallback: Cream);
        panel.raycastTarget = true;
        panel.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(w, h), new Vector2(0, y));
        var ribbon = Image(panel.gameObject, "Ribbon", "ui_ribbon", fallback: LossRed);
        ribbon.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(Math.Min(w - 40, 720), 140), new Vector2(0, 10), new Vector2(0.5f, 0.5f));
        var t = Label(ribbon.gameObject, "Title", title, 54f);
        t.rectTransform.Stretch(90, 14, 90, 44);
        return (panel, t);
    }

    /// <summary>Localised text of a key (the key itself when the table lacks it).</summary>
    public static string L(string key) => LocalisationManager.GetValue(key);

    /// <summary>The battle's sound effects (the sound manager's first channel).</summary>
    public static void Sfx(string name, float volume = 1f) => BattleServices.Sound.PlaySfx(name, volume);

    /// <summary>The button click, "button_1" or "button_2"; which one is a cosmetic choice that leaves the game's
    /// random source alone, so a seed replays a battle whatever is clicked.</summary>
    public static void Click()
    {
        Sfx(BattleServices.Cosmetic.Range(0, 2) == 0 ? SoundNames.Button1 : SoundNames.Button2);
    }
}

/// <summary>Layout helpers of the battle screens.</summary>
public static class Layouts
{
    /// <summary>
    /// A rect at (x, y, w, h) of its parent's top-left whose pivot is its centre: its children can be animated around
    /// a rest position of (0, 0) and scale about their middle.
    /// </summary>
    public static RectTransform Centered(GameObject parent, string name, float x, float y, float w, float h)
    {
        var rt = UIFactory.Rect(parent, name);
        rt.Anchor(Vector2.Zero, new Vector2(w, h), new Vector2(x + w / 2, y + h / 2), new Vector2(0.5f, 0.5f));
        return rt;
    }

    /// <summary>A child filling its parent, with a canvas group: the part of a widget its animator moves and fades.</summary>
    public static (GameObject body, CanvasGroup group) Body(GameObject parent, string name = "Body")
    {
        var rt = UIFactory.Rect(parent, name);
        rt.Stretch();
        var g = rt.gameObject.AddComponent<CanvasGroup>();
        return (rt.gameObject, g);
    }

    /// <summary>The centre of an element in screen pixels (where a tap lands on it).</summary>
    public static Vector2 ScreenCentre(Component c)
    {
        var r = c.gameObject.GetRectTransform().screenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}

/// <summary>Puts a skin sprite on its image once the art library has it (screens built while the art still bakes).</summary>
public sealed class SkinSprite : Component
{
    public string sprite = "";
    public Color32 color = Color32.White;
    /// <summary>The colour shown meanwhile; a tint set since (an element colour) is kept.</summary>
    public Color32 standIn;

    protected override void Update()
    {
        if (Skin.Get(sprite) is not { } s) return;
        if (gameObject.GetComponent<Image>() is { } img)
        {
            img.sprite = s;
            if (img.color == standIn) img.color = color;
        }
        enabled = false;
    }
}

/// <summary>A stand-in drawn over a plain panel, hidden once the panel has its skin sprite.</summary>
public sealed class HideWhenSkinned : Component
{
    public Image? image;

    protected override void Update()
    {
        if (image?.sprite != null) gameObject.SetActive(false);
    }
}
