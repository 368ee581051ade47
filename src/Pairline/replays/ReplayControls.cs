/*
 * Polls the current replay playback each frame to fill the bar and label its speed, and passes the
 * player's speed choice and exit back to it; with no playback, all of these do nothing.
 */
using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Replays;

[Doc("The bar over a replay in the window: how far it has played, its speed, and the way out.")]
public sealed class ReplayControls : Component
{
    [Doc("The bar filled by the share of the replay played.")]
    public Image? progress;

    [Doc("The label that shows the speed.")]
    public Text? speedText;

    /// <summary>
    /// Starts at 0, so the first update with a playback at any other speed writes the label.
    /// </summary>
    private int shownSpeed;

    [Doc("Plays the replay at 1, 2 or 4 times its recorded pace.")]
    [Bindable]
    public void SetSpeed(int speed)
    {
        if (ReplayPlayback.Current is { } playback)
        {
            playback.Speed = speed;
        }
    }

    [Doc("Leaves the replay for the game.")]
    [Bindable]
    public void Exit() => ReplayPlayback.Current?.Leave();

    protected override void Update()
    {
        if (ReplayPlayback.Current is not { } playback)
        {
            return;
        }
        // The cast avoids whole-number division: 150 of 600 frames fill 0.25, not 0.
        progress?.fillAmount = playback.Ended ? 1f : playback.FramesRun / (float)playback.Replay.FrameTimes.Length;
        // Builds the label's text only when the speed changes, not every frame.
        if (shownSpeed != playback.Speed)
        {
            shownSpeed = playback.Speed;
            speedText?.text = string.Create(CultureInfo.InvariantCulture, $"{shownSpeed}×");
        }
    }
}
