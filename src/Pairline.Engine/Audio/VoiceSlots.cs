namespace Pairline.Engine.Audio;

/// <summary>
/// The voices of an output by handle: a value per slot, each slot under a generation that grows
/// when its voice ends, so a stale handle finds nothing. Slots are made ahead and reused, so
/// starting and ending voices allocates nothing until more play at once than ever before.
/// </summary>
public sealed class VoiceSlots<T>
{
    private T[] values;
    private int[] generations;
    private bool[] used;

    /// <param name="capacity">Voices at once before the table grows.</param>
    public VoiceSlots(int capacity)
    {
        values = new T[capacity];
        generations = new int[capacity];
        used = new bool[capacity];
    }

    /// <summary>Slots there are, in use or free; with <see cref="InUse"/>, a walk over the voices.</summary>
    public int Capacity => values.Length;

    public AudioVoice Add(T value)
    {
        var slot = Array.IndexOf(used, false);
        if (slot < 0)
        {
            slot = values.Length;
            Grow(Math.Max(values.Length * 2, 4));
        }
        used[slot] = true;
        values[slot] = value;
        // Generation 0 is never issued, so the default handle is no voice.
        generations[slot] = generations[slot] == int.MaxValue ? 1 : generations[slot] + 1;
        return new AudioVoice(slot, generations[slot]);
    }

    public bool InUse(int slot) => used[slot];

    /// <summary>Every slot is in use: the next voice grows the table.</summary>
    public bool IsFull => Array.IndexOf(used, false) < 0;

    /// <summary>The handle of the voice in a slot in use.</summary>
    public AudioVoice HandleOf(int slot) => new(slot, generations[slot]);

    /// <summary>The voice's value in its slot, to read or change; false when the voice has ended.</summary>
    public bool Has(AudioVoice voice) =>
        voice.Slot >= 0 && voice.Slot < values.Length && used[voice.Slot] && generations[voice.Slot] == voice.Generation;

    /// <summary>The value of a voice that <see cref="Has"/> says is playing, or of a slot in use.</summary>
    public ref T this[int slot] => ref values[slot];

    /// <summary>Frees the voice's slot; its handle, and every copy of it, now finds nothing.</summary>
    public void Remove(AudioVoice voice)
    {
        if (Has(voice))
        {
            used[voice.Slot] = false;
            values[voice.Slot] = default!;
        }
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref values, capacity);
        Array.Resize(ref generations, capacity);
        Array.Resize(ref used, capacity);
    }
}
