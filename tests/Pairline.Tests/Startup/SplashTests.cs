using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>The real splash scene from the game's content, on stepped frames: its title animates for 1.5 s, then the loading scene takes over; a click or a key skips.</summary>
public class SplashTests : GameTest
{
    private const float Frame = 0.1f;
    private readonly List<string> loaded = [];

    public SplashTests()
        : base(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()) })
    {
        Host.World.Scenes.SceneLoaded += scene => loaded.Add(scene.name);
        Assert.Null(GameSetup.Prepare(Host.World, null));
        Host.Step(Frame);
    }

    private string Scene => Host.World.Scenes.ActiveScene.name;

    [Fact]
    public void The_title_grows_and_fades_in_for_a_second_and_a_half_then_the_loading_scene_takes_over()
    {
        Assert.Equal("Splash", Scene);
        var title = Host.World.Scenes.FindObjectOfType<SplashController>()!.title!;
        var alphas = new List<float>();
        var scales = new List<float>();
        // The first frame ran 0.1 s; thirteen more bring the splash to 1.4 s.
        for (var frame = 0; frame < 13; frame++)
        {
            alphas.Add(title.GetComponent<CanvasGroup>()!.alpha);
            scales.Add(title.transform.localScale.X);
            Host.Step(Frame);
            Assert.Equal("Splash", Scene);
        }
        Assert.Equal(alphas.Order(), alphas);
        Assert.Equal(scales.Order(), scales);
        Assert.InRange(alphas[0], 0.05f, 0.3f);
        Assert.InRange(scales[0], 0.85f, 0.9f);
        Assert.InRange(alphas[^1], 0.95f, 1f);
        Assert.Equal(["Splash"], loaded);

        Host.Step(Frame);
        Host.Step(Frame);

        Assert.Equal("Loading", loaded[1]);
    }

    public static TheoryData<string> Skips => ["click", "key"];

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_click_or_a_key_skips_the_wait_and_the_loading_scene_comes_once(string skip)
    {
        Host.Step(Frame);
        Assert.Equal(["Splash"], loaded);
        if (skip == "click")
        {
            Host.ClickAt(new Vector2(200f, 200f));
        }
        else
        {
            Host.PressKey(Key.Space);
            Host.Step(Frame);
        }
        Host.Step(Frame);

        Assert.Equal("Loading", loaded[1]);
        // Skipped at 0.2 s: the wait that was left does not load the loading scene again.
        Host.RunFor(3f, Frame);
        Assert.Single(loaded, name => name == "Loading");
    }
}
