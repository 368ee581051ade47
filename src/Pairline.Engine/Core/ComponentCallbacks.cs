/*
 * Finds by reflection whether a component's runtime type overrides Update or OnApplicationFocus,
 * and caches both answers per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pairline.Engine.Core;

/// <summary>Which per-frame and focus callbacks a component type overrides, so idle types cost nothing.</summary>
internal static class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Focus)> Cache = new();

    public static bool HasUpdate(Component component) => Get(component.GetType()).Update;

    public static bool HasFocus(Component component) => Get(component.GetType()).Focus;

    private static (bool Update, bool Focus) Get(Type type) =>
        Cache.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "OnApplicationFocus")));

    /// <summary>
    /// The lookup finds the most derived declaration, so an inherited override counts too: if A
    /// overrides Update and B extends A, B yields A, not Component, hence true.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
}
