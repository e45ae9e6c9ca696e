using Desktop;
using Engine;

namespace App.Tests;

[Collection("Render")]
public class AudioTests
{
    [Fact]
    public void Device_backend_plays_clips_on_the_null_driver()
    {
        // OpenAL's null device stands in for a sound card; the backend's own path is the same.
        NativeEnv.UseNullAudio();
        var backend = DeviceAudio.TryCreate();
        Assert.NotNull(backend);
        var samples = new float[44100 * 2 / 5];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        var stereo = new AudioClip("tone", samples, 44100, 2);
        var voice = backend.Play(stereo, 0.5f, 2f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.5f, voice.Volume);
        var looped = backend.Play(new AudioClip("mono", new float[441], 44100, 1), loop: true);
        Thread.Sleep(400);
        Assert.True(looped.IsPlaying);
        backend.StopAll();
        Assert.False(looped.IsPlaying);
        Assert.False(backend.Play(null).IsPlaying);
    }
}
