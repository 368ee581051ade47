using Pairline.Board;
using Pairline.Play;
using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Progress;

[Doc("The authored missions and the player's place and results in them. Progress lives in the settings store only, so every copy of the manager (one per scene that needs it) agrees.")]
public class MissionManager : SceneSingleton<MissionManager>
{
    private const string missionKey = "mission";
    public const string MissionCurrentKey = "MissionCurrentID";
    public const string LevelCurrentKey = "LevelCurrentID";

    // The star totals walk this many mission numbers; more would also make level keys ambiguous.
    private const int StarredMissions = 7;

    [Doc("The missions as authored: mission i has ID i, its level j has ID j and MissionID i.")]
    public List<Mission> Missions = [];

    [Doc("Templates for CreateMission.")]
    public List<Mission> MissionsOrigin = [];

    [Doc("The mission being played, as stored.")]
    public int MissionCurrentID
    {
        get => Platform.Settings.GetInt(MissionCurrentKey, 0);
        set => Platform.Settings.SetInt(MissionCurrentKey, value);
    }

    [Doc("The level being played within its mission, as stored.")]
    public int LevelCurrentID
    {
        get => Platform.Settings.GetInt(LevelCurrentKey, 0);
        set => Platform.Settings.SetInt(LevelCurrentKey, value);
    }

    /// <summary>
    /// The level to play. A stored place that the list no longer holds goes back to the first
    /// level of the classic run; null only when the list has no such level either.
    /// </summary>
    public Level? GetCurrentLevelData() => CurrentLevel();

    /// <summary>The current mission's levels, or the classic run's when the stored mission is gone.</summary>
    public List<Level> GetLevelFromCurrentMission() =>
        GetLevelFromMissionByMissionID(MissionCurrentID)
        ?? (FallBackToClassicRun() is null ? [] : Missions[0].levels);

    public List<Level>? GetLevelFromMissionByMissionID(int missionId) =>
        missionId >= 0 && missionId < Missions.Count ? Missions[missionId].levels : null;

    public LevelState GetLevelState(int levelID, int missionID) =>
        ReadState(LevelKey(levelID, missionID), levelID == 0 ? LevelState.IsOpen : LevelState.IsLock);

    /// <summary>Missions 0 and 1 are always open, whatever is stored for them; a store that cannot be read keeps a mission locked.</summary>
    public MissionState GetMissionState(int MissionID)
    {
        if (MissionID is 0 or 1)
        {
            return MissionState.IsOpen;
        }
        try
        {
            return ReadState(missionKey + MissionID, MissionState.IsLock);
        }
        catch (Exception error)
        {
            Platform.Log.Warning($"The state of mission {MissionID} could not be read ({error.Message}); it stays locked");
            return MissionState.IsLock;
        }
    }

    /// <summary>Stars earned in the mission over the most it offers ("7/63"), or "" for no such mission.</summary>
    public string GetStarMission(int missionID)
    {
        if (GetLevelFromMissionByMissionID(missionID) is not { } levels)
        {
            return "";
        }
        var earned = levels.Sum(level => Stars(GetLevelState(level.ID, missionID)));
        return $"{earned}/{3 * levels.Count}";
    }

    public int GetTotalStar() => StarredLevelStates().Sum(Stars);

    public int GetTotalLevel3Star() => StarredLevelStates().Count(state => state == LevelState.IsThreeStar);

    /// <summary>
    /// Whether the current level ends the game: the last level of the classic run, or of the last
    /// mission.
    /// </summary>
    public bool isWin()
    {
        if (CurrentLevel() is null)
        {
            return false;
        }
        var missionId = MissionCurrentID;
        if (missionId != 0 && Missions.Count - missionId > 1)
        {
            return false;
        }
        return Missions[missionId].levels.Count - LevelCurrentID < 2;
    }

