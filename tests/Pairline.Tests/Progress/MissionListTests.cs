/*
 * Feeds JSON text to MissionList.Parse and checks both sides of its contract. One test reads a
 * list that uses the leniencies allowed to hand-written files; the other passes lists that break
 * one rule each and looks for the words that name the fault.
 */
using Pairline.Board;
using Pairline.Progress;

namespace Pairline.Tests.Progress;

public class MissionListTests
{
    private const string GoodLevel = """{"MissionID": 0, "ID": 0, "isClear": false, "isLocked": false, "height": 4, "width": 6, "moveMode": "OutToIn"}""";

    [Fact]
    public void A_list_is_read_by_exact_field_names_with_shift_modes_by_name_or_number()
    {
        // The text holds a comment, trailing commas, and a second level without isClear and
        // isLocked, so a stricter JSON setting would fail here. Its shift mode is the number 4,
        // which must read as Dow.
        var missions = MissionList.Parse($$"""
            // authored by hand
            [
              {"missionName": "Classic", "ID": 0, "isLocked": false, "isClear": false, "levels": [
                {{GoodLevel}},
                {"MissionID": 0, "ID": 1, "height": 5, "width": 8, "moveMode": 4},
              ]},
            ]
            """);

        var mission = Assert.Single(missions);
        Assert.Equal("Classic", mission.missionName);
        // The tuples put width before height, the reverse of the JSON: height 4 and width 6 become
        // (6, 4).
        Assert.Equal([(6, 4, MoveMode.OutToIn), (8, 5, MoveMode.Dow)], mission.levels.Select(level => (level.width, level.height, level.moveMode)));
    }

    /// <summary>
    /// A 3 by 5 board has 15 tiles, an odd number that cannot be paired; a level without a width is
    /// refused with the same words. Field names count by case, so "Levels" fails, and eight
    /// missions exceed the limit of seven.
    /// </summary>
    [Theory]
    [InlineData("""[{"ID": 1, "levels": []}]""", "Mission 0 has ID 1")]
    [InlineData("""[{"ID": 0, "levels": null}]""", "Mission 0 has no level list")]
    [InlineData("""[{"ID": 0, "levels": [{"MissionID": 0, "ID": 1, "height": 4, "width": 6}]}]""", "Level 0 of mission 0 has ID 1")]
    [InlineData("""[{"ID": 0, "levels": [{"MissionID": 2, "ID": 0, "height": 4, "width": 6}]}]""", "MissionID 2")]
    [InlineData("""[{"ID": 0, "levels": [{"MissionID": 0, "ID": 0, "height": 3, "width": 5}]}]""", "no board of pairs")]
    [InlineData("""[{"ID": 0, "levels": [{"MissionID": 0, "ID": 0, "height": 4}]}]""", "no board of pairs")]
    [InlineData("""[{"ID": 0, "levels": [{"MissionID": 0, "ID": 0, "height": 4, "width": 6, "moveMode": 7}]}]""", "unknown shift mode 7")]
    [InlineData("""[{"ID": 0, "levels": [{"MissionID": 0, "ID": 0, "height": 4, "width": 6, "moveMode": "Down"}]}]""", "not valid JSON of missions")]
    [InlineData("""[{"ID": 0, "Levels": []}]""", "not valid JSON of missions")]
    [InlineData("""[{"ID": 0, "levels": []},""", "not valid JSON of missions")]
    [InlineData("null", "is null")]
    [InlineData("[{\"ID\": 0}, {\"ID\": 1}, {\"ID\": 2}, {\"ID\": 3}, {\"ID\": 4}, {\"ID\": 5}, {\"ID\": 6}, {\"ID\": 7}]", "at most 7")]
    public void A_list_the_progress_rules_cannot_work_with_is_refused_naming_the_fault(string json, string fault)
    {
        // Throws accepts exactly FormatException, so a JsonException escaping from the parser
        // would fail the malformed rows.
        var error = Assert.Throws<FormatException>(() => MissionList.Parse(json));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }
}
