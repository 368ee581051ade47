using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Launch;
using Pairline.Testing;

namespace Pairline.Tests;

/// <summary>
/// A fresh headless world per test, with the game's string tables and English chosen; the game's
/// shared state belongs to the world, so each test starts empty.
/// </summary>
public abstract class GameTest : HeadlessTest
{
    protected GameTest(GameHostOptions? options = null)
        : base(options) =>
        Pairline.Screens.PlayerSettings.LoadLanguages(Host.World, new FolderAssetSource(DataFolders.Content()));
}
