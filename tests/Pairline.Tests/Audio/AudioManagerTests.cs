/*
 * Checks how AudioManager stores volumes, applies them to its two players and limits repeated
 * effects. The Game scene gives it a music source and an effects source, while Bare has only an
 * empty object, so there the manager must be created on demand. Tests write volumes to the
 * settings before loading the scene, because the players take them when it starts. Effects are
 * judged by the voices and clip paths of the host's audio output.
 */
using Pairline.Audio;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Hosting;

namespace Pairline.Tests.Audio;

/// <summary>
/// The clips are one byte each, which is enough because the tests compare paths, counts and volumes
/// and never the sound itself.
/// </summary>
public class AudioManagerTests() : GameTest(new GameHostOptions
{
    Assets = new MemoryAssetSource()
        .Add("sounds/true-1.wav", [1])
        .Add("sounds/true-2.wav", [2])
        .Add("sounds/true-3.wav", [3])
        .Add("sounds/false.wav", [4]),
    Scenes =
    [
        new CodeSceneDefinition("Game", _ =>
        {
            new GameObject("BGMusic", Scenes.activeScene).AddComponent<AudioSource>();
            var audio = new GameObject("Audio", Scenes.activeScene);
            audio.AddComponent<AudioSource>();
            var manager = audio.AddComponent<AudioManager>();
            manager.music_volume_max = MusicVolumeMax;
            manager.sounds =
            [
                new Sound { name = "true", clips = [Clip("sounds/true-1.wav"), Clip("sounds/true-2.wav"), Clip("sounds/true-3.wav")] },
                new Sound { name = "false", clips = [Clip("sounds/false.wav")] },
                new Sound { name = "random" },
            ];
        }),
        new CodeSceneDefinition("Bare", _ => new GameObject("BGMusic", Scenes.activeScene)),
    ],
})
{
    // Kept below 1 so that the scaling of the music shows: a stored 0.5 has to reach the music
    // player as 0.4, while effects are not scaled.
    private const float MusicVolumeMax = 0.8f;
    // A power of two, so that adding up frames gives exact times and the frame counts below do not
    // drift.
    private const float Frame = 1f / 64f;

    private static AudioManager Manager => AudioManager.Instance;

    private static AudioSource MusicPlayer => GameObject.Find("BGMusic")!.GetComponent<AudioSource>()!;

    private static AudioSource EffectsPlayer => GameObject.Find("Audio")!.GetComponent<AudioSource>()!;

    [Fact]
    public void A_fresh_installation_is_silent_and_the_manager_writes_the_stored_volumes_back()
    {
        Host.LoadScene("Game");

        Assert.True(Manager.IsMute());
        Assert.Equal((0f, 0f), (MusicPlayer.volume, EffectsPlayer.volume));
        Assert.True(Platform.Settings.HasKey("Music Volume"));
        Assert.True(Platform.Settings.HasKey("SFX Volume"));
    }

    [Theory]
    [InlineData(1.5f, 1.5f, 1f)]
    [InlineData(-0.5f, -0.5f, 0f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_stored_volume_reads_as_stored_and_is_held_to_0_to_1_only_where_a_player_takes_it(float stored, float read, float heard)
    {
        Platform.Settings.SetFloat("Music Volume", stored);
        Platform.Settings.SetFloat("SFX Volume", stored);
        Host.LoadScene("Game");

        // The properties return 1.5 and -0.5 as they were stored, while the players get 1 and 0;
        // NaN is the exception and already reads as 0.
        Assert.Equal((read, read), (Manager.musicVolume, Manager.sfxVolume));
        Assert.Equal(heard * MusicVolumeMax, MusicPlayer.volume, 4);
        Assert.Equal(heard, EffectsPlayer.volume, 4);
    }

    [Fact]
    public void The_players_take_the_stored_volumes_when_the_scene_starts_and_a_direct_write_waits_for_the_next_change()
    {
        Platform.Settings.SetFloat("Music Volume", 0.5f);
        Platform.Settings.SetFloat("SFX Volume", 0.25f);
        Host.LoadScene("Game");
        Assert.Equal((0.5f * MusicVolumeMax, 0.25f), (MusicPlayer.volume, EffectsPlayer.volume));
        Assert.False(Manager.IsMute());

        // Assigning the properties writes the settings and nothing else. IsMute turns true because
        // it follows the stored values, while the players keep 0.4 and 0.25.
        Manager.musicVolume = 0f;
        Manager.sfxVolume = 0f;

        Assert.Equal(0f, Platform.Settings.GetFloat("Music Volume", -1f));
        Assert.True(Manager.IsMute());
        Assert.Equal((0.5f * MusicVolumeMax, 0.25f), (MusicPlayer.volume, EffectsPlayer.volume));
    }

    // True means silence for MusicOn and EffectOn: MusicOn(false) stores 0.5 and MusicOn(true)
    // stores 0. A 0.2 in a row is the starting value of the volume that the control must leave
    // alone.
    [Theory]
    [InlineData("MusicOn(false)", 0.5f, 0.2f)]
    [InlineData("MusicOn(true)", 0f, 0.2f)]
    [InlineData("EffectOn(false)", 0.2f, 1f)]
    [InlineData("EffectOn(true)", 0.2f, 0f)]
    [InlineData("Mute(false)", 1f, 1f)]
    [InlineData("Mute(true)", 0f, 0f)]
    [InlineData("ChangeMusicVolume(0.7)", 0.7f, 0.2f)]
    [InlineData("ChangeSFXVolume(0.7)", 0.2f, 0.7f)]
    public void The_sound_controls_store_a_volume_and_set_the_player_to_it(string control, float music, float effects)
    {
        Platform.Settings.SetFloat("Music Volume", 0.2f);
        Platform.Settings.SetFloat("SFX Volume", 0.2f);
        Host.LoadScene("Game");

        // Attribute arguments must be constants, so a row names its control and the call is chosen
        // here. A new row needs its own arm, or it falls through to ChangeSFXVolume.
        Action apply = control switch
        {
            "MusicOn(false)" => () => Manager.MusicOn(false),
            "MusicOn(true)" => () => Manager.MusicOn(true),
            "EffectOn(false)" => () => Manager.EffectOn(false),
            "EffectOn(true)" => () => Manager.EffectOn(true),
            "Mute(false)" => () => Manager.Mute(false),
            "Mute(true)" => () => Manager.Mute(true),
            "ChangeMusicVolume(0.7)" => () => Manager.ChangeMusicVolume(0.7f),
            _ => () => Manager.ChangeSFXVolume(0.7f),
        };
        apply();

        Assert.Equal((music, effects), (Manager.musicVolume, Manager.sfxVolume));
        Assert.Equal(music * MusicVolumeMax, MusicPlayer.volume, 5);
        Assert.Equal(effects, EffectsPlayer.volume);
    }

    [Fact]
    public void An_effect_asked_for_twice_in_one_frame_plays_once_while_other_effects_still_play()
    {
        Platform.Settings.SetFloat("SFX Volume", 0.6f);
        Host.LoadScene("Game");

        Manager.Shot("true");
        Manager.Shot("true");
        Manager.Shot("false");

        // The second "true" is dropped although the effect has three clips to choose from, so the
        // limit goes by the effect's name and not by the clip.
        Assert.Equal(2, Host.Audio.Voices.Count);
        Assert.StartsWith("sounds/true-", Host.Audio.Voices[0].Clip.Path, StringComparison.Ordinal);
        Assert.Equal("sounds/false.wav", Host.Audio.Voices[1].Clip.Path);
        Assert.All(Host.Audio.Voices, voice => Assert.Equal((0.6f, false), (voice.StartVolume, voice.Loop)));
    }

    [Fact]
    public void A_repeated_effect_sounds_again_on_the_first_frame_after_a_window_of_real_time_even_with_the_game_paused()
    {
        Host.LoadScene("Game");
        // Stops game time, so only real time can end the window in which a repeat is dropped.
        Time.timeScale = 0f;

        var playedAt = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            // A rise in the number of voices is how the loop tells a played shot from a dropped
            // one.
            var before = Host.Audio.Voices.Count;
            Manager.Shot("true");
            if (Host.Audio.Voices.Count > before)
            {
                playedAt.Add(frame);
            }
            Host.Step(Frame);
        }

        // 3 frames of 1/64 s fall short of 0.05 s; the 4th passes it. The first gap depends on
        // where the window stood when the scene loaded.
        var gaps = playedAt.Zip(playedAt.Skip(1), (earlier, later) => later - earlier).Skip(1).ToList();
        // Playing on frames 0, 4 and so on up to 36 gives ten plays and nine gaps, eight after the
        // first is skipped. The minimum also keeps the check below from passing on an empty list.
        Assert.True(gaps.Count >= 8);
        Assert.All(gaps, gap => Assert.Equal(4, gap));
    }

    [Fact]
    public void Unknown_names_and_sounds_without_clips_play_nothing()
    {
        Host.LoadScene("Game");

        // Each name fails in its own way: "trumpet" is not in the list, "random" has no clips, and
        // "True" differs from "true" in case.
        Manager.Shot("trumpet");
        Manager.Shot("random");
        Manager.Shot("True");

        Assert.Empty(Host.Audio.Voices);
        // A request that plays nothing must not leave an entry behind in the static buffer either.
        Assert.Empty(AudioManager.mixBuffer);
    }

    [Fact]
    public void Every_clip_of_an_effect_gets_its_turn()
    {
        Host.LoadScene("Game");

        for (var i = 0; i < 40; i++)
        {
            Manager.Shot("true");
            // 0.1 s is longer than the 0.05 s window, so none of the 40 shots is dropped as a
            // repeat.
            Host.RunFor(0.1f, Frame);
        }

        Assert.Equal(
            ["sounds/true-1.wav", "sounds/true-2.wav", "sounds/true-3.wav"],
            Host.Audio.PlayedClips.Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_manager_whose_object_was_switched_off_and_on_again_still_lets_effects_repeat()
    {
        Host.LoadScene("Game");
        var audio = GameObject.Find("Audio")!;
        Manager.Shot("true");

        // The switch happens while the first shot's window is still open. If the manager then
        // stopped clearing it, the later shot would count as a repeat and only one voice would be
        // found.
        audio.SetActive(false);
        audio.SetActive(true);
        Host.RunFor(0.1f, Frame);
        Manager.Shot("true");

        Assert.Equal(2, Host.Audio.Voices.Count);
    }

    [Fact]
    public void A_manager_made_on_demand_brings_its_own_players_when_the_scene_has_none()
    {
        Host.LoadScene("Bare");
        Platform.Settings.SetFloat("SFX Volume", 1f);

        // The first access creates the manager, so the effects volume has to be in the settings by
        // now.
        var manager = Manager;
        manager.sounds = [new Sound { name = "false", clips = [Clip("sounds/false.wav")] }];
        manager.MusicOn(false);
        manager.Shot("false");

        var players = manager.gameObject.GetComponents<AudioSource>();
        Assert.Equal(2, players.Count);
        // The effects player comes first with the stored 1, then the music player with the 0.5
        // that MusicOn(false) stores; no lower music maximum is set here.
        Assert.Equal([1f, 0.5f], players.Select(player => player.volume));
        Assert.Single(Host.Audio.Voices);
    }

    [Fact]
    public void Asking_for_a_track_records_its_name_and_an_empty_name_changes_nothing()
    {
        Host.LoadScene("Game");

        Manager.PlayMusic("theme");
        Manager.PlayMusic("");

        Assert.Equal("theme", Manager.currentTrack);
        // PlayMusic only notes the name, so no voice starts for it.
        Assert.Empty(Host.Audio.Voices);
    }

    private static AudioClip Clip(string path) => Platform.Assets.Audio(path);
}
