using Pairline.Engine.Core;

namespace Pairline.Engine.Services;

/// <summary>Reuses copies of templates instead of creating and destroying them.</summary>
public interface IObjectPool
{
    /// <summary>
    /// An active copy of the template: a parked one when there is one (it keeps the state it had
    /// when parked), a new copy otherwise. A new copy is placed at the root of the active scene.
    /// </summary>
    GameObject Spawn(ObjectTemplate template);

    /// <summary>Deactivates and parks a copy after <paramref name="delay"/> seconds of game time; until then it stays as it is.</summary>
    void Despawn(GameObject instance, float delay = 0f);

    /// <summary>How many copies of the template are parked.</summary>
    int ParkedCount(ObjectTemplate template);
}
