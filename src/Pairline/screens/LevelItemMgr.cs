using Pairline.Progress;

namespace Pairline.Screens;

/// <summary>One page of the level screen: a button per level, in order.</summary>
public class LevelItemMgr : Component
{
    public ObjectTemplate? levelItemInit;

    public void InstanceLevel(List<Level> levels)
    {
        if (levelItemInit is null)
        {
            return;
        }
        foreach (var level in levels)
        {
            var button = levelItemInit.Instantiate(transform);
            button.GetComponent<LevelItem>()?.SetData(level);
        }
    }
}
