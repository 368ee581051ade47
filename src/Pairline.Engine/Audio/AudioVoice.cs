namespace Pairline.Engine.Audio;

/// <summary>
/// A clip playing on an output, named by its slot and the generation the slot had when the clip
/// started. A slot is reused once its voice ends, under the next generation, so a handle kept
/// past its voice's end controls nothing. A value, so playing a sound allocates nothing.
/// </summary>
public readonly record struct AudioVoice(int Slot, int Generation)
{
    /// <summary>No voice: what a one-shot nobody hears is. Slots never issue generation 0.</summary>
    public static AudioVoice None => default;
}
