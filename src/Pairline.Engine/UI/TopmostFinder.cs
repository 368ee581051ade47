using Pairline.Engine.Core;

namespace Pairline.Engine.UI;

/// <summary>
/// Finds the live component of a kind that is drawn last, and whether anything drawn after it
/// and outside it covers its centre, as a dialog's shade covers the screen under it.
/// </summary>
internal static class TopmostFinder
{
    public static T? Uncovered<T>(SceneManager scenes)
        where T : Component
    {
        var order = new Dictionary<GameObject, int>();
        T? last = null;
        var lastEnd = 0;
        foreach (var scene in scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Visit(root, order, ref last, ref lastEnd);
            }
        }
        if (last is null)
        {
            return null;
        }
        var hit = UiRaycaster.Raycast(scenes, last.transform.worldCenter);
        return hit is not null && order[hit] >= lastEnd ? null : last;
    }

    private static void Visit<T>(GameObject gameObject, Dictionary<GameObject, int> order, ref T? last, ref int lastEnd)
        where T : Component
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        order[gameObject] = order.Count;
        var found = gameObject.GetComponent<T>() is { isActiveAndEnabled: true } component ? component : null;
        foreach (var child in gameObject.transform.Children)
        {
            Visit(child.gameObject, order, ref last, ref lastEnd);
        }
        if (found is not null && (last is null || order[found.gameObject] > order[last.gameObject]))
        {
            last = found;
            lastEnd = order.Count;
        }
    }
}
