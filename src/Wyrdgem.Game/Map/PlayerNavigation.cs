using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Progress;

namespace Wyrdgem.Map;

/// <summary>
/// The avatar on the map: its portrait in a frame tinted with the avatar's colour, placed on its stored node of the
/// current world, which it stores again on every arrival.
/// </summary>
public sealed class PlayerNavigation : Component
{
    public static PlayerNavigation? instance { get => GameContext.TryGet<PlayerNavigation>(); set => GameContext.Current.Set(value); }

    public MapIcon playerIcon = null!, frame = null!;
    /// <summary>The "you are here" glow on the ground and the pin that holds the portrait, tinted like the frame.</summary>
    public GameObject? here;
    public MapIcon? pin;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        if (GameContext.TryGet<Data>() is { } data && data.players.Length > 0)
        {
            var p = data.players[Math.Clamp(Logic.Player, 0, data.players.Length - 1)];
            if (p.icon != null) playerIcon.SetSprite(p.icon);
            else playerIcon.spriteName = p.iconId;
            frame.renderer.color = p.color;
            if (pin != null) pin.renderer.color = Color32.Lerp(p.color, Color32.White, 0.35f);
        }
        UpdatePlayerPosition();
    }

    protected override void Update()
    {
        // the ground glow breathes so the avatar's place reads at a glance
        if (here != null) here.localScale = new Vector2(1 + 0.08f * MathF.Sin((float)Runtime.Time.time * 3f));
    }

    public void SavePlayerPosition(int pos)
    {
        if (GameContext.TryGet<Data>() != null) Logic.SetPlayerPosition(pos, Logic.CurrentWorld);
    }

    public void UpdatePlayerPosition()
    {
        var map = MapLogic.instance;
        if (map == null) return;
        var p = map.ConvertLevelToPosition(Logic.GetPlayerPosition(Logic.CurrentWorld));
        if (p.LengthSquared() >= 1e-10f) gameObject.position = p;
    }
}
