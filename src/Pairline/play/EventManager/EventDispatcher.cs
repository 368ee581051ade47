namespace EventManager;

/// <summary>
/// The event bus, one per world. A post calls the event's listeners at once, in registration
/// order; a listener that throws is logged and dropped for good. It never fails towards a caller.
/// </summary>
public static class EventDispatcher
{
    // Each list is replaced, never changed in place: a post walks the list it started with, so a
    // listener added meanwhile waits for the next post, and the removed flag skips one taken out.
    private static readonly WorldLocal<Dictionary<EventID, ListenerRegistration[]>> perWorld = new(() => []);

    private static Dictionary<EventID, ListenerRegistration[]> _listenersDict => perWorld.Value;

    // What a clear took out: the components of the scene being left still remove their listeners
    // as it unloads, and those removals are expected, not warnings. Per world, as worlds in
    // parallel would otherwise change one list at once.
    private static readonly WorldLocal<List<ListenerRegistration>> clearedPerWorld = new(() => []);

    private static List<ListenerRegistration> cleared => clearedPerWorld.Value;

    public static void RegisterListener(EventID eventID, EventListener callback)
    {
        var registration = new ListenerRegistration(eventID, callback);
        _listenersDict[eventID] = _listenersDict.TryGetValue(eventID, out var registrations)
            ? [.. registrations, registration]
            : [registration];
    }

    public static void PostEvent(EventID eventID, Component? sender, EventPayload param = default)
    {
        if (!_listenersDict.TryGetValue(eventID, out var registrations))
        {
            Warn("PostEvent, event : {0}, no listener for this event", eventID);
            return;
        }
        foreach (var registration in registrations)
        {
            if (registration.IsRemoved)
            {
                continue;
            }
            try
            {
                registration.Callback(sender, param);
            }
            catch (Exception error)
            {
                Warn("Error when PostEvent : {0}, message : {1}", eventID, error.Message);
                Remove(eventID, registration);
            }
        }
    }

    /// <summary>Removes the earliest registered entry equal to <paramref name="callback"/>.</summary>
    public static void RemoveListener(EventID eventID, EventListener callback)
    {
        var listed = _listenersDict.TryGetValue(eventID, out var registrations);
        if (listed && Array.Find(registrations!, registration => registration.Callback.Equals(callback)) is { } match)
        {
            Remove(eventID, match);
            return;
        }
        var clearedAt = cleared.FindIndex(registration => registration.EventID == eventID && registration.Callback.Equals(callback));
        if (clearedAt >= 0)
        {
            cleared.RemoveAt(clearedAt);
        }
        else if (!listed)
        {
            Warn("RemoveListener, event : {0}, no listener found", eventID);
        }
    }

    public static void ClearAllListener()
    {
        foreach (var registrations in _listenersDict.Values)
        {
            foreach (var registration in registrations)
            {
                registration.IsRemoved = true;
                cleared.Add(registration);
            }
        }
        _listenersDict.Clear();
    }

    private static void Remove(EventID eventID, ListenerRegistration registration)
    {
        registration.IsRemoved = true;
        // A listener may have cleared the bus before it threw.
        if (!_listenersDict.TryGetValue(eventID, out var registrations))
        {
            return;
        }
        var rest = Array.FindAll(registrations, other => other != registration);
        if (rest.Length == 0)
        {
            _listenersDict.Remove(eventID);
        }
        else
        {
            _listenersDict[eventID] = rest;
        }
    }

    private static void Warn(string format, params object[] args) => Platform.Log.WarningFormat(format, args);
}
