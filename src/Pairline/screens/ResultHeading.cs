using System.Globalization;

namespace Pairline.Screens;

/// <summary>What a result card calls the level it ends: the level, the classic run's level of its count, or the daily board with its date.</summary>
public static class ResultHeading
{
    public static string Level(string number) => Platform.Strings.Format("game.level", number);

    public static string Classic(string number, int levels) => Platform.Strings.Format("game.level-of", number, levels);

    /// <summary>The daily board of a date written yyyymmdd, which the card writes as yyyy-mm-dd in every language.</summary>
    public static string Daily(int date) =>
        Platform.Strings.Format("game.daily-date", string.Create(CultureInfo.InvariantCulture, $"{date / 10000:D4}-{date / 100 % 100:D2}-{date % 100:D2}"));
}
