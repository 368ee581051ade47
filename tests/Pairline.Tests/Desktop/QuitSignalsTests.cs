/*
 * Drives QuitSignals directly, without sending real signals: Receive is called with a signal, and
 * two callbacks record what follows. One counts the quits asked for, the other takes the exit code
 * that would end the process.
 */
using System.Runtime.InteropServices;
using Pairline.Engine.Services;
using Pairline.Launch;

namespace Pairline.Tests.Desktop;

public sealed class QuitSignalsTests
{
    /// <summary>
    /// The code belongs to the second signal, not the first, and is 128 plus its number: SIGHUP 1
    /// gives 129, SIGINT 2 gives 130, SIGTERM 15 gives 143.
    /// </summary>
    [Theory]
    [InlineData(PosixSignal.SIGINT, PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGTERM, PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGHUP, PosixSignal.SIGTERM, 143)]
    [InlineData(PosixSignal.SIGINT, PosixSignal.SIGHUP, 129)]
    public void The_first_signal_asks_for_the_quit_and_a_second_ends_at_once_with_the_shell_s_code(PosixSignal first, PosixSignal second, int code)
    {
        var ended = new List<int>();
        var quits = 0;
        using var signals = new QuitSignals(new EngineLog(), ended.Add);
        signals.Attach(() => quits++);

        Assert.True(signals.Receive(first));
        Assert.Equal((1, first), (quits, signals.Received));
        Assert.Empty(ended);

        Assert.True(signals.Receive(second));
        Assert.Equal([code], ended);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_signal_before_the_world_exists_quits_it_as_soon_as_it_is_attached()
    {
        var quits = 0;
        using var signals = new QuitSignals(new EngineLog(), _ => Assert.Fail("ended at once"));

        signals.Receive(PosixSignal.SIGTERM);
        signals.Attach(() => quits++);

        Assert.Equal(1, quits);
    }
}
