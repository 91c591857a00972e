using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Wyrdgem.Engine;

/// <summary>
/// The drawn pieces of keyboard and pad play: the focus ring (gold with a dark rim, or white on black in high
/// contrast) and the badges of keys (a light key cap) and pad buttons (a dark pill), all nine-sliced so one picture
/// fits any button.
/// </summary>
public static class ControlArt
{
    /// <summary>How far the ring stands outside its button, in canvas units.</summary>
    public const float RingOutset = 12f;

    const int RingSize = 96, RingBorder = 40, BadgeSize = 64, BadgeBorder = 28;

    static readonly Lazy<Sprite> s_ring = new(() => Draw("focus-ring", RingSize, RingBorder, c => RingPicture(c, false)));
    static readonly Lazy<Sprite> s_ringContrast = new(() => Draw("focus-ring-contrast", RingSize, RingBorder, c => RingPicture(c, true)));
    static readonly Lazy<Sprite> s_keyCap = new(() => Draw("key-cap", BadgeSize, BadgeBorder, KeyCapPicture));
    static readonly Lazy<Sprite> s_padPill = new(() => Draw("pad-pill", BadgeSize, BadgeBorder, PadPillPicture));

    public static Sprite Ring(bool highContrast) => highContrast ? s_ringContrast.Value : s_ring.Value;
    public static Sprite KeyCap => s_keyCap.Value;
    public static Sprite PadPill => s_padPill.Value;

    static void RingPicture(SKCanvas c, bool contrast)
    {
        var r = new SKRect(6, 6, RingSize - 6, RingSize - 6);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = contrast ? 12 : 10, Color = contrast ? SKColors.Black : new SKColor(28, 20, 44, 230) };
        c.DrawRoundRect(r, 26, 26, rim);
        if (contrast)
        {
            using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White };
            c.DrawRoundRect(r, 26, 26, white);
            return;
        }
        using var gold = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, RingSize - 6),
                [new SKColor(255, 236, 140), new SKColor(255, 196, 40), new SKColor(222, 140, 20)], null, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(r, 26, 26, gold);
        // a soft inner glow so the ring reads on bright buttons as well as dark ones
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 240, 180, 90) };
        var inner = r; inner.Inflate(-6, -6);
        c.DrawRoundRect(inner, 20, 20, glow);
    }

    static void KeyCapPicture(SKCanvas c)
    {
        var r = new SKRect(3, 3, BadgeSize - 3, BadgeSize - 3);
        using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(40, 36, 56) };
        c.DrawRoundRect(r, 14, 14, edge);
        var face = new SKRect(7, 6, BadgeSize - 7, BadgeSize - 11);
        using var top = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                [new SKColor(252, 250, 244), new SKColor(214, 210, 202)], null, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(face, 10, 10, top);
    }

    static void PadPillPicture(SKCanvas c)
    {
        var r = new SKRect(3, 3, BadgeSize - 3, BadgeSize - 3);
        using var rim = new SKPaint { IsAntialias = true, Color = new SKColor(240, 236, 228) };
        c.DrawRoundRect(r, 29, 29, rim);
        var inner = r; inner.Inflate(-4, -4);
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                [new SKColor(64, 60, 84), new SKColor(28, 26, 40)], null, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(inner, 25, 25, body);
    }

    static Sprite Draw(string name, int size, int border, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        var texture = new Texture(name, size, size, bitmap.GetPixelSpan().ToArray());
        return new Sprite(name, texture, border: new Vector4(border, border, border, border));
    }
}

/// <summary>
/// The badges beside buttons with a shortcut: the key's name on a key cap while the keyboard is in use, the pad
/// button's on a pill while a gamepad is; hidden for the mouse and touch, and for a shortcut the device has no way to
/// reach. Texts come from <see cref="UISystem.keyLabel"/> and <see cref="UISystem.padLabel"/>.
/// </summary>
public static class KeyHints
{
    /// <summary>The badge's height in canvas units; its width grows with the label.</summary>
    public const float Height = 46f;
    /// <summary>The badge's object under its button.</summary>
    public const string BadgeName = "KeyHint";

