using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Replays;

/// <summary>The bar over a replay in the window: how far it has played, its speed, and the way out.</summary>
public sealed class ReplayControls : Component
{
    public Image? progress;

    public Text? speedText;

    private int shownSpeed;

    [Bindable]
    public void SetSpeed(int speed)
    {
        if (ReplayPlayback.Current is { } playback)
        {
            playback.Speed = speed;
        }
    }

    [Bindable]
    public void Exit() => ReplayPlayback.Current?.Leave();

    protected override void Update()
    {
        if (ReplayPlayback.Current is not { } playback)
        {
            return;
        }
        progress?.fillAmount = playback.Ended ? 1f : playback.FramesRun / (float)playback.Replay.FrameTimes.Length;
        if (shownSpeed != playback.Speed)
        {
            shownSpeed = playback.Speed;
            speedText?.text = string.Create(CultureInfo.InvariantCulture, $"{shownSpeed}×");
        }
    }
}
