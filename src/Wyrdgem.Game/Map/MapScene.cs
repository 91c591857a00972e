using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// Builds a world's map scene from its authored layout: the painted map, the roads, one object per node with its
/// visuals, the avatar and the map camera with its three views.
/// </summary>
public static class MapScene
{
    public static readonly Color32 Pad = new(251, 241, 220), LockedPad = new(120, 116, 130), GoingThere = new(255, 210, 63);

    public static MapLogic Build(Scene scene, int world)
    {
        var root = scene.Create("Map " + world);
        var layout = WorldLayout.Load(root.Runtime.ContentRoot, world);
        var logic = root.AddComponent<MapLogic>();
        logic.world = world;
        logic.layout = layout;

        var picture = root.CreateChild("MapSprite");
        var mapSprite = picture.AddComponent<MapSprite>();
        mapSprite.world = world;
        mapSprite.spriteRenderer = picture.AddComponent<SpriteRenderer>();
        mapSprite.spriteRenderer.sortingOrder = 0;

        var nodesRoot = root.CreateChild("Levels");
        var byId = new Dictionary<int, LevelButton>();
        int groups = layout.nodes.Count == 0 ? 0 : layout.nodes.Max(n => n.group) + 1;
        for (int g = 0; g < groups; g++) logic.allLevels.Add(new List<LevelButton>());
        foreach (var n in layout.nodes)
        {
            var node = BuildNode(nodesRoot, n);
            byId[n.id] = node;
            logic.allLevels[n.group].Add(node);
        }
        var roadsRoot = root.CreateChild("Roads");
        var entries = new Dictionary<LevelButton, MapLogic.Waypoint>();
        foreach (var n in layout.nodes)
        {
            var w = new MapLogic.Waypoint { waypoint = byId[n.id] };
            entries[w.waypoint] = w;
            logic.levels.Add(w);
        }
        foreach (var r in layout.roads)
        {
            if (!byId.TryGetValue(r[0], out var a) || !byId.TryGetValue(r[1], out var b)) continue;
            entries[a].neighborLinks.Add(b);
            WaypointConnection.Create(roadsRoot, a, b);
        }

        logic.playerMovement = BuildAvatar(root, layout, byId);
        var camera = BuildCamera(root, logic.playerMovement.gameObject, layout, byId);
        logic.mover = camera.manualCamera.gameObject.GetComponent<ObjectMover>();
        return logic;
    }

    static LevelButton BuildNode(GameObject parent, WorldLayout.Node n)
    {
        var go = parent.CreateChild("Level " + n.id);
        go.position = n.Position;
        var node = go.AddComponent<LevelButton>();
        node.background = Enum.TryParse<Data.BackgroundType>(n.background, out var bg) ? bg : Data.BackgroundType.Winter;
        var collider = go.AddComponent<Collider2D>();
        collider.radius = LevelButton.TapRadius;

        node.destination = MapIcon.Create(go, "GoingThere", "ui_selector", 5.6f, 18, GoingThere).gameObject;
        node.selection = MapIcon.Create(go, "Selected", "ui_selector", 6.2f, 17, Color32.White).gameObject;
        node.unlocked = go.CreateChild("Unlocked");
        MapIcon.Create(node.unlocked, "Ground", "fx_dot", 4.2f, 19, new Color32(60, 40, 20, 150));
        MapIcon.Create(node.unlocked, "Ring", "ui_frame_round", 3.6f, 20, Pad);
        node.locked = go.CreateChild("Locked");
        MapIcon.Create(node.locked, "Pad", "ui_frame_round", 3.0f, 20, LockedPad);
        MapIcon.Create(node.locked, "Lock", "ui_lock", 1.6f, 21);

        node.boss = MapIcon.Create(go, "Boss", "ui_frame_gold", 4.8f, 22).gameObject;
        node.monster = go.CreateChild("Monster");
        node.monsterIcon = MapIcon.Create(node.monster, "Icon", null, 3.4f, 30);
        node.gold = MapIcon.Create(go, "Gold", "icon_coin", 2.6f, 30).gameObject;
        node.passive = MapIcon.Create(go, "Passive", "icon_star", 2.6f, 30).gameObject;
        node.exit = go.CreateChild("Exit");
        MapIcon.Create(node.exit, "Swirl", "fx_ring", 4.6f, 24, new Color32(120, 230, 255));
        MapIcon.Create(node.exit, "Core", "fx_orb", 2.6f, 25, new Color32(200, 250, 255));
        node.exitLocked = go.CreateChild("ExitLocked");
        MapIcon.Create(node.exitLocked, "Swirl", "fx_ring", 4.2f, 24, new Color32(130, 130, 150));
        MapIcon.Create(node.exitLocked, "Lock", "ui_lock", 1.8f, 26);

        node.bossIcon = go.CreateChild("BossIcon");
        node.bossIcon.localPosition = new Vector2(0, 0.4f);
        node.bossFrame = MapIcon.Create(node.bossIcon, "Frame", "ui_frame_round", 3.8f, 32);
        node.bossPortrait = MapIcon.Create(node.bossIcon, "Portrait", null, 3.0f, 31);

        node.arrow = MapIcon.Create(go, "Arrow", "ui_arrow_down", 2.4f, 70, GoingThere).gameObject;
        node.battleMark = MapIcon.Create(go, "Battle", "fx_slash", 1.8f, 40, new Color32(255, 90, 60)).gameObject;
        node.battleMark.localPosition = new Vector2(1.8f, 1.8f);

        foreach (var o in new[] { node.destination, node.selection, node.boss, node.monster, node.gold, node.passive, node.exit, node.exitLocked,
                     node.bossIcon, node.arrow, node.battleMark, node.unlocked })
            o.SetActive(false);
        return node;
    }

