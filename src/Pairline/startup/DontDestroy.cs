namespace Pairline.Startup;

/// <summary>Keeps its object through every later scene change; a copy of its scene loaded again is a second survivor.</summary>
public class DontDestroy : Component
{
    protected override void Awake() => Scenes.DontDestroyOnLoad(gameObject);
}
