/*
 * Checks how GameObject.Instantiate treats the properties of a component when it copies a detached
 * template. The test builds a template whose Holder refers to the template's own parts, to an
 * object outside it, to itself and to plain data. It then copies the template and compares the
 * copied Holder with the original. Holder.Awake sets a flag, which tells a copy that came to life
 * from a template that did not.
 */
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Core;

public class InstantiationTests : EngineTest
{
    [Fact]
    public void A_copy_points_at_its_own_parts_shares_outside_references_and_copies_plain_data()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateDetached("Tile");
        template.transform.SetSize(130f, 130f);
        var marker = GameObject.CreateDetached("Marker");
        marker.transform.SetParent(template.transform, false);
        marker.SetActive(false);
        var original = new Holder { Marker = marker, Outside = outside, Data = new Settings { Labels = ["a"] } };
        template.AddComponent((Component)original);
        original.Self = original;
        original.Parts = [marker.transform];

        var copy = GameObject.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;

        Assert.NotSame(original, holder);
        Assert.Same(copy.transform.GetChild(0).gameObject, holder.Marker);
        Assert.False(holder.Marker!.activeSelf);
        Assert.Same(holder, holder.Self);
        Assert.Same(holder.Marker.transform, Assert.Single(holder.Parts));
        Assert.Same(outside, holder.Outside);
        Assert.NotSame(original.Data, holder.Data);
        Assert.Equal(["a"], holder.Data!.Labels);
        // Equal labels in a different list show that the copy goes deeper than Settings itself:
        // adding a label to the copy leaves the template's list alone.
        Assert.NotSame(original.Data!.Labels, holder.Data.Labels);
        Assert.Equal(new System.Numerics.Vector2(130f, 130f), copy.transform.rect.size);
        Assert.True(holder.Created);
        // Adding the component to the detached template did not run Awake, and neither did copying
        // it.
        Assert.False(original.Created);
        Assert.True(template.IsTemplate);
    }

    private sealed class Settings
    {
        public List<string> Labels { get; set; } = [];
    }

    private sealed class Holder : Component
    {
        public GameObject? Marker { get; set; }

        public GameObject? Outside { get; set; }

        public Holder? Self { get; set; }

        public List<Transform> Parts { get; set; } = [];

        public Settings? Data { get; set; }

        public bool Created { get; private set; }

        protected override void Awake() => Created = true;
    }
}