    static PlayerMovement BuildAvatar(GameObject root, WorldLayout layout, Dictionary<int, LevelButton> byId)
    {
        var go = root.CreateChild("Avatar player");
        var start = byId.TryGetValue(layout.entry, out var e) ? e.gameObject.position : Vector2.Zero;
        go.position = start;
        var collider = go.AddComponent<Collider2D>();
        collider.radius = 0.05f;
        collider.reportsContacts = true;
        var mover = go.AddComponent<PlayerMovement>();
        var nav = go.AddComponent<PlayerNavigation>();
        var body = go.CreateChild("Figure");
        body.localPosition = new Vector2(0, 2.6f);
        MapIcon.Create(body, "Here", "ui_glow", 5.4f, 58, new Color32(255, 240, 180, 200));
        nav.frame = MapIcon.Create(body, "Frame", "ui_frame_round", 3.6f, 61);
        nav.playerIcon = MapIcon.Create(body, "Icon", null, 3.0f, 60);
        return mover;
    }

    static CameraController BuildCamera(GameObject root, GameObject avatar, WorldLayout layout, Dictionary<int, LevelButton> byId)
    {
        var go = root.CreateChild("Map Camera");
        var rig = go.AddComponent<CameraRig>();
        rig.renderOrder = 200;
        rig.blendTime = 0.6f;
        var controller = go.AddComponent<CameraController>();
        controller.cameraOrigin = root.CreateChild("Camera Origin");

        var auto = root.CreateChild("Auto View").AddComponent<Camera2D>();
        auto.follow = avatar;
        auto.followDamping = 0.25f;
        auto.gameObject.position = avatar.position;
        var manual = root.CreateChild("Manual View");
        manual.position = avatar.position;
        var manualView = manual.AddComponent<Camera2D>();
        manual.AddComponent<ObjectMover>();
        var goal = root.CreateChild("Goal View");
        var goalView = goal.AddComponent<Camera2D>();
        var goalNode = layout.portals.Find(p => p.quest != null) ?? layout.portals.FirstOrDefault();
        goal.position = goalNode != null && byId.TryGetValue(goalNode.node, out var g) ? g.gameObject.position : avatar.position;
        controller.arrow = MapIcon.Create(goal, "Goal Arrow", "ui_arrow_down", 3.2f, 75, GoingThere).gameObject;
        controller.arrow.localPosition = new Vector2(0, 4.5f);
        controller.arrow.SetActive(false);

        controller.autoCamera = auto;
        controller.manualCamera = manualView;
        controller.goalCamera = goalView;
        return controller;
    }
}
