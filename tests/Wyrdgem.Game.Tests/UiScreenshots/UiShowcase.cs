/*
 * Builds the one fixed picture that the window test and the headless tests both compare with
 * stored images, so changing a text, place, size or colour here changes what those images must
 * show. Build sets out a backdrop, a title, a panel with one row per sentence and an area of
 * widgets. Its sprites come from Art, which paints them with Skia in memory, so no image files are
 * needed. The positions add up to an area of 1080 by 1920 with a margin of 40 at the sides and
 * bottom.
 */
using System.Numerics;
using SkiaSharp;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.UiScreenshots;

/// <summary>
/// The screen the interface screenshots draw: one sentence in each of the 17 languages, then a row of widgets (a
/// nine-slice panel, a half-filled bar, a radial fill, a disabled button, rich text with icons and colours).
/// </summary>
static class UiShowcase
{
    /// <summary>
    /// The order here is the order of the rows. Each code serves as the row's object name, its
    /// visible tag (with "_" shown as a space) and the language of its text, so it must be a code
    /// the text system knows.
    /// </summary>
    public static readonly (string code, string sentence)[] Sentences =
    [
        ("EN", "Catch the wild monster with a wyrdgem!"),
        ("FR", "Attrape le monstre sauvage avec une wyrdgem !"),
        ("IT", "Cattura il mostro selvatico con una wyrdgem!"),
        ("DE", "Fang das wilde Monster mit einem Wyrdgem, bevor es flüchtet!"),
        ("ES", "¡Atrapa al monstruo salvaje con una wyrdgem!"),
        ("PT", "Capture o monstro selvagem com uma wyrdgem antes que ele fuja!"),
        ("RU", "Поймай дикого монстра вирдгемом, пока он не сбежал!"),
        ("UK", "Злови дикого монстра вірдгемом, поки він не втік!"),
        ("PL", "Złap dzikiego potwora wyrdgemem, zanim ucieknie!"),
        ("VI", "Hãy bắt con quái vật hoang dã bằng viên wyrdgem!"),
        ("TR", "Vahşi canavarı bir wyrdgem ile yakala, kaçmasın!"),
        ("ZH_CN", "用命运宝石捕捉野生怪兽吧！"),
        ("ZH_TW", "用命運寶石捕捉野生怪獸吧！"),
        ("JA", "ワードジェムで野生のモンスターを捕まえよう！"),
        ("KO", "워드젬으로 야생 몬스터를 잡아라!"),
        ("TH", "จับมอนสเตอร์ป่าที่แข็งแกร่งด้วยเวิร์ดเจม!"),
        ("AR", "اصطد الوحش البري بحجر الوردجم قبل أن يهرب!"),
    ];

    public static Canvas Build(Scene scene)
    {
        var canvas = UIFactory.Canvas(scene, "Showcase");
        var root = canvas.gameObject;
        var sprites = new Art();

        // The sprite is 54×96, the same 9:16 shape as 1080×1920, so it is enlarged 20 times there
        // without distortion.
        var backdrop = UIFactory.Image(root, "Backdrop", sprites.Backdrop);
        backdrop.rectTransform.Stretch();
        backdrop.type = ImageType.Simple;

        var title = UIFactory.Text(root, "Title", "Wyrdgem", 96, new Color32(255, 236, 170));
        title.rectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(1000, 130), new Vector2(0, 40), new Vector2(0.5f, 0));
        title.family = FontFamily.Display;
        title.bold = true;
        title.outlineWidth = 5;
        title.outlineColor = new Color32(70, 30, 90);
        title.shadowOffset = new Vector2(0, 7);
        title.shadowColor = new Color32(20, 10, 40, 160);

