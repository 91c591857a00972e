using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Map;

/// <summary>
/// Walks the avatar along a route at <see cref="moveSpeed"/> units a second. <see cref="isMove"/> stays set from the
/// moment a route is handed over until the destination's arrival clears it; the map ignores taps meanwhile.
/// </summary>
public sealed class PlayerMovement : Component
{
    public List<LevelButton>? path;
    public int currentWaypointIndex;
    public float moveSpeed = 5f;
    public bool isMove;
    /// <summary>The avatar stands on a battle node (the "battle" flag of its animation).</summary>
    public bool battle;

    public void SetPath(List<LevelButton> newPath)
    {
        SetBattle(false);
        path = newPath;
        if (GameContext.TryGet<Data>() != null) (MenuManager.instance?.mainMenu as IButtonsActive)?.SetButtonsActive(false);
        isMove = true;
        currentWaypointIndex = 0;
    }

    public void SetBattle(bool b) => battle = b;

    protected override void Update()
    {
        if (path is not { Count: > 0 }) return;
        var target = path[currentWaypointIndex].gameObject.position;
        var go = gameObject;
        var step = moveSpeed * (float)Runtime.Time.deltaTime;
        var to = target - go.position;
        go.position = to.Length() <= step ? target : go.position + Vector2.Normalize(to) * step;
        if (Vector2.Distance(go.position, target) < 0.1f)
        {
            currentWaypointIndex++;
            if (currentWaypointIndex >= path.Count) path = null;
        }
    }
}
