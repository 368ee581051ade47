using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles;

/// <summary>A bound call that shows or hides an object, with a fixed state or the control's own.</summary>
internal sealed class ObjectActivationCall(string description, GameObject target, bool? state) : IBoundCall
{
    private readonly GameObject target = target;

    public string Description { get; } = description;

    public void Invoke(object? controlValue)
    {
        if (!target.IsDestroyed)
        {
            target.SetActive(state ?? controlValue is true);
        }
    }
}
