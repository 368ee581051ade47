/*
 * Exercises how a UIPanel becomes visible or hidden on a game host that the test steps frame by
 * frame. Each test loads the code-built "Panels" scene, changes a panel through SetVisible,
 * PlayClip or its object's active flag, then checks alpha, activeSelf and the static count
 * UIPanel.uiAnimation. Whether a test steps the host before asserting matters: a check with no
 * step in between proves that the change happened inside the call.
 */
using Pairline.Engine.Hosting;
using Pairline.Screens;
using static Pairline.Tests.Screens.PanelFixture;

namespace Pairline.Tests.Screens;

public class UIPanelTests() : GameTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("Panels", _ =>
        {
            // The panels share one parent, so a test can switch that parent off and leave each
            // panel's own activeSelf as it was.
            var root = new GameObject("Root", Scenes.activeScene);
            Panel(root.transform, "Shown");
            Panel(root.transform, "Hidden", active: false);
            Panel(root.transform, "Plain", clips: false);
        }),
    ],
})
{
    private static UIPanel Shown => Named("Shown");

    private static UIPanel Hidden => Named("Hidden");

    // In each row the smaller of frameTime and maximum is one Frame, so the four alphas are the
    // same. With a frame of 3 * Frame and a cap of Frame, for example, the clip still moves by one
    // Frame, and a time scale of 0 does not stop it.
    [Theory]
    [InlineData(1f, Frame, 1f / 3f)]
    [InlineData(0f, Frame, 1f / 3f)]
    [InlineData(0.5f, 3 * Frame, Frame)]
    [InlineData(0f, 1f, Frame)]
    public void A_clip_steps_by_real_frame_time_capped_at_the_maximum_whatever_the_time_scale(float timeScale, float frameTime, float maximum)
    {
        Host.LoadScene("Panels", frameTime);
        Time.timeScale = timeScale;
        Time.maximumDeltaTime = maximum;
        // Scale and cap are set before this step, so the frame in which SetVisible takes its first
        // clip step already runs under them.
        Host.Step(frameTime);

        var alphas = new List<float>();
        Hidden.SetVisible(true);
        // The limit of ten samples ends the loop if a clip never finishes; the test then fails on
        // the list instead of hanging.
        while (Hidden.isPlaying && alphas.Count < 10)
        {
            alphas.Add(Alpha(Hidden));
            Host.Step(frameTime);
        }

        // The first step runs in the call, so a clip of four frames has shown its end by the fourth.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], alphas);
    }

    [Fact]
    public void A_hidden_panel_stays_on_screen_until_its_hide_clip_ends()
    {
        Host.LoadScene("Panels", Frame);

        Shown.SetVisible(false);
        // The call runs the first clip step and this frame the second, which brings alpha to 0
        // with the object still active. Only the next frame deactivates it.
        Host.Step(Frame);
        Assert.True(Shown.gameObject.activeSelf);
        Assert.Equal(0f, Alpha(Shown));

        Host.Step(Frame);
        Assert.False(Shown.gameObject.activeSelf);
    }

    [Fact]
    public void A_panel_without_clips_changes_within_the_call()
    {
        Host.LoadScene("Panels", Frame);
        var plain = Named("Plain");

        plain.SetVisible(false);
        Assert.False(plain.gameObject.activeSelf);
        plain.SetVisible(true);
        Assert.True(plain.gameObject.activeSelf);
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void An_immediate_change_leaves_the_panel_as_its_clip_ends_without_a_routine()
    {
        Host.LoadScene("Panels", Frame);

        Hidden.SetVisible(true, immediate: true);
        Shown.SetVisible(false, immediate: true);

        Assert.Equal(0, UIPanel.uiAnimation);
        Assert.Equal(1f, Alpha(Hidden));
        Assert.False(Shown.gameObject.activeSelf);
        Assert.Equal(0f, Alpha(Shown));
    }

    [Fact]
    public void The_animation_count_follows_the_panels_whose_clips_run()
    {
        Host.LoadScene("Panels", Frame);

        Shown.SetVisible(false);
        Hidden.SetVisible(true);
        Assert.Equal(2, UIPanel.uiAnimation);
        // Setting the flag on a panel that is already playing must not count it a second time.
        Shown.isPlaying = true;
        Assert.Equal(2, UIPanel.uiAnimation);

        // The hide clip is over after this time while the longer show clip still runs, so one
        // panel remains counted.
        Host.RunFor(HideLength + Frame, Frame);
        Assert.Equal(1, UIPanel.uiAnimation);
        Host.RunFor(1f, Frame);
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void A_clip_cut_short_by_its_object_going_inactive_leaves_the_count()
    {
        Host.LoadScene("Panels", Frame);

        Hidden.SetVisible(true);
        // No frame is stepped afterwards, so the deactivation itself has to clear isPlaying and
        // lower the count.
        Hidden.gameObject.SetActive(false);

        Assert.False(Hidden.isPlaying);
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void A_panel_under_an_inactive_parent_changes_at_once()
    {
        Host.LoadScene("Panels", Frame);
        Shown.transform.parent!.gameObject.SetActive(false);

        Shown.SetVisible(false);

        // activeSelf is the telling check here, since the inactive parent already keeps the panel
        // off screen.
        Assert.False(Shown.gameObject.activeSelf);
        Assert.Equal(0, UIPanel.uiAnimation);
        Assert.DoesNotContain(Host.Log.Entries, entry => entry.Message.Contains("Routine not started"));
    }

    [Fact]
    public void Playing_a_clip_while_one_plays_does_nothing_only_through_play_clip()
    {
        Host.LoadScene("Panels", Frame);

        Shown.PlayClip("show");
        // Ignored because "show" is still playing; the same call takes effect below, once the
        // panel is idle.
        Shown.PlayClip("hide");
        Host.RunFor(1f, Frame);
        Assert.True(Shown.gameObject.activeSelf);

        Shown.PlayClip("hide");
        Host.RunFor(1f, Frame);
        Assert.False(Shown.gameObject.activeSelf);
    }

    [Fact]
    public void Activating_a_panel_clears_its_freeze()
    {
        Host.LoadScene("Panels", Frame);
        Shown.freez = true;

        Shown.gameObject.SetActive(false);
        Shown.gameObject.SetActive(true);

        Assert.False(Shown.freez);
    }

    // Inactive objects must be included, because "Hidden" starts inactive and a hidden panel ends
    // that way.
    private static UIPanel Named(string name) => Scenes.FindObjectsOfType<UIPanel>(includeInactive: true).Find(panel => panel.name == name)!;
}
