namespace EventManager;

/// <summary>One entry of an event's list: the same listener registered twice is two entries.</summary>
internal sealed class ListenerRegistration(EventID eventID, EventListener callback)
{
    public EventID EventID { get; } = eventID;

    public EventListener Callback { get; } = callback;

    /// <summary>Set once the entry has left its list, so that a post already under way skips it.</summary>
    public bool IsRemoved { get; set; }
}
