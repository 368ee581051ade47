using System.Collections;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Startup;

namespace Pairline.Screens;

/// <summary>
/// One mission's button on the mission screen: its stars, a lock mark while it is locked and its
/// picture while it is open. The classic button is a mission button too, bound to the classic start.
/// </summary>
public class MissionItem : Component
{
    public int MissionID;

    public Text? starText;

    public GameObject? lockObject;

    public GameObject? animalObject;

    /// <summary>The state read at the last refresh; locked until the first one.</summary>
    public MissionState missionState;

    /// <summary>Refreshes at the end of the frame, once the scene around it has come to life.</summary>
    public IEnumerator UpdateStateMission()
    {
        yield return new WaitForEndOfFrame();
        missionState = MissionManager.Instance.GetMissionState(MissionID);
        lockObject?.SetActive(missionState == MissionState.IsLock);
        animalObject?.SetActive(missionState == MissionState.IsOpen);
        starText?.text = MissionManager.Instance.GetStarMission(MissionID);
    }

    /// <summary>Opens the mission's level screen; a locked mission ignores the tap.</summary>
    [Bindable]
    public void OnPressMissionItem()
    {
        if (missionState == MissionState.IsLock)
        {
            return;
        }
        MissionManager.Instance.MissionCurrentID = MissionID;
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Level"));
    }

    /// <summary>Starts the classic run afresh: mission 0 from its first level with no score.</summary>
    [Bindable]
    public void OnPressMissionItemClassic()
    {
        var progress = MissionManager.Instance;
        progress.MissionCurrentID = 0;
        progress.LevelCurrentID = 0;
        GameDataMgr.scoreTotalClassic = 0;
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    protected override void OnEnable() => StartCoroutine(UpdateStateMission());
}
