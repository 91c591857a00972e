using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Map;

// Taps on nodes, and the keyboard (or gamepad) selection that walks between open nodes without a pointer.
public sealed partial class MapLogic
{
    public ObjectMover? mover;
    /// <summary>The node the keyboard selection rests on (drawn with the "going there" ring).</summary>
    public LevelButton? selected;
    readonly List<Collider2D> _hits = new();

    public bool IsInteractable => MenuManager.instance?.IsMapInteractable() ?? true;

    public static bool SelectionModifierHeld(InputState input) =>
        input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

    protected override void Update()
    {
        if (!isReady) return;
        var input = Runtime.Input;
        if (input.pointerUp && mover is not { dragStarted: true } && !input.pointerOverInterface) TapAt(input.pointerPosition);
        KeyboardSelection(input);
    }

    /// <summary>The node under a screen point, if any (the topmost when nodes overlap).</summary>
    public LevelButton? NodeAt(Vector2 screen)
    {
        var rig = World2D.Of(Runtime).mainCamera;
        if (rig == null) return null;
        var world = rig.ScreenToWorld(screen);
        Colliders.OverlapPoint(Runtime, world, _hits);
        foreach (var c in _hits)
            if (c.gameObject.GetComponent<LevelButton>() is { } node && node.gameObject.Scene == gameObject.Scene) return node;
        return null;
    }

    /// <summary>Where a node is on screen now.</summary>
    public Vector2 ScreenOf(LevelButton node) =>
        World2D.Of(Runtime).mainCamera?.WorldToScreen(node.gameObject.position) ?? Vector2.Zero;

    void TapAt(Vector2 screen) => NodeAt(screen)?.OnTapped();

    void KeyboardSelection(InputState input)
    {
        if (!IsInteractable) return;
        bool modifier = SelectionModifierHeld(input);
        int dir = 0;
        if (input.GetKeyDown(Key.Tab)) dir = modifier && !(input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) ? -1 : 1;
        else if (modifier && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up))) dir = 1;
        else if (modifier && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Down))) dir = -1;
        // a pad's shoulders step through the nodes too
        else if (input.GetKeyDown(Key.PageDown)) dir = 1;
        else if (input.GetKeyDown(Key.PageUp)) dir = -1;
        if (dir != 0)
        {
            MoveSelection(dir);
            KeyFocus.Top?.Focus(null); // Enter now goes to the node, not to a button of the screen over the map
        }
        else if (input.GetKeyDown(Key.Enter) && selected != null && !KeyFocus.TopHasFocus) selected.OnChosen();
    }

    /// <summary>Steps the selection through the open nodes in the order of their numbers.</summary>
    public void MoveSelection(int dir)
    {
        var open = Nodes.Where(n => !n.isLocked).OrderBy(n => n.id).ToList();
        if (open.Count == 0) return;
        int i = selected == null ? (dir > 0 ? -1 : 0) : open.IndexOf(selected);
        if (i < 0 && selected != null) i = 0;
        i = ((i + dir) % open.Count + open.Count) % open.Count;
        selected?.SetSelected(false);
        selected = open[i];
        selected.SetSelected(true);
        CameraController.instance?.Show(selected.gameObject.position);
    }
}
