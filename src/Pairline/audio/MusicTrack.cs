using Pairline.Engine.Assets;

namespace Pairline.Audio;

/// <summary>A named music clip, listed in the scene.</summary>
public class MusicTrack
{
    public string name = "";

    public AudioClip? track;
}
