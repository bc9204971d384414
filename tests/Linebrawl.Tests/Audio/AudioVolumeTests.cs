/*
 * Runs AudioSystem against a device that records what it is told, and against a null one. A voice
 * must sound at its own volume times its channel's and the master's, and a change of level must
 * reach voices already sounding. A clip given as a recipe must be synthesised only when a device
 * that can play first needs it.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Audio;

public sealed class AudioVolumeTests
{
    /// <summary>A device that keeps each voice's volume and whether it still sounds.</summary>
    sealed class Device : IAudioDevice
    {
        public readonly Dictionary<int, float> volumes = [];
        public readonly HashSet<int> playing = [];
        /// <summary>
        /// Voice numbers count up from 0 and are not reused, so a voice's last volume can still be
        /// read after it has ended.
        /// </summary>
        int next;

        public bool IsAvailable => true;

        public int CreateClip(ReadOnlySpan<float> samples, int sampleRate) => 0;

        public int Play(int clip, float volume, bool loop)
        {
            volumes[next] = volume;
            playing.Add(next);
            return next++;
        }

        public void Stop(int voice) => playing.Remove(voice);

        public void SetVolume(int voice, float volume) => volumes[voice] = volume;

        public bool IsPlaying(int voice) => playing.Contains(voice);

        public void Update()
        {
        }

        public void Shutdown()
        {
        }
    }

    [Fact]
    public void A_channel_volume_changed_while_voices_sound_reaches_them_and_only_them()
    {
        var device = new Device();
        var audio = new AudioSystem(device);
        var clip = new AudioClip("tone", new float[8], 8000);
        var flame = audio.Play(clip, 0.5f, loop: true);
        var music = audio.Play(clip, 1f, loop: false, AudioChannel.Music);
        var shot = audio.Play(clip, 0.8f, loop: false);
        // Taken out behind the audio system's back, not through Stop, so the system can learn of
        // the end only from the device. Its volume staying at 0.8 below shows that an ended voice
        // is left alone.
        device.playing.Remove(shot); // finished on its own

        audio.EffectsVolume = 0.4f;
        audio.MusicVolume = 0.5f;

        // The flame was played on the default channel, which follows EffectsVolume: 0.5 × 0.4 =
        // 0.2.
        Assert.Equal(0.2f, device.volumes[flame], 5);
        Assert.Equal(0.5f, device.volumes[music], 5);
        Assert.Equal(0.8f, device.volumes[shot], 5);
        // A voice's own later volume stays its own under the channel's.
        audio.SetVolume(flame, 1f);
        audio.MasterVolume = 0.5f;
        // Own volume 1 × effects 0.4 × master 0.5 = 0.2.
        Assert.Equal(0.2f, device.volumes[flame], 5);
    }

    [Fact]
    public void A_clip_made_from_a_recipe_is_made_once_at_its_first_play_on_a_device_that_plays()
    {
        var made = 0;
        var clip = AudioSynth.ToClip("shot", () =>
        {
            made++;
            return [0.5f, 2f, float.NaN];
        });

        var silent = new AudioSystem(new NullAudioDevice());
        silent.Play(clip, 1f, loop: false);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        var audio = new AudioSystem(new Device());
        audio.Play(clip, 1f, loop: false);
        audio.Play(clip, 1f, loop: false);
        Assert.Equal(1, made);
        // Samples from a recipe are cleaned like those handed over directly: 2 is clamped to 1 and
        // NaN becomes 0.
        Assert.Equal([0.5f, 1f, 0f], clip.Samples);
        Assert.Equal(3f / AudioSynth.SampleRate, clip.Length, 6);
    }
}
