namespace Pairline.Engine.Localization;

/// <summary>
/// One message of a PO file. <paramref name="Context"/> (msgctxt) is the key texts are looked up
/// by; <paramref name="Source"/> (msgid) and <paramref name="SourcePlural"/> (msgid_plural) are the
/// English; <paramref name="Translations"/> holds msgstr, or msgstr[0], msgstr[1]... for plurals.
/// </summary>
public sealed record PoEntry(string Context, string Source, string? SourcePlural, IReadOnlyList<string> Translations, bool Fuzzy);
