using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// Drags the map's manual view with the pointer once a press has moved past <see cref="minDragDistance"/> pixels;
/// shorter presses stay taps. The view follows the finger at a tenth of a unit per pixel, and on each axis a step
/// that leads further away from <see cref="CameraController.cameraOrigin"/> is refused once the view is beyond it.
/// </summary>
public sealed class ObjectMover : Component
{
    public const float UnitsPerPixel = 0.1f;

    public Vector2 dragOrigin;
    public bool isDragging, dragStarted;
    public int horizontal, vertical;
    public float minDragDistance = 100;

    protected override void Update()
    {
        if (!(MapLogic.instance?.IsInteractable ?? true)) return;
        var input = Runtime.Input;
        var position = input.pointerPosition;
        if (input.pointerDown && !input.pointerOverInterface)
        {
            dragOrigin = position;
            isDragging = true;
            dragStarted = false;
        }
        if (input.pointerUp) { isDragging = false; return; }
        if (!isDragging) return;
        var move = position - dragOrigin;
        if (!dragStarted)
        {
            if (move.Length() <= minDragDistance) return;
            dragStarted = true;
            CameraController.instance?.DragCamera();
        }
        Apply(move);
        dragOrigin = position;
    }

    /// <summary>Moves the view for a pointer move of <paramref name="move"/> screen pixels (y down).</summary>
    public void Apply(Vector2 move)
    {
        var origin = CameraController.instance?.cameraOrigin;
        var p = gameObject.position;
        var o = origin?.position ?? p;
        horizontal = p.X > o.X + 0.1f ? 1 : p.X < o.X - 0.1f ? -1 : 0;
        vertical = p.Y > o.Y + 0.1f ? 1 : p.Y < o.Y - 0.1f ? -1 : 0;
        // screen y points down, world y up: the content follows the finger on both axes
        var step = new Vector2(-move.X * UnitsPerPixel, move.Y * UnitsPerPixel);
        if (horizontal != 0 && MathF.Sign(step.X) == horizontal) step.X = 0;
        if (vertical != 0 && MathF.Sign(step.Y) == vertical) step.Y = 0;
        if (step.LengthSquared() < 1e-10f) return;
        gameObject.localPosition += step;
    }
}
