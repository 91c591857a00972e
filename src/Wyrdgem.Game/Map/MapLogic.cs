using Wyrdgem.Flow;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// The controller of one world map scene. When the scene starts it waits a moment of real time for the map to be
/// laid out, refreshes the open menus and opens the shutter the menu manager closed over the scene change.
/// </summary>
public sealed class MapLogic : Component
{
    public static MapLogic? instance { get => GameContext.TryGet<MapLogic>(); set => GameContext.Current.Set(value); }

    /// <summary>The world this scene shows.</summary>
    public int world;

    /// <summary>True once the start sequence has laid the map out and opened the cover.</summary>
    public bool isReady;

    /// <summary>Lays the nodes and roads out; the world map's content fills this in.</summary>
    public Action? updateMap;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start() => StartSequence(C_Loading(), "C_Loading");

    IEnumerator<Wait> C_Loading()
    {
        yield return Wait.ForRealSeconds(0.1);
        updateMap?.Invoke();
        var menus = MenuManager.instance;
        menus?.ManualUpdate();
        menus?.shutter?.Hide(0, null, 0);
        isReady = true;
    }
}
