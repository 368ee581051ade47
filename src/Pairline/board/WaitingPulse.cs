namespace Pairline.Board;

/// <summary>The pulses a board shows for as long as the player waits (the hinted pair, the suggested button).</summary>
internal static class WaitingPulse
{
    /// <summary>Every other frame of 60: a pulse that may run for minutes presents half as often, and still reads as smooth.</summary>
    public const float StepSeconds = 1f / 30f;
}
