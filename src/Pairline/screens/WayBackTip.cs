/*
 * Sets the label from GameMgr's WayBackScene whenever the object is enabled; scene names other
 * than "Level" and "Home" give "Missions", and no label means no change.
 */
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

[Doc("Names, on the game cards' way-back button, the screen it leads to: the levels of a mission, the missions from the classic run, or Home from the daily board.")]
public class WayBackTip : Component
{
    [Doc("The tip's label.")]
    public Text? label;

    protected override void OnEnable() => label?.text = GameMgr.Instance.WayBackScene switch
    {
        "Level" => "Levels",
        "Home" => "Home",
        _ => "Missions",
    };
}
