namespace Pairline.Tests.Window;

/// <summary>The game in a window played with a gamepad SDL itself reports: a virtual one, pressed through SDL.</summary>
public sealed class PadWindowTests
{
    private static readonly Dictionary<string, string> Offscreen = new()
    {
        ["SDL_VIDEO_DRIVER"] = "offscreen",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    [Fact]
    public void A_held_d_pad_walks_the_focus_on_home_A_presses_Play_and_B_comes_back()
    {
        var lines = ChildProcess.Run(PadScenario.Name, Offscreen).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(3, lines.Length);
        // A second held: one step at the press, then repeats until the row's end.
        var moves = int.Parse(lines[0]["moves ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(moves >= 3, $"the held d-pad moved the focus {moves} times");
        Assert.Equal(["Mission", "Home"], lines[1..]);
    }
}
