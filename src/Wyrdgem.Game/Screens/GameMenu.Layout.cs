/*
 * Builds the in-battle menu's object tree in code and fills the fields that the menu's methods
 * later drive. Build adds the component to the root first, then hangs the enemy's side, the
 * player's side, the banner, the cards, the buttons and the log below it. Markers, Banner and
 * PopText supply the animated parts. Their clips find child objects by name, and the menu plays
 * their states by name ("idle", "stop", "player", "enemy", "show") and sets the bool "live", so a
 * rename must be made on both sides. Some steps need earlier ones: the deck precedes the board,
 * and the log panel precedes its button.
 */
using System.Globalization;
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

// The in-battle menu's view on the portrait canvas. The field (the monsters, drawn by the battle camera) shows
// through the middle: the enemy stands at the top right, the player's monster at the left above the cards.
public sealed partial class GameMenu
{
    /// <summary>Card centres on the canvas, and the deck's.</summary>
    public const float CardsY = 1250, ButtonsY = 1722;
    /// <summary>
    /// Used twice in Build: the deck view's corner is this point less (65, 90), so (35, 1710), and
    /// each card gets the offset from its own centre to here. Moving the deck through this value
    /// keeps the two in step.
    /// </summary>
    public static readonly Vector2 DeckCentre = new(100, 1800);

