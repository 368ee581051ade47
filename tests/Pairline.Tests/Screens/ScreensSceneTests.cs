/*
 * Runs the page manager, the dialog and the scene change on a scene read from a JSON file, so the
 * button bindings and animation clips written there are tested too. The constructor registers the
 * scene, loads it and lets it settle on the Home page. The tests then click objects by path and
 * check the current page, the objects on screen or the event bus. The code scene "Next" is the
 * target of the bound scene change.
 */
using EventManager;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Screens;
using Pairline.Startup;

namespace Pairline.Tests.Screens;

public class ScreensSceneTests : GameTest
{
    private const float Settle = 1f;

    public ScreensSceneTests()
        : base(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Scenes = [new CodeSceneDefinition("Next", _ => new GameObject("Arrived", Scenes.activeScene))],
        })
    {
        // The loader takes the assets from the host's world, so it can be created only after the
        // base constructor has run.
        var loader = new SceneFileLoader(GameContent.Registry(), Host.World.Services.Assets);
        var file = Path.Combine(AppContext.BaseDirectory, "Screens", "Screens.json");
        Scenes.Manager.Register(new CodeSceneDefinition("Screens", scene => loader.Describe("Screens.json", File.ReadAllText(file)).BuildInto(scene)));
        Host.LoadScene("Screens");
        Host.RunFor(Settle);
    }

    private static UIManager Manager => UIManager.Instance;

    [Fact]
    public void Panels_share_the_authored_clips_and_a_bound_button_changes_the_page_through_them()
    {
        var store = Manager.panels.Single(panel => panel.name == "StorePanel");
        Assert.Equal(["show", "hide"], store.GetComponent<ClipPlayer>()!.clips.Select(clip => clip.name));

        Host.Click("/UI/HomePanel/StoreButton");
        Host.Step();
        // The page name changes at once while the panel is still playing its clip, so the final
        // state is checked only after settling.
        Assert.Equal("Store", Manager.GetCurrentPage());
        Assert.True(store.isPlaying);
        Host.RunFor(Settle);
        Assert.Null(GameObject.Find("/UI/HomePanel"));
        Assert.True(store.gameObject.activeSelf);
        Assert.Equal(1f, store.GetComponent<CanvasGroup>()!.alpha);

        Host.Click("/UI/StorePanel/Back");
        Assert.Equal("Home", Manager.GetCurrentPage());
    }

    [Fact]
    public void While_the_dialog_is_open_a_click_on_a_button_behind_it_does_nothing()
    {
        DialogMessage.Instance.OpenDialog("Purchase Failed", "Not enough coins", null);

        Host.Click("/UI/HomePanel/StoreButton");
        Assert.Equal("Home", Manager.GetCurrentPage());

        // The dialog ignores presses until its input delay is over, so the click on Ok has to wait
        // for it.
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Ok");
        Assert.Null(GameObject.Find("/Dialog/Panel"));
        Host.Click("/UI/HomePanel/StoreButton");
        Assert.Equal("Store", Manager.GetCurrentPage());
    }

    [Fact]
    public void The_dialogs_buttons_reach_its_handlers()
    {
        var cancelled = 0;
        DialogMessage.Instance.OpenDialog("Time's up!", "Watch a video to revive & get 60s plus", "Cancel", "Watch", null, () => cancelled++);
        Assert.Equal("Watch", GameObject.Find("/Dialog/Panel/Yes/Label")!.GetComponent<Text>()!.text);

        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Yes");
        // Yes was given no handler, and pressing it leaves the dialog open, so No can still be
        // pressed.
        Assert.NotNull(GameObject.Find("/Dialog/Panel"));
        Host.Click("/Dialog/Panel/No");

        Assert.Null(GameObject.Find("/Dialog/Panel"));
        Assert.Equal(1, cancelled);
    }

    [Fact]
    public void A_bound_scene_change_from_a_page_that_stops_the_clock_fades_and_empties_the_bus()
    {
        var heard = 0;
        EventDispatcher.RegisterListener(EventID.UpdateCoin, (_, _) => heard++);

        Host.Click("/UI/HomePanel/PauseButton");
        Host.RunFor(Settle);
        // The pause page has stopped game time, so the fade that follows must run without it or
        // the next scene would not arrive.
        Assert.Equal(0f, Time.timeScale);
        Host.Click("/UI/PausePanel/Leave");
        Host.RunFor(Settle);
        EventDispatcher.PostEvent(EventID.UpdateCoin, null, 1);

        Assert.NotNull(GameObject.Find("Arrived"));
        // The listener was registered before the scene change, which clears the bus, so the event
        // posted afterwards must not reach it.
        Assert.Equal(0, heard);
    }
}
