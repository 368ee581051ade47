using System.Text.Json;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>A field a file gives a component, with the file it is written in.</summary>
internal sealed record FieldEntry(string Name, JsonElement Value, ReadFrame Frame, string Location);

/// <summary>A described component whose fields are read once every object of the file is known.</summary>
internal sealed record PendingComponent(ComponentDescription Component, ObjectDescription Owner, IReadOnlyList<FieldEntry> Fields);
