using Pairline.Engine.Assets;

namespace Pairline.Audio;

/// <summary>An effect name and the clips it may sound as; one is picked at random each time.</summary>
public class Sound
{
    public string name = "";

    public List<AudioClip> clips = [];
}
