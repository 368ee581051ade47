using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>A template of a scene file: each copy is built from its description.</summary>
internal sealed class DescribedTemplate(ObjectDescription description, SceneDescription scene, DescriptionBuild sceneBuild) : ObjectTemplate
{
    private DescriptionBuild? kept;

    public override string Name => description.Name;

    internal override object Model => description.StandsAlone ? description : this;

    /// <summary>A copy built in the room the last copy's build left; a copy asked for while one builds gets a build of its own.</summary>
    public override GameObject Build()
    {
        var build = kept ?? new DescriptionBuild(scene, sceneBuild);
        kept = null;
        try
        {
            return build.BuildCopy(description);
        }
        finally
        {
            kept = build;
        }
    }
}