    /// <summary>Builds the in-battle menu under a canvas (hidden until shown).</summary>
    public static GameMenu Build(GameObject parentCanvas)
    {
        var root = UIFactory.Rect(parentCanvas, "GameMenu");
        root.Stretch();
        var go = root.gameObject;
        // The component has to exist before the views, because the fields are set on it and the
        // button handlers bind to its methods.
        var m = go.AddComponent<GameMenu>();

        // the bottom shade that seats the cards
        var bottom = Skin.Image(go, "BottomShade", "ui_panel_dark", -30, CardsY - 60, 1140, 1920 - CardsY + 90, fallback: Skin.Night);
        bottom.alpha = 0.9f;
        // The shade runs from y 1190 to 1950 and from x -30 to 1110, so it overlaps the 1080 by
        // 1920 frame by 30 units at the sides and bottom. It follows the bottom edge as the cards
        // do, otherwise a tall window would part them.
        bottom.rectTransform.followEdges = WindowEdge.Bottom;

        // the enemy: plate top left, team markers under it, badge top right
        m.enemyPlate = PlayerPlate.Build(go, "EnemyPlate", 24, 36, mirrored: false);
        m.enemyWyrdGems = Markers(go, "EnemyGems", 200, 292);
        // The boss badge and the wild badge share the top right corner; SetBoss shows one and
        // hides the other.
        m.enemyBoss = Layouts.Centered(go, "EnemyBoss", 880, 24, 180, 220).gameObject;
        var bossRing = Skin.Image(m.enemyBoss, "Ring", "ui_frame_round", 0, 0, 180, 180, fallback: Skin.Gold);
        m.enemyBossImage = Skin.Image(bossRing.gameObject, "Portrait", null, Color32.White);
        m.enemyBossImage.rectTransform.Stretch(16, 16, 16, 16);
        m.enemyBossImage.preserveAspect = true;
        // The ribbon starts at 160 on a ring 180 high, so it covers the ring's lowest 20 units,
        // and it sticks out 10 units on either side.
        var bossPlate = Skin.Image(m.enemyBoss, "NamePlate", "ui_ribbon", -10, 160, 200, 64, fallback: Skin.LossRed);
        m.enemyBossName = Skin.Key(bossPlate.gameObject, "Name", "battle_boss", 30, 20, 4, 160, 40);
        m.enemyWild = Layouts.Centered(go, "EnemyWild", 900, 40, 150, 150).gameObject;
        var heart = Skin.Image(m.enemyWild, "Heart", "icon_heart", fallback: Skin.LossRed);
        heart.rectTransform.Stretch();
        heart.preserveAspect = true;
        m.enemyWildAni = m.enemyWild.AddComponent<Animator>();
        // Two peaks, 1.18 at 0.1 s and 1.1 at 0.32 s, then a rest from 0.5 s to 0.8 s: 75 beats a
        // minute at speed 1. The constant tint curves matter too, since they bring green and blue
        // back to 1 after "stop" has lowered them.
        m.enemyWildAni.AddState("idle", new AnimationClip("idle", 0.8f, loop: true)
            .Curve("Heart", ClipProperty.Scale, new Keyframe(0, 1, Ease.OutQuad), new Keyframe(0.1f, 1.18f, Ease.InQuad), new Keyframe(0.22f, 0.96f, Ease.OutQuad),
                new Keyframe(0.32f, 1.1f, Ease.InQuad), new Keyframe(0.5f, 1f), new Keyframe(0.8f, 1f))
            .Curve("Heart", ClipProperty.TintG, new Keyframe(0, 1)).Curve("Heart", ClipProperty.TintB, new Keyframe(0, 1)));
        // Its keys all lie at time 0, so the small, reddened heart does not depend on the clip
        // advancing; EnemyHeartSpeedStop plays it at speed 0.
        m.enemyWildAni.AddState("stop", new AnimationClip("stop", 0.1f)
            .Curve("Heart", ClipProperty.Scale, new Keyframe(0, 0.9f))
            .Curve("Heart", ClipProperty.TintG, new Keyframe(0, 0.45f)).Curve("Heart", ClipProperty.TintB, new Keyframe(0, 0.5f)));
        m.enemyWildAni.SetDefaultState("idle");

        // the player: plate right of the monster, markers under it, avatar above
        m.playerPlate = PlayerPlate.Build(go, "PlayerPlate", 500, 930, mirrored: false);
        m.playerWyrdGems = Markers(go, "PlayerGems", 676, 1140);
        var avatarRing = Skin.Image(go, "Avatar", "ui_frame_round", 920, 770, 140, 140, fallback: Skin.Gold);
        m.playerIcon = Skin.Image(avatarRing.gameObject, "Icon", null, Color32.White);
        m.playerIcon.rectTransform.Stretch(14, 14, 14, 14);
        m.playerIcon.preserveAspect = true;

        // the turn banner slides across the middle of the field
        m.playerTurn = Layouts.Centered(go, "PlayerTurn", 140, 590, 800, 140).gameObject;
        // The clips move and fade this inner body, while the outer object stays in place and
        // carries the animator and PlateMove.
        var banner = Layouts.Body(m.playerTurn).body;
        var ribbon = Skin.Image(banner, "Ribbon", "ui_ribbon", fallback: Skin.LossRed);
        ribbon.rectTransform.Stretch();
        m.playerTurnText = Skin.Label(banner, "Text", "", 60);
        m.playerTurnText.rectTransform.Stretch(110, 14, 110, 46);
        // The banner clips end with an event named after PlateMove.Disable, so this component must
        // be there to receive it.
        m.playerTurn.AddComponent<PlateMove>();
        m.playerTurnAni = m.playerTurn.AddComponent<Animator>();
        m.playerTurnAni.AddState("off", new AnimationClip("off", 0.1f).Curve("Body", ClipProperty.Alpha, new Keyframe(0, 0)));
        // The sign picks the side of entry: -1 starts the player's banner at x -900, on the left,
        // and 1 starts the enemy's at 900, on the right.
        m.playerTurnAni.AddState("player", Banner("player", -1));
        m.playerTurnAni.AddState("enemy", Banner("enemy", 1));
        m.playerTurnAni.SetDefaultState("off");
        m.playerTurn.SetActive(false);

        m.powerAtkText = PopText(go, "PowerAtk", 600, 76, Skin.Gold);
        m.skillText = PopText(go, "SkillText", 760, 56, Color32.White);

        // the cards, the deck and the bottom buttons
        var deckView = DeckView.Build(go, DeckCentre.X - 65, DeckCentre.Y - 90);
        m.deck = new Deck { view = deckView };
        var positions = new SkillPos[SkillBoard.Size];
        for (int i = 0; i < positions.Length; i++)
        {
            // The gap of 45 is both the left margin and the space between cards, so card i starts
            // after i cards and i + 1 gaps.
            float x = 45 + i * (SkillCardView.Width + 45);
            var holder = Layouts.Centered(go, "SkillPos" + i.ToString(CultureInfo.InvariantCulture), x, CardsY, SkillCardView.Width, SkillCardView.Height);
            positions[i] = holder.gameObject.AddComponent<SkillPos>();
            var centre = new Vector2(x + SkillCardView.Width / 2, CardsY + SkillCardView.Height / 2);
            var view = SkillCardView.Build(holder.gameObject, positions[i], i, 0, 0, DeckCentre - centre);
            positions[i].view = view;
        }
        // The board and skillPos hold the same array, so a slot reached through either is the same
        // object.
        m._board = new SkillBoard(positions, m.deck);
        m.skillPos = positions;
        foreach (var p in positions) p.SetSkillActive(false);
        deckView.gameObject.GetRectTransform().followEdges = WindowEdge.Bottom;
        foreach (var p in positions) p.gameObject.GetRectTransform().followEdges = WindowEdge.Bottom;

        var row = UIFactory.Rect(go, "BottomButtons");
        // 1722 + 198 = 1920, so the row ends exactly on the frame's bottom edge.
        row.Place(0, ButtonsY, 1080, 198);
        row.followEdges = WindowEdge.Bottom;
        m.bottomButtons = row.gameObject;
        const float size = 128;
        // The order is a contract: the tutorial gating and the speed label address these buttons
        // by index, so a new button belongs at the end.
        m.buttons =
        [
            Skin.IconButton(m.bottomButtons, "Bag", "ui_button_round_yellow", "potion_1", "battle_bag", m.BT_Bag, 250, 0, size, Key.B),
            Skin.IconButton(m.bottomButtons, "Switch", "ui_button_round_blue", "icon_switch", "battle_switch", m.BT_Select, 450, 0, size, Key.Tab),
            Skin.IconButton(m.bottomButtons, "Speed", "ui_button_round_green", null, "battle_speed", m.BT_Speed, 650, 0, size, Key.F),
            Skin.IconButton(m.bottomButtons, "Catch", "ui_button_round_red", "icon_wyrdgem", "battle_catch", m.BT_Catch, 850, 0, size, Key.C),
        ];
        m.speedLabel = Skin.Label(m.buttons[2].gameObject, "Times", "×1", 52);
        m.speedLabel.rectTransform.Stretch(10, 20, 10, 30);

        // the battle log: a small button left of the heart, and its panel over the field
        m.logPanel = BattleLogPanel.Build(go);
        // Toggle is bound to the panel instance at this moment, so the panel must already be
        // built. The button ends at x 856, clear of the boss badge at 880 and the heart at 900.
        m.logButton = Skin.IconButton(go, "Log", "ui_button_round_blue", null, "log_button", m.logPanel.Toggle, 760, 40, 96, BattleLogPanel.ToggleKey);
        Skin.Label(m.logButton.gameObject, "Lines", "≡", 64).rectTransform.Stretch(8, 4, 8, 14);

        // in a window taller than the frame the enemy's side sits on its top edge and the cards on its bottom edge;
        // the player's plate stays by its monster on the field between them
        foreach (var top in new[] { m.enemyPlate.gameObject, m.enemyWyrdGems[0].gameObject.parent!, m.enemyBoss, m.enemyWild, m.logButton.gameObject })
            top.GetRectTransform().followEdges = WindowEdge.Top;

        go.SetActive(false);
        return m;
    }

