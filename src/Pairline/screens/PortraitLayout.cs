/*
 * Switches a list of rect transforms between two sets of places whenever the canvas changes
 * between tall and wide. Awake records the authored places before the first Update can overwrite
 * them, and Update then compares the canvas with the layout last applied and writes only on a
 * change.
 */
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Lays objects out for a canvas taller than wide: each listed object takes its portrait place there and its authored one back in a wide canvas, and the portrait-only objects show only there. It comes before what measures those objects in the scene, so they measure the layout of the same frame.")]
public sealed class PortraitLayout : Component
{
    [Doc("The objects that stand elsewhere in portrait, with where.")]
    public List<PortraitPlace> places = [];

    [Doc("Objects shown only in portrait, such as a second bar.")]
    public List<GameObject> portraitOnly = [];

    private PortraitPlace[] authored = [];
    /// <summary>
    /// Null until the first Update, which matches neither layout, so that frame applies one
    /// whatever the canvas.
    /// </summary>
    private bool? portrait;

    /// <summary>True while the portrait layout is applied.</summary>
    public bool isPortrait => portrait == true;

    /// <summary>
    /// An entry without a target is recorded with default values, which Update never applies
    /// because it skips such entries.
    /// </summary>
    protected override void Awake() =>
        authored = [.. places.Select(place => new PortraitPlace
        {
            target = place.target,
            anchorMin = place.target?.anchorMin ?? default,
            anchorMax = place.target?.anchorMax ?? default,
            position = place.target?.anchoredPosition ?? default,
            size = place.target?.sizeDelta ?? default,
        })];

    protected override void Update()
    {
        var canvas = Transform.CanvasRect;
        // A square canvas, say 800 by 800, counts as wide.
        var tall = canvas.height > canvas.width;
        if (tall == portrait)
        {
            return;
        }
        portrait = tall;
        IEnumerable<PortraitPlace> chosen = tall ? places : authored;
        foreach (var place in chosen)
        {
            if (place.target is { } target)
            {
                target.anchorMin = place.anchorMin;
                target.anchorMax = place.anchorMax;
                target.anchoredPosition = place.position;
                target.sizeDelta = place.size;
            }
        }
        foreach (var shown in portraitOnly)
        {
            shown.SetActive(tall);
        }
    }
}
