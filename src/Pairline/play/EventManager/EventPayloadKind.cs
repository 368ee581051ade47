namespace EventManager;

/// <summary>What an event's payload holds.</summary>
public enum EventPayloadKind
{
    Empty,
    Int,
    Float,
}
