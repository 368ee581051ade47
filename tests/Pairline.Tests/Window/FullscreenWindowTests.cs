/*
 * Runs the real game on a virtual display, switches fullscreen through the window manager and then
 * with F11, and polls the settings stored in the data folder after each switch.
 */
using Pairline.Screens;

namespace Pairline.Tests.Window;

public sealed class FullscreenWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-fullscreen-").FullName;

    [Fact]
    public void Fullscreen_turned_by_the_desktop_or_by_F11_is_kept_as_the_players_choice()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--data-dir", folder);

        game.SetStateAsTheDesktop("_NET_WM_STATE_FULLSCREEN");
        // The awaited values alternate 1, 0, 1, so a value left over from the step before cannot
        // satisfy the next wait.
        AwaitStored(1, "after the desktop made the window fullscreen");
        game.SetStateAsTheDesktop("_NET_WM_STATE_ABOVE");
        AwaitStored(0, "after the desktop took fullscreen back");
        game.Press("F11");
        AwaitStored(1, "after F11");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void AwaitStored(int wanted, string when) =>
        Eventually.Look(
            () => StoredSettings.Int(folder, DisplaySettings.FullscreenKey),
            stored => stored == wanted,
            stored => new TimeoutException($"{when} the stored fullscreen choice is {stored?.ToString() ?? "unwritten"}, not {wanted}"));
}
