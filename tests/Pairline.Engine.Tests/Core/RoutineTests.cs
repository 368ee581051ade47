/*
 * Tests when coroutines run, wait, resume and stop, using an owner object created anew for each
 * test case. The routines are mostly local iterator functions that write to the journal, while the
 * test steps Host by frames or by a stretch of time and checks what has been written.
 * StartCoroutine runs a routine up to its first wait before it returns, so some lines appear
 * before any step.
 */
using System.Collections;
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private readonly List<string> journal = [];
    private readonly Recorder owner;

    /// <summary>
    /// The owner's Recorder keeps its default list, so its lifecycle lines stay out of this class's
    /// journal, which holds routine output alone.
    /// </summary>
    public RoutineTests() => owner = new GameObject("owner", Scenes.activeScene).AddComponent<Recorder>();

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_on_the_next_frame()
    {
        owner.StartCoroutine(Steps());
        Assert.Equal(["first"], journal);

        Host.Step();

        Assert.Equal(["first", "second"], journal);

        IEnumerator Steps()
        {
            journal.Add("first");
            yield return null;
            journal.Add("second");
        }
    }

    [Fact]
    public void Game_time_waits_stand_still_at_a_time_scale_of_zero_while_real_time_waits_go_on()
    {
        owner.StartCoroutine(WaitGame());
        owner.StartCoroutine(WaitReal());
        Time.timeScale = 0f;

        // Two seconds of real time pass while game time stands still. That is four times either
        // wait, yet just the real-time one may end.
        Host.RunFor(2f, 0.1f);

        Assert.Equal(["real"], journal);
        Time.timeScale = 1f;
        Host.RunFor(1f, 0.1f);
        Assert.Equal(["real", "game"], journal);

        IEnumerator WaitGame()
        {
            yield return new WaitForSeconds(0.5f);
            journal.Add("game");
        }

        IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            journal.Add("real");
        }
    }

    /// <summary>
    /// Each frame counts for the smaller of its own length and the maximum. A wait of 0.25 with
    /// frames of 1 capped at 0.1 reaches 0.3 on the third frame; 0.2 with frames of 0.05 takes
    /// four; 0.5 with frames of 2 capped at 1 takes one.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.1f, 3)]
    [InlineData(0.2f, 0.05f, 1f, 4)]
    [InlineData(0.5f, 2f, 1f, 1)]
    public void Game_time_waits_count_capped_frame_time(float wait, float frameTime, float maximum, int framesToResume)
    {
        Time.maximumDeltaTime = maximum;
        var resumedAt = -1;
        var countdownAt = -1;
        var startFrame = Time.frameCount;
        owner.StartCoroutine(Wait());
        // A countdown started alongside, ticked once a frame, is over on the same frame.
        var countdown = new Countdown();
        countdown.Start(wait);
        // A tick in the frame of the start must not use up any time, or the countdown would finish
        // one frame ahead of the routine.
        Assert.False(countdown.Tick());

        // Ten frames are more than any case needs. The limit turns a wait that does not end into a
        // failed assertion instead of a hang.
        for (var i = 0; i < 10 && (resumedAt < 0 || countdownAt < 0); i++)
        {
            Host.Step(frameTime);
            // Keeps the earlier value when Tick returns false, so the frame on which the countdown
            // ended is not overwritten.
            countdownAt = countdown.Tick() ? Time.frameCount : countdownAt;
        }

        Assert.Equal(framesToResume, resumedAt - startFrame);
        Assert.Equal(resumedAt, countdownAt);
        Assert.False(countdown.IsRunning);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(wait);
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_tweens_in_the_same_frame()
    {
        var tweened = 0f;
        owner.StartCoroutine(Steps());
        Tweens.To(() => tweened, value => tweened = value, 1f, 0.01f);

        Host.Step(0.02f);

        Assert.Equal(["end of frame saw 1"], journal);

        IEnumerator Steps()
        {
            // This wait carries the routine into the stepped frame. It then waits for the end of
            // that frame, by which time the 0.01 s tween has finished within the 0.02 s step and
            // set the value to 1.
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end of frame saw {tweened}");
        }
    }

    [Fact]
    public void Nested_iterators_and_waits_for_other_routines_and_tasks_resume_in_order()
    {
        var task = new TaskCompletionSource();
        var inner = owner.StartCoroutine(Inner());
        owner.StartCoroutine(Outer());

        // Three frames are enough for Inner to end and for Outer to pass through Nested. Outer is
        // then held by the unfinished task, so "after task" must still be missing.
        Host.StepFrames(3);
        Assert.Equal(["inner", "nested", "outer after inner"], journal);
        task.SetResult();
        Host.Step();
        Assert.Equal(["inner", "nested", "outer after inner", "after task"], journal);

        IEnumerator Inner()
        {
            yield return null;
            journal.Add("inner");
        }

        IEnumerator Nested()
        {
            journal.Add("nested");
            yield return null;
        }

        IEnumerator Outer()
        {
            yield return inner;
            yield return Nested();
            journal.Add("outer after inner");
            yield return new WaitForTask(task.Task);
            journal.Add("after task");
        }
    }

    [Fact]
    public void Routines_stop_for_good_when_their_object_is_deactivated_or_destroyed()
    {
        var other = new GameObject("other", Scenes.activeScene).AddComponent<Recorder>();
        var stopped = owner.StartCoroutine(Forever("owner"));
        var destroyed = other.StartCoroutine(Forever("other"));
        // Both routines wrote their name once when they started. Clearing that makes an empty
        // journal proof that neither was resumed.
        journal.Clear();

        owner.gameObject.SetActive(false);
        Component.Destroy(other.gameObject);
        // Activating the owner again must not revive a routine that its deactivation stopped.
        owner.gameObject.SetActive(true);
        Host.StepFrames(3);

        Assert.Empty(journal);
        Assert.False(stopped.IsRunning);
        Assert.False(destroyed.IsRunning);

        IEnumerator Forever(string name)
        {
            while (true)
            {
                journal.Add(name);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        owner.gameObject.SetActive(false);

        // StartCoroutine still returns a routine object here, one that is not running, so the
        // caller can query it without a null check.
        var routine = owner.StartCoroutine(Never());

        Assert.False(routine.IsRunning);
        Assert.Empty(journal);

        IEnumerator Never()
        {
            journal.Add("ran");
            // The yield makes this an iterator, whose body runs when it is advanced and not when
            // Never is called. The empty journal thus shows that it was not advanced.
            yield break;
        }
    }
}
