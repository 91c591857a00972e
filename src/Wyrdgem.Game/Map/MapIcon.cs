using System.Numerics;
using Wyrdgem.Art;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// A sprite on the map shown at a fixed size in map units, whatever the sprite's pixels. Named art is asked for
/// until the art library has it (the map is built before a cold bake ends); a sprite set directly wins.
/// </summary>
public sealed class MapIcon : Component
{
    public SpriteRenderer renderer = null!;
    public string? spriteName;
    /// <summary>Largest side in map units.</summary>
    public float size = 1;
    Sprite? _fitted;

    public static MapIcon Create(GameObject parent, string name, string? sprite, float size, int order, Color32? color = null)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        if (color is { } c) r.color = c;
        var icon = go.AddComponent<MapIcon>();
        icon.renderer = r;
        icon.spriteName = sprite;
        icon.size = size;
        icon.Resolve();
        return icon;
    }

    /// <summary>A sprite if it is at hand, else the art's name for it, shown once the library has it.</summary>
    public void SetSprite(Sprite? sprite, string? name)
    {
        if (sprite != null) { SetSprite(sprite); return; }
        renderer.sprite = null;
        spriteName = name;
        _fitted = null;
        Resolve();
    }

    public void SetSprite(Sprite? sprite)
    {
        renderer.sprite = sprite;
        spriteName = null;
        Fit();
    }

    protected override void Update() => Resolve();

    void Resolve()
    {
        if (renderer.sprite == null && spriteName != null) renderer.sprite = GameArt.Get(Runtime, spriteName);
        Fit();
    }

    void Fit()
    {
        var s = renderer.sprite;
        if (s == null || s == _fitted) return;
        var world = s.size / s.pixelsPerUnit;
        float longest = MathF.Max(world.X, world.Y);
        if (longest > 0) gameObject.localScale = new Vector2(size / longest);
        _fitted = s;
    }
}
