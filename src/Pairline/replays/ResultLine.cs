using System.Globalization;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Replays;

/// <summary>The one JSON line that says how a level ended: written by autoplay, kept in its replay and compared on playback.</summary>
public static class ResultLine
{
    public static string Of(GameMgr game, string page)
    {
        var stars = page == "LevelFailed" ? 0 : MissionManager.Stars(game.levelState);
        return string.Create(CultureInfo.InvariantCulture,
            $$"""{"mission":{{game.currentLevel?.MissionID ?? MissionManager.Instance.MissionCurrentID}},"level":{{game.levelIndex}},"page":"{{page}}","score":{{game.scoreTotal}},"stars":{{stars}}}""");
    }
}
