using System.Numerics;

namespace Pairline.Engine.UI;

/// <summary>A value of a clip's track at a moment of the clip.</summary>
public sealed record ClipKey(float time, Vector2 value);
