using System.Text.Json;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// One entry of an instance's "set": "Path/To/Object:Type.field", "Path:rect" or "Path:active",
/// the path taken from the piece's root ("" for the root itself), with the value to put there.
/// </summary>
internal class PieceOverride(string key, string objectPath, string target, JsonElement value, ReadFrame writtenIn)
{
    public string Key { get; } = key;

    public string ObjectPath { get; } = objectPath;

    /// <summary>"rect", "active" or "Type.field".</summary>
    public string Target { get; } = target;

    public JsonElement Value { get; } = value;

    /// <summary>The file that wrote the override; its values are read there.</summary>
    public ReadFrame WrittenIn { get; } = writtenIn;

    public bool Used { get; set; }

    /// <summary>The same override seen from a piece instanced at <paramref name="instancePath"/> below this one's root.</summary>
    public PieceOverride? Below(string instancePath)
    {
        if (instancePath.Length == 0)
        {
            return this;
        }
        if (ObjectPath == instancePath)
        {
            return new Forwarded(this, "");
        }
        return ObjectPath.StartsWith(instancePath + "/", StringComparison.Ordinal) ? new Forwarded(this, ObjectPath[(instancePath.Length + 1)..]) : null;
    }

    public virtual void MarkUsed() => Used = true;

    private sealed class Forwarded(PieceOverride original, string path) : PieceOverride(original.Key, path, original.Target, original.Value, original.WrittenIn)
    {
        public override void MarkUsed()
        {
            Used = true;
            original.MarkUsed();
        }
    }
}
