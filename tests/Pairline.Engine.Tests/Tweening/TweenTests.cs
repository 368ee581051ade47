/*
 * Drives tweens through the host's frames and checks the values they write, when they complete and
 * when they are dropped. A test starts a tween on a transform, a canvas group or a getter and
 * setter pair, then advances time with Step, StepFrames or RunFor and reads the value back. The
 * transform made in the constructor serves as the main target, and further objects are added where
 * two tweens have to be told apart.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    private readonly Transform transform;

    public TweenTests() => transform = new GameObject("moved", Scenes.activeScene).transform;

    [Fact]
    public void A_tween_waits_out_its_delay_starts_from_where_the_value_stands_then_and_ends_exactly_on_its_end_value()
    {
        var completed = 0;
        transform.MoveLocalTo(new Vector3(100f, 50f, 0f), 0.3f).SetDelay(0.2f).OnComplete(() => completed++);
        Host.Step(0.1f);
        // Moved halfway through the 0.2 s delay: a tween that took its start value on creation
        // would begin at 0 instead of 10.
        transform.localPosition = new Vector3(10f, 0f, 0f);

        Host.RunFor(0.1f, 0.1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), transform.localPosition);
        Host.RunFor(0.15f, 0.05f);
        // About 0.15 s of the 0.3 s duration has run, so the value must lie strictly between start
        // and end.
        Assert.InRange(transform.localPosition.X, 10.001f, 99.999f);
        // This runs to 0.55 s, past the end at 0.5 s, and the overshoot must not carry the value
        // beyond its target.
        Host.RunFor(0.2f, 0.05f);

        Assert.Equal(new Vector3(100f, 50f, 0f), transform.localPosition);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsTweening(transform));
    }

    [Fact]
    public void An_endless_back_and_forth_loop_reaches_the_end_value_at_each_leg_and_returns_until_killed()
    {
        var completed = false;
        transform.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completed = true);

        // A leg lasts 0.5 s, or two of these frames: 1.1 after two, 1.05 halfway back after three,
        // and 1 again after four.
        Host.StepFrames(2, 0.25f);
        Assert.Equal(1.1f, transform.localScale.X, 4);
        Host.Step(0.25f);
        Assert.Equal(1.05f, transform.localScale.X, 4);
        Host.Step(0.25f);
        Assert.Equal(1f, transform.localScale.X, 4);
        // Twenty frames are five seconds, which is five full round trips, so the scale is back at
        // 1.
        Host.StepFrames(20, 0.25f);
        Assert.Equal(1f, transform.localScale.X, 4);

        Tweens.Kill(transform);
        var frozen = transform.localScale;
        Host.RunFor(0.3f, 0.05f);
        Assert.Equal(frozen, transform.localScale);
        Assert.False(completed);
    }

    [Fact]
    public void Stepped_tweens_move_together_on_every_other_frame_and_still_reach_each_end()
    {
        var other = new GameObject("other", Scenes.activeScene).transform;
        // A step of 1/30 s on frames of 1/60 s lets the value change on every second frame.
        transform.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).SetStep(1f / 30f);
        Host.Step(1f / 60f);
        // Started a frame later, it still moves on the frames the first one moves on.
        other.ScaleTo(new Vector3(2f, 2f, 1f), 1f).SetEase(Ease.Linear).SetStep(1f / 30f);
        var changed = new List<(bool First, bool Other)>();
        var largest = 1f;
        for (var frame = 0; frame < 60; frame++)
        {
            var (first, second) = (transform.localScale.X, other.localScale.X);
            Host.Step(1f / 60f);
            largest = MathF.Max(largest, transform.localScale.X);
            changed.Add((transform.localScale.X != first, other.localScale.X != second));
        }

        Assert.All(changed, frame => Assert.Equal(frame.First, frame.Other));
        // Zipping the list with itself shifted by one pairs each frame with the next. The two must
        // differ, so moving and resting frames alternate strictly, also where the loop turns
        // round.
        Assert.All(changed.Zip(changed.Skip(1)), pair => Assert.NotEqual(pair.First.First, pair.Second.First));
        Assert.Equal(1.1f, largest, 4);
        // The second tween lasts as long as the 60 frames above, so a few more give it room to
        // land on its end.
        Host.RunFor(0.05f, 1f / 60f);
        Assert.Equal(2f, other.localScale.X, 4);
    }

    [Fact]
    public void A_tween_made_after_one_has_ended_keeps_nothing_of_the_settings_or_target_of_the_ended_one()
    {
        var first = transform.ScaleTo(new Vector3(2f, 2f, 1f), 0.1f)
            .SetDelay(0.5f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.Linear).SetUpdate(true);
        var firstCompletions = 0;
        first.OnComplete(() => firstCompletions++);
        // The delay of 0.5 s and three legs of 0.1 s end at 0.8 s. With an odd number of
        // back-and-forth legs the scale finishes at 2, not at 1.
        Host.RunFor(1f, 0.05f);
        Assert.Equal(1, firstCompletions);

        var other = new GameObject("other", Scenes.activeScene).transform;
        var second = other.MoveLocalTo(new Vector3(10f, 0f, 0f), 0.2f);
        Assert.Equal((Easing.Default, 1, LoopType.Restart, false, true), (second.Ease, second.Loops, second.LoopType, second.IgnoresTimeScale, second.IsActive));
        Assert.Same(other, second.Target);
        // Kills by the ended tween's target. The second tween must keep running, which it would
        // not if it were still tied to that transform.
        Tweens.Kill(transform);
        Host.RunFor(0.1f, 0.05f);
        Assert.InRange(other.localPosition.X, 0.001f, 9.999f);
        Host.RunFor(0.15f, 0.05f);

        Assert.Equal(new Vector3(10f, 0f, 0f), other.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), transform.localScale);
        Assert.Equal(1, firstCompletions);
    }

    [Fact]
    public void Value_tweens_set_through_their_setter_and_integers_are_rounded_at_every_step()
    {
        var seen = new List<int>();
        var current = 0;
        Tweens.To(() => current, value =>
        {
            current = value;
            seen.Add(value);
        }, 3, 1f).SetEase(Ease.Linear);

        Host.StepFrames(5, 0.25f);

        // Linear quarters of 3 are 0.75, 1.5, 2.25 and 3. The setter is called even when the
        // rounded value repeats, and the fifth frame adds nothing because the tween has ended.
        Assert.Equal([1, 2, 2, 3], seen);
    }

    [Fact]
    public void Tweens_run_on_game_time_unless_told_to_run_on_real_time()
    {
        var game = new GameObject("game", Scenes.activeScene).transform;
        var real = new GameObject("real", Scenes.activeScene).transform;
        game.MoveLocalTo(Vector3.One, 0.5f);
        real.MoveLocalTo(Vector3.One, 0.5f).SetUpdate(ignoreTimeScale: true);
        // Game time now stands still, so only the tween that ignores the time scale can move
        // during the second that follows.
        Time.timeScale = 0f;

        Host.RunFor(1f, 0.1f);

        Assert.Equal(Vector3.Zero, game.localPosition);
        Assert.Equal(Vector3.One, real.localPosition);
    }

    [Fact]
    public void A_later_tween_of_the_same_value_decides_and_a_tween_of_a_destroyed_object_just_ends()
    {
        transform.MoveLocalTo(new Vector3(5f, 0f, 0f), 0.3f);
        // Both tweens write the same position over the same 0.3 s, so only their starting order
        // can decide the result.
        transform.MoveLocalTo(new Vector3(9f, 0f, 0f), 0.3f);
        var doomed = new GameObject("doomed", Scenes.activeScene).transform;
        doomed.ScaleTo(Vector3.Zero, 0.3f);
        Component.Destroy(doomed.gameObject);

        Host.RunFor(0.5f, 0.1f);

        Assert.Equal(new Vector3(9f, 0f, 0f), transform.localPosition);
        // A count of zero shows that the destroyed object's tween was dropped too, not left
        // waiting for its target.
        Assert.Equal(0, Host.World.Tweens.Count);
    }

    [Fact]
    public void A_fade_moves_its_group_s_alpha_is_found_and_killed_by_the_group_and_ends_with_a_destroyed_group()
    {
        var group = new GameObject("faded", Scenes.activeScene).AddComponent<CanvasGroup>();
        var doomed = new GameObject("doomed", Scenes.activeScene).AddComponent<CanvasGroup>();
        group.FadeTo(0f, 0.4f).SetEase(Ease.Linear);
        doomed.FadeTo(0f, 0.4f);

        Host.RunFor(0.2f, 0.1f);
        // Half of the 0.4 s has passed, so a linear fade from 1 to 0 stands at 0.5.
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.True(Tweens.IsTweening(group));
        Component.Destroy(doomed.gameObject);
        Tweens.Kill(group);
        // Runs past the moment the fade would have ended, so an alpha still at 0.5 proves that the
        // kill held.
        Host.RunFor(0.3f, 0.1f);

        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(0, Host.World.Tweens.Count);
    }
}
