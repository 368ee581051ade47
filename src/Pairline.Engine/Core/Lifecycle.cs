/*
 * Turns changes in the scene tree into component callbacks. Additions and activations lead to
 * BringToLife, which runs Awake once and then NotifyEnabled; that queues the component for
 * RunStarts and registers it for updates and focus if it handles them. NotifyDisabled is the
 * counterpart, and destroying something active passes through it before Finish. Flags on the
 * component record how far it has come and are set before the matching callback, so changes made
 * inside a callback meet the new state.
 */
namespace Pairline.Engine.Core;

/// <summary>
/// Drives every component through its life: creation on first activation, enabling and
/// disabling with the object's activity, start before the first frame, per-frame calls and
/// destruction. Lists are walked through reused snapshots so that callbacks may add, enable,
/// disable or destroy anything without disturbing the walk.
/// </summary>
internal sealed class Lifecycle(WorldCore world)
{
    private readonly EnabledComponents updated = new();
    private readonly EnabledComponents focusListeners = new();
    private readonly List<Component> pendingStart = [];
    /// <summary>
    /// Used by RunStarts alone; the update and focus lists take their own snapshots.
    /// </summary>
    private Component[] snapshot = new Component[64];

    /// <summary>While a scene is being built nothing comes to life; the scene is activated as a whole afterwards.</summary>
    public bool Suspended { get; set; }

    public void ComponentAdded(Component component)
    {
        if (!Suspended)
        {
            BringToLife(component);
        }
    }

    public void EnabledChanged(Component component)
    {
        // A component that has not had Awake is ignored here, because BringToLife reads its
        // enabled flag when its time comes.
        if (Suspended || !component.IsCreated)
        {
            return;
        }
        if (component.enabled)
        {
            NotifyEnabled(component);
        }
        else
        {
            NotifyDisabled(component);
        }
    }

    /// <summary>Called after an object's own flag, parent or scene changed.</summary>
    public void HierarchyActivityChanged(GameObject gameObject, bool wasActive)
    {
        // Compares effective activity, not the object's own flag: switching on a child under an
        // inactive parent gives false before and after, so nothing is sent.
        if (Suspended || wasActive == gameObject.activeInHierarchy)
        {
            return;
        }
        if (wasActive)
        {
            Deactivate(gameObject);
        }
        else
        {
            Activate(gameObject);
        }
    }

