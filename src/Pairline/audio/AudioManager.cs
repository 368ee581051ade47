using System.Collections;
using Pairline.Engine.Audio;
using Pairline.Engine.SceneFiles;
using Pairline.Play;
using Pairline.Startup;

namespace Pairline.Audio;

[Doc("Plays the scene's sound effects by name and owns the two stored volumes. The same effect sounds at most once per short window of real time, so a burst of requests does not stack one clip. The music player is the scene's \"BGMusic\" object; the manager only sets its volume.")]
public class AudioManager : SceneSingleton<AudioManager>
{
    /// <summary>Seconds of unscaled time between clearings of <see cref="mixBuffer"/>.</summary>
    public const float mixBufferClearDelay = 0.05f;

    private const string MusicVolumeKey = "Music Volume";
    private const string SfxVolumeKey = "SFX Volume";
    private const string MusicPlayerName = "BGMusic";

    private static readonly WorldLocal<List<string>> mixBuffers = new(() => []);

    /// <summary>Effect names played in the current window, shared by every manager of a world.</summary>
    public static List<string> mixBuffer => mixBuffers.Value;

    private AudioSource? music;
    private AudioSource? sfx;

    [Doc("The music, by name.")]
    public List<MusicTrack> tracks = [];

    [Doc("The sound effects, by name.")]
    public List<Sound> sounds = [];

    [Doc("The music player's volume at a stored music volume of 1.")]
    public float music_volume_max = 1f;

    /// <summary>The last track asked for; the page manager compares its soundtracks with it.</summary>
    internal string currentTrack = "";

    [Doc("The stored music volume, 0 silent and 1 full, as it was stored (a value past either end is held to 0..1 only where it is applied); writing it changes what is stored, not what is heard.")]
    public float musicVolume
    {
        get => StoredValues.Float(MusicVolumeKey, 0f, float.MinValue, float.MaxValue);
        set => Platform.Settings.SetFloat(MusicVolumeKey, value);
    }

    [Doc("The stored effects volume, as the music volume keeps the music's.")]
    public float sfxVolume
    {
        get => StoredValues.Float(SfxVolumeKey, 0f, float.MinValue, float.MaxValue);
        set => Platform.Settings.SetFloat(SfxVolumeKey, value);
    }

    private AudioSource Music => music ?? throw new InvalidOperationException("The audio manager has not been created yet");

    private AudioSource Effects => sfx ?? throw new InvalidOperationException("The audio manager has not been created yet");

    [Doc("Sets and stores the music volume, 0 to 1.")]
    [Bindable]
    public void ChangeMusicVolume(float v)
    {
        musicVolume = v;
        Music.volume = Math.Clamp(musicVolume, 0f, 1f) * music_volume_max;
    }

    [Doc("Sets and stores the effects volume, 0 to 1.")]
    [Bindable]
    public void ChangeSFXVolume(float v)
    {
        sfxVolume = v;
        Effects.volume = Math.Clamp(sfxVolume, 0f, 1f);
    }

    [Doc("True silences the music; false brings it back at half volume.")]
    [Bindable]
    public void MusicOn(bool value) => ChangeMusicVolume(value ? 0f : 0.5f);

    [Doc("True silences the effects; false brings them back at full volume.")]
    [Bindable]
    public void EffectOn(bool value) => ChangeSFXVolume(value ? 0f : 1f);

    [Doc("Mutes (true) or unmutes music and effects.")]
    [Bindable]
    public void Mute(bool value)
    {
        var volume = value ? 0f : 1f;
        ChangeMusicVolume(volume);
        ChangeSFXVolume(volume);
    }

    public bool IsMute() => musicVolume == 0f && sfxVolume == 0f;

    [Doc("Plays one clip of the named effect, unless it already sounded in this window; an unknown name is ignored.")]
    [Bindable]
    public void Shot(string clip)
    {
        if (GetSoundByName(clip) is not { clips.Count: > 0 } sound || mixBuffer.Contains(clip))
        {
            return;
        }
        mixBuffer.Add(clip);
        Effects.PlayOneShot(sound.clips[Platform.Random.Range(0, sound.clips.Count)]);
    }

    /// <summary>Records the track asked for; the music itself does not change with the page.</summary>
    public void PlayMusic(string trackName)
    {
        if (trackName != "")
        {
            currentTrack = trackName;
        }
    }

    protected override void Awake()
    {
        // A manager that the accessor creates has an object without players; it gets its own.
        sfx = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        music = GameObject.Find(MusicPlayerName)?.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        // Writing the volumes back makes a fresh store hold its silent defaults explicitly.
        sfxVolume = sfxVolume;
        musicVolume = musicVolume;
        ChangeMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        base.Awake();
    }

    // Started on every enabling: deactivating the object stops its routines, and a buffer that is
    // never cleared again would silence every effect for the rest of the run.
    protected override void OnEnable() => StartCoroutine(ClearMixBuffer());

    protected override void Start() => StartCoroutine(PrepareSounds());

    /// <summary>
    /// Decodes the effects ahead of their first play, one a frame after the scene's first, so
    /// neither the first frame waits for them nor a pair decodes its sound in the middle of play.
    /// </summary>
    private IEnumerator PrepareSounds()
    {
        foreach (var sound in sounds)
        {
            foreach (var clip in sound.clips)
            {
                yield return null;
                Platform.Audio.Prepare(clip);
            }
        }
    }

    private static readonly WaitForChange effectPlayed = new(static () => mixBuffer.Count > 0);

    // An empty buffer has nothing to clear, so the routine sleeps until an effect plays and a still
    // screen makes no frame due for it; the frames it slept through are not counted.
    private static IEnumerator ClearMixBuffer()
    {
        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= mixBufferClearDelay)
            {
                mixBuffer.Clear();
                elapsed = 0f;
            }
            elapsed += Time.unscaledDeltaTime;
            yield return mixBuffer.Count > 0 ? null : effectPlayed;
        }
    }

    // A loop, not a search with a lambda: every effect played looks its sound up here.
    private Sound? GetSoundByName(string name)
    {
        foreach (var sound in sounds)
        {
            if (sound.name == name)
            {
                return sound;
            }
        }
        return null;
    }
}
