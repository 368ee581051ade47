namespace Pairline.Replays;

/// <summary>What the player did at one frame of a recorded level; the numbers are the file's.</summary>
public enum ReplayActionKind
{
    /// <summary>A tile taken: its cell.</summary>
    Press = 0,
    Hint = 1,
    Shuffle = 2,
    Pause = 3,
    Resume = 4,

    /// <summary>A watched video's revival: after time up, or after the reshuffles ran out.</summary>
    Revive = 5,

    /// <summary>The stock of hints and shuffles changed outside play (the store): its new values.</summary>
    Stock = 6,

    /// <summary>The revival offer turned down.</summary>
    GiveUp = 7,
}
