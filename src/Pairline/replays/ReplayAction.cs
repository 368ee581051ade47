namespace Pairline.Replays;

/// <summary>
/// One recorded action, at a frame counted from the level's first. A late action came after the
/// level's countdown had run in its frame (a key read by a per-frame call); the others came with
/// the frame's input, before it. A and B carry the action's values: a press's cell, a revival's
/// cause (1 time up), the stock's hints and shuffles.
/// </summary>
public readonly record struct ReplayAction(int Frame, ReplayActionKind Kind, bool Late = false, int A = 0, int B = 0);
