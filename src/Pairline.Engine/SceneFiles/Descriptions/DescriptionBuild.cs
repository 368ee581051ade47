using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>
/// One build of described objects: first every object and component is made, so references may
/// point forwards; then the fields are filled. A template's build finds what lies outside the
/// template among the objects of the build that made the template.
/// </summary>
internal sealed class DescriptionBuild(SceneDescription scene, DescriptionBuild? outer)
{
    private readonly Dictionary<ObjectDescription, GameObject> objects = [];
    private readonly Dictionary<ObjectDescription, ObjectTemplate> templates = [];
    private readonly List<(Component Component, ComponentDescription Description)> pending = [];

    public IReadOnlyList<GameObject> Build(IReadOnlyList<ObjectDescription> descriptions)
    {
        var built = descriptions.Select(description => Create(description, null)).ToList();
        foreach (var (component, componentDescription) in pending)
        {
            Fill(component, componentDescription);
        }
        pending.Clear();
        return built;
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
        var gameObject = GameObject.CreateDetached(description.Name);
        objects.Add(description, gameObject);
        if (parent is not null)
        {
            gameObject.transform.SetParent(parent, false);
        }
        description.Rect.ApplyTo(gameObject.transform);
        foreach (var component in description.Components)
        {
            var made = (Component)Activator.CreateInstance(component.Type)!;
            gameObject.AddComponent(made);
            pending.Add((made, component));
        }
        foreach (var child in description.Children)
        {
            Create(child, gameObject.transform);
        }
        if (!description.Active)
        {
            gameObject.SetActive(false);
        }
        return gameObject;
    }

    private void Fill(Component component, ComponentDescription description)
    {
        foreach (var (member, value) in description.Values)
        {
            member.Set(component, value.Build(this));
        }
        foreach (var (member, bindings) in description.Events)
        {
            var uiEvent = member.Get(component) ?? throw new InvalidOperationException($"{description.Location}: the event is missing");
            var calls = (List<IBoundCall>)member.Type.GetProperty(nameof(UiEvent.bindings))!.GetValue(uiEvent)!;
            calls.Clear();
            calls.AddRange(bindings.Select(binding => binding.Build(this, component)));
        }
    }
}
