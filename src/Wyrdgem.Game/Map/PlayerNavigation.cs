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
        }
        UpdatePlayerPosition();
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
