/*
 * Drives scene changes through SceneFader in fixed frames and records the overlay's alpha after
 * each one. The scenes are built in code: First and Second carry a fader, Bare has none, and
 * Second also posts an event while it is being created. LoadSettled brings a scene in and lets its
 * opening fade finish, so a test can start from a resting overlay. The expected values follow from
 * the frame length divided by the fade speed.
 */
using EventManager;
using Pairline.Engine.Hosting;
using Pairline.Engine.Mathematics;
using Pairline.Engine.UI;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

public class SceneFaderTests() : GameTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("First", _ => Fader(0.8f)),
        new CodeSceneDefinition("Second", _ =>
        {
            // Created before the scene's fader, so the event bus must already be empty before any
            // object of the new scene exists.
            new GameObject("Probe", Scenes.activeScene).AddComponent<CoinPoster>();
            Fader(0.8f);
        }),
        new CodeSceneDefinition("Bare", _ => { }),
    ],
})
{
    // A quarter of a second a frame moves the default fade by 0.3125 a frame.
    private const float Frame = 0.25f;

    private static SceneFader Current => SceneFader.Instance;

    private static Image Overlay => Current.fadeOutUIImage!;

    [Fact]
    public void A_scene_fades_its_overlay_out_from_exactly_one_and_ends_with_it_switched_off()
    {
        Host.Step(Frame);
        Host.LoadScene("First", Frame);

        var alphas = new List<float>();
        // The count limit ends the loop if the overlay is never switched off.
        while (Overlay.enabled && alphas.Count < 10)
        {
            alphas.Add(Overlay.color.a);
            Host.Step(Frame);
        }

        // Each frame takes off 0.3125. The step after 0.0625 would fall below zero, so the overlay
        // is switched off instead and keeps 0.0625 as its last alpha.
        AssertAlphas([1f, 0.6875f, 0.375f, 0.0625f], alphas);
        Assert.Equal(0.0625f, Overlay.color.a, 4);
    }

    [Fact]
    public void A_scene_change_fades_the_overlay_in_and_loads_the_next_scene_a_frame_after_the_last_alpha_not_above_one()
    {
        LoadSettled("First");
        // Kept in a local because Overlay looks up the current fader, which belongs to the next
        // scene once that has loaded.
        var overlay = Overlay;

        Current.LoadScene("Second");
        var alphas = new List<float> { overlay.color.a };
        for (var frame = 0; frame < 4; frame++)
        {
            Host.Step(Frame);
            alphas.Add(overlay.color.a);
        }
        Assert.Equal("First", Scenes.activeScene.name);
        Host.Step(Frame);

        // The fourth frame would reach 1.25, so the alpha stays at 0.9375 and the scene is still
        // First; the fifth frame loads Second.
        AssertAlphas([0f, 0.3125f, 0.625f, 0.9375f, 0.9375f], alphas);
        Assert.True(overlay.enabled);
        Assert.Equal("Second", Scenes.activeScene.name);
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f, 1f), Overlay.color);
    }

    // At 0.1 a frame of 0.2 s moves the fade by 2, past its whole range. Speeds of 0 and below
    // must end just as quickly.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_frame_longer_than_a_fade_ends_it_after_one_frame_and_the_next_scene_loads_under_a_clear_overlay(float fadeSpeed)
    {
        Scenes.Manager.Register(new CodeSceneDefinition("Quick", _ => Fader(fadeSpeed)));
        Host.Step(0.2f);
        Host.LoadScene("Quick", 0.2f);
        Assert.True(Overlay.enabled);
        Host.Step(0.2f);
        Assert.False(Overlay.enabled);
        var overlay = Overlay;

        Current.LoadScene("Second");
        Host.Step(0.2f);
        Host.Step(0.2f);

        Assert.Equal("Second", Scenes.activeScene.name);
        // The single fade frame overshoots 1 and is not written, so the old overlay keeps the 0 it
        // started from.
        Assert.Equal(0f, overlay.color.a);
    }

    [Fact]
    public void The_bus_is_empty_when_the_next_scenes_objects_are_created()
    {
        LoadSettled("First");
        var heard = 0;
        EventDispatcher.RegisterListener(EventID.UpdateCoin, (_, _) => heard++);

        Current.LoadScene("Second");
        // Posted while First is still active, so the listener hears this one. The post from Second
        // must find no listener, which leaves the count at 1 and writes the warning.
        EventDispatcher.PostEvent(EventID.UpdateCoin, null, 1);
        Host.RunFor(3f, Frame);

        Assert.Equal("Second", Scenes.activeScene.name);
        Assert.True(Scenes.FindObjectOfType<CoinPoster>()!.posted);
        Assert.Equal(1, heard);
        Assert.True(Host.Log.Contains(Engine.Services.LogLevel.Warning, "PostEvent, event : UpdateCoin, no listener for this event"));
        Assert.False(Overlay.enabled);
    }

    [Fact]
    public void A_stopped_game_clock_does_not_hold_up_a_scene_change()
    {
        LoadSettled("First");
        Time.timeScale = 0f;

        Current.LoadScene("Second");
        // Six frames, one more than a change at the default speed needs.
        Host.RunFor(1.5f, Frame);

        Assert.Equal("Second", Scenes.activeScene.name);
    }

    [Fact]
    public void A_scene_without_a_fader_still_changes_scene_through_a_bare_one_and_says_so()
    {
        LoadSettled("Bare");

        // The scene has no fader of its own, yet Instance still returns one that can change the
        // scene.
        SceneFader.Instance.LoadScene("Second");
        Host.RunFor(1.5f, Frame);

        Assert.Equal("Second", Scenes.activeScene.name);
        Assert.Contains(Host.Log.Entries, entry => entry.Message.Contains("no overlay image"));
    }

    private static void Fader(float fadeSpeed)
    {
        var overlay = new GameObject("Overlay", Scenes.activeScene).AddComponent<Image>();
        overlay.color = new Color(0.1f, 0.1f, 0.2f);
        var fader = overlay.gameObject.AddComponent<SceneFader>();
        fader.fadeOutUIImage = overlay;
        fader.fadeSpeed = fadeSpeed;
    }

    private static void AssertAlphas(float[] expected, List<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // Compared to four decimals because 0.25 / 0.8 and the repeated steps carry float
            // rounding.
            Assert.Equal(expected[i], actual[i], 4);
        }
    }

    private void LoadSettled(string scene)
    {
        Host.LoadScene(scene, Frame);
        // Eight frames, enough for the opening fade, which is over after four at the default
        // speed.
        Host.RunFor(2f, Frame);
    }

    private sealed class CoinPoster : Component
    {
        public bool posted;

        protected override void Awake()
        {
            this.PostEvent(EventID.UpdateCoin, 2);
            // Set after the post, so it shows that Awake ran and the post returned without
            // throwing.
            posted = true;
        }
    }
}
