/*
 * Runs the game host on a settings store whose reads throw IOException, and checks which state
 * MissionManager then reports for a mission. The store is passed to the GameTest base through the
 * host options, so the manager meets it as its normal settings.
 */
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Progress;

namespace Pairline.Tests.Progress;

/// <summary>A settings store whose every read fails, as a broken disk behind it would.</summary>
public sealed class UnreadableProgressTests() : GameTest(new GameHostOptions { Settings = new FailingReads() })
{
    // Missions 0 and 1 stay open whatever the store does; later ones fall back to locked, so a
    // failed read never unlocks anything.
    [Theory]
    [InlineData(0, MissionState.IsOpen)]
    [InlineData(1, MissionState.IsOpen)]
    [InlineData(2, MissionState.IsLock)]
    [InlineData(6, MissionState.IsLock)]
    public void A_mission_whose_state_cannot_be_read_stays_locked(int mission, MissionState expected)
    {
        // Creating the component happens on the failing store too, so an exception during its
        // setup would also fail the test.
        var manager = new GameObject("progress", Scenes.activeScene).AddComponent<MissionManager>();

        Assert.Equal(expected, manager.GetMissionState(mission));
    }

    private sealed class FailingReads : ISettingsStore
    {
        public bool HasKey(string key) => throw new IOException("the disk is gone");

        public int GetInt(string key, int defaultValue = 0) => throw new IOException("the disk is gone");

        public float GetFloat(string key, float defaultValue = 0f) => throw new IOException("the disk is gone");

        public string GetString(string key, string defaultValue = "") => throw new IOException("the disk is gone");

        /// <summary>
        /// Writes and deletes do nothing instead of throwing, which keeps the failure under test to
        /// reads alone.
        /// </summary>
        public void SetInt(string key, int value)
        {
        }

        public void SetFloat(string key, float value)
        {
        }

        public void SetString(string key, string value)
        {
        }

        public void DeleteKey(string key)
        {
        }
    }
}
