/*
 * Drives a mission button from the state that MissionManager holds. Enabling it starts a coroutine
 * that copies the state into missionState and sets the marks, and a later press acts on that copy.
 * An open mission loads the "Level" scene, while a locked one plays a sound, shakes and names the
 * mission before it. The classic press goes through up to two dialogs to StartClassic, which sets
 * mission, level and score before it loads "Game".
 */
using System.Collections;
using Pairline.Audio;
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

    [Doc("Says, once a locked mission is tapped, which mission opens it.")]
    public Text? unlockText;

    [Doc("The state read at the last refresh; locked until the first one.")]
    public MissionState missionState;

    /// <summary>Refreshes at the end of the frame, once the scene around it has come to life.</summary>
    public IEnumerator UpdateStateMission()
    {
        yield return new WaitForEndOfFrame();
        missionState = MissionManager.Instance.GetMissionState(MissionID);
        // Each mark tests for its own state, so a state that is neither IsLock nor IsOpen would
        // show neither mark.
        lockObject?.SetActive(missionState == MissionState.IsLock);
        animalObject?.SetActive(missionState == MissionState.IsOpen);
        starText?.text = MissionManager.Instance.GetStarMission(MissionID);
        // The furthest open mission is where a keyboard player starts, not the locked card nearest the middle.
        if (MissionID >= 1 && missionState == MissionState.IsOpen && MissionManager.Instance.GetMissionState(MissionID + 1) == MissionState.IsLock
            && GetComponent<Button>() is { } button)
        {
            // With missions 1 and 2 open and 3 locked, only the button of mission 2 offers itself.
            // Mission 0, the classic start, is ruled out by the first test.
            World.Current!.Ui.Focus.Offer(button);
        }
    }

    [Doc("Opens the mission's level screen; a locked mission ignores the tap.")]
    [Bindable]
    public void OnPressMissionItem()
    {
        // Tests the state of the last refresh, so a mission that opened since then answers as
        // locked until the next one.
        if (missionState == MissionState.IsLock)
        {
            AnswerLocked();
            return;
        }
        MissionManager.Instance.MissionCurrentID = MissionID;
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Level"));
    }

    /// <summary>A locked mission answers as a locked level does, and says how it opens: by clearing the mission before it.</summary>
    private void AnswerLocked()
    {
        AudioManager.Instance.Shot("false");
        LockShake.Shake((lockObject ?? gameObject).transform);
        // The sound and the shake have already been given; only the text is left out when there is
        // no label or no mission before this one to name.
        if (unlockText is null || MissionManager.Instance.GetLevelFromMissionByMissionID(MissionID - 1) is null)
        {
            return;
        }
        // Mission 3 puts the text stored under "mission.2" into the sentence "mission.unlock".
        unlockText.text = Platform.Strings.Format("mission.unlock", Platform.Strings.Get($"mission.{MissionID - 1}"));
        // The label sits on a plate of its own, its parent.
        (unlockText.transform.parent ?? unlockText.transform).gameObject.SetActive(true);
    }

    [Doc("The classic run: with a run in progress the player chooses between going on where it stands and a new run, which throws the old one away and so is asked again; else a new run.")]
    [Bindable]
    public void OnPressMissionItemClassic()
    {
        if (!ClassicRun.InProgress)
        {
            StartClassic(0, 0);
            return;
        }
        var levels = MissionManager.Instance.GetLevelFromMissionByMissionID(0)?.Count ?? 0;
        var strings = Platform.Strings;
        // The actions come in the opposite order to the labels: the first action goes with the
        // last label, continue, and the second with new run. Levels count from 0, so a stored
        // level 4 is shown as 5.
        DialogMessage.Instance.OpenDialog(
            strings.Get("classic.title"),
            strings.Format("classic.continue-question", ClassicRun.Level + 1, levels, ClassicRun.Score),
            strings.Get("classic.new-run"),
            strings.Get("classic.continue"),
            () => StartClassic(ClassicRun.Level, ClassicRun.Score),
            AskNewRun);
    }

    private void AskNewRun() =>
        DialogMessage.Instance.OpenDialog(
            Platform.Strings.Get("classic.new-run"),
            Platform.Strings.Get("classic.new-run-question"),
            Platform.Strings.Get("dialog.cancel"),
            Platform.Strings.Get("classic.new-run"),
            () =>
        {
            // Reached only once the player confirms; cancelling has no action here, so the run in
            // progress stays stored.
            ClassicRun.Forget();
            StartClassic(0, 0);
        });

    private void StartClassic(int level, int score)
    {
        // Closed first, so a second press cannot start a second scene change.
        DialogMessage.Instance.dialogPanel?.SetActive(false);
        var progress = MissionManager.Instance;
        progress.MissionCurrentID = 0;
        progress.LevelCurrentID = level;
        GameDataMgr.scoreTotalClassic = score;
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    protected override void OnEnable() => StartCoroutine(UpdateStateMission());
}
