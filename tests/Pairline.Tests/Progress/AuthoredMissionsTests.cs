/*
 * Reads missions.json from the source tree once and checks its numbering, board sizes, order and
 * shift modes. Mission 0 is the classic run; the later missions must equal what
 * MissionManager.CreateMission builds from their Idle levels. The list is loaded in a static
 * field, so a missing file fails every test here.
 */
using Pairline.Board;
using Pairline.Progress;

namespace Pairline.Tests.Progress;

/// <summary>The mission list the game ships, as it stands in the source tree.</summary>
public class AuthoredMissionsTests
{
    private const int MaxWidth = 16;
    private const int MaxHeight = 9;
    private const int PictureCount = 40;

    private static readonly List<Mission> Missions = MissionList.Parse(File.ReadAllText(AuthoredFile()));

    [Fact]
    public void Seven_named_missions_keep_their_numbers_in_step_with_their_positions()
    {
        Assert.Equal(Enumerable.Range(0, 7), Missions.Select(mission => mission.ID));
        Assert.All(Missions, mission => Assert.False(string.IsNullOrWhiteSpace(mission.missionName)));
        Assert.All(Missions, mission => Assert.NotEmpty(mission.levels));
        // Level numbers start at 0 again in each mission and equal the position in its list.
        Assert.All(Missions, mission => Assert.All(
            mission.levels.Select((level, position) => (level, position)),
            entry => Assert.Equal((mission.ID, entry.position), (entry.level.MissionID, entry.level.ID))));
    }

    [Fact]
    public void Every_level_fits_the_tile_area_and_the_deal_of_a_forty_picture_set()
    {
        Assert.All(Missions.SelectMany(mission => mission.levels), level =>
        {
            var tiles = level.width * level.height;
            Assert.InRange(level.width, 1, MaxWidth);
            Assert.InRange(level.height, 1, MaxHeight);
            Assert.True(tiles >= 4 && tiles % 2 == 0, $"{level.width} × {level.height} is no board of pairs");
            var pairs = tiles / 2;
            // A 16 × 9 board has 72 pairs: 72 / 40 + 1 = 2 copies in whole numbers, so the limit
            // is 40 × (2 / 2 + 1) = 80. Below 40 pairs there is 1 copy and the limit is 40 × (0 +
            // 1) = 40.
            var copiesPerPicture = pairs < PictureCount ? 1 : (pairs / PictureCount) + 1;
            Assert.True(pairs <= PictureCount * ((copiesPerPicture / 2) + 1), $"{level.width} × {level.height} overfills the deal");
        });
    }

    [Fact]
    public void Boards_never_shrink_along_the_classic_run_nor_from_one_mission_to_the_next()
    {
        Assert.All(Missions[0].levels.Zip(Missions[0].levels.Skip(1)), pair => Assert.True(Tiles(pair.First) <= Tiles(pair.Second)));
        // Only Idle levels are compared, since the sizes come back for the other shift modes.
        // Flattening the missions also sets one mission's last size against the next one's first.
        var sizes = Missions.Skip(1).SelectMany(mission => mission.levels.Where(level => level.moveMode == MoveMode.Idle)).ToList();
        Assert.All(sizes.Zip(sizes.Skip(1)), pair => Assert.True(Tiles(pair.First) <= Tiles(pair.Second)));
    }

    [Fact]
    public void Missions_after_the_classic_run_play_three_sizes_through_every_shift_mode_as_created_from_templates()
    {
        // The classic mission stays among the templates so that the created list can be indexed by
        // mission ID.
        var templates = Missions.Select(mission => new Mission
        {
            levels = [.. mission.levels.Where(level => level.moveMode == MoveMode.Idle)],
        }).ToList();
        var created = MissionManager.CreateMission(templates);

        foreach (var mission in Missions.Skip(1))
        {
            // Three sizes in seven shift modes make 21 levels.
            Assert.Equal(21, mission.levels.Count);
            Assert.Equal(
                created[mission.ID].levels.Select(Shape),
                mission.levels.Select(Shape));
        }
    }

    private static int Tiles(Level level) => level.width * level.height;

    private static (int, int, int, MoveMode) Shape(Level level) => (level.ID, level.width, level.height, level.moveMode);

    /// <summary>
    /// Climbs from the test output to the nearest folder that holds the file, so the tests need
    /// their output inside the source tree.
    /// </summary>
    private static string AuthoredFile()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Pairline", "content", "missions.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("src/Pairline/content/missions.json is not above the test output");
    }
}
