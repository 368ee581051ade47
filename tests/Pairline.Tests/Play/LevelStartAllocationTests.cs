namespace Pairline.Tests.Play;

/// <summary>
/// A level loads the board's scene anew: after the first, it deals the tiles the last level
/// parked instead of building them, and its recording reuses the last one's room. What is left is
/// the scene's own objects (about 240 KB); building a board's tiles took as much again.
/// </summary>
public class LevelStartAllocationTests : GameSceneTest
{
    /// <summary>The scene's own objects, the deal and the HUD's texts, with room to spare; far below a rebuilt board.</summary>
    private const long LevelStartBytes = 400_000;

    /// <summary>A played level's pairs allocate nothing; its end keeps the replay and shows the result card.</summary>
    private const long LevelEndBytes = 48_000;

    [Fact]
    public void A_level_played_again_deals_the_last_levels_tiles_and_allocates_only_its_scene()
    {
        StartAMissionsLevel();

        for (var round = 0; round < 3; round++)
        {
            var tiles = Board.cellItems.Select(item => item.gameObject).ToList();
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlayLevelByHand();
            var ended = GC.GetAllocatedBytesForCurrentThread();
            Game.ReplayGame();
            Host.RunFor(3f);
            var started = GC.GetAllocatedBytesForCurrentThread();

            Assert.True(Game.isPlay);
            Assert.Equal(tiles.Count, Board.cellItems.Count);
            Assert.All(Board.cellItems, item => Assert.Contains(item.gameObject, tiles));
            Assert.All(tiles, tile => Assert.Same(Host.World.Scenes.ActiveScene, tile.Scene));
            Assert.InRange(ended - before, 0, LevelEndBytes);
            Assert.InRange(started - ended, 0, LevelStartBytes);
        }
    }

    /// <summary>A tile dealt again is a fresh tile: upright, whole, unmarked, in its cell, on the new board.</summary>
    [Fact]
    public void A_tile_dealt_again_shows_nothing_of_the_last_level()
    {
        StartAMissionsLevel();
        PlayLevelByHand();
        Game.ReplayGame();
        Host.RunFor(3f);

        Assert.All(Board.cellItems, item =>
        {
            Assert.False(item.isSelected || item.isRemoved || item.isShaking);
            Assert.Same(Board, item.gameController);
            Assert.False(item.selectObj!.activeSelf || item.hintObj!.activeSelf);
            Assert.Equal(System.Numerics.Vector3.One, item.transform.localScale);
            Assert.Equal(1f, item.fade!.alpha);
            Assert.Equal(Board.GetPos(item.posX, item.posY), (item.transform.localPosition.X, item.transform.localPosition.Y));
        });
    }

    /// <summary>A level of a mission, which Replay plays again as it is; the classic run's would start the run over.</summary>
    private void StartAMissionsLevel()
    {
        Host.Audio.Recording = false;
        Progress.MissionCurrentID = 1;
        Progress.LevelCurrentID = 2;
        Game.PlayGameFromLevel();
        Host.RunFor(1f);
    }
}
