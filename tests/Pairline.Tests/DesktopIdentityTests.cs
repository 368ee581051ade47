/*
 * Checks what the desktop sees of the game: its desktop entry and metainfo file, its menu icons,
 * and the fullscreen choice its window opens with. The first test runs external validators as
 * child processes, so those programs must be installed. The last follows one settings object
 * through several window modes, where each assertion builds on the value stored before it.
 */
using System.Diagnostics;
using Pairline.Engine.Services;
using Pairline.Launch;
using StbImageSharp;

namespace Pairline.Tests;

public class DesktopIdentityTests
{
    [Theory]
    [InlineData("desktop-file-validate", "io.github.pairline.Pairline.desktop")]
    [InlineData("appstreamcli validate --no-net", "io.github.pairline.Pairline.metainfo.xml")]
    public void The_desktop_entry_and_the_metainfo_pass_their_validators(string validator, string file)
    {
        var words = validator.Split(' ');
        var start = new ProcessStartInfo(words[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The first word names the program. The rest, then the file's path, go in as separate
        // arguments, so a space in the path does not split it.
        foreach (var argument in words.Skip(1).Append(Path.Combine(DesktopIdentity.DesktopFiles, file)))
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var report = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.True(process.ExitCode == 0, report);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Each_menu_icon_is_a_square_png_of_its_size(int size)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(DesktopIdentity.Icon(size)), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((size, size), (image.Width, image.Height));
    }

    [Fact]
    public void The_fullscreen_choice_is_stored_and_opens_the_next_window_so_while_the_command_line_only_asks_for_this_run()
    {
        var settings = new SettingsValues();
        var mode = new WindowMode();
        // Remember ties the mode to the settings: from here on, setting mode.fullScreen changes
        // what WindowOptions reads.
        Pairline.Screens.DisplaySettings.Remember(mode, settings);
        Assert.False(DesktopIdentity.WindowOptions(new GameOptions(), settings).Fullscreen);

        mode.fullScreen = true;
        Assert.True(DesktopIdentity.WindowOptions(new GameOptions(), settings).Fullscreen);

        mode.fullScreen = false;
        Assert.False(DesktopIdentity.WindowOptions(new GameOptions(), settings).Fullscreen);
        Assert.True(DesktopIdentity.WindowOptions(new GameOptions { Fullscreen = true }, settings).Fullscreen);

        var thisRunOnly = new WindowMode();
        Pairline.Screens.DisplaySettings.Remember(thisRunOnly, settings, fullscreenThisRun: true);
        Assert.True(thisRunOnly.fullScreen);
        // The 0 is left from mode.fullScreen = false above. A default of -1 tells a stored 0 from
        // a missing key, and a 1 would mean this run's choice had leaked into the settings.
        Assert.Equal(0, settings.GetInt(Pairline.Screens.DisplaySettings.FullscreenKey, -1));
    }
}
