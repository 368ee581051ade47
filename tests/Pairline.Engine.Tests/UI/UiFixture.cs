/*
 * Makes named boxes and buttons and places them by their offset from the middle of the parent, or
 * of the canvas when there is none.
 */
using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.UI;

/// <summary>Builds small user-interface trees for tests.</summary>
internal static class UiFixture
{
    public static GameObject Box(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // Without a parent the box becomes a root of the active scene, in front of the roots made
        // before it.
        var box = parent is null ? new GameObject(name, Scenes.activeScene) : new GameObject(name, parent);
        box.transform.SetSize(size.X, size.Y);
        box.transform.anchoredPosition = position;
        return box;
    }

    public static Button Button(string name, Vector2 position, Vector2 size, Action onClick, Transform? parent = null)
    {
        var box = Box(name, position, size, parent);
        // The picture gives the button an area that is drawn and that the pointer can hit.
        box.AddComponent<Image>();
        var button = box.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
