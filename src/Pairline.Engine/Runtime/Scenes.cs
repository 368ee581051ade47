/*
 * Passes calls on to the SceneManager of the current world, found anew each time through Manager;
 * without a current world they throw InvalidOperationException.
 */
using Pairline.Engine.Core;

namespace Pairline.Engine.Runtime;

/// <summary>The running world's scenes, for game code.</summary>
public static class Scenes
{
    public static SceneManager Manager => World.Require().Scenes;

    public static Scene activeScene => Manager.ActiveScene;

    public static void LoadScene(string name) => Manager.LoadScene(name);

    public static void LoadScene(int buildIndex) => Manager.LoadScene(buildIndex);

    public static void DontDestroyOnLoad(GameObject gameObject) => Manager.DontDestroyOnLoad(gameObject);

    /// <summary>
    /// The class constraint admits interfaces too, so T need not be a component type.
    /// </summary>
    public static T? FindObjectOfType<T>()
        where T : class => Manager.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Manager.FindObjectsOfType<T>(includeInactive);
}
