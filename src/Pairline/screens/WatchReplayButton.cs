/*
 * Starts the last replay on a press; whether the button takes presses is decided on enabling,
 * while Watch looks the replay up again and does nothing without one.
 */
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Replays;

namespace Pairline.Screens;

[Doc("Plays the replay of the level last ended in the window; it takes presses only when there is a window and a replay.")]
public sealed class WatchReplayButton : Component
{
    private Button? button;

    [Doc("Plays the level last ended in the window.")]
    [Bindable]
    public void Watch()
    {
        if (ReplayShelf.Current?.Last is { } file)
        {
            ReplayTheatre.Current?.Watch(file);
        }
    }

    protected override void Awake() => button = GetComponent<Button>();

    /// <summary>
    /// A replay shelved while the button stays enabled changes nothing until the next enabling.
    /// </summary>
    protected override void OnEnable() => button?.interactable = ReplayTheatre.CanWatch(ReplayShelf.Current?.Last);
}
