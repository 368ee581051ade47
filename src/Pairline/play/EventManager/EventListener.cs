namespace EventManager;

/// <summary>
/// A listener of the bus. Two listeners are the same when they call the same method on the same
/// object, which is how delegates compare, so a method group registered and removed separately
/// matches.
/// </summary>
public delegate void EventListener(Component? sender, EventPayload param);
