using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pairline.Engine.Bundles;

// Serializers written at build time: nothing is built by reflection at run time, so a trimmed or
// natively compiled game reads manifests and bundles as the others do.

/// <summary>The manifest: keys in any letter case, comments and trailing commas allowed, written indented without nulls.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AssetBundles))]
internal sealed partial class ManifestJson : JsonSerializerContext;

/// <summary>The manifest kept from the last fetch, with the validators to ask for it again.</summary>
[JsonSerializable(typeof(ManifestCopy))]
internal sealed partial class ManifestCopyJson : JsonSerializerContext;

/// <summary>A bundle's own list of its scenes and entries: read in any letter case, written indented.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, WriteIndented = true)]
[JsonSerializable(typeof(BundleEntryList))]
internal sealed partial class BundleEntryListJson : JsonSerializerContext;
