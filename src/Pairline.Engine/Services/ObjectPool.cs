using Pairline.Engine.Core;
using Pairline.Engine.Runtime;

namespace Pairline.Engine.Services;

/// <summary>
/// Parks copies by template. Parked copies stay where they were, inactive; a copy destroyed with
/// its scene is forgotten. When a scene is loaded again in its own place, as each level loads
/// the board's scene anew, the parked copies of templates that hold nothing outside themselves
/// wait out the change and serve the new build's templates of the same model, so a level deals
/// its tiles without building them; any other scene change leaves them behind with their scene.
/// </summary>
internal sealed class ObjectPool(World world) : IObjectPool
{
    private readonly Dictionary<object, Stack<GameObject>> parked = [];
    private readonly Dictionary<GameObject, object> modelOf = [];
    private readonly Dictionary<object, int> copiesMade = [];

    // Kept so a scene change walks them without allocating.
    private readonly HashSet<GameObject> carried = [];
    private readonly List<GameObject> gone = [];
    private readonly List<object> models = [];

    // Made once: the timers of delayed returns hand it the copy, so a return allocates nothing.
    private Action<object>? park;

    public GameObject Spawn(ObjectTemplate template)
    {
        var model = template.Model;
        if (parked.TryGetValue(model, out var stack))
        {
            while (stack.TryPop(out var reused))
            {
                if (!reused.IsDestroyed)
                {
                    if (carried.Remove(reused))
                    {
                        // It waited out a scene change and joins the new scene where a new copy would.
                        reused.MoveToScene(world.Scenes.ActiveScene);
                    }
                    reused.SetActive(true);
                    return reused;
                }
                modelOf.Remove(reused);
            }
        }
        var copy = template.Instantiate(world.Scenes.ActiveScene);
        copy.SetActive(true);
        modelOf[copy] = model;
        // Room to park every copy there is, made while copies are made anyway, so a return in
        // play never grows the stack.
        Parking(model).EnsureCapacity(copiesMade[model] = copiesMade.GetValueOrDefault(model) + 1);
        return copy;
    }

    public void Despawn(GameObject instance, float delay = 0f)
    {
        if (delay <= 0f)
        {
            Park(instance);
            return;
        }
        world.Timers.Schedule(instance, null, delay, park ??= instance => Park((GameObject)instance));
    }

    public int ParkedCount(ObjectTemplate template) =>
        parked.TryGetValue(template.Model, out var stack) ? stack.Count(copy => !copy.IsDestroyed) : 0;

    /// <summary>
    /// Before a scene's objects are destroyed: when the same scene is loaded again, the parked
    /// copies of models that stand alone leave its tree for the surviving scene, still parked;
    /// otherwise copies carried over before and never taken are destroyed with the scene.
    /// </summary>
    public void SceneLeaving(bool sameSceneAgain)
    {
        if (!sameSceneAgain)
        {
            foreach (var copy in carried)
            {
                Component.Destroy(copy);
            }
            carried.Clear();
            return;
        }
        foreach (var (model, stack) in parked)
        {
            if (model is ObjectTemplate)
            {
                continue;
            }
            foreach (var copy in stack)
            {
                if (!copy.IsDestroyed && copy.Scene == world.Scenes.ActiveScene)
                {
                    copy.transform.SetParent(null, false);
                    copy.MoveToScene(world.Scenes.PersistentScene);
                    carried.Add(copy);
                }
            }
        }
    }

    private void Park(GameObject instance)
    {
        if (instance.IsDestroyed)
        {
            modelOf.Remove(instance);
            return;
        }
        instance.SetActive(false);
        if (!modelOf.TryGetValue(instance, out var model))
        {
            world.Log.Warning($"Despawn: {instance.name} did not come from the pool; it is only deactivated");
            return;
        }
        var stack = Parking(model);
        if (!stack.Contains(instance))
        {
            stack.Push(instance);
        }
    }

    /// <summary>
    /// Forgets every copy destroyed, as a scene's are when it is left, so a level's parked tiles do
    /// not outlive it unless they were carried over; the lists keep their room and are walked
    /// without allocating.
    /// </summary>
    public void ForgetDestroyed()
    {
        foreach (var copy in modelOf.Keys)
        {
            if (copy.IsDestroyed)
            {
                gone.Add(copy);
            }
        }
        foreach (var copy in gone)
        {
            modelOf.Remove(copy);
        }
        gone.Clear();
        models.AddRange(parked.Keys);
        foreach (var model in models)
        {
            var alive = 0;
            foreach (var made in modelOf.Values)
            {
                alive += made == model ? 1 : 0;
            }
            if (alive == 0)
            {
                parked.Remove(model);
                copiesMade.Remove(model);
                continue;
            }
            Keep(parked[model]);
            copiesMade[model] = alive;
        }
        models.Clear();
    }

    /// <summary>Drops the destroyed copies of a stack in place, the others keeping their order.</summary>
    private void Keep(Stack<GameObject> stack)
    {
        foreach (var copy in stack)
        {
            gone.Add(copy);
        }
        stack.Clear();
        for (var i = gone.Count - 1; i >= 0; i--)
        {
            if (!gone[i].IsDestroyed)
            {
                stack.Push(gone[i]);
            }
        }
        gone.Clear();
    }

    private Stack<GameObject> Parking(object model)
    {
        if (!parked.TryGetValue(model, out var stack))
        {
            stack = new Stack<GameObject>();
            parked.Add(model, stack);
        }
        return stack;
    }
}
