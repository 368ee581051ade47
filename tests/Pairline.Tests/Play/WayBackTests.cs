/*
 * Pauses a level and checks the Home button's tip against the scene its click loads: mission 0
 * leads to the mission list, mission 2 to the list of levels.
 */
using Pairline.Screens;

namespace Pairline.Tests.Play;

/// <summary>The way-back button of the game cards says where it leads, and leads there.</summary>
public sealed class WayBackTests : GameSceneTest
{
    [Theory]
    [InlineData(0, "Missions", "Mission")]
    [InlineData(2, "Levels", "Level")]
    public void The_way_back_button_of_the_pause_card_names_the_screen_it_opens(int mission, string tip, string scene)
    {
        Progress.MissionCurrentID = mission;
        Progress.LevelCurrentID = 0;
        Game.PlayGameFromLevel();
        Game.PauseGame();
        // Gives the pause card time to open before its button is read and clicked.
        Host.RunFor(1f);

        Assert.Equal(tip, GameObject.Find("/UI/Pause/Card/Home")!.GetComponent<WayBackTip>()!.label!.text);
        Host.Click("/UI/Pause/Card/Home");
        Host.RunFor(2f);

        Assert.Equal(scene, World.Current!.Scenes.ActiveScene.name);
    }

}
