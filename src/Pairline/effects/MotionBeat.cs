namespace Pairline.Effects;

/// <summary>
/// The beat of the motions that run for as long as the player waits on the board (the HUD's
/// arrow, the hinted pair's ring, the suggested button's pulse): they move on every other frame,
/// all on the same frames, so together they present half as often as one moving every frame.
/// </summary>
internal static class MotionBeat
{
    public const int Frames = 2;
}