    /// <summary>Brings a whole subtree to life, parents before children.</summary>
    public void Activate(GameObject gameObject)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        var components = gameObject.Components;
        // The count is read afresh each time, so components added by a callback are visited too.
        // They may already be alive, which does no harm since BringToLife repeats neither Awake
        // nor OnEnable.
        for (var i = 0; i < components.Count; i++)
        {
            // An Awake or OnEnable just run may have deactivated or destroyed the object; the rest
            // then waits for a later activation.
            if (!gameObject.activeInHierarchy)
            {
                return;
            }
            BringToLife(components[i]);
        }
        var children = gameObject.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Activate(children[i].gameObject);
        }
    }

    public void DestroyObject(GameObject gameObject)
    {
        // The whole subtree gets OnDisable before anything in it is marked destroyed.
        // MarkDestroyed comes last because it takes the object out of its scene, which OnDestroy
        // callbacks can still reach.
        if (gameObject.activeInHierarchy)
        {
            Deactivate(gameObject);
        }
        DestroySubtree(gameObject);
        gameObject.MarkDestroyed();
    }

    public void DestroyComponent(Component component)
    {
        NotifyDisabled(component);
        Finish(component);
        // Removed only after OnDestroy, so during that callback the component is still listed,
        // though GetComponent passes over it as destroyed.
        component.gameObject.RemoveComponent(component);
    }

    /// <summary>An object outside every scene never came to life: it and what it holds are only marked destroyed.</summary>
    public static void DestroyDetached(GameObject gameObject)
    {
        var children = gameObject.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyDetached(children[i].gameObject);
        }
        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].MarkDestroyed();
        }
        gameObject.MarkDestroyed();
    }

    /// <summary>A component of an object outside every scene never came to life.</summary>
    public static void DestroyDetached(Component component)
    {
        component.MarkDestroyed();
        component.gameObject.RemoveComponent(component);
    }

    public bool HasPendingStarts => pendingStart.Count > 0;

    public void RunStarts()
    {
        var count = TakeSnapshot(pendingStart);
        // Emptied before the calls, so a component enabled by a Start lands in the next run: with
        // 3 waiting and the first Start enabling another, this run handles 3 and leaves 1.
        pendingStart.Clear();
        for (var i = 0; i < count; i++)
        {
            var component = snapshot[i];
            // A component disabled before its Start is dropped here and queued again by
            // NotifyEnabled. One enabled twice before this run is listed twice, and IsStarted
            // keeps the second entry from starting it again.
            if (component.IsEnabledNotified && !component.IsStarted)
            {
                component.IsStarted = true;
                world.Call(component, Callback.Start);
            }
        }
        // Lets go of the components, so the reused array does not keep destroyed ones in memory.
        Array.Clear(snapshot, 0, count);
    }

    public void RunUpdates()
    {
        foreach (var (component, _) in updated.Snapshot())
        {
            // An earlier callback in this walk may have disabled the component, and one enabled
            // since the last RunStarts must get Start before its first Update.
            if (component.IsEnabledNotified && component.IsStarted)
            {
                world.Call(component, Callback.Update);
            }
        }
        updated.ReleaseSnapshot();
    }

    public void SendFocus(bool hasFocus)
    {
        foreach (var (component, _) in focusListeners.Snapshot())
        {
            if (component.IsEnabledNotified)
            {
                world.Call(component, hasFocus ? Callback.FocusGained : Callback.FocusLost);
            }
        }
        focusListeners.ReleaseSnapshot();
    }

    private void BringToLife(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (!component.IsCreated)
        {
            // Set before the call, so an Awake that leads back here cannot run a second time.
            component.IsCreated = true;
            world.Call(component, Callback.Awake);
        }
        // Asked again after Awake, which may have destroyed or disabled the component or
        // deactivated its object.
        if (component.enabled && !component.IsDestroyed && component.gameObject.activeInHierarchy)
        {
            NotifyEnabled(component);
        }
    }

    private void NotifyEnabled(Component component)
    {
        // Together with the check in NotifyDisabled this keeps OnEnable and OnDisable strictly
        // alternating.
        if (component.IsEnabledNotified)
        {
            return;
        }
        component.IsEnabledNotified = true;
        component.Enablings++;
        if (ComponentCallbacks.HasUpdate(component))
        {
            updated.Add(component);
        }
        if (ComponentCallbacks.HasFocus(component))
        {
            focusListeners.Add(component);
        }
        if (!component.IsStarted)
        {
            pendingStart.Add(component);
        }
        world.Call(component, Callback.OnEnable);
    }

    private void NotifyDisabled(Component component)
    {
        if (!component.IsEnabledNotified)
        {
            return;
        }
        component.IsEnabledNotified = false;
        if (ComponentCallbacks.HasUpdate(component))
        {
            updated.Removed();
        }
        if (ComponentCallbacks.HasFocus(component))
        {
            focusListeners.Removed();
        }
        world.Call(component, Callback.OnDisable);
    }

    private void Deactivate(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            NotifyDisabled(components[i]);
            // Done for disabled components as well. NotifyDisabled leaves routines alone, so
            // switching off just the component does not stop them here.
            world.Routines.StopAll(components[i]);
        }
        var children = gameObject.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Tests the child's own flag because activeInHierarchy may already be false through
            // the parent. A child with its flag off was inactive before, so its subtree has
            // nothing to be told.
            if (children[i].gameObject.activeSelf)
            {
                Deactivate(children[i].gameObject);
            }
        }
    }

    private void DestroySubtree(GameObject gameObject)
    {
        var children = gameObject.transform.Children;
        // MarkDestroyed detaches the child from this parent, so going from the last index down
        // keeps the remaining indices valid. Children are finished before the parent's own
        // components.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            DestroySubtree(child);
            child.MarkDestroyed();
        }
        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            Finish(components[i]);
        }
    }

    private void Finish(Component component)
    {
        // Makes a second destruction, such as one started from OnDestroy, end here.
        if (component.IsDestroyed)
        {
            return;
        }
        component.MarkDestroyed();
        world.Routines.StopAll(component);
        world.Invoker.Cancel(component, null);
        // OnDestroy is the counterpart of Awake, so a component that never woke gets neither.
        if (component.IsCreated)
        {
            world.Call(component, Callback.OnDestroy);
        }
    }

    private int TakeSnapshot(List<Component> source)
    {
        if (snapshot.Length < source.Count)
        {
            // At least doubles, to avoid a new array for each small rise: from 64, a list of 70
            // gives 128 and one of 200 gives 200.
            snapshot = new Component[Math.Max(source.Count, snapshot.Length * 2)];
        }
        source.CopyTo(snapshot);
        return source.Count;
    }
}
