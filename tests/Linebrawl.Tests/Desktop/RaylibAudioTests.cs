/*
 * Tests how `RaylibAudio` shares a limited pool of voices per clip, with `FakeSoundDriver`
 * recording what reaches the device. A clip's first voice plays the loaded sound itself and
 * further ones play aliases of it. `Play` returns a handle, and the tests check that it stops
 * answering once its voice has ended or been cut, even if the slot is in use again. The driver
 * ends sounds only when told to, and `Update` is what makes the audio notice.
 */
using Linebrawl.Desktop;

namespace Linebrawl.Tests.Desktop;

public class RaylibAudioTests
{
    /// <summary>
    /// Short, but not empty: the driver refuses a clip without samples.
    /// </summary>
    static readonly float[] beep = [0f, 0.5f, -0.5f, 0f];

    [Fact]
    public void Without_a_device_every_call_does_nothing()
    {
        var driver = new FakeSoundDriver(hasDevice: false);
        var audio = new RaylibAudio(driver);
        Assert.False(audio.IsAvailable);
        Assert.Equal(-1, audio.CreateClip(beep, 44100));
        Assert.Equal(-1, audio.Play(0, 1f, loop: false));
        audio.Stop(0);
        audio.SetVolume(0, 0.5f);
        Assert.False(audio.IsPlaying(0));
        audio.Update();
        // Shutting down twice must be harmless, and a device that never opened must not be closed.
        audio.Shutdown();
        audio.Shutdown();
        Assert.Empty(driver.Sounds);
        Assert.Equal(0, driver.PlayCalls);
        Assert.False(driver.Closed);
    }

    [Fact]
    public void Clips_that_cannot_be_played_and_unknown_clips_are_refused()
    {
        var audio = new RaylibAudio(new FakeSoundDriver());
        Assert.Equal(-1, audio.CreateClip([], 44100));
        Assert.Equal(-1, audio.CreateClip(beep, 0));
        // Both clips above were refused, so no clip has number 0 yet.
        Assert.Equal(-1, audio.Play(0, 1f, false));
        Assert.Equal(-1, audio.Play(-1, 1f, false));
    }

    [Fact]
    public void One_clip_overlaps_itself_on_aliases_up_to_the_pool_then_cuts_the_oldest()
    {
        var driver = new FakeSoundDriver();
        var audio = new RaylibAudio(driver);
        var clip = audio.CreateClip(beep, 22050);

        // `ToList` is needed because a lazy query would start new voices each time it was read.
        var voices = Enumerable.Range(0, RaylibAudio.VoicesPerClip).Select(_ => audio.Play(clip, 1f, false)).ToList();
        Assert.All(voices, v => Assert.True(audio.IsPlaying(v)));
        Assert.Equal(RaylibAudio.VoicesPerClip, driver.Playing.Count);
        // One fewer than the pool, since the first voice uses the loaded sound. The count must be
        // the same after the extra play, which reuses a slot and loads nothing.
        Assert.Equal(RaylibAudio.VoicesPerClip - 1, driver.Sounds.Count(s => s.Alias));
        Assert.All(driver.Sounds.Where(s => s.Alias), s => Assert.Equal(0, s.Source));

        // The pool is full: the next play takes the oldest voice, whose handle stops answering.
        var extra = audio.Play(clip, 1f, false);
        Assert.True(audio.IsPlaying(extra));
        Assert.False(audio.IsPlaying(voices[0]));
        Assert.True(audio.IsPlaying(voices[1]));
        Assert.Equal(RaylibAudio.VoicesPerClip - 1, driver.Sounds.Count(s => s.Alias));
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_voice_that_reused_its_slot()
    {
        var driver = new FakeSoundDriver();
        var audio = new RaylibAudio(driver);
        var clip = audio.CreateClip(beep, 22050);
        var first = audio.Play(clip, 1f, false);
        driver.FinishAll();
        // Ending the sound in the driver is not enough: the slot is freed when `Update` sees that
        // it has stopped.
        audio.Update();
        Assert.False(audio.IsPlaying(first));

        var second = audio.Play(clip, 0.8f, false);
        Assert.NotEqual(first, second);
        // Both calls use the old handle and must do nothing, although the new voice plays on the
        // same driver sound 0. Its volume therefore stays at 0.8.
        audio.Stop(first);
        audio.SetVolume(first, 0f);
        Assert.True(audio.IsPlaying(second));
        Assert.Equal(0.8f, driver.Volumes[0]);
        audio.Stop(second);
        Assert.False(audio.IsPlaying(second));
    }

    [Fact]
    public void Looping_voices_restart_when_their_sound_ends_and_are_cut_last()
    {
        var driver = new FakeSoundDriver();
        var audio = new RaylibAudio(driver);
        var clip = audio.CreateClip(beep, 22050);
        var loop = audio.Play(clip, 1f, loop: true);
        var once = audio.Play(clip, 1f, loop: false);

        driver.FinishAll();
        // Between the end of the sound and the next `Update` the driver is silent, but a loop
        // still counts as playing.
        Assert.True(audio.IsPlaying(loop));
        audio.Update();
        Assert.True(audio.IsPlaying(loop));
        Assert.False(audio.IsPlaying(once));
        Assert.Single(driver.Playing);

        // The loop holds one slot, so this many plays is one more than the rest of the pool can
        // take. One voice has to be cut, and it must not be the loop, although that is the oldest.
        for (var i = 0; i < RaylibAudio.VoicesPerClip; i++)
            audio.Play(clip, 1f, false);
        Assert.True(audio.IsPlaying(loop));

        audio.Stop(loop);
        driver.FinishAll();
        // A stopped loop must not be started again by the update.
        audio.Update();
        Assert.False(audio.IsPlaying(loop));
    }

    [Fact]
    public void Volumes_are_clamped_and_shutdown_closes_the_device_once()
    {
        var driver = new FakeSoundDriver();
        var audio = new RaylibAudio(driver);
        // A volume of 3 is brought down to 1 before it reaches the driver, and −1 below is raised
        // to 0.
        var voice = audio.Play(audio.CreateClip(beep, 44100), 3f, false);
        Assert.Equal(1f, driver.Volumes[0]);
        audio.SetVolume(voice, -1f);
        Assert.Equal(0f, driver.Volumes[0]);

        audio.Shutdown();
        Assert.True(driver.Closed);
        Assert.False(audio.IsAvailable);
        Assert.False(audio.IsPlaying(voice));
        Assert.Equal(-1, audio.Play(0, 1f, false));
    }
}