        var panel = UIFactory.Image(root, "Languages", sprites.Panel);
        // The height fits the rows exactly: 17 * 70 for the rows, 16 * 2 for the gaps and 2 * 22
        // for the padding make 1266. Another language needs a taller panel or lower rows, and only
        // 24 units are free before the widgets at 1480.
        panel.rectTransform.Place(40, 190, 1000, 1266);
        var list = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        list.padding = new Padding(28, 22, 28, 22);
        list.spacing = 2;
        list.controlChildWidth = true;
        list.childForceExpandWidth = true;
        foreach (var (code, sentence) in Sentences)
        {
            var row = UIFactory.Rect(panel.gameObject, code);
            // The width is the panel's 1000 less the padding of 28 on both sides.
            row.sizeDelta = new Vector2(944, 70);
            var tag = UIFactory.Text(row.gameObject, "Code", code.Replace('_', ' '), 26, new Color32(120, 84, 40));
            tag.bold = true;
            tag.rectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(112, 60), Vector2.Zero, new Vector2(0, 0.5f));
            var line = UIFactory.Text(row.gameObject, "Sentence", sentence, 38, new Color32(48, 34, 66));
            // The anchors span the whole row, so sizeDelta is a difference from the row's size:
            // 944 - 124 = 820 wide. The centre moves 56 right of 472 to 528, so the text runs from
            // 118 to 938. That clears the tag, which ends at 112, by 6 and leaves 6 on the right.
            line.rectTransform.anchorMin = new Vector2(0, 0);
            line.rectTransform.anchorMax = new Vector2(1, 1);
            line.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            line.rectTransform.sizeDelta = new Vector2(-124, 0);
            line.rectTransform.anchoredPosition = new Vector2(56, 0);
            line.language = code;
            // Sentences differ much in length, so the size may vary between 24 and 38 to fit the
            // 820 by 70 box.
            line.autoSize = true;
            line.fontSizeMin = 24;
            line.fontSizeMax = 38;
            line.horizontalAlignment = HorizontalAlignment.Left;
            // Direction is set from this one code and not looked up, so another right-to-left
            // language in Sentences has to be added here as well.
            line.isRightToLeft = code == "AR";
        }

        // the widget row
        var widgets = UIFactory.Rect(root, "Widgets");
        widgets.Place(40, 1480, 1000, 400);

        // The same sprite as the big panel, here at 300×190 and tinted, so one picture shows its
        // border at two very different sizes.
        var card = UIFactory.Image(widgets.gameObject, "NineSlice", sprites.Panel);
        card.rectTransform.Place(0, 0, 300, 190);
        card.color = new Color32(200, 230, 255);
        var cardText = UIFactory.Text(card.gameObject, "Caption", "<b>Level 12</b>\n<sprite=4> 340 / 500", 34, new Color32(30, 50, 90));
        cardText.rectTransform.Stretch(16, 16, 16, 16);

        var track = UIFactory.Image(widgets.gameObject, "BarTrack", sprites.Bar, new Color32(50, 36, 70));
        track.rectTransform.Place(330, 20, 400, 56);
        var fill = UIFactory.Image(track.gameObject, "BarFill", sprites.Bar, new Color32(110, 220, 90));
        // An inset of 6 inside the 400×56 track leaves 388×44, so a fill of 0.5 shows 194 units of
        // green.
        fill.rectTransform.Stretch(6, 6, 6, 6);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.5f;
        var barText = UIFactory.Text(track.gameObject, "Value", "50%", 30, Color32.White);
        barText.rectTransform.Stretch();
        barText.bold = true;
        barText.outlineWidth = 2.5f;

        var ringBack = UIFactory.Image(widgets.gameObject, "RadialBack", sprites.Disc, new Color32(50, 36, 70));
        ringBack.rectTransform.Place(770, 0, 190, 190);
        var ring = UIFactory.Image(ringBack.gameObject, "Radial", sprites.Disc, new Color32(255, 190, 60));
        // The inset of 10 leaves a dark rim around a disc 170 across. A fill of 0.7 sweeps 252
        // degrees clockwise from the top, ending between 8 and 9 on a clock face.
        ring.rectTransform.Stretch(10, 10, 10, 10);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)Origin360.Top;
        ring.fillClockwise = true;
        ring.fillAmount = 0.7f;
        var ringText = UIFactory.Text(ringBack.gameObject, "Clock", "<sprite=7>", 64);
        ringText.rectTransform.Stretch();

        // Placed under the bar with the same left edge and width; it is switched off so that the
        // picture covers the disabled look.
        var button = UIFactory.Button(widgets.gameObject, "Disabled", sprites.Button, "Evolve <sprite=0>900");
        button.rectTransform.Place(330, 100, 400, 96);
        button.interactable = false;

        // With the 4 in the card and the 7 on the ring, this line brings sprites 0 to 7 into the
        // picture. It also mixes colours given by name and by hex code, and nests bold inside a
        // colour.
        var rich = UIFactory.Text(widgets.gameObject, "Rich",
            "<sprite=0><b>1,250</b>  <sprite=1>48  <sprite=3>3  <sprite=2> <color=red>-120</color> <color=#4FC3F7>shield</color> <color=lime><b>+30</b></color> <sprite=5><sprite=6>",
            40, Color32.White);
        rich.rectTransform.Place(0, 230, 1000, 120);
        rich.outlineWidth = 2.5f;
        rich.outlineColor = new Color32(30, 20, 50);

        // Animated words make the picture depend on how far time has run, so the tests draw after
        // a fixed count of three frames. Changing that count or the time step can change these
        // words.
        var moving = UIFactory.Text(widgets.gameObject, "Animated",
            "<color=yellow><wiggle a=0.2>Wiggle</wiggle></color>   <color=orange><shake a=0.08>Shake!</shake></color>   <color=cyan><pend a=14>Pendulum</pend></color>",
            44, Color32.White);
        moving.rectTransform.Place(0, 330, 1000, 70);
        moving.bold = true;
        moving.shadowOffset = new Vector2(0, 4);
        return canvas;
    }

    /// <summary>The widget sprites of the showcase, drawn here with Skia (the game draws its own).</summary>
    sealed class Art
    {
        public readonly Sprite Panel, Bar, Disc, Button, Backdrop;

        public Art()
        {
            // A border of 34 leaves 28 pixels in the middle to stretch. The fill's lower corners
            // need all of it: they start 6 above the sprite's edge and have a radius of 28. A
            // smaller border would stretch the curves.
            Panel = Draw("panel", 96, 96, new Vector4(34, 34, 34, 34), c =>
            {
                using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70) };
                // Painted first and reaching down to 94, so 4 pixels of it show below the fill,
                // which ends at 90.
                c.DrawRoundRect(new SKRoundRect(new SKRect(4, 8, 92, 94), 28), shadow);
                using var fill = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96), [new SKColor(255, 250, 236), new SKColor(244, 228, 200)], null, SKShaderTileMode.Clamp),
                };
                c.DrawRoundRect(new SKRoundRect(new SKRect(3, 3, 93, 90), 28), fill);
                using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(150, 104, 60) };
                // A stroke is centred on its path: 5 wide at 5.5, it covers 3 to 8, so its outer
                // side meets the fill's edge at 3.
                c.DrawRoundRect(new SKRoundRect(new SKRect(5.5f, 5.5f, 90.5f, 87.5f), 26), edge);
            });
            // White, because the image colour is multiplied in: the same sprite serves as dark
            // track and green fill. The radius of 16 is half the height, which makes round ends,
            // and the borders of 16 leave no rows between top and bottom.
            Bar = Draw("bar", 64, 32, new Vector4(16, 16, 16, 16), c =>
            {
                using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
                c.DrawRoundRect(new SKRoundRect(new SKRect(0, 0, 64, 32), 16), fill);
            });
            // A radius of 63 in a 128 square leaves one clear pixel around the circle for its
            // smoothed edge.
            Disc = Draw("disc", 128, 128, Vector4.Zero, c =>
            {
                using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
                c.DrawCircle(64, 64, 63, fill);
            });
            // Built like the panel, with a border of 36 that leaves 24 pixels to stretch. The
            // shadow reaches 95 and the fill 88, so 7 pixels of shadow show below.
            Button = Draw("button", 96, 96, new Vector4(36, 36, 36, 36), c =>
            {
                using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) };
                c.DrawRoundRect(new SKRoundRect(new SKRect(2, 10, 94, 95), 30), shadow);
                using var fill = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 90), [new SKColor(255, 186, 80), new SKColor(236, 120, 40)], null, SKShaderTileMode.Clamp),
                };
                c.DrawRoundRect(new SKRoundRect(new SKRect(2, 2, 94, 88), 30), fill);
                using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(140, 60, 20) };
                c.DrawRoundRect(new SKRoundRect(new SKRect(4, 4, 92, 86), 28), edge);
            });
            // Without positions the three colours are spread evenly, and the end point at x 20
            // tilts the gradient slightly. The rectangle covers the sprite fully, so no pixel
            // stays transparent.
            Backdrop = Draw("backdrop", 54, 96, Vector4.Zero, c =>
            {
                using var fill = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(20, 96), [new SKColor(58, 40, 110), new SKColor(30, 70, 120), new SKColor(24, 30, 60)], null, SKShaderTileMode.Clamp),
                };
                c.DrawRect(new SKRect(0, 0, 54, 96), fill);
            });
        }

        /// <summary>
        /// Runs the paint callback on a cleared bitmap and turns the result into a sprite. The
        /// border gives the pixels on each side that keep their size when the sprite is stretched;
        /// zero means none.
        /// </summary>
        static Sprite Draw(string name, int w, int h, Vector4 border, Action<SKCanvas> paint)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The inner block disposes the canvas before the pixels are read, so the drawing is
            // finished by then.
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                paint(canvas);
            }
            var rgba = new byte[w * h * 4];
            unsafe
            {
                // Painting happens in premultiplied alpha, while the texture gets straight alpha;
                // without the conversion the half-clear shadows and smoothed edges would have the
                // wrong colours.
                fixed (byte* p = rgba) bitmap.PeekPixels().ReadPixels(info, (nint)p, w * 4, 0, 0);
            }
            return new Sprite(name, new Texture(name, w, h, rgba), border: border);
        }
    }
}
