using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Launch;

namespace Pairline.Tests.Menus;

/// <summary>One of the game's own scenes on the game host, with a fresh store.</summary>
public abstract class MenuSceneTest : GameTest
{
    protected MenuSceneTest(string scene, int seed = 3)
        : base(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Seed = seed, Advertising = new HouseAdvertising() })
    {
        Assert.Null(GameSetup.Prepare(Host.World, scene));
        // Until the fader has uncovered the scene, its overlay takes every click.
        Host.RunFor(1f);
    }

    protected static string Scene => World.Current!.Scenes.ActiveScene.name;

    protected static Selectable? Focused => World.Current!.Ui.Focus.current;

    /// <summary>Presses a key and lets a frame see it.</summary>
    protected void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    /// <summary>Loads a scene again, as after a change of what is stored.</summary>
    protected void Reload(string name)
    {
        World.Current!.Scenes.LoadScene(name);
        Host.RunFor(1f);
    }

    /// <summary>Waits out a scene change behind the fader.</summary>
    protected void AwaitScene(string name)
    {
        Host.RunFor(2f);
        Assert.Equal(name, Scene);
    }
}
