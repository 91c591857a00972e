using System.Numerics;
using Wyrdgem.Art;
using Wyrdgem.Art.Maps;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// The world's painted map under the nodes, at the size of the authored layout: the catalogue's overview picture
/// ("Map_N") once its assets are in, and over it the full-size tiles the art bakes the map in, each placed on its
/// part of the picture as soon as the art library has it. The overview is drawn only while some tile is still missing.
/// </summary>
public sealed class MapSprite : Component
{
    public static MapSprite? instance { get => GameContext.TryGet<MapSprite>(); set => GameContext.Current.Set(value); }

    public SpriteRenderer spriteRenderer = null!;
    public int world;
    public readonly List<SpriteRenderer> tiles = new();
    bool _loaded;

    /// <summary>True once the world's picture is placed (or the catalogue has none for it).</summary>
    public bool PictureIn => _loaded;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
        // the full-size tiles are the map's largest pictures: the renderer's copies go with the map (a battle or
        // another world comes next) and come back from the art cache when the map does
        foreach (var tile in tiles) tile.sprite?.texture.Release();
    }

    protected override void Start()
    {
        if (tiles.Count == 0)
            for (int t = 0; t < MapPainter.TileCount; t++)
            {
                var go = gameObject.parent!.CreateChild("Map Tile " + t);
                var r = MapPainter.TileRect(t);
                go.position = WorldLayout.ToWorld(r.MidX, r.MidY);
                var renderer = go.AddComponent<SpriteRenderer>();
                renderer.sortingOrder = spriteRenderer.sortingOrder + 1;
                tiles.Add(renderer);
            }
        LoadMap();
    }

    protected override void Update()
    {
        if (!_loaded) LoadMap();
        bool allTiles = tiles.Count > 0;
        for (int t = 0; t < tiles.Count; t++)
        {
            if (tiles[t].sprite == null && GameArt.Get(Runtime, MapPainter.TileName(world, t)) is { } tile) Place(tiles[t], tile, MapPainter.TileWidth, MapPainter.TileHeight);
            allTiles &= tiles[t].sprite != null;
        }
        // the tiles paint over the whole overview: under them it would only cost its pixels again (most of a screen
        // on a software rasteriser, which the renderer cannot leave out as no one tile covers it)
        spriteRenderer.enabled = !allTiles;
    }

    /// <summary>Scales a sprite to cover its size in picture pixels, whatever its own pixel size.</summary>
    static void Place(SpriteRenderer renderer, Sprite sprite, float pictureWidth, float pictureHeight)
    {
        renderer.sprite = sprite;
        var size = sprite.size / sprite.pixelsPerUnit;
        if (size.X <= 0 || size.Y <= 0) return;
        renderer.gameObject.localScale = new Vector2(pictureWidth / WorldLayout.PixelsPerUnit / size.X, pictureHeight / WorldLayout.PixelsPerUnit / size.Y);
    }

    public void LoadMap()
    {
        // asked once the catalogue's assets are in: before that the lookup would only warn, frame after frame
        if (GameContext.TryGet<Data>() is not { allAssetsLoaded: true } data) return;
        _loaded = true;
        var map = data.GetMap(world);
        if (map == null) { spriteRenderer.sprite = null; return; }
        Place(spriteRenderer, map, WorldLayout.PictureWidth, WorldLayout.PictureHeight);
        MapLogic.instance?.ReportShown();
    }
}
