using Pairline.Engine.UI;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

/// <summary>Panels built by code, with linear fades whose lengths are whole numbers of <see cref="Frame"/>.</summary>
internal static class PanelFixture
{
    public const float Frame = 1f / 16f;
    public const float ShowLength = 4 * Frame;
    public const float HideLength = 2 * Frame;

    /// <summary>A panel with "show" and "hide" clips; an inactive one starts at alpha 0, as its hide clip leaves it.</summary>
    public static UIPanel Panel(Transform? parent, string name, bool active = true, bool clips = true)
    {
        var gameObject = parent is null ? new GameObject(name, Scenes.activeScene) : new GameObject(name, parent);
        gameObject.AddComponent<ClipPlayer>().clips = [Fade("show", ShowLength, 0f, 1f), Fade("hide", HideLength, 1f, 0f)];
        var panel = gameObject.AddComponent<UIPanel>();
        if (clips)
        {
            panel.show = "show";
            panel.hide = "hide";
        }
        if (!active)
        {
            gameObject.AddComponent<CanvasGroup>().alpha = 0f;
            gameObject.SetActive(false);
        }
        return panel;
    }

    public static float Alpha(Component panel) => panel.GetComponent<CanvasGroup>()?.alpha ?? 1f;

    private static Clip Fade(string name, float length, float from, float to) => new()
    {
        name = name,
        length = length,
        alpha = [new ClipKey(0f, new Vector2(from, 0f)), new ClipKey(length, new Vector2(to, 0f))],
    };
}
