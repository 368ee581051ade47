using Pairline.Engine.Services;
using Pairline.Replays;

namespace Pairline.Tests.Replays;

/// <summary>Plays a replay file headless, as <c>--replay FILE --headless</c> does, and gives the line it came to.</summary>
internal static class ReplayPlayer
{
    public static (Replay Replay, string? Result) Play(string file)
    {
        var (replay, refusal) = ReplayRun.Load(file);
        Assert.True(replay is not null, refusal);
        var (host, playback, fault) = ReplayRun.Open(replay, new EngineLog());
        Assert.True(host is not null && playback is not null, fault);
        using (host)
        {
            while (!playback.Ended)
            {
                playback.StepFrame(host.World);
            }
        }
        return (replay, playback.Result);
    }
}
