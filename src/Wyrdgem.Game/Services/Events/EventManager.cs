using Wyrdgem.Engine;

namespace Wyrdgem.Services.Events;

/// <summary>Something that wants to hear about game events.</summary>
public interface IEventListener
{
    void OnEvent(EventManager.Entity eventType, object? data);
}

/// <summary>
/// The in-process event bus: gameplay code says what happened, listeners (the awards) react, synchronously and in
/// the order they subscribed.
/// </summary>
public sealed class EventManager : Component
{
    public enum Entity
    {
        Win = 0,
        Lose = 1,
        Escape = 2,
        KillMonster = 3,
        CollectCoin = 4,
        CollectCrystal = 5,
        Step = 6,
        World = 7,
        PortalUsed = 8,
        LevelUp = 9,
        Evolve = 10,
        Catch = 11,
        DefeatCreature = 12,
        DefeatCaptain = 13,
        DefeatBoss = 14,
        Final = 15,
        Purchase = 16,
        UseBooster = 17,
        DefeatCaptainByOne = 18,
        TutorialComplete = 19,
    }

    public static EventManager? Instance { get => GameContext.TryGet<EventManager>(); set => GameContext.Current.Set(value); }

    public readonly Dictionary<Entity, List<IEventListener>> listeners = new();

    protected override void Awake()
    {
        var current = Instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && Instance == this) Instance = null;
    }

    public void Subscribe(Entity eventType, IEventListener listener)
    {
        if (!listeners.TryGetValue(eventType, out var list)) listeners[eventType] = list = new List<IEventListener>();
        list.Add(listener);
    }

    public void Subscribe(Entity[] eventTypes, IEventListener listener)
    {
        foreach (var t in eventTypes) Subscribe(t, listener);
    }

    public void Unsubscribe(Entity eventType, IEventListener listener)
    {
        if (listeners.TryGetValue(eventType, out var list)) list.Remove(listener);
    }

    public void Unsubscribe(Entity[] eventTypes, IEventListener listener)
    {
        foreach (var t in eventTypes) Unsubscribe(t, listener);
    }

    /// <summary>Tells every listener of <paramref name="eventType"/>, in order, before returning.</summary>
    public void Notify(Entity eventType, object? data = null)
    {
        if (!listeners.TryGetValue(eventType, out var list)) return;
        // a listener changing the list it is called from is a bug: the iterator throws rather than skip someone
        foreach (var l in list) l.OnEvent(eventType, data);
    }
}
