/*
 * Checks that the window's keepAwake flag follows play: on while the board runs, off when paused,
 * after a failed level and on the home screen.
 */
namespace Pairline.Tests.Play;

public sealed class ScreenAwakeTests : GameSceneTest
{
    private static bool KeptAwake => World.Current!.Window.keepAwake;

    [Fact]
    public void The_screen_is_kept_awake_only_while_the_board_is_played()
    {
        Assert.True(KeptAwake);

        Game.PauseGame();
        // The flag is read after a frame has run.
        Host.Step();
        Assert.False(KeptAwake);

        Game.ResumeGame();
        Host.Step();
        Assert.True(KeptAwake);

        Game.LevelFailed(true);
        Host.Step();
        Assert.False(KeptAwake);

        World.Current!.Scenes.LoadScene("Home");
        Host.RunFor(1f);
        Assert.False(KeptAwake);
    }
}
