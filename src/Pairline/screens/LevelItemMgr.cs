/*
 * Fills one page by copying a button template under itself for each level it is handed, in list
 * order, and passing that level to the copy's LevelItem.
 */
using Pairline.Progress;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("One page of the level screen: a button per level, in order.")]
public class LevelItemMgr : Component
{
    [Doc("The template each level's button is copied from.")]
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
            // A copy without a LevelItem stays on the page as the template made it.
            button.GetComponent<LevelItem>()?.SetData(level);
        }
    }
}
