namespace Pairline.Engine.Localization;

/// <summary>A read PO file: its header fields (Language, Plural-Forms...) and its messages in file order.</summary>
public sealed record PoFile(IReadOnlyDictionary<string, string> Header, IReadOnlyList<PoEntry> Entries);
