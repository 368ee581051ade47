using System.Text.Json;

namespace Pairline.Progress;

/// <summary>
/// Reads an authored mission list (a JSON array of missions, fields by their exact names, shift
/// modes by name or number). A list the progress rules cannot work with is refused when it is
/// read, naming the place at fault, rather than corrupting stored progress later.
/// </summary>
public static class MissionList
{
    /// <summary>Level keys join the mission and level numbers without a separator, and the star totals stop at mission 6.</summary>
    public const int MaxMissions = 7;

    /// <exception cref="FormatException">The text is no mission list, or breaks a rule of one.</exception>
    public static List<Mission> Parse(string json)
    {
        List<Mission>? missions;
        try
        {
            missions = JsonSerializer.Deserialize(json, MissionListJson.Default.ListMission);
        }
        catch (JsonException error)
        {
            throw new FormatException($"The mission list is not valid JSON of missions: {error.Message}", error);
        }
        if (missions is null)
        {
            throw new FormatException("The mission list is null");
        }
        Check(missions);
        return missions;
    }

    private static void Check(List<Mission> missions)
    {
        if (missions.Count > MaxMissions)
        {
            throw new FormatException($"The mission list holds {missions.Count} missions; at most {MaxMissions} fit");
        }
        for (var m = 0; m < missions.Count; m++)
        {
            var mission = missions[m] ?? throw new FormatException($"Mission {m} is null");
            if (mission.ID != m)
            {
                throw new FormatException($"Mission {m} has ID {mission.ID}; its ID must be its position");
            }
            if (mission.levels is null)
            {
                throw new FormatException($"Mission {m} has no level list");
            }
            for (var l = 0; l < mission.levels.Count; l++)
            {
                CheckLevel(mission.levels[l], m, l);
            }
        }
    }

    private static void CheckLevel(Level? level, int missionId, int levelId)
    {
        var place = $"Level {levelId} of mission {missionId}";
        if (level is null)
        {
            throw new FormatException($"{place} is null");
        }
        if (level.ID != levelId || level.MissionID != missionId)
        {
            throw new FormatException($"{place} has ID {level.ID} and MissionID {level.MissionID}; they must be its positions");
        }
        if (level.width < 1 || level.height < 1 || level.width * level.height % 2 != 0)
        {
            throw new FormatException($"{place} is {level.width} × {level.height}, which is no board of pairs");
        }
        if (!Enum.IsDefined(level.moveMode))
        {
            throw new FormatException($"{place} has the unknown shift mode {(int)level.moveMode}");
        }
    }
}
