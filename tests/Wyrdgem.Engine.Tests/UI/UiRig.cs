using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

/// <summary>A headless runtime with a window of a chosen size and one canvas; taps are given in canvas units.</summary>
sealed class UiRig : IDisposable
{
    public readonly TestRig Rig;
    public readonly IRenderer Drawn;
    public readonly Canvas Canvas;
    public readonly GameObject Root;

    public UiRig(int width = 1080, int height = 1920, IRenderer? renderer = null)
    {
        Drawn = renderer ?? new NullRenderer { Width = width, Height = height };
        Rig = new TestRig(services: new RuntimeServices
        {
            Renderer = Drawn,
            Platform = new HeadlessPlatform { ScreenSize = new Vector2(width, height) },
        });
        Canvas canvas = null!;
        Rig.Persistent(s => canvas = UIFactory.Canvas(s));
        Canvas = canvas;
        Root = canvas.gameObject;
        Rig.Step();
    }

    public NullRenderer Renderer => (NullRenderer)Drawn;
    public Runtime Runtime => Rig.Runtime;
    public ScriptedInput Input => Rig.Input;
    public UISystem UI => Rig.Runtime.UI();

    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    /// <summary>A tap at a canvas point, run to the end (press frame, release frame).</summary>
    public void Tap(float x, float y)
    {
        Input.Tap(Screen(x, y));
        Rig.Step(2);
    }

    /// <summary>A drag between canvas points over <paramref name="frames"/> moves, released at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), frames);
        Rig.Step(frames + 2);
    }

    public Image Panel(GameObject parent, string name, float x, float y, float w, float h)
    {
        var img = UIFactory.Image(parent, name);
        img.rectTransform.Place(x, y, w, h);
        return img;
    }

    public Button Button(GameObject parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var b = UIFactory.Button(parent, name, null, null, clicks == null ? null : () => clicks.Add(name));
        b.rectTransform.Place(x, y, w, h);
        return b;
    }

    public void Dispose() => Rig.Dispose();
}
