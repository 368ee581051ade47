using Pairline.Engine.Core;

namespace Pairline.Engine.UI;

/// <summary>
/// Finds the live component of a kind that is drawn last, and whether anything drawn after it
/// and outside it covers its centre, as a dialog's shade covers the screen under it.
/// </summary>
internal static class TopmostFinder
{
    public static T? Uncovered<T>(LayoutPass layout)
        where T : Component
    {
        var entries = layout.Entries;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (entries[i].GameObject.GetComponent<T>() is { isActiveAndEnabled: true } last)
            {
                var hit = UiRaycaster.HitIndex(entries, last.transform.worldCenter);
                return hit >= entries[i].End ? null : last;
            }
        }
        return null;
    }
}
