using System.Globalization;

namespace EventManager;

/// <summary>
/// The one value an event may carry: nothing, an int or a float. Kept as a tagged value so that
/// posting every frame boxes nothing, and so that a listener reading the wrong kind fails loudly
/// (the bus then logs and drops it) instead of reading a wrong number.
/// </summary>
public readonly struct EventPayload : IEquatable<EventPayload>
{
    private readonly int intValue;
    private readonly float floatValue;

    private EventPayload(EventPayloadKind kind, int intValue, float floatValue)
    {
        Kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
    }

    public static EventPayload Empty => default;

    public EventPayloadKind Kind { get; }

    public bool IsEmpty => Kind == EventPayloadKind.Empty;

    public static implicit operator EventPayload(int value) => new(EventPayloadKind.Int, value, 0f);

    public static implicit operator EventPayload(float value) => new(EventPayloadKind.Float, 0, value);

    public static bool operator ==(EventPayload left, EventPayload right) => left.Equals(right);

    public static bool operator !=(EventPayload left, EventPayload right) => !left.Equals(right);

    public int AsInt() => Kind == EventPayloadKind.Int ? intValue : throw WrongKind(EventPayloadKind.Int);

    public float AsFloat() => Kind == EventPayloadKind.Float ? floatValue : throw WrongKind(EventPayloadKind.Float);

    public bool Equals(EventPayload other) =>
        Kind == other.Kind && intValue == other.intValue && floatValue.Equals(other.floatValue);

    public override bool Equals(object? obj) => obj is EventPayload other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, intValue, floatValue);

    public override string ToString() => Kind switch
    {
        EventPayloadKind.Int => intValue.ToString(CultureInfo.InvariantCulture),
        EventPayloadKind.Float => floatValue.ToString(CultureInfo.InvariantCulture),
        _ => "empty",
    };

    private InvalidOperationException WrongKind(EventPayloadKind wanted) =>
        new($"The payload holds {Kind}, not {wanted}");
}
