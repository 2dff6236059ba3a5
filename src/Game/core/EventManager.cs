using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The bus of named events; events carry no data.</summary>
public class EventManager : Behaviour
{
    static EventManager? eventManager;
    Dictionary<string, List<Action>>? eventDictionary;

    public static EventManager? instance
    {
        get
        {
            if (eventManager == null || eventManager.gameObject.IsDestroyed)
            {
                eventManager = EngineHost.HasCurrent ? EngineHost.Current.FindObjectOfType<EventManager>() : null;
                eventManager?.Init();
            }
            return eventManager;
        }
    }

    // The newest bus is the scene's: a bus left over from another host (a second world in a test)
    // must not keep handing events to its old listeners.
    public override void Awake()
    {
        eventManager = this;
        Init();
    }

    void Init() => eventDictionary ??= new Dictionary<string, List<Action>>();

    public static void StartListening(string eventName, Action listener)
    {
        var inst = instance;
        if (inst == null)
        {
            DebugLog.LogError($"no EventManager in the scene; '{eventName}' listener dropped");
            return;
        }
        if (!inst.eventDictionary!.TryGetValue(eventName, out var list))
        {
            list = new List<Action>();
            inst.eventDictionary[eventName] = list;
        }
        list.Add(listener);
    }

    public static void StopListening(string eventName, Action listener)
    {
        var inst = instance;
        if (inst?.eventDictionary != null && inst.eventDictionary.TryGetValue(eventName, out var list))
            list.Remove(listener);
    }

    public static void TriggerEvent(string eventName)
    {
        var inst = instance;
        if (inst?.eventDictionary == null || !inst.eventDictionary.TryGetValue(eventName, out var list)) return;
        // A listener may subscribe more; those are called from the next raise on.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"listener of '{eventName}' failed: {e}"); }
        }
    }
}
