/*
 * Runs the game's setup on three tiny scenes held in memory, one of which may name a component
 * type that does not exist. Prepare reports a fault in any scene before it returns. Start reports
 * only a fault in the scene it begins with and hands out an object for the others, whose result
 * arrives both through Wait and through the WhenFaulty callback. Host builds the content, choosing
 * the broken scene by its index in Names.
 */
using System.Text;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Launch;

namespace Pairline.Tests.Startup;

/// <summary>
/// Only the first scene is checked before the first frame; the rest are checked meanwhile, and a
/// fault in any of them still stops the game with the file and what is wrong.
/// </summary>
public sealed class SceneCheckTests
{
    private const string Sound = """{ "objects": [ { "name": "Here" } ] }""";
    private const string Broken = """{ "objects": [ { "name": "Here", "components": [ { "type": "NoSuchPart" } ] } ] }""";
    private static readonly string[] Names = ["First", "Second", "Third"];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_scene_is_checked_before_the_setup_returns(int broken)
    {
        using var host = Host(broken);

        var problem = GameSetup.Prepare(host.World, startScene: null);

        Assert.NotNull(problem);
        Assert.Contains($"scenes/{Names[broken]}.json", problem, StringComparison.Ordinal);
        Assert.Contains("NoSuchPart", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(0, "Third")]
    public async Task A_fault_in_a_scene_after_the_first_is_found_while_the_first_one_runs(int broken, string? startScene)
    {
        using var host = Host(broken);
        var stopped = new TaskCompletionSource<string>();

        Assert.Null(GameSetup.Start(host.World, startScene, fullscreenThisRun: false, out var others));
        others.WhenFaulty(stopped.SetResult);
        // Runs a frame to show that the start scene is active although another scene is broken.
        host.Step();

        Assert.Equal(startScene ?? Names[0], host.World.Scenes.ActiveScene.name);
        var problem = others.Wait();
        Assert.NotNull(problem);
        Assert.Contains($"scenes/{Names[broken]}.json", problem, StringComparison.Ordinal);
        // The callback may arrive after Wait has returned, so it is awaited; the limit makes a
        // missing callback fail the test instead of hanging it.
        Assert.Equal(problem, await stopped.Task.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_broken_first_scene_stops_the_start_and_sound_content_stops_nothing()
    {
        using var brokenFirst = Host(0);
        Assert.Contains("scenes/First.json", GameSetup.Start(brokenFirst.World, null, false, out _), StringComparison.Ordinal);

        // No index equals -1, so all three scenes are sound.
        using var sound = Host(broken: -1);
        var faults = 0;
        Assert.Null(GameSetup.Start(sound.World, null, false, out var others));
        others.WhenFaulty(_ => Interlocked.Increment(ref faults));
        // Wait comes before the counter is read, so the check has finished by then. The counter is
        // updated atomically because the callback may run on another thread.
        Assert.Null(others.Wait());
        Assert.Equal(0, Volatile.Read(ref faults));
    }

    private static GameHost Host(int broken)
    {
        // The list becomes { "scenes": ["First", "Second", "Third"] }; the join supplies the inner
        // quotes and the literal the outer two. The font is present but has no bytes.
        var source = new MemoryAssetSource()
            .Add(GameSetup.DefaultFont, [])
            .Add(GameContent.SceneListPath, Encoding.UTF8.GetBytes($$"""{ "scenes": ["{{string.Join("\", \"", Names)}}"] }"""));
        for (var i = 0; i < Names.Length; i++)
        {
            source.Add($"scenes/{Names[i]}.json", Encoding.UTF8.GetBytes(i == broken ? Broken : Sound));
        }
        return new GameHost(new GameHostOptions { Assets = source });
    }
}
