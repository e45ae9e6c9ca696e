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

/// <summary>The sound library's own error messages, which come with their values apart, as the log writes them.</summary>
public class AlsaMessageTests
{
    [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
    delegate int PcmOpen(out IntPtr pcm, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [AlsaFact]
    public void An_alsa_message_is_logged_on_one_line_with_its_values_filled_in()
    {
        AlsaErrors.ToLog();
        System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib);
        var open = System.Runtime.InteropServices.Marshal.GetDelegateForFunctionPointer<PcmOpen>(
            System.Runtime.InteropServices.NativeLibrary.GetExport(lib, "snd_pcm_open"));
        using var log = new LogCapture();
        // A device name no configuration knows: the library reports it through its variadic error handler.
        Assert.True(open(out _, "cardtable_no_such_device", 0, 0) < 0);
        Log.Entry[] said;
        lock (log.Entries) said = log.Entries.Where(e => e.Message.StartsWith("ALSA ")).ToArray();
        Assert.Contains(said, e => e.Message.Contains("Unknown PCM cardtable_no_such_device"));
        Assert.DoesNotContain(said, e => e.Message.Contains('%') || e.Message.Contains('\n'));
    }

    // Arguments as a C caller passes them; 1 to 3 stand for pointers to the texts below.
    [Theory]
    [InlineData("cannot find card '%s'", new long[] { 1 }, "cannot find card '0'")]
    [InlineData("function %s returned error: %s", new long[] { 2, 3 }, "function snd_func_card_id returned error: No such file or directory")]
    [InlineData("%d%% of %u, %-4sx %5.2s| %lx %c", new long[] { -3, -1, 1, 2, 0xff, 'A' }, "-3% of 4294967295, 0   x    sn| ff A")]
    [InlineData("rate %f, then %s", new long[] { 1 }, "rate ?, then 0")]
    [InlineData("%s %s %s", new long[] { 1, 0 }, "0 (null) ?")]
    public void Printf_conversions_take_the_whole_number_and_pointer_arguments_in_order(string format, long[] args, string expected)
    {
        var texts = new[] { "0", "snd_func_card_id", "No such file or directory" };
        Assert.Equal(expected, Printf.Format(format, args.Select(a => (nint)a).ToArray(), p => texts[(int)p - 1]));
    }
}

/// <summary>A fact that runs where the ALSA library can be loaded.</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    public AlsaFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _))
            Skip = "ALSA message test skipped: libasound.so.2 is not installed";
    }
}
