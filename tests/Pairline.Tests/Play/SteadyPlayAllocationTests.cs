using Pairline.Board;

namespace Pairline.Tests.Play;

/// <summary>
/// Play once under way builds nothing for the collector: a pair with its sound, pops, sparks,
/// points, combo, line and shift, the score and every frame's draw list after it.
/// </summary>
public class SteadyPlayAllocationTests : GameSceneTest
{
    private const float FrameTime = 1f / 60f;

    [Theory]
    [InlineData(MoveMode.Idle)]
    [InlineData(MoveMode.Left)]
    [InlineData(MoveMode.OutToIn)]
    public void Pairs_in_quick_succession_and_the_frames_between_them_allocate_nothing(MoveMode mode)
    {
        PlayOnly((10, 8, mode));
        Host.RunFor(3f);
        // Tests keep every voice played; the game keeps none.
        Host.Audio.Recording = false;
        // The first pairs meet code paths and caches for the first time; from then on play is steady.
        for (var pair = 0; pair < 3; pair++)
        {
            PlayPair();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var pair = 0; pair < 6; pair++)
        {
            PlayPair();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Game.isPlay);
    }

    /// <summary>Taps the first pair the board offers (after its reshuffle, if it has none), then draws the frames of a quick player's pause, a combo's time apart.</summary>
    private void PlayPair()
    {
        CellItem? first, second;
        while (!Board.TryFindFirstPair(out first, out second))
        {
            Frame();
        }
        var (from, to) = (first.transform.worldCenter, second.transform.worldCenter);
        Host.ClickAt(from);
        Host.World.BuildDrawList();
        Host.ClickAt(to);
        for (var frame = 0; frame < 40; frame++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        Host.World.BuildDrawList();
        Host.Step(FrameTime);
    }
}
