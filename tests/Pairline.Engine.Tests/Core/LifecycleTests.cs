/*
 * Pins down when the engine calls a component's lifecycle methods, and how object lookup and
 * sibling order behave. The lifecycle tests attach a Recorder through Add, which hands it the
 * shared journal, then change activity, destroy things or step Host, and compare the journal with
 * the expected order of calls. Where set-up calls would get in the way, a test clears the journal
 * or skips its beginning. The lookup and sibling tests work on the hierarchy directly and need no
 * frames.
 */
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the journal starts empty
    /// without any clean-up.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void A_component_on_an_active_object_is_created_and_enabled_at_once_and_started_before_its_first_update()
    {
        Add(new GameObject("a", Scenes.activeScene));
        // No frame has run yet, so these two calls come from AddComponent itself; Start waits for
        // the first step.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        Host.StepFrames(2);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], journal);
    }

    [Fact]
    public void Components_under_an_inactive_parent_wait_until_the_parent_is_activated_and_come_to_life_parent_first()
    {
        var parent = new GameObject("parent", Scenes.activeScene);
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        // The child gets its component before the parent does, so the parent-first order expected
        // below must come from the hierarchy and not from the order of adding.
        Add(child);
        Add(parent);
        Host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);

        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], journal);
    }

    [Fact]
    public void Reactivation_enables_again_without_a_second_creation_or_start()
    {
        var gameObject = new GameObject("a", Scenes.activeScene);
        Add(gameObject);
        Host.Step();
        journal.Clear();

        gameObject.SetActive(false);
        // A step while inactive proves that no Update arrives in between; the single Update
        // expected below belongs to the step after reactivation.
        Host.Step();
        gameObject.SetActive(true);
        Host.Step();

        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update"], journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_object()
    {
        var recorder = Add(new GameObject("a", Scenes.activeScene));
        Host.Step();
        journal.Clear();

        recorder.enabled = false;
        Host.Step();
        recorder.enabled = true;
        Host.Step();

        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update"], journal);
    }

    [Fact]
    public void Updates_run_in_the_order_of_enabling_through_many_disablings_in_one_frame()
    {
        var recorders = Enumerable.Range(0, 6).Select(i => Add(new GameObject(((char)('a' + i)).ToString(), Scenes.activeScene))).ToList();
        Host.Step();
        journal.Clear();

        // Most are disabled at once, some enabled again in the same frame: those move to the end.
        foreach (var recorder in recorders.Skip(1))
        {
            recorder.enabled = false;
        }
        // The order of enabling starts as a to f, and the loop leaves just a. Enabling d and then
        // b gives a, d, b; switching d off and on again moves it behind b, which gives a, b, d.
        recorders[3].enabled = true;
        recorders[1].enabled = true;
        recorders[3].enabled = false;
        recorders[3].enabled = true;
        // Drops the OnDisable and OnEnable lines written above, so that the journal holds the
        // updates of the next step alone.
        journal.Clear();
        Host.Step();

        Assert.Equal(["a.Update", "b.Update", "d.Update"], journal);
    }

    [Fact]
    public void An_object_destroyed_during_a_frame_gets_no_further_update_and_is_torn_down_once()
    {
        var victim = new GameObject("victim", Scenes.activeScene);
        var killer = Add(new GameObject("killer", Scenes.activeScene));
        // The victim object is older, but its component is enabled after the killer's. The killer
        // therefore updates first and can destroy the victim before its turn in the same frame.
        Add(victim);
        killer.OnUpdate = _ => Component.Destroy(victim);
        Host.Step();

        // Skipping to the first Update leaves out the creation and start lines of both objects.
        // The teardown lines follow within the same step, so destruction does not wait for another
        // frame.
        Assert.Equal(["killer.Update", "victim.OnDisable", "victim.OnDestroy"], journal.SkipWhile(line => !line.EndsWith("Update", StringComparison.Ordinal)));
        Assert.True(victim.IsDestroyed);
        Host.Step();
        Assert.DoesNotContain("victim.Update", journal);
    }

    [Fact]
    public void A_component_added_from_inside_another_creation_step_comes_to_life_at_once_and_only_once()
    {
        var gameObject = new GameObject("a", Scenes.activeScene);
        gameObject.SetActive(false);
        var first = Add(gameObject);
        // The second Recorder gets no OnAwake of its own; otherwise each one would add another
        // without end.
        first.OnAwake = self => self.gameObject.AddComponent((Component)new Recorder { Journal = journal });

        gameObject.SetActive(true);
        Host.Step();

        // Both recorders sit on the same object and write the same name, so a count of two means
        // one call for each of them.
        Assert.Equal(2, journal.Count(line => line == "a.Awake"));
        Assert.Equal(2, journal.Count(line => line == "a.OnEnable"));
        Assert.Equal(2, journal.Count(line => line == "a.Start"));
        Assert.Equal(2, journal.Count(line => line == "a.Update"));
        Assert.Equal(2, gameObject.GetComponents<Recorder>().Count);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_a_never_created_component_gets_no_teardown()
    {
        var live = Add(new GameObject("live", Scenes.activeScene));
        var sleeping = new GameObject("sleeping", Scenes.activeScene);
        sleeping.SetActive(false);
        Add(sleeping);

        Component.Destroy(live);
        Component.Destroy(sleeping);

        // No frame is stepped, so the teardown happens inside Destroy. The sleeping component was
        // never awakened, and so it gets neither OnDisable nor OnDestroy.
        Assert.Equal(["live.Awake", "live.OnEnable", "live.OnDisable", "live.OnDestroy"], journal);
        Assert.False(live.gameObject.IsDestroyed);
        Assert.Null(live.gameObject.GetComponent<Recorder>());
    }

    [Fact]
    public void Finding_looks_at_active_objects_in_hierarchy_order_by_name_or_path()
    {
        var root = new GameObject("Root", Scenes.activeScene);
        var hidden = new GameObject("Panel", root.transform);
        // The inactive Panel comes first among the siblings, so a lookup that ignored activity
        // would return it instead of the shown one.
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>();
        var shown = new GameObject("Panel", root.transform);
        var found = shown.AddComponent<Recorder>();

        Assert.Same(found, Scenes.FindObjectOfType<Recorder>());
        Assert.Same(shown, GameObject.Find("Panel"));
        Assert.Same(shown, GameObject.Find("/Root/Panel"));
        // A leading slash ties the path to the top of the hierarchy. Panel lies below Root, so it
        // is found by its bare name or its full path but not as a root.
        Assert.Null(GameObject.Find("/Panel"));
        Assert.Equal(2, Scenes.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_is_kept_by_lookups()
    {
        var parent = new GameObject("parent", Scenes.activeScene);
        var a = new GameObject("a", parent.transform);
        var b = new GameObject("b", parent.transform);
        var c = new GameObject("c", parent.transform);

        // Starting from a, b, c, this move gives c, a, b, and the next one gives c, b, a.
        c.transform.SetSiblingIndex(0);
        a.transform.SetAsLastSibling();

        Assert.Equal(["c", "b", "a"], Enumerable.Range(0, 3).Select(i => parent.transform.GetChild(i).gameObject.name));
        Assert.Equal(2, a.transform.GetSiblingIndex());
        Assert.Equal(0, c.transform.GetSiblingIndex());
        Assert.Equal(1, b.transform.GetSiblingIndex());
    }

    /// <summary>Taking the child out and putting it back at the index (clamped) is the plain oracle.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sibling_moves_agree_with_taking_the_child_out_and_putting_it_back(int seed)
    {
        // The fixed seed makes a failing sequence of moves repeatable.
        var random = new Random(seed);
        var parent = new GameObject("parent", Scenes.activeScene);
        var children = Enumerable.Range(0, 12).Select(i => new GameObject($"{i}", parent.transform).transform).ToList();
        var oracle = children.ToList();

        for (var move = 0; move < 200; move++)
        {
            var child = children[random.Next(children.Count)];
            // Next excludes its upper bound, so with 12 children the index runs from -2 to 14.
            // That covers values below zero and past the end; 14 is set aside to mean
            // SetAsLastSibling.
            var index = random.Next(-2, children.Count + 3);
            if (index == children.Count + 2)
            {
                child.SetAsLastSibling();
                // The largest int is clamped to the end of the oracle, which is where
                // SetAsLastSibling must put the child.
                index = int.MaxValue;
            }
            else
            {
                child.SetSiblingIndex(index);
            }
            oracle.Remove(child);
            // The clamp uses the count after the removal: with 11 children left, the highest place
            // is 11, and an index of 13 lands there too.
            oracle.Insert(Math.Clamp(index, 0, oracle.Count), child);

            Assert.Equal(oracle, Enumerable.Range(0, oracle.Count).Select(parent.transform.GetChild));
        }
    }

    private Recorder Add(GameObject gameObject)
    {
        // The journal must be set before the component is added, because on an active object
        // AddComponent calls Awake and OnEnable at once. Set later, those two lines would go to
        // the Recorder's own list.
        var recorder = new Recorder { Journal = journal };
        return (Recorder)gameObject.AddComponent((Component)recorder);
    }
}
