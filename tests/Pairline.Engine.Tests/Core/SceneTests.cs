/*
 * Tests scene loading with three scenes that are built in code and handed to the host through its
 * options. Host.LoadScene takes effect before it returns and serves as set-up, while
 * Scenes.LoadScene leaves the change to the next step. Build gives a scene one object with a
 * Recorder on the shared Journal, and FrameCounter notes the frame numbers its routine sees.
 */
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Core;

public class SceneTests() : EngineTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("Splash", _ => Build("splash")),
        new CodeSceneDefinition("Menu", _ => Build("menu")),
        new CodeSceneDefinition("Counting", _ => new GameObject("counter", Scenes.activeScene).AddComponent<FrameCounter>()),
    ],
})
{
    // Static because the scene builders are passed to the base constructor, where instance members
    // cannot be reached. It outlives a single test, so tests that read it clear it first.
    private static readonly List<string> Journal = [];

    [Fact]
    public void Loading_replaces_the_scene_at_the_next_frame_and_keeps_surviving_objects()
    {
        Journal.Clear();
        Host.LoadScene("Splash");
        var keeper = new GameObject("keeper", Scenes.activeScene);
        Scenes.DontDestroyOnLoad(keeper);
        var loaded = new List<string>();
        Scenes.Manager.SceneLoaded += scene => loaded.Add($"{scene.name}@{scene.buildIndex}");
        // Removes the lines written while Splash came to life, which leaves those of the change to
        // Menu.
        Journal.Clear();

        Scenes.LoadScene(1);
        Assert.Empty(Journal);
        Host.Step();

        // The old scene is torn down before the new one awakens, and the new object still gets its
        // Start and first Update in the frame of the load.
        Assert.Equal(["splash.OnDisable", "splash.OnDestroy", "menu.Awake", "menu.OnEnable", "menu.Start", "menu.Update"], Journal);
        Assert.Equal(["Menu@1"], loaded);
        Assert.Equal("Menu", Scenes.activeScene.name);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void Objects_of_a_scene_come_to_life_only_once_the_whole_scene_is_built()
    {
        Journal.Clear();
        Host.LoadScene("Menu");

        Assert.Equal("menu.Awake", Journal[0]);
        Assert.NotNull(Scenes.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_routine_begun_while_a_scene_comes_to_life_belongs_to_that_frame()
    {
        // The list is static, so frames left by an earlier run would spoil the exact comparison
        // below.
        FrameCounter.Frames.Clear();

        Host.LoadScene("Counting");
        Host.Step();

        // The routine notes frame 1 while the scene loads and resumes in the step that follows, so
        // no frame is counted twice or skipped.
        Assert.Equal([1, 2], FrameCounter.Frames);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_an_error_and_the_loaded_scene_stays()
    {
        Host.LoadScene("Menu");

        Scenes.LoadScene("Nowhere");
        // The three scenes have the indexes 0 to 2, so 7 matches none. With the unknown name
        // above, that makes two errors.
        Scenes.LoadScene(7);
        Host.Step();

        Assert.Equal("Menu", Scenes.activeScene.name);
        Assert.Equal(2, Host.Log.Entries.Count(entry => entry.Level == LogLevel.Error));
    }

    private static void Build(string name)
    {
        var gameObject = new GameObject(name, Scenes.activeScene);
        gameObject.AddComponent((Component)new Recorder { Journal = Journal });
    }

    private sealed class FrameCounter : Component
    {
        public static List<int> Frames { get; } = [];

        protected override void OnEnable() => StartCoroutine(Count());

        private static System.Collections.IEnumerator Count()
        {
            while (true)
            {
                Frames.Add(Time.frameCount);
                yield return null;
            }
        }
    }
}
