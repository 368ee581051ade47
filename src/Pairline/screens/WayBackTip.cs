using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

/// <summary>Names, on the game cards' way-back button, the screen it leads to: the levels of a mission, or the missions from the classic run.</summary>
public class WayBackTip : Component
{
    public Text? label;

    protected override void OnEnable() => label?.text = GameMgr.Instance.WayBackScene == "Level" ? "Levels" : "Missions";
}
