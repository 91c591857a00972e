using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Map;

/// <summary>
/// The world's painted map behind everything the map scene shows, covering the window without stretching
/// (cropped to its aspect). It appears as soon as the catalogue has the map's sprite.
/// </summary>
public sealed class MapBackdrop : Component, IRenderPass
{
    public int world;
    readonly Vertex2D[] _quad = new Vertex2D[6];
    Sprite? _map;
    bool _looked, _shown;

    /// <summary>Above the start-up scene's title card, below battle fields and interface.</summary>
    public int RenderOrder => 200;

    protected override void Awake() => Runtime.AddRenderPass(this);
    protected override void OnDestroy() => Runtime.RemoveRenderPass(this);

    public void Render(IRenderer renderer)
    {
        if (!gameObject.activeInHierarchy) return;
        // asked once the catalogue's assets are in: before that the lookup would only warn, frame after frame
        if (!_looked && GameContext.IsInstalled && GameContext.Current.Get<Data>() is { allAssetsLoaded: true } data)
        {
            _map = data.GetMap(world);
            _looked = true;
        }
        var map = _map;
        if (map == null || renderer.Width <= 0 || renderer.Height <= 0) return;
        if (!_shown)
        {
            _shown = true;
            Runtime.Log.Info($"Map {world} shown; {MemoryReport.Describe()}");
        }
        float w = renderer.Width, h = renderer.Height;
        var uv = map.CoverUV(w / h);
        var c = Color32.White;
        var a = new Vertex2D(0, 0, uv.X, uv.Y, c);
        var b = new Vertex2D(w, 0, uv.Z, uv.Y, c);
        var d = new Vertex2D(w, h, uv.Z, uv.W, c);
        var e = new Vertex2D(0, h, uv.X, uv.W, c);
        _quad[0] = a; _quad[1] = b; _quad[2] = d; _quad[3] = a; _quad[4] = d; _quad[5] = e;
        renderer.DrawTriangles(new DrawState(map.texture.GetId(renderer)), _quad);
    }
}
