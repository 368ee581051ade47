/*
 * Compares three ways for a component to be the only one or to outlive its scene. SceneSingleton
 * belongs to its scene and removes later copies, Singleton lives across scenes and tolerates
 * copies, and DontDestroy keeps its object without looking for others. Tests load small scenes
 * built in code and then ask Instance or count the components. The scene named Keeper holds a
 * DontDestroy, not the Keeper class below.
 */
using Pairline.Engine.Hosting;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

public class SingletonTests() : GameTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("Twins", _ =>
        {
            new GameObject("first", Scenes.activeScene).AddComponent<Manager>();
            new GameObject("second", Scenes.activeScene).AddComponent<Manager>();
        }),
        new CodeSceneDefinition("Keeper", _ => new GameObject("keeper", Scenes.activeScene).AddComponent<DontDestroy>()),
        new CodeSceneDefinition("Empty", _ => { }),
    ],
})
{
    [Fact]
    public void A_scene_singleton_keeps_the_first_copy_and_a_later_copy_destroys_only_itself()
    {
        Host.LoadScene("Twins");

        var second = GameObject.Find("second")!;
        Assert.Same(GameObject.Find("first"), Manager.Instance.gameObject);
        // Only the component goes; the object that carried it stays, along with whatever else it
        // may hold.
        Assert.Null(second.GetComponent<Manager>());
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_scene_singleton_is_created_when_missing_and_found_again_after_its_scene_is_gone()
    {
        Host.LoadScene("Empty");
        var created = Manager.Instance;
        Assert.Equal("Manager", created.name);

        Host.LoadScene("Twins");

        Assert.True(created.gameObject.IsDestroyed);
        // Instance must not hand back the destroyed object it created earlier; it looks again and
        // finds the first copy in the new scene.
        Assert.Same(GameObject.Find("first"), Manager.Instance.gameObject);
    }

    [Fact]
    public void The_lasting_singleton_creates_one_surviving_copy_when_none_exists_and_none_when_two_do()
    {
        Host.LoadScene("Empty");
        var created = Keeper.Instance;
        Assert.Equal("(singleton) Keeper", created.name);
        Assert.Same(created, Keeper.Instance);
        Host.LoadScene("Empty");
        Assert.False(created.gameObject.IsDestroyed);
        Assert.Same(created, Keeper.Instance);

        // Instance keeps returning the copy it already knows, and the placed one is not removed,
        // so two exist side by side.
        new GameObject("placed", Scenes.activeScene).AddComponent<Keeper>();
        Assert.Same(created, Keeper.Instance);
        Assert.Equal(2, Scenes.FindObjectsOfType<Keeper>().Count);

        // Destroying the known copy sets the quitting flag although the game goes on. Instance
        // must still find the placed copy.
        Component.Destroy(created.gameObject);
        Assert.True(Keeper.applicationIsQuitting);
        Assert.Equal("placed", Keeper.Instance.name);
    }

    [Fact]
    public void A_kept_object_survives_every_scene_change_and_loading_its_scene_again_yields_a_second_one()
    {
        Host.LoadScene("Keeper");
        Host.LoadScene("Empty");
        Host.LoadScene("Keeper");
        Host.LoadScene("Empty");

        // Each load of the scene adds one kept object and nothing removes the earlier one, so two
        // loads leave two.
        Assert.Equal(2, Scenes.FindObjectsOfType<DontDestroy>().Count);
    }

    private sealed class Manager : SceneSingleton<Manager>;

    private sealed class Keeper : Singleton<Keeper>;
}
