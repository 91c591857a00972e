using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// The world's painted map under the nodes, at the size of the authored layout. The catalogue hands the picture out
/// once its assets are in; until then the map shows its ground colour.
/// </summary>
public sealed class MapSprite : Component
{
    public static MapSprite? instance { get => GameContext.TryGet<MapSprite>(); set => GameContext.Current.Set(value); }

    public SpriteRenderer spriteRenderer = null!;
    public int world;
    bool _loaded;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start() => LoadMap();

    protected override void Update()
    {
        if (!_loaded) LoadMap();
    }

    public void LoadMap()
    {
        // asked once the catalogue's assets are in: before that the lookup would only warn, frame after frame
        if (GameContext.TryGet<Data>() is not { allAssetsLoaded: true } data) return;
        _loaded = true;
        var map = data.GetMap(world);
        spriteRenderer.sprite = map;
        if (map == null) return;
        // drawn at the end of this frame; the start-up benchmark times the game to this line
        Runtime.Log.Info($"Map {world} shown; {MemoryReport.Describe()}");
        var size = map.size / map.pixelsPerUnit;
        var want = WorldLayout.Size;
        gameObject.localScale = new Vector2(want.X / size.X, want.Y / size.Y);
    }
}
