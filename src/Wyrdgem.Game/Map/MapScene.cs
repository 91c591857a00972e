/*
 * Builds the whole object tree of one world's map under a single root and returns its MapLogic
 * with the node groups, road entries, avatar and camera mover filled in. Build works in a fixed
 * order: nodes first, then roads, avatar and camera, because each later step finds its nodes
 * through the id lookup made by the first, and the camera starts from the avatar. Only structure
 * is decided here; which visuals a node shows is settled later by MapLogic.UpdateMap. The class
 * keeps no state between calls.
 */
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
    /// <summary>
    /// GoingThere tints the destination ring, the arrow over a node and the goal arrow, so a change
    /// recolours all three.
    /// </summary>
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
        // Zero puts the painted map behind all node layers, which begin at Order.Glow (18).
        mapSprite.spriteRenderer.sortingOrder = 0;

        var nodesRoot = root.CreateChild("Levels");
        var byId = new Dictionary<int, LevelButton>();
        // A list's index is its unlock pattern number, which UpdateMap passes to
        // Logic.GetLevelPatternActive, so gaps must stay: nodes in groups 0 and 2 give three
        // lists, the middle one empty. The check for no nodes is needed because Max throws on an
        // empty sequence.
        int groups = layout.nodes.Count == 0 ? 0 : layout.nodes.Max(n => n.group) + 1;
        for (int g = 0; g < groups; g++) logic.allLevels.Add(new List<LevelButton>());
        foreach (var n in layout.nodes)
        {
            var node = BuildNode(nodesRoot, n);
            // Ids should be unique within a layout: a repeated one replaces the earlier node here,
            // and roads, entry and portals then reach only the later node.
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
            // A road naming an unknown node is left out, both as a link and as a drawing. The link
            // is stored at the first end only, since MapLogic.BuildGraph enters it both ways: road
            // 3 to 7 lists 7 under 3 here and becomes 3-7 and 7-3 there.
            if (!byId.TryGetValue(r[0], out var a) || !byId.TryGetValue(r[1], out var b)) continue;
            entries[a].neighborLinks.Add(b);
            WaypointConnection.Create(roadsRoot, a, b);
        }

        logic.playerMovement = BuildAvatar(root, layout, byId);
        var camera = BuildCamera(root, logic.playerMovement.gameObject, layout, byId);
        // MapLogic reads dragStarted from this mover, so that letting go after a drag isn't taken
        // as a tap on a node.
        logic.mover = camera.manualCamera.gameObject.GetComponent<ObjectMover>();
        return logic;
    }

    /// <summary>Node layers, back to front: glow, pad, rings, what stands on the pad, portraits, flags and arrows.</summary>
    public static class Order
    {
        /// <summary>
        /// The avatar (58 to 63) and the goal arrow (75) use literal orders on this same scale: the
        /// avatar covers flags but stays under node arrows. Keep them in step when moving a layer.
        /// </summary>
        public const int Glow = 18, Pad = 19, Lock = 21, Ring = 22, Portal = 24, Standing = 30, Disc = 31, Portrait = 32, Frame = 33, Flag = 40, Arrow = 70;
    }

    /// <summary>Where a portrait sits over its node, in map units: above the pad, so the pad still shows under it.</summary>
    public static readonly Vector2 PortraitOffset = new(0, 2.3f);

    static LevelButton BuildNode(GameObject parent, WorldLayout.Node n)
    {
        var go = parent.CreateChild("Level " + n.id);
        go.position = n.Position;
        var node = go.AddComponent<LevelButton>();
        // The name must match in case; a missing or unknown one falls back to Winter instead of
        // stopping the build.
        node.background = Enum.TryParse<Data.BackgroundType>(n.background, out var bg) ? bg : Data.BackgroundType.Winter;
        // The collider sits on the same object as the LevelButton because MapLogic.NodeAt looks
        // for that component on the object it hit.
        var collider = go.AddComponent<Collider2D>();
        collider.radius = LevelButton.TapRadius;

        // rings sit in holders so the node can spin and pulse them without touching the icon's own scale
        node.destination = go.CreateChild("GoingThere");
        // MapIcon sets its own object's scale once its sprite is in: a picture 2 units on its
        // longest side, at size 6.6, gets scale 3.3.
        MapIcon.Create(node.destination, "Ring", "map_ring", 6.6f, Order.Ring, GoingThere);
        node.selection = go.CreateChild("Selected");
        MapIcon.Create(node.selection, "Ring", "map_ring", 7.2f, Order.Ring, Color32.White);
        node.unlocked = go.CreateChild("Unlocked");
        MapIcon.Create(node.unlocked, "Pad", "map_pad", 5.0f, Order.Pad, Pad);
        node.locked = go.CreateChild("Locked");
        MapIcon.Create(node.locked, "Pad", "map_pad", 4.6f, Order.Pad, LockedPad);
        MapIcon.Create(node.locked, "Lock", "ui_lock", 2.4f, Order.Lock).gameObject.localPosition = new Vector2(0, 0.3f);

        node.boss = MapIcon.Create(go, "Boss", "ui_glow", 8.5f, Order.Glow, new Color32(255, 190, 60, 220)).gameObject;
        node.monster = go.CreateChild("Monster");
        MapIcon.Create(node.monster, "Shadow", "ui_shadow", 3.2f, Order.Standing - 1, new Color32(255, 255, 255, 160)).gameObject.localPosition = new Vector2(0, -0.2f);
        // With no sprite name the icon stays empty until a sprite or name is set on it; the
        // portraits below work the same way.
        node.monsterIcon = MapIcon.Create(node.monster, "Icon", null, 5.4f, Order.Standing);
        node.monsterIcon.gameObject.localPosition = LevelButton.MonsterAlone;
        // the colour-blind aid's shape of the monster's element, at the foot of its picture
        var mark = node.monster.CreateChild("ElementMark");
        mark.localPosition = LevelButton.MonsterAlone + LevelButton.MarkOffset;
        node.monsterMark = mark.AddComponent<ElementMarkRenderer>();
        node.monsterMark.sortingOrder = Order.Standing + 1;
        node.gold = MapIcon.Create(go, "Gold", "map_coins", 3.8f, Order.Standing).gameObject;
        node.gold.localPosition = new Vector2(0, 0.9f);
        node.passive = MapIcon.Create(go, "Passive", "icon_star", 3.0f, Order.Standing).gameObject;
        node.passive.localPosition = new Vector2(0, 0.9f);
        node.exit = go.CreateChild("Exit");
        MapIcon.Create(node.exit, "Glow", "ui_glow", 9f, Order.Glow, new Color32(120, 230, 255, 200));
        node.swirl = node.exit.CreateChild("Spin");
        MapIcon.Create(node.swirl, "Swirl", "map_portal", 6.2f, Order.Portal, new Color32(150, 235, 255));
        node.exitLocked = go.CreateChild("ExitLocked");
        MapIcon.Create(node.exitLocked, "Swirl", "map_portal", 5.4f, Order.Portal, new Color32(110, 110, 135, 220));
        MapIcon.Create(node.exitLocked, "Lock", "ui_lock", 2.4f, Order.Portal + 1).gameObject.localPosition = new Vector2(0, 0.3f);

        node.bossIcon = go.CreateChild("BossIcon");
        node.bossIcon.localPosition = PortraitOffset;
        MapIcon.Create(node.bossIcon, "Disc", "map_disc", 4.2f, Order.Disc);
        node.bossPortrait = MapIcon.Create(node.bossIcon, "Portrait", null, 3.7f, Order.Portrait);
        node.bossFrame = MapIcon.Create(node.bossIcon, "Frame", "map_frame", 4.8f, Order.Frame);

        node.arrow = MapIcon.Create(go, "Arrow", "ui_arrow_down", 3.2f, Order.Arrow, GoingThere).gameObject;
        node.battleMark = MapIcon.Create(go, "Battle", "map_swords", 2.4f, Order.Flag).gameObject;
        node.battleMark.localPosition = new Vector2(2.2f, 3.9f);

        // The locked pad is left out of this list, so a node is built looking locked until it is
        // told otherwise.
        foreach (var o in new[] { node.destination, node.selection, node.boss, node.monster, node.gold, node.passive, node.exit, node.exitLocked,
                     node.bossIcon, node.arrow, node.battleMark, node.unlocked })
            o.SetActive(false);
        return node;
    }

    /// <summary>The avatar: a glow on the ground and a pin in its colour pointing at its node, its portrait framed at the top.</summary>
    static PlayerMovement BuildAvatar(GameObject root, WorldLayout layout, Dictionary<int, LevelButton> byId)
    {
        var go = root.CreateChild("Avatar player");
        // An entry that matches no node puts the avatar at the map's origin.
        var start = byId.TryGetValue(layout.entry, out var e) ? e.gameObject.position : Vector2.Zero;
        go.position = start;
        var collider = go.AddComponent<Collider2D>();
        // Nearly a point, so contact with a node depends almost wholly on the node's own radius.
        // NodeAt passes over this collider, as the avatar has no LevelButton.
        collider.radius = 0.05f;
        collider.reportsContacts = true;
        var mover = go.AddComponent<PlayerMovement>();
        var nav = go.AddComponent<PlayerNavigation>();
        nav.here = go.CreateChild("Here");
        MapIcon.Create(nav.here, "Glow", "ui_glow", 7.5f, 58, new Color32(255, 244, 190, 230));
        var body = go.CreateChild("Figure");
        body.localPosition = new Vector2(0, 3.1f);
        nav.pin = MapIcon.Create(body, "Pin", "map_pin", 6.0f, 60);
        // The face hangs on the unscaled figure, not on the pin, whose fitted scale would stretch
        // it. Its centre is 3.1 + 0.7 = 3.8 units above the avatar's position.
        var face = body.CreateChild("Face");
        face.localPosition = new Vector2(0, 0.7f);
        MapIcon.Create(face, "Disc", "map_disc", 4.2f, 61);
        nav.playerIcon = MapIcon.Create(face, "Icon", null, 3.8f, 62);
        nav.frame = MapIcon.Create(face, "Frame", "map_frame", 4.7f, 63);
        return mover;
    }

    static CameraController BuildCamera(GameObject root, GameObject avatar, WorldLayout layout, Dictionary<int, LevelButton> byId)
    {
        var go = root.CreateChild("Map Camera");
        var rig = go.AddComponent<CameraRig>();
        rig.renderOrder = 200;
        rig.blendTime = 0.6f;
        // the map's views blend on real time: the goal view must fly while the guide talks about it (the game's
        // clock stands still under a dialogue, and holds the goal view until 1.5 s after it closes)
        rig.ignoreTimeScale = true;
        var controller = go.AddComponent<CameraController>();
        controller.cameraOrigin = root.CreateChild("Camera Origin");

        var auto = root.CreateChild("Auto View").AddComponent<Camera2D>();
        auto.follow = avatar;
        auto.followDamping = 0.25f;
        // Starting on the avatar spares the damped follow a glide across the map when the scene
        // opens.
        auto.gameObject.position = avatar.position;
        var manual = root.CreateChild("Manual View");
        manual.position = avatar.position;
        var manualView = manual.AddComponent<Camera2D>();
        // It must share the object with the manual view, because Build fetches it from there.
        manual.AddComponent<ObjectMover>();
        var goal = root.CreateChild("Goal View");
        var goalView = goal.AddComponent<Camera2D>();
        // The first portal with a quest wins, then the first portal of the list. With no portal,
        // or when the chosen one names an unknown node, the goal view rests on the avatar's start;
        // no further portal is tried.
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
