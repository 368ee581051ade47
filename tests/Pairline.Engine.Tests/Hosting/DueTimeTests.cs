/*
 * Tests World.SecondsUntilDue, the real time until a timer, tween or routine next needs a frame.
 * Zero means the very next frame, and positive infinity means that nothing scheduled will come due
 * by the passing of time. Most tests schedule something, run Host up to a known moment, set the
 * time scale and compare the remaining time. Waiter and Alarm supply the routines and the timer
 * target.
 */
using System.Collections;
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Tweening;

namespace Pairline.Engine.Tests.Hosting;

/// <summary>How long a window may sleep after a frame that showed nothing new.</summary>
public class DueTimeTests : EngineTest
{
    [Fact]
    public void A_world_with_nothing_scheduled_is_never_due()
    {
        new GameObject("still", Scenes.activeScene);
        Host.Step();

        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    [Theory]
    [InlineData(1f, 1.5)]
    [InlineData(0.5f, 3.0)]
    public void A_timer_is_due_when_its_remaining_game_time_has_passed_at_the_time_scale(float timeScale, double expected)
    {
        var alarm = new GameObject("alarm", Scenes.activeScene).AddComponent<Alarm>();
        // The later call is scheduled first, so the result must come from the nearest one. After
        // 0.5 s, 1.5 s of the 2 s remain; at half speed they take 3 s of real time.
        alarm.Invoke(nameof(Alarm.Ring), 5f);
        alarm.Invoke(nameof(Alarm.Ring), 2f);
        Host.RunFor(0.5f, 0.05f);
        Host.World.Clock.TimeScale = timeScale;

        Assert.Equal(expected, Host.World.SecondsUntilDue, 3);
    }

    [Fact]
    public void A_stopped_clock_holds_timers_back()
    {
        new GameObject("alarm", Scenes.activeScene).AddComponent<Alarm>().Invoke(nameof(Alarm.Ring), 1f);
        Host.World.Clock.TimeScale = 0f;
        Host.Step();

        // With game time stopped, the remaining second will not pass by waiting, so the timer sets
        // no due time.
        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    [Fact]
    public void A_running_tween_is_due_at_every_frame_until_it_ends()
    {
        var moving = new GameObject("moving", Scenes.activeScene).transform;
        moving.MoveTo(new Vector3(100f, 0f, 0f), 0.5f);
        Host.Step();

        Assert.Equal(0, Host.World.SecondsUntilDue);
        // One second is more than the tween's 0.5 s, so it has ended and nothing is left to wake
        // for.
        Host.RunFor(1f);
        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    /// <summary>At 0.5 s of the run, with frames of 0.05 s.</summary>
    [Theory]
    [InlineData("every frame", 1f, 0.0)]
    [InlineData("every frame", 0f, double.PositiveInfinity)]
    [InlineData("every frame on real time", 0f, 0.0)]
    [InlineData("delayed 1.5 s", 0.5f, 3.0)]
    [InlineData("stepped on a 0.2 s beat", 1f, 0.1)]
    [InlineData("stepped on a 0.2 s beat", 0f, double.PositiveInfinity)]
    [InlineData("stepped on a 0.2 s beat, ending at 0.52 s", 1f, 0.02)]
    public void A_tween_is_due_when_it_may_move(string tween, float timeScale, double expected)
    {
        // The tween starts at 0.45 s and gets one step of 0.05 s. A delay of 1.55 s then has 1.5 s
        // left, or 3 s at half speed.
        var moving = new GameObject("moving", Scenes.activeScene).transform;
        Host.RunFor(0.45f, 0.05f);
        var started = tween switch
        {
            "every frame" => moving.MoveTo(new Vector3(100f, 0f, 0f), 5f),
            "every frame on real time" => moving.MoveTo(new Vector3(100f, 0f, 0f), 5f).SetUpdate(true),
            "delayed 1.5 s" => moving.MoveTo(new Vector3(100f, 0f, 0f), 5f).SetDelay(1.55f),
            "stepped on a 0.2 s beat" => moving.ScaleTo(new Vector3(2f, 2f, 1f), 1f).SetLoops(-1, LoopType.Yoyo).SetStep(0.2f),
            _ => moving.ScaleTo(new Vector3(2f, 2f, 1f), 0.07f).SetStep(0.2f),
        };
        Host.Step(0.05f);
        Host.World.Clock.TimeScale = timeScale;

        Assert.Equal(expected, Host.World.SecondsUntilDue, 3);
        Assert.True(started.IsActive);
    }

    /// <summary>
    /// The waits begin at zero and are examined after 0.5 s: 2 s leave 1.5, the other routine's 3 s
    /// leave 2.5, and the beat at 0.75 s leaves 0.25. Time scale stretches the game-time wait but
    /// leaves real seconds and the beat as they are. "until" has to be looked at in every frame,
    /// whereas "change" asks for none while its condition is false.
    /// </summary>
    [Theory]
    [InlineData("next frame", 1f, 0.0)]
    [InlineData("until", 1f, 0.0)]
    [InlineData("game seconds", 1f, 1.5)]
    [InlineData("game seconds", 0.5f, 3.0)]
    [InlineData("game seconds", 0f, double.PositiveInfinity)]
    [InlineData("real seconds", 0f, 1.5)]
    [InlineData("change", 1f, double.PositiveInfinity)]
    [InlineData("another routine", 1f, 2.5)]
    [InlineData("beat", 1f, 0.25)]
    [InlineData("beat", 0f, 0.25)]
    public void A_routine_is_due_when_its_wait_may_be_over(string wait, float timeScale, double expected)
    {
        var waiter = new GameObject("waiter", Scenes.activeScene).AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait(wait));
        Host.RunFor(0.5f, 0.05f);
        Host.World.Clock.TimeScale = timeScale;

        Assert.Equal(expected, Host.World.SecondsUntilDue, 3);
    }

    [Fact]
    public void A_routine_waiting_for_a_change_is_due_once_the_change_is_made()
    {
        var waiter = new GameObject("waiter", Scenes.activeScene).AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait("change"));
        Host.Step();

        waiter.changed = true;

        // No step lies between the change and this check, so reading SecondsUntilDue itself looks
        // at the condition.
        Assert.Equal(0, Host.World.SecondsUntilDue);
        Host.Step();
        Assert.True(waiter.resumed);
        // The resumed routine has run to its end, so it no longer asks for a frame even though the
        // condition stays true.
        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    private sealed class Waiter : Component
    {
        public bool changed;
        public bool resumed;

        public IEnumerator Wait(string wait)
        {
            yield return wait switch
            {
                "next frame" => null,
                "until" => new WaitUntil(() => changed),
                "game seconds" => new WaitForSeconds(2f),
                "real seconds" => new WaitForSecondsRealtime(2f),
                "change" => new WaitForChange(() => changed),
                "beat" => new WaitForBeat(0.75f),
                _ => StartCoroutine(Later()),
            };
            resumed = true;
            // Keeps the "next frame" routine waiting through the whole 0.5 s run. Without the loop
            // it would end after one frame, and the world would have nothing due.
            while (wait == "next frame")
            {
                yield return null;
            }
        }

        private static IEnumerator Later()
        {
            yield return new WaitForSecondsRealtime(3f);
        }
    }

    private sealed class Alarm : Component
    {
        /// <summary>
        /// Empty because the tests need just a method that Invoke can find by name; what counts is
        /// when it is due.
        /// </summary>
        public void Ring()
        {
        }
    }
}
