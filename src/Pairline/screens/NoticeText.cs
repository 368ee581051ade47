using Pairline.Engine.Services;

namespace Pairline.Screens;

/// <summary>The settings store tells its notices in English; the player reads them in the chosen language.</summary>
public static class NoticeText
{
    private static readonly Dictionary<string, string> Keys = new(StringComparer.Ordinal)
    {
        [SettingsFile.OtherCopyNotice] = "notice.folder-in-use",
        [SettingsFile.FolderNotWritableNotice] = "notice.folder-read-only",
        [SettingsFile.UnreadableUnmovedNotice] = "notice.unreadable-unsaved",
        [SettingsFile.SaveFailingNotice] = "notice.save-failed",
        [SettingsFile.SetAsideNotice] = "notice.unreadable-set-aside",
    };

    /// <summary>The notice in the player's language; one the table does not know, as the store told it.</summary>
    public static string Of(string notice) => Keys.TryGetValue(notice, out var key) ? Platform.Strings.Get(key) : notice;
}
