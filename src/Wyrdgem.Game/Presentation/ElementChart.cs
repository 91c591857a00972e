using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Presentation;

/// <summary>
/// One element's chart, as the catalogue defines it: the elements it is strong against (▲) and those it is weak
/// against (▼), each shown by its icon and, with the colour-blind aid, its shape mark. A neutral
/// element has neither and says so.
/// </summary>
public sealed class ElementChart : Component
{
    /// <summary>Icons a row holds; the catalogue gives an element at most three one way.</summary>
    public const int Slots = 3;

    public Text strongLabel = null!, weakLabel = null!;
    public ElementImage[] strong = new ElementImage[Slots], weak = new ElementImage[Slots];
    public Text[] strongMarks = new Text[Slots], weakMarks = new Text[Slots];
    public GameObject strongRow = null!, weakRow = null!;
    /// <summary>Shown instead of both rows for an element with neither.</summary>
    public Text neutralLabel = null!;

    /// <summary>The element shown, or null before the first <see cref="Show"/>.</summary>
    public Data.Element? element { get; private set; }

    /// <summary>The elements <paramref name="e"/> is strong and weak against, from the catalogue's element table.</summary>
    public static (Data.Element[] strong, Data.Element[] weak) Of(Data data, Data.Element e)
    {
        foreach (var def in data.elements)
            if (def.type == e) return (def.impact, def.influenced);
        return ([], []);
    }

    public void Show(Data.Element e)
    {
        element = e;
        var (s, w) = GameContext.TryGet<Data>() is { } data ? Of(data, e) : ([], []);
        bool none = s.Length == 0 && w.Length == 0;
        strongLabel.text = Skin.L("chart_strong");
        weakLabel.text = Skin.L("chart_weak");
        Fill(strong, strongMarks, s);
        Fill(weak, weakMarks, w);
        strongRow.SetActive(!none);
        weakRow.SetActive(!none);
        neutralLabel.gameObject.SetActive(none);
    }

    static void Fill(ElementImage[] slots, Text[] marks, Data.Element[] elements)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            bool on = i < elements.Length;
            slots[i].gameObject.SetActive(on);
            if (!on) continue;
            slots[i].element = elements[i];
            slots[i].Apply();
            PlayerPlate.ShowMark(marks[i], elements[i]);
        }
    }

    /// <summary>
    /// Builds the chart at (x, y) of its parent, <paramref name="w"/> by <paramref name="h"/>: the strong row over the
    /// weak one, each a caption over its icons.
    /// </summary>
    public static ElementChart Build(GameObject parent, float x, float y, float w, float h, Color32 textColour)
    {
        var rt = UIFactory.Rect(parent, "ElementChart");
        rt.Place(x, y, w, h);
        var go = rt.gameObject;
        var c = go.AddComponent<ElementChart>();
        float row = h / 2;
        (c.strongLabel, c.strong, c.strongMarks) = Column(go, "Strong", 0, w, row, textColour);
        (c.weakLabel, c.weak, c.weakMarks) = Column(go, "Weak", row, w, row, textColour);
        c.strongRow = c.strongLabel.gameObject.parent!;
        c.weakRow = c.weakLabel.gameObject.parent!;
        c.neutralLabel = Skin.Key(go, "Neutral", "chart_neutral", row * 0.4f, 0, 0, w, row, textColour, outline: 0, align: HorizontalAlignment.Left);
        c.neutralLabel.wordWrap = true;
        c.neutralLabel.gameObject.SetActive(false);
        return c;
    }

    static (Text, ElementImage[], Text[]) Column(GameObject chart, string name, float y, float w, float h, Color32 colour)
    {
        var rt = UIFactory.Rect(chart, name);
        rt.Place(0, y, w, h);
        var go = rt.gameObject;
        float labelH = h * 0.4f, icon = Math.Min(h - labelH, w / Slots);
        var label = Skin.Label(go, "Label", "", labelH * 0.8f, 0, 0, w, labelH, colour, outline: 0, align: HorizontalAlignment.Left);
        label.autoSize = true;
        label.fontSizeMin = labelH * 0.5f;
        label.fontSizeMax = labelH * 0.8f;
        var slots = new ElementImage[Slots];
        var marks = new Text[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var img = Skin.Image(go, "Element" + i.ToString(CultureInfo.InvariantCulture), null, i * icon, labelH + 2, icon - 4, icon - 4, Color32.White);
            img.preserveAspect = true;
            var e = img.gameObject.AddComponent<ElementImage>();
            e.image = img;
            slots[i] = e;
            marks[i] = PlayerPlate.BuildMark(img.gameObject, icon * 0.48f, icon * 0.44f, icon * 0.5f);
            img.gameObject.SetActive(false);
        }
        return (label, slots, marks);
    }
}
