/*
 * Checks spawning and parking within one scene: a parked copy is reused with its state, a delayed
 * one becomes free only after its time, and a destroyed one never comes back. Each test works with
 * one template built in code, and Host.RunFor moves game time on for the delays.
 */
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Services;

public class ObjectPoolTests : EngineTest
{
    private readonly ObjectTemplate template = ObjectTemplate.FromCode("Cell", () => GameObject.CreateDetached("Cell"));

    [Fact]
    public void A_parked_copy_is_handed_out_again_active_and_with_the_state_it_had()
    {
        var first = Platform.Pool.Spawn(template);
        first.name = "renamed";

        Platform.Pool.Despawn(first);
        Assert.False(first.activeSelf);
        Assert.Equal(1, Platform.Pool.ParkedCount(template));
        var second = Platform.Pool.Spawn(template);

        Assert.Same(first, second);
        Assert.True(second.activeInHierarchy);
        Assert.Equal("renamed", second.name);
        // The only parked copy is already out, so the pool has to build another.
        Assert.NotSame(first, Platform.Pool.Spawn(template));
    }

    [Fact]
    public void A_copy_handed_back_with_a_delay_stays_active_until_the_delay_has_passed()
    {
        var copy = Platform.Pool.Spawn(template);

        Platform.Pool.Despawn(copy, 0.2f);
        Host.RunFor(0.15f, 0.05f);
        Assert.True(copy.activeSelf);
        // A copy still waiting out its delay is not available, so a new one is built.
        Assert.NotSame(copy, Platform.Pool.Spawn(template));
        // Brings the total to 0.25 seconds, past the delay of 0.2.
        Host.RunFor(0.1f, 0.05f);

        Assert.False(copy.activeSelf);
        Assert.Same(copy, Platform.Pool.Spawn(template));
    }

    [Fact]
    public void A_copy_destroyed_while_parked_or_waiting_is_never_handed_out()
    {
        var parked = Platform.Pool.Spawn(template);
        var waiting = Platform.Pool.Spawn(template);
        Platform.Pool.Despawn(parked);
        Platform.Pool.Despawn(waiting, 0.1f);

        Component.Destroy(parked);
        Component.Destroy(waiting);
        Host.RunFor(0.2f);

        Assert.Equal(0, Platform.Pool.ParkedCount(template));
        Assert.False(Platform.Pool.Spawn(template).IsDestroyed);
    }
}