    /// <summary>
    /// Builds a row of three gems and returns their animators in order from left to right. The
    /// callers hide the gems a smaller team does not need and dim the fallen ones through the bool
    /// "live".
    /// </summary>
    static Animator[] Markers(GameObject parent, string name, float x, float y)
    {
        var row = UIFactory.Rect(parent, name);
        row.Place(x, y, 3 * 70, 64);
        var result = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Layouts.Centered(row.gameObject, "Gem" + i.ToString(CultureInfo.InvariantCulture), i * 70, 0, 64, 64).gameObject;
            var gem = Skin.Image(slot, "Gem", "icon_wyrdgem", fallback: new Color32(170, 120, 255));
            gem.rectTransform.Stretch();
            gem.preserveAspect = true;
            var ani = slot.AddComponent<Animator>();
            ani.AddState("dim", new AnimationClip("dim", 0.3f)
                .Curve("Gem", ClipProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.3f, 0.45f))
                .Curve("Gem", ClipProperty.TintR, new Keyframe(0, 1), new Keyframe(0.3f, 0.35f))
                .Curve("Gem", ClipProperty.TintG, new Keyframe(0, 1), new Keyframe(0.3f, 0.35f))
                .Curve("Gem", ClipProperty.TintB, new Keyframe(0, 1), new Keyframe(0.3f, 0.4f))
                .Curve("Gem", ClipProperty.Scale, new Keyframe(0, 1), new Keyframe(0.3f, 0.85f)));
            // A slow pulse up to 1.08 and back. Alpha and the tints are held at 1 so that a gem
            // returning from "dim" gets its full colour back.
            ani.AddState("lit", new AnimationClip("lit", 1.6f, loop: true)
                .Curve("Gem", ClipProperty.Alpha, new Keyframe(0, 1))
                .Curve("Gem", ClipProperty.TintR, new Keyframe(0, 1)).Curve("Gem", ClipProperty.TintG, new Keyframe(0, 1)).Curve("Gem", ClipProperty.TintB, new Keyframe(0, 1))
                .Curve("Gem", ClipProperty.Scale, new Keyframe(0, 1, Ease.InOutSine), new Keyframe(0.8f, 1.08f, Ease.InOutSine), new Keyframe(1.6f, 1)));
            ani.SetDefaultState("lit");
            // The two transitions mirror each other, so setting "live" is enough to move a gem
            // either way; no caller plays these states directly.
            ani.AddTransition("lit", "dim").WhenBool("live", false);
            ani.AddTransition("dim", "lit").WhenBool("live", true);
            ani.SetBool("live", true);
            result[i] = ani;
        }
        return result;
    }

    /// <summary>The banner slides in from the side of whoever plays, holds, slides on and switches itself off.</summary>
    static AnimationClip Banner(string name, float from) => new AnimationClip(name, 1.7f)
        .Curve("Body", ClipProperty.PositionX, new Keyframe(0, 900 * from, Ease.OutCubic), new Keyframe(0.35f, 0, Ease.Linear), new Keyframe(1.35f, -30 * from, Ease.InCubic), new Keyframe(1.7f, -900 * from))
        .Curve("Body", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(1.45f, 1), new Keyframe(1.7f, 0))
        .Event(1.7f, nameof(PlateMove.Disable));

    /// <summary>
    /// Makes a hidden pop-up line and returns its label, not the holder. The menu's Flash reaches
    /// the holder as the label's parent and plays "show" on the animator there, so the label must
    /// stay a direct child.
    /// </summary>
    static Text PopText(GameObject parent, string name, float y, float size, Color32 colour)
    {
        // 90 + 900 + 90 fills the 1080 width, which centres the line; a size of 76 gives a holder
        // 121.6 high.
        var holder = Layouts.Centered(parent, name, 90, y, 900, size * 1.6f).gameObject;
        var t = Skin.Label(holder, "Text", "", size, colour, outline: 6f);
        t.rectTransform.Stretch();
        var ani = holder.AddComponent<Animator>();
        ani.AddState("show", new AnimationClip("show", 0.3f)
            .Curve("Text", ClipProperty.Scale, new Keyframe(0, 0.5f, Ease.OutBack), new Keyframe(0.3f, 1))
            .Curve("Text", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.12f, 1)));
        holder.SetActive(false);
        return t;
    }
}
