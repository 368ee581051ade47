/*
 * Drives a LoadingController inside a small game host and checks its progress target, its bar and
 * its Go call. The constructor sets up a Loading scene made in code and an empty Home scene, then
 * loads Loading, which runs Build and creates the controller the tests reach through Instance. The
 * tests call that controller directly, move frames with Host.Step and read the active scene's name
 * to see whether Go took effect.
 */
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Bundles;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>
/// The loading controller's own progress steps and its "Go", while its manifest never comes (a
/// missing file, retried on a clock that stands still), so nothing else moves the scene on.
/// </summary>
public class LoadingProgressTests : GameTest
{
    public LoadingProgressTests()
        : base(new GameHostOptions
        {
            Scenes =
            [
                new CodeSceneDefinition("Loading", _ => Build()),
                new CodeSceneDefinition("Home", _ => { }),
            ],
            Content = new ContentDelivery(new Uri(Path.Combine(Path.GetTempPath(), $"pairline-no-manifest-{Guid.NewGuid():N}.json")),
                new ContentClient(new SocketsHttpHandler(), new BundleLimits()), new BundleCache(Path.Combine(Path.GetTempPath(), "pairline-unused-cache")), new FakeTimeProvider()),
        }) => Host.LoadScene("Loading");

    private static LoadingController Loading => LoadingController.Instance;

    private string Scene => Host.World.Scenes.ActiveScene.name;

    /// <summary>
    /// A total of -1 counts as 32 tasks: one step gives 1/32 = 0.03125, and two steps of an
    /// explicit 32 give 0.0625.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0.03125f)]
    [InlineData(4, 1, 0.25f)]
    [InlineData(3, 3, 1f)]
    [InlineData(32, 2, 0.0625f)]
    public void Each_step_adds_one_share_of_the_task_to_the_loading_target(int totalTask, int steps, float expected)
    {
        for (var step = 0; step < steps; step++)
        {
            Loading.IncreaseProgress(totalTask);
        }
        Assert.Equal(expected, Loading.loadingAmount, 6);
    }

    [Fact]
    public void The_loading_bar_moves_towards_its_target_at_six_tenths_a_second_and_stops_on_it()
    {
        var bar = Loading.loadingForceground!;
        Assert.Equal(0f, bar.fillAmount);
        Loading.IncreaseProgress(4);

        // At 0.6 a second, a quarter second adds 0.15. The next would reach 0.30, past the target
        // of 0.25, so the bar must stop there.
        Host.Step(0.25f);
        Assert.Equal(0.15f, bar.fillAmount, 5);
        Host.Step(0.25f);
        Assert.Equal(0.25f, bar.fillAmount, 5);
        Host.Step(0.25f);
        Assert.Equal(0.25f, bar.fillAmount, 5);
    }

    [Fact]
    public void Go_waits_for_every_separate_part_and_then_opens_home_once_with_its_pending_call_cancelled()
    {
        Loading.Invoke(nameof(LoadingController.Go), 10f);
        // The count of Length - 1 leaves just the last part unloaded, so a single missing part
        // must hold Go back.
        Array.Fill(Loading.separateLoaded, true, 0, Loading.separateLoaded.Length - 1);
        Loading.Go();
        Host.Step();
        Assert.Equal("Loading", Scene);
        Assert.True(Loading.IsInvoking(nameof(LoadingController.Go)));

        Loading.separateLoaded[^1] = true;
        var controller = Loading;
        controller.Go();
        // No frame has run since Go, so the pending call was cancelled by Go itself and not by the
        // scene change.
        Assert.False(controller.IsInvoking(nameof(LoadingController.Go)));
        Host.Step();
        Assert.Equal("Home", Scene);
    }

    [Fact]
    public void With_no_separate_parts_go_opens_home_at_once()
    {
        Loading.separateLoaded = [];
        Loading.Go();
        Host.Step();
        Assert.Equal("Home", Scene);
    }

    protected override void CleanUp() => Host.World.Services.Content?.Dispose();

    private static void Build()
    {
        var loading = new GameObject("Loading", Scenes.activeScene).AddComponent<LoadingController>();
        // Set after AddComponent returns, so whatever the controller does while being added runs
        // without a bar.
        loading.loadingForceground = new GameObject("LoadingBar", Scenes.activeScene).AddComponent<Image>();
    }
}