    /// <summary>Stores a result; a level's state never goes down.</summary>
    public void SaveLevelState(int levelID, int missionID, LevelState state)
    {
        if (GetLevelState(levelID, missionID) <= state)
        {
            Platform.Settings.SetInt(LevelKey(levelID, missionID), (int)state);
        }
    }

    public void SaveMissionState(int MissionID, MissionState state) =>
        Platform.Settings.SetInt(missionKey + MissionID, (int)state);

    /// <summary>Opens the next level of the mission, or after its last level the next mission.</summary>
    public void FinishLevel()
    {
        if (CurrentLevel() is null)
        {
            return;
        }
        var missionId = MissionCurrentID;
        var levelId = LevelCurrentID;
        if (levelId < GetLevelFromCurrentMission().Count - 1)
        {
            SaveLevelState(levelId + 1, missionId, LevelState.IsOpen);
        }
        else
        {
            SaveMissionState(missionId + 1, MissionState.IsOpen);
        }
    }

    /// <summary>Moves the current place on by one level, to the next mission after the last one.</summary>
    public void NextLevel()
    {
        if (CurrentLevel() is null)
        {
            return;
        }
        var levelId = LevelCurrentID;
        if (levelId < GetLevelFromCurrentMission().Count - 1)
        {
            LevelCurrentID = levelId + 1;
        }
        else
        {
            MissionCurrentID++;
            LevelCurrentID = 0;
        }
    }

    /// <summary>A mission list in which every template level becomes one level per shift mode, in mode order.</summary>
    public static List<Mission> CreateMission(IReadOnlyList<Mission> origin)
    {
        var modes = Enum.GetValues<MoveMode>();
        var result = new List<Mission>();
        for (var m = 0; m < origin.Count; m++)
        {
            var mission = new Mission { ID = m };
            foreach (var template in origin[m].levels)
            {
                foreach (var mode in modes)
                {
                    mission.levels.Add(new Level
                    {
                        MissionID = m,
                        ID = mission.levels.Count,
                        height = template.height,
                        width = template.width,
                        moveMode = mode,
                    });
                }
            }
            result.Add(mission);
        }
        return result;
    }

    // Each scene places its own copy with the same list, so a second copy is expected and stays.
    protected override void Awake()
    {
    }

    private static string LevelKey(int levelID, int missionID) => $"{missionID}{levelID}";

    /// <summary>The stars a grade stands for: 0 for a level not finished.</summary>
    public static int Stars(LevelState state) => state >= LevelState.IsOneStar ? (int)state - 1 : 0;

    /// <summary>A stored state, or the default when none is stored or the value is no state at all.</summary>
    private static T ReadState<T>(string key, T fallback)
        where T : struct, Enum => StoredValues.Enum(key, fallback);

    private IEnumerable<LevelState> StarredLevelStates()
    {
        for (var missionId = 0; missionId < StarredMissions; missionId++)
        {
            foreach (var level in GetLevelFromMissionByMissionID(missionId) ?? [])
            {
                yield return GetLevelState(level.ID, missionId);
            }
        }
    }

    /// <summary>
    /// The current level, falling back to the first level of the classic run when the stored place
    /// is not in the list; the fallback is stored, so that the finish, the next level and the
    /// results all speak of the level that is actually played.
    /// </summary>
    private Level? CurrentLevel() => FindLevel(MissionCurrentID, LevelCurrentID) ?? FallBackToClassicRun();

    private Level? FallBackToClassicRun()
    {
        var first = FindLevel(0, 0);
        if (first is null)
        {
            Platform.Log.Error("The mission list has no first level of the classic run");
            return null;
        }
        Platform.Log.Warning($"Level {LevelCurrentID} of mission {MissionCurrentID} is not in the mission list; going back to the first level of the classic run");
        MissionCurrentID = 0;
        LevelCurrentID = 0;
        return first;
    }

    private Level? FindLevel(int missionId, int levelId) =>
        Missions.Find(mission => mission.ID == missionId)?.levels.Find(level => level.ID == levelId);
}
