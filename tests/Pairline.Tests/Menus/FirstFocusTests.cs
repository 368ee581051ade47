using Pairline.Engine.Input;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

/// <summary>A keyboard player's first arrow lands on what there is to play, not on the locked card nearest the middle.</summary>
public sealed class FirstFocusTests() : MenuSceneTest("Mission")
{
    [Theory]
    [InlineData(1, "Mission1")]
    [InlineData(3, "Mission3")]
    [InlineData(6, "Mission6")]
    public void The_first_arrow_goes_to_the_furthest_open_mission_and_then_to_its_level_to_play_next(int furthestOpen, string expected)
    {
        for (var mission = 2; mission <= furthestOpen; mission++)
        {
            MissionManager.Instance.SaveMissionState(mission, MissionState.IsOpen);
        }
        Reload("Mission");

        Press(Key.Right);
        Assert.Equal(expected, Focused?.gameObject.name);

        Press(Key.Enter);
        AwaitScene("Level");
        var level = Focused?.GetComponent<LevelItem>();
        Assert.Equal((LevelState.IsOpen, 0), (level?.levelState, level?.level?.ID));
    }
}
