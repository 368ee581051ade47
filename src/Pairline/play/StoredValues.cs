using System.Globalization;
using System.Runtime.CompilerServices;
using Pairline.Engine.Services;

namespace Pairline.Play;

/// <summary>
/// Reads of stored values that a hand edit or another build may have put out of range: such a
/// value reads as the default, with one warning per key in a run.
/// </summary>
public static class StoredValues
{
    private static readonly ConditionalWeakTable<ISettingsStore, HashSet<string>> Warned = [];

    public static int Int(string key, int defaultValue, int min, int max = int.MaxValue)
    {
        var stored = Platform.Settings.GetInt(key, defaultValue);
        return stored >= min && stored <= max ? stored : Fallback(key, stored, defaultValue);
    }

    public static float Float(string key, float defaultValue, float min, float max)
    {
        var stored = Platform.Settings.GetFloat(key, defaultValue);
        return float.IsFinite(stored) && stored >= min && stored <= max ? stored : Fallback(key, stored, defaultValue);
    }

    public static T Enum<T>(string key, T defaultValue)
        where T : struct, Enum
    {
        var stored = Platform.Settings.GetInt(key, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
        var state = (T)System.Enum.ToObject(typeof(T), stored);
        return System.Enum.IsDefined(state) ? state : Fallback(key, stored, defaultValue);
    }

    /// <summary>Forgets the values stored under the keys.</summary>
    public static void Delete(params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
        {
            Platform.Settings.DeleteKey(key);
        }
    }

    /// <summary>A counter plus an amount, held between 0 and the largest 32-bit value instead of wrapping round.</summary>
    public static int AddClamped(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, int.MaxValue);

    private static T Fallback<T>(string key, IFormattable stored, T defaultValue)
    {
        if (Warned.GetOrCreateValue(Platform.Settings).Add(key))
        {
            Platform.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored value {stored.ToString(null, CultureInfo.InvariantCulture)} of \"{key}\" is out of range; {defaultValue} is used"));
        }
        return defaultValue;
    }
}
