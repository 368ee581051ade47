using Pairline.Engine.Core;
using Pairline.Engine.Runtime;

namespace Pairline.Engine.Services;

/// <summary>
/// Parks copies by template. Parked copies stay where they were, inactive; a copy destroyed with
/// its scene is forgotten.
/// </summary>
internal sealed class ObjectPool(World world) : IObjectPool
{
    private readonly Dictionary<ObjectTemplate, Stack<GameObject>> parked = [];
    private readonly Dictionary<GameObject, ObjectTemplate> templateOf = [];
    private readonly Dictionary<ObjectTemplate, int> copiesMade = [];

    // Made once: the timers of delayed returns hand it the copy, so a return allocates nothing.
    private Action<object>? park;

    public GameObject Spawn(ObjectTemplate template)
    {
        if (parked.TryGetValue(template, out var stack))
        {
            while (stack.TryPop(out var reused))
            {
                if (!reused.IsDestroyed)
                {
                    reused.SetActive(true);
                    return reused;
                }
                templateOf.Remove(reused);
            }
        }
        var copy = template.Instantiate(world.Scenes.ActiveScene);
        copy.SetActive(true);
        templateOf[copy] = template;
        // Room to park every copy there is, made while copies are made anyway, so a return in
        // play never grows the stack.
        Parking(template).EnsureCapacity(copiesMade[template] = copiesMade.GetValueOrDefault(template) + 1);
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
        parked.TryGetValue(template, out var stack) ? stack.Count(copy => !copy.IsDestroyed) : 0;

    private void Park(GameObject instance)
    {
        if (instance.IsDestroyed)
        {
            templateOf.Remove(instance);
            return;
        }
        instance.SetActive(false);
        if (!templateOf.TryGetValue(instance, out var template))
        {
            world.Log.Warning($"Despawn: {instance.name} did not come from the pool; it is only deactivated");
            return;
        }
        var stack = Parking(template);
        if (!stack.Contains(instance))
        {
            stack.Push(instance);
        }
    }

    /// <summary>
    /// Forgets every copy destroyed, as a scene's are when it is left, so a level's parked tiles do
    /// not outlive it; the room kept for parking shrinks to the copies still alive.
    /// </summary>
    public void ForgetDestroyed()
    {
        foreach (var copy in templateOf.Keys.Where(copy => copy.IsDestroyed).ToList())
        {
            templateOf.Remove(copy);
        }
        foreach (var template in parked.Keys.ToList())
        {
            var alive = templateOf.Values.Count(made => made == template);
            if (alive == 0)
            {
                parked.Remove(template);
                copiesMade.Remove(template);
                continue;
            }
            var kept = new Stack<GameObject>(alive);
            foreach (var copy in parked[template].Reverse().Where(copy => !copy.IsDestroyed))
            {
                kept.Push(copy);
            }
            parked[template] = kept;
            copiesMade[template] = alive;
        }
    }

    private Stack<GameObject> Parking(ObjectTemplate template)
    {
        if (!parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            parked.Add(template, stack);
        }
        return stack;
    }
}
