/*
 * Runs one quarter-second clip through ClipPlayer in two ways. The first test sets the play
 * position itself and calls Sample, while the second calls Play and lets the host's frames advance
 * the clip. The constructor builds the panel and its clip for both.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

public class ClipPlayerTests : EngineTest
{
    private readonly ClipPlayer player;

    public ClipPlayerTests()
    {
        var panel = UiFixture.Box("panel", new Vector2(0f, 100f), new Vector2(400f, 300f));
        player = panel.AddComponent<ClipPlayer>();
        // Position keys are offsets from the panel's resting place, so the clip starts at y 60 and
        // ends at y 100.
        player.clips.Add(new Clip
        {
            name = "show",
            length = 0.25f,
            ease = Ease.Linear,
            position = [new ClipKey(0f, new Vector2(0f, -40f)), new ClipKey(0.25f, Vector2.Zero)],
            scale = [new ClipKey(0f, new Vector2(0.9f, 0.9f)), new ClipKey(0.25f, Vector2.One)],
            alpha = [new ClipKey(0f, Vector2.Zero), new ClipKey(0.25f, Vector2.One)],
        });
        Host.Step();
    }

    [Fact]
    public void A_driven_clip_applies_its_tracks_at_its_play_position_relative_to_the_resting_layout()
    {
        var state = player["show"]!;
        state.time = 0.125f;
        state.enabled = true;

        player.Sample();

        // Half of 0.25 s has passed: the offset is -20, which gives 80, the scale is 0.95 and the
        // alpha 0.5.
        Assert.Equal(new Vector2(0f, 80f), player.transform.anchoredPosition);
        Assert.Equal(0.95f, player.transform.localScale.X, 4);
        Assert.Equal(0.5f, player.GetComponent<CanvasGroup>()!.alpha, 4);
        Assert.Equal(0.25f, state.length);
        Assert.Null(player["missing"]);
    }

    [Fact]
    public void A_played_clip_runs_by_itself_to_its_end_and_disables_itself()
    {
        Assert.True(player.Play("show"));

        // Twice the clip's length, so it has ended and must rest exactly on its last keys.
        Host.RunFor(0.5f, 0.05f);

        var state = player["show"]!;
        Assert.False(state.enabled);
        Assert.Equal(new Vector2(0f, 100f), player.transform.anchoredPosition);
        Assert.Equal(1f, player.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(player.Play("missing"));
    }
}
