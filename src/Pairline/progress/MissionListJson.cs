using System.Text.Json;
using System.Text.Json.Serialization;
using Pairline.Board;

namespace Pairline.Progress;

/// <summary>
/// The mission list's reader written at build time: the start reads the list without building
/// serializers by reflection, and a trimmed build keeps what it needs.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(JsonStringEnumConverter<MoveMode>)])]
[JsonSerializable(typeof(List<Mission>))]
internal sealed partial class MissionListJson : JsonSerializerContext;
