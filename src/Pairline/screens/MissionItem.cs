using System.Collections;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Startup;

namespace Pairline.Screens;

[Doc("One mission's button on the mission screen: its stars, a lock mark while it is locked and its picture while it is open. The classic button is a mission button too, bound to the classic start.")]
public class MissionItem : Component
{
    [Doc("The mission's number, from 0.")]
    public int MissionID;

    [Doc("The stars won out of those to win.")]
    public Text? starText;

    [Doc("Shown while the mission is locked.")]
    public GameObject? lockObject;

    [Doc("Shown once the mission is open.")]
    public GameObject? animalObject;

    [Doc("The state read at the last refresh; locked until the first one.")]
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

    [Doc("Opens the mission's level screen; a locked mission ignores the tap.")]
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

    [Doc("Starts the classic run afresh: mission 0 from its first level with no score.")]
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
