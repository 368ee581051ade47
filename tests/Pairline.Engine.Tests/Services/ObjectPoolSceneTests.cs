/*
 * Checks what the pool still holds after a scene change, using two empty scenes and a template
 * built in code. Copies that belong to the level must leave the pool and be free for collection,
 * while a copy marked with DontDestroyOnLoad stays parked and is dealt again.
 */
using System.Runtime.CompilerServices;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

/// <summary>What the pool keeps of a scene that is left.</summary>
public class ObjectPoolSceneTests() : EngineTest(new GameHostOptions
{
    Scenes = [new CodeSceneDefinition("Level", _ => { }), new CodeSceneDefinition("Home", _ => { })],
})
{
    private readonly ObjectTemplate template = ObjectTemplate.FromCode("Cell", () => GameObject.CreateDetached("Cell"));

    [Fact]
    public void Leaving_a_scene_lets_its_parked_copies_go()
    {
        Host.LoadScene("Level");
        var gone = ParkCopiesOfTheLevel(3);

        Host.LoadScene("Home");
        // Forces a collection so that the weak references show whether anything still holds the
        // copies.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, Platform.Pool.ParkedCount(template));
        Assert.All(gone, copy => Assert.False(copy.TryGetTarget(out _), "a copy of the level is still held"));
    }

    [Fact]
    public void A_parked_copy_that_survives_the_scene_is_kept_and_handed_out_again()
    {
        Host.LoadScene("Level");
        var survivor = Platform.Pool.Spawn(template);
        Scenes.DontDestroyOnLoad(survivor);
        Platform.Pool.Despawn(survivor);
        ParkCopiesOfTheLevel(2);

        Host.LoadScene("Home");

        Assert.Equal(1, Platform.Pool.ParkedCount(template));
        Assert.Same(survivor, Platform.Pool.Spawn(template));
        // The one survivor has just been dealt, so this spawn must not turn up a destroyed copy of
        // the level.
        Assert.False(Platform.Pool.Spawn(template).IsDestroyed);
    }

    // Kept out of line so that no local or temporary of the caller's frame holds a copy during the
    // collection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference<GameObject>> ParkCopiesOfTheLevel(int count)
    {
        var copies = Enumerable.Range(0, count).Select(_ => Platform.Pool.Spawn(template)).ToList();
        foreach (var copy in copies)
        {
            Platform.Pool.Despawn(copy);
        }
        return copies.ConvertAll(copy => new WeakReference<GameObject>(copy));
    }
}
