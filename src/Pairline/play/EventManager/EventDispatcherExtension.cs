namespace EventManager;

/// <summary>The bus as game components use it: a post names its component as the sender.</summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component component, EventID eventID, EventListener callback) =>
        EventDispatcher.RegisterListener(eventID, callback);

    public static void RemoveListener(this Component component, EventID eventID, EventListener callback) =>
        EventDispatcher.RemoveListener(eventID, callback);

    public static void PostEvent(this Component component, EventID eventID, EventPayload param) =>
        EventDispatcher.PostEvent(eventID, component, param);

    public static void PostEvent(this Component component, EventID eventID) =>
        EventDispatcher.PostEvent(eventID, component);
}
