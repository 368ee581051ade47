/*
 * An empty component: it holds no state and overrides nothing.
 */
using Pairline.Engine.SceneFiles;
namespace Pairline.Screens;

[Doc("Marks the mission screen's panel; the mission buttons do the work.")]
public class MissionPanel : Component
{
}
