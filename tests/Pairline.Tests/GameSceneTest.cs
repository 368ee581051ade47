using Pairline.Ads;
using Pairline.Board;
using Pairline.Engine.Advertising;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests;

/// <summary>The real game scene from the game's content, on the game host.</summary>
public abstract class GameSceneTest : GameTest
{
    protected GameSceneTest(int seed = 3, IAdvertising? advertising = null, TimeProvider? wallClock = null, ISettingsStore? settings = null)
        : base(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Seed = seed,
            // The game's own network unless a test scripts another.
            Advertising = advertising ?? new HouseAdvertising(),
            WallClock = wallClock,
            Settings = settings,
        })
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Game"));
        // Until the fader has uncovered the scene, its overlay takes every click.
        Host.RunFor(1f);
    }

    protected static GameMgr Game => GameMgr.Instance;

    protected static GameController Board => GameController.Instance;

    protected static MissionManager Progress => MissionManager.Instance;

    protected static string? Page => UIManager.Instance.GetCurrentPage();

    protected static GameObject? Dialog => GameObject.Find("/Dialog/Panel");

    /// <summary>Clears the level by clicking its pairs, as a player does, until its result page shows.</summary>
    protected void PlayLevelByHand(string resultPage = "LevelCompleted")
    {
        for (var pair = 0; pair < 200 && Page == "GamePage"; pair++)
        {
            if (Board.TryFindFirstPair(out var first, out var second))
            {
                Host.ClickAt(first.transform.worldCenter);
                Host.ClickAt(second.transform.worldCenter);
            }
            Host.RunFor(0.8f);
        }
        Assert.Equal(resultPage, Page);
    }

    /// <summary>Replaces the authored missions with one mission of the given levels and starts its first level.</summary>
    protected static void PlayOnly(params (int Width, int Height, MoveMode Mode)[] levels)
    {
        Progress.Missions = [new Mission { ID = 0, levels = [.. levels.Select((level, id) => new Level { ID = id, width = level.Width, height = level.Height, moveMode = level.Mode })] }];
        Progress.MissionCurrentID = 0;
        Progress.LevelCurrentID = 0;
        Game.PlayGameFromLevel();
    }
}
