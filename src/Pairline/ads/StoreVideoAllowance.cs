using System.Globalization;
using Pairline.Engine.Services;

namespace Pairline.Ads;

/// <summary>
/// The cap on store videos an hour. The times of the last hour's videos are kept in the settings,
/// so quitting and starting again does not reset the cap.
/// </summary>
public sealed class StoreVideoAllowance(ISettingsStore settings, TimeProvider clock)
{
    public const string CapKey = "StoreVideosPerHour";

    public const int DefaultCap = 5;

    public const string TimesKey = "StoreVideoTimes";

    private static readonly TimeSpan Window = TimeSpan.FromHours(1);

    public int Cap => Math.Max(0, settings.GetInt(CapKey, DefaultCap));

    public bool CanWatch => Recent().Count < Cap;

    /// <summary>How long until the next video is allowed; zero when one is allowed now.</summary>
    public TimeSpan UntilNext
    {
        get
        {
            var recent = Recent();
            if (recent.Count < Cap)
            {
                return TimeSpan.Zero;
            }
            var freedAt = DateTimeOffset.FromUnixTimeSeconds(recent[^Math.Max(Cap, 1)]) + Window;
            return freedAt - clock.GetUtcNow();
        }
    }

    public void Record()
    {
        var recent = Recent();
        recent.Add(clock.GetUtcNow().ToUnixTimeSeconds());
        settings.SetString(TimesKey, string.Join(',', recent.Select(time => time.ToString(CultureInfo.InvariantCulture))));
    }

    // Oldest first. Times that cannot be read, or that lie ahead of the clock (it was set back), are dropped.
    private List<long> Recent()
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var since = now - (long)Window.TotalSeconds;
        var recent = new List<long>();
        foreach (var part in settings.GetString(TimesKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var time) && time > since && time <= now)
            {
                recent.Add(time);
            }
        }
        recent.Sort();
        return recent;
    }
}
