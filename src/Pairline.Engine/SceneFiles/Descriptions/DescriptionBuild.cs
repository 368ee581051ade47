using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>
/// One build of described objects: first every object and component is made, so references may
/// point forwards; then the fields are filled. A template's build finds what lies outside the
/// template among the objects of the build that made the template; a template builds each copy
/// in the room of the last (see <see cref="BuildCopy"/>).
/// </summary>
internal sealed class DescriptionBuild(SceneDescription scene, DescriptionBuild? outer)
{
    private readonly Dictionary<ObjectDescription, GameObject> objects = [];
    private readonly Dictionary<ObjectDescription, ObjectTemplate> templates = [];
    private readonly List<(Component Component, ComponentDescription Description)> pending = [];

    // Indexed loops over the descriptions' lists: an enumerator of a read-only list is an allocation,
    // and a level builds hundreds of objects.
    public IReadOnlyList<GameObject> Build(IReadOnlyList<ObjectDescription> descriptions)
    {
        var built = new List<GameObject>(descriptions.Count);
        for (var i = 0; i < descriptions.Count; i++)
        {
            objects.EnsureCapacity(objects.Count + descriptions[i].ObjectCount);
            pending.EnsureCapacity(pending.Count + descriptions[i].ComponentCount);
            built.Add(Create(descriptions[i], null));
        }
        FillPending();
        return built;
    }

    /// <summary>
    /// Builds one more copy of a template's object and forgets its objects after: a
    /// template's build is looked into only while it builds, so its map and list keep their room and
    /// a copy allocates only the copy.
    /// </summary>
    public GameObject BuildCopy(ObjectDescription description)
    {
        objects.EnsureCapacity(description.ObjectCount);
        pending.EnsureCapacity(description.ComponentCount);
        var copy = Create(description, null);
        FillPending();
        objects.Clear();
        return copy;
    }

    private void FillPending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            Fill(pending[i].Component, pending[i].Description);
        }
        pending.Clear();
    }

    public GameObject ObjectFor(ObjectDescription description) =>
        objects.GetValueOrDefault(description) ?? outer?.ObjectFor(description)
        ?? throw new InvalidOperationException($"{scene.File}: {description.Name} is not built; a template can only reach objects of the scene it came with");

    public ObjectTemplate TemplateFor(ObjectDescription description)
    {
        if (outer is not null)
        {
            return outer.TemplateFor(description);
        }
        if (!templates.TryGetValue(description, out var template))
        {
            template = new DescribedTemplate(description, scene, this);
            templates.Add(description, template);
        }
        return template;
    }

    private GameObject Create(ObjectDescription description, Transform? parent)
    {
        var components = description.Components;
        var gameObject = GameObject.CreateDetached(description.Name, components.Count);
        objects.Add(description, gameObject);
        if (parent is not null)
        {
            gameObject.transform.SetParent(parent, false);
        }
        description.Rect.ApplyTo(gameObject.transform);
        for (var i = 0; i < components.Count; i++)
        {
            var made = components[i].Create();
            gameObject.AddComponent(made);
            pending.Add((made, components[i]));
        }
        var children = description.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Create(children[i], gameObject.transform);
        }
        if (!description.Active)
        {
            gameObject.SetActive(false);
        }
        return gameObject;
    }

    private void Fill(Component component, ComponentDescription description)
    {
        var values = description.Values;
        for (var i = 0; i < values.Count; i++)
        {
            values[i].Member.Set(component, values[i].Value.Build(this));
        }
        var events = description.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var calls = (events[i].Member.Get(component) as IBoundEvent ?? throw new InvalidOperationException($"{description.Location}: the event is missing")).bindings;
            calls.Clear();
            var bindings = events[i].Bindings;
            for (var j = 0; j < bindings.Count; j++)
            {
                calls.Add(bindings[j].Build(this, component));
            }
        }
    }
}
