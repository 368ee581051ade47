using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>A scene file read and checked once: its objects and its templates, ready to build any number of times.</summary>
public sealed class SceneDescription
{
    private readonly List<ObjectDescription> roots = [];
    private readonly List<ObjectDescription> templates = [];

    internal SceneDescription(string file) => File = file;

    public string File { get; }

    public IReadOnlyList<ObjectDescription> Roots => roots;

    public IReadOnlyList<ObjectDescription> Templates => templates;

    internal List<ObjectDescription> RootList => roots;

    internal List<ObjectDescription> TemplateList => templates;

    /// <summary>Builds the objects detached; nothing comes to life.</summary>
    public SceneFileContent Build()
    {
        var build = new DescriptionBuild(this, null);
        return new SceneFileContent(build.Build(roots), [.. templates.Select(build.TemplateFor)]);
    }

    /// <summary>Builds the objects into the scene being made.</summary>
    public void BuildInto(Scene scene)
    {
        foreach (var root in Build().Roots)
        {
            root.JoinScene(scene);
        }
    }
}
