using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Shortcuts for building screens in code. Every element gets a <see cref="RectTransform"/>; sizes and positions are in
/// canvas units (1080×1920, y down).
/// </summary>
public static class UIFactory
{
    /// <summary>A canvas at the root of a scene (sorting order: higher draws later and is hit first).</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0) => Setup(scene.Create(name), sortingOrder);

    /// <summary>A canvas under another object (its own pass; not part of a parent canvas).</summary>
    public static Canvas Canvas(GameObject parent, string name = "Canvas", int sortingOrder = 0) => Setup(parent.CreateChild(name), sortingOrder);

    static Canvas Setup(GameObject go, int sortingOrder)
    {
        go.GetRectTransform();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform Rect(GameObject parent, string name) => parent.CreateChild(name).GetRectTransform();
    public static RectTransform Rect(Component parent, string name) => Rect(parent.gameObject, name);

    /// <summary>An image: the sprite (nine-sliced if it has borders) or a plain colour panel without one.</summary>
    public static Image Image(GameObject parent, string name, Sprite? sprite = null, Color32? color = null)
    {
        var go = parent.CreateChild(name);
        go.GetRectTransform();
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        if (color is Color32 c) img.color = c;
        if (sprite != null) img.rectTransform.sizeDelta = sprite.size;
        return img;
    }

    public static Image Image(Component parent, string name, Sprite? sprite = null, Color32? color = null) => Image(parent.gameObject, name, sprite, color);

    /// <summary>A text element (centred both ways by default).</summary>
    public static Text Text(GameObject parent, string name, string text, float fontSize = 40f, Color32? color = null)
    {
        var go = parent.CreateChild(name);
        go.GetRectTransform().sizeDelta = new Vector2(400, fontSize * 1.5f);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.horizontalAlignment = HorizontalAlignment.Center;
        t.verticalAlignment = VerticalAlignment.Middle;
        if (color is Color32 c) t.color = c;
        return t;
    }

    public static Text Text(Component parent, string name, string text, float fontSize = 40f, Color32? color = null) => Text(parent.gameObject, name, text, fontSize, color);

    /// <summary>A button: an image that receives clicks, with an optional label filling it and a click handler wired for good.</summary>
    public static Button Button(GameObject parent, string name, Sprite? sprite, string? label = null, Action? onClick = null, float fontSize = 44f)
    {
        var img = Image(parent, name, sprite, null);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var t = Text(img.gameObject, "Label", label, fontSize);
            t.rectTransform.Stretch(16, 8, 16, 8);
            t.autoSize = true;
            t.fontSizeMax = fontSize;
            t.fontSizeMin = Math.Min(fontSize, 20f);
            t.bold = true;
        }
        if (onClick != null) b.onClick.AddPersistentListener(onClick);
        return b;
    }

    public static Button Button(Component parent, string name, Sprite? sprite, string? label = null, Action? onClick = null, float fontSize = 44f) =>
        Button(parent.gameObject, name, sprite, label, onClick, fontSize);

    /// <summary>
    /// A scroll view: this element is the viewport (masked), with a content child anchored at its top-left. Vertical
    /// lists typically add a <see cref="VerticalLayoutGroup"/> and a <see cref="ContentSizeFitter"/> to the content.
    /// </summary>
    public static ScrollView ScrollView(GameObject parent, string name, bool vertical = true, bool horizontal = false)
    {
        var view = Image(parent, name, null, new Color32(0, 0, 0, 0));
        view.gameObject.AddComponent<Mask>();
        var content = Rect(view.gameObject, "Content");
        content.anchorMin = Vector2.Zero;
        content.anchorMax = vertical && !horizontal ? new Vector2(1, 0) : Vector2.Zero;
        content.pivot = Vector2.Zero;
        content.sizeDelta = vertical && !horizontal ? new Vector2(0, 100) : new Vector2(100, 100);
        var sv = view.gameObject.AddComponent<ScrollView>();
        sv.content = content;
        sv.vertical = vertical;
        sv.horizontal = horizontal;
        return sv;
    }

    public static ScrollView ScrollView(Component parent, string name, bool vertical = true, bool horizontal = false) => ScrollView(parent.gameObject, name, vertical, horizontal);
}
