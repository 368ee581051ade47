using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>A template of a scene file: each copy is built from its description.</summary>
internal sealed class DescribedTemplate(ObjectDescription description, SceneDescription scene, DescriptionBuild sceneBuild) : ObjectTemplate
{
    public override string Name => description.Name;

    public override GameObject Build() => new DescriptionBuild(scene, sceneBuild).Build([description])[0];
}
