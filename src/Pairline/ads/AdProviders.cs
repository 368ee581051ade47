/*
 * Turns a stored setting into the advertising network that Program.Prepare hands to the game host.
 */
using Pairline.Engine.Advertising;
using Pairline.Engine.Services;

namespace Pairline.Ads;

/// <summary>Picks the advertising network from the setting "AdProvider".</summary>
public static class AdProviders
{
    public const string SettingKey = "AdProvider";

    public static IAdvertising FromSettings(ISettingsStore settings, ILog log)
    {
        var name = settings.GetString(SettingKey, HouseAdvertising.Name);
        switch (name)
        {
            case HouseAdvertising.Name:
                return new HouseAdvertising();
            case "none":
                return new NoAdvertising();
            default:
                // The match is exact, so "None" lands here too; a mistyped name costs a warning
                // and does not stop the start.
                log.Warning($"{SettingKey} \"{name}\" is not a provider this game knows (house, none); using house");
                return new HouseAdvertising();
        }
    }
}
