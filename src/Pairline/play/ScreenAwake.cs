/*
 * Copies the sibling GameMgr's isPlay to the window's keepAwake at each update, and clears it on
 * disable.
 */
using Pairline.Engine.SceneFiles;

namespace Pairline.Play;

[Doc("Beside the level's controller, keeps the screensaver away while the board is played.")]
public sealed class ScreenAwake : Component
{
    /// <summary>
    /// With no GameMgr the pattern fails too, giving false.
    /// </summary>
    protected override void Update() => SetAwake(GetComponent<GameMgr>() is { isPlay: true });

    protected override void OnDisable() => SetAwake(false);

    private static void SetAwake(bool awake)
    {
        if (World.Current is { } world)
        {
            world.Window.keepAwake = awake;
        }
    }
}
