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
        new GameObject("still");
        Host.Step();

        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    [Theory]
    [InlineData(1f, 1.5)]
    [InlineData(0.5f, 3.0)]
    public void A_timer_is_due_when_its_remaining_game_time_has_passed_at_the_time_scale(float timeScale, double expected)
    {
        var alarm = new GameObject("alarm").AddComponent<Alarm>();
        alarm.Invoke(nameof(Alarm.Ring), 5f);
        alarm.Invoke(nameof(Alarm.Ring), 2f);
        Host.RunFor(0.5f, 0.05f);
        Host.World.Clock.TimeScale = timeScale;

        Assert.Equal(expected, Host.World.SecondsUntilDue, 3);
    }

    [Fact]
    public void A_stopped_clock_holds_timers_back()
    {
        new GameObject("alarm").AddComponent<Alarm>().Invoke(nameof(Alarm.Ring), 1f);
        Host.World.Clock.TimeScale = 0f;
        Host.Step();

        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    [Fact]
    public void A_running_tween_is_due_at_every_frame_until_it_ends()
    {
        var moving = new GameObject("moving").transform;
        moving.MoveTo(new Vector3(100f, 0f, 0f), 0.5f);
        Host.Step();

        Assert.Equal(0, Host.World.SecondsUntilDue);
        Host.RunFor(1f);
        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    private sealed class Alarm : Component
    {
        public void Ring()
        {
        }
    }
}
