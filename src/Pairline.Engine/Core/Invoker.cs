/*
 * Resolves the name to a method when the call is scheduled, then gives TimerQueue a callback filed
 * under component and name, the pair that Cancel and IsPending pass on.
 */
using System.Reflection;

namespace Pairline.Engine.Core;

/// <summary>Delayed calls of a component's methods by name.</summary>
internal sealed class Invoker(WorldCore world, TimerQueue timers)
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public void Schedule(Component component, string methodName, float delay)
    {
        // Private methods of a base class are not found through the derived type, so they end in
        // the warning.
        var method = component.GetType().GetMethod(methodName, AnyInstance, Type.EmptyTypes);
        if (method is null)
        {
            world.Log.Warning($"Invoke: {component.GetType().Name} has no method {methodName} without arguments");
            return;
        }
        timers.Schedule(component, methodName, delay, _ =>
        {
            // Checked when the timer fires, as the component may have died during the delay.
            if (component.IsAlive)
            {
                world.Guard(component, () => method.Invoke(component, null));
            }
        });
    }

    public void Cancel(Component component, string? methodName) => timers.Cancel(component, methodName);

    public bool IsPending(Component component, string methodName) => timers.IsPending(component, methodName);
}
