namespace Pairline.Screens;

/// <summary>
/// The frame time screen animations step by: real time, capped like game time but never scaled,
/// so a page that slows or stops the game clock does not freeze its own panels or a scene fade.
/// </summary>
internal static class ScreenTime
{
    public static float deltaTime => Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime);
}
