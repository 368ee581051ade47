namespace Pairline.Engine.Services;

/// <summary>What a settings file held: its typed values, its other sections as raw JSON, and what could not be read.</summary>
internal sealed record SettingsContent(
    SettingsValues Values,
    IReadOnlyList<KeyValuePair<string, string>> OtherSections,
    IReadOnlyList<string> Problems);
