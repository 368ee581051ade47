/*
 * Passes its object to Scenes.DontDestroyOnLoad in Awake, with no check for copies.
 */
using Pairline.Engine.SceneFiles;
namespace Pairline.Startup;

[Doc("Keeps its object through every later scene change; a copy of its scene loaded again is a second survivor.")]
public class DontDestroy : Component
{
    protected override void Awake() => Scenes.DontDestroyOnLoad(gameObject);
}