    sealed class Badge
    {
        public GameObject root = null!;
        public Image plate = null!;
        public Text label = null!;
        public string shown = "";
        public InputDevice device;
    }

    static readonly ConditionalWeakTable<Button, Badge> s_badges = new();

    /// <summary>The label a button's badge shows now, or null when it has none.</summary>
    public static string? Label(UISystem ui, Button b, out InputDevice device)
    {
        var input = ui.Runtime.Input;
        device = input.lastDevice;
        if (!b.keyHint) return null;
        switch (device)
        {
            case InputDevice.Keyboard when b.shortcut == Key.None:
                return null;
            case InputDevice.Keyboard:
                var key = input.KeyboardKeyFor(b.shortcut);
                return input.Reaches(key, b.shortcut) ? ui.keyLabel?.Invoke(key) : null;
            case InputDevice.Gamepad:
                var pad = InputState.PadButtonFor(b.shortcut);
                // the focused button is what the confirm button presses: it wears that button's badge
                if (pad == PadButton.None && ui.keysOwner is { navigate: true } top && top.focused == b)
                    pad = InputState.PadButtonFor(Key.Enter);
                return pad == PadButton.None ? null : ui.padLabel?.Invoke(pad);
            default:
                return null;
        }
    }

    static bool IsFocused(UISystem ui, Button b) => ui.keysOwner is { navigate: true } top && top.focused == b;

    internal static void Update(UISystem ui, List<Button> buttons)
    {
        if (ui.keyLabel == null && ui.padLabel == null) return;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // buttons without a shortcut get a badge only while focused on a pad
            if (b.shortcut == Key.None && !s_badges.TryGetValue(b, out _) && !(ui.Runtime.Input.lastDevice == InputDevice.Gamepad && IsFocused(ui, b))) continue;
            var text = b.gameObject.activeInHierarchy ? Label(ui, b, out var device) : null;
            if (!s_badges.TryGetValue(b, out var badge))
            {
                if (text == null) continue;
                badge = Build(b);
                s_badges.Add(b, badge);
            }
            if (badge.root.IsDestroyed) { s_badges.Remove(b); continue; }
            if (text == null)
            {
                if (badge.root.activeSelf) badge.root.SetActive(false);
                continue;
            }
            device = ui.Runtime.Input.lastDevice;
            if (text != badge.shown || device != badge.device)
            {
                badge.shown = text;
                badge.device = device;
                badge.label.text = text;
                bool pad = device == InputDevice.Gamepad;
                badge.plate.sprite = pad ? ControlArt.PadPill : ControlArt.KeyCap;
                badge.label.color = pad ? new Color32(250, 246, 236) : new Color32(36, 32, 52);
                float width = Math.Max(Height, 22f + 20f * Math.Min(text.Length, 7));
                badge.root.GetRectTransform().sizeDelta = new Vector2(width, Height);
            }
            if (!badge.root.activeSelf) badge.root.SetActive(true);
            if (b.gameObject.children[^1] != badge.root) badge.root.SetAsLastSibling();
        }
    }

    static Badge Build(Button b)
    {
        var plate = UIFactory.Image(b.gameObject, BadgeName, ControlArt.KeyCap);
        plate.raycastTarget = false;
        plate.type = ImageType.Sliced;
        var rt = plate.rectTransform;
        // on the button's top left corner, standing a little outside it (the top right holds the screens' own counts)
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
        rt.pivot = new Vector2(0.25f, 0.3f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(Height, Height);
        var label = UIFactory.Text(plate.gameObject, "Text", "", 28f);
        label.rectTransform.Stretch(8, 4, 8, 8);
        label.autoSize = true;
        label.fontSizeMax = 28f;
        label.fontSizeMin = 14f;
        label.bold = true;
        return new Badge { root = plate.gameObject, plate = plate, label = label };
    }
}
