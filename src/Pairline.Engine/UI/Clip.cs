using System.Numerics;
using Pairline.Engine.Tweening;

namespace Pairline.Engine.UI;

/// <summary>
/// A named animation of its object over <see cref="length"/> seconds: an offset from the
/// object's resting position, a scale, a rotation and an alpha, each a list of keys in time
/// order (rotation and alpha use the x of a key's value). Between keys the value moves by <see cref="ease"/>.
/// </summary>
public sealed class Clip
{
    public string name { get; set; } = "";

    public float length { get; set; }

    public Ease ease { get; set; } = Ease.Linear;

    public List<ClipKey> position { get; set; } = [];

    public List<ClipKey> scale { get; set; } = [];

    public List<ClipKey> rotation { get; set; } = [];

    public List<ClipKey> alpha { get; set; } = [];

    /// <summary>The track's value at a time, held at the first and last keys beyond their ends.</summary>
    public Vector2? Sample(List<ClipKey> track, float time)
    {
        if (track.Count == 0)
        {
            return null;
        }
        if (time <= track[0].time)
        {
            return track[0].value;
        }
        for (var i = 1; i < track.Count; i++)
        {
            var next = track[i];
            if (time < next.time)
            {
                var previous = track[i - 1];
                var span = next.time - previous.time;
                var progress = span <= 0f ? 1f : Easing.Apply(ease, (time - previous.time) / span);
                return Vector2.Lerp(previous.value, next.value, progress);
            }
        }
        return track[^1].value;
    }
}
