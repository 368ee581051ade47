namespace Pairline.Effects;

/// <summary>
/// The beat of the motions that run for as long as the player waits on the board (the HUD's
/// arrow, the hinted pair's ring, the suggested button's pulse): they move twenty times a second
/// of real time, all in the same frames, so together they present no more often than one, and
/// the window sleeps between beats.
/// </summary>
internal static class MotionBeat
{
    public const float Seconds = 1f / 20f;

    /// <summary>One wait serves every routine on the beat.</summary>
    public static readonly WaitForBeat Wait = new(Seconds);
}
