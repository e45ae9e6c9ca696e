namespace Engine;

/// <summary>Renders <see cref="SynthPatch"/>es to PCM. Pure code: no device, no global state, the same patch gives
/// the same samples every time.</summary>
public static class Synth
{
    public const int SampleRate = 44100;
    /// <summary>Fades at both ends, in seconds, so a clip never starts or stops with a click.</summary>
    const float EdgeFade = 0.003f;
    const float MaxTail = 2.5f;

    /// <summary>A patch as a mono clip, peak-limited to [-1, 1] and faded at both ends.</summary>
    public static AudioClip Render(SynthPatch patch, string name = null, int sampleRate = SampleRate)
    {
        var samples = new float[Math.Max(1, (int)(Length(patch) * sampleRate))];
        Mix(patch, samples, 0, sampleRate, wrap: false);
        Finish(samples, sampleRate);
        return new AudioClip(name ?? "synth", samples, sampleRate, 1);
    }

    /// <summary>Seconds from the start of the patch to the end of its last tail.</summary>
    public static float Length(SynthPatch p)
    {
        float own = p.delay + NoteLength(p) + EchoTail(p);
        foreach (var l in p.layers) own = Math.Max(own, p.delay + Length(l));
        return own;
    }

    static float NoteLength(SynthPatch p) => Math.Max(0.001f, p.duration) + Math.Max(0f, p.release);

    static float EchoTail(SynthPatch p)
    {
        if (p.echoDelay <= 0 || p.echoMix <= 0) return 0;
        float fb = Math.Clamp(p.echoFeedback, 0f, 0.95f);
        int repeats = fb <= 0.001f ? 1 : (int)Math.Ceiling(Math.Log(0.01) / Math.Log(fb));
        return Math.Min(MaxTail, p.echoDelay * Math.Max(1, repeats));
    }

    /// <summary>Adds the patch (and its layers) into target from offset (samples). With wrap, what runs past the end
    /// continues at the start: a music loop's tails fall into its beginning, so the loop joins seamlessly.</summary>
    public static void Mix(SynthPatch p, float[] target, int offset, int sampleRate, bool wrap, float gain = 1f)
    {
        int start = offset + (int)(p.delay * sampleRate);
        var voice = RenderVoice(p, sampleRate);
        for (int i = 0; i < voice.Length; i++)
        {
            int j = start + i;
            if (wrap) { j %= target.Length; if (j < 0) j += target.Length; }
            else if (j >= target.Length) break;
            if (j >= 0) target[j] += voice[i] * gain;
        }
        foreach (var l in p.layers) Mix(l, target, start, sampleRate, wrap, gain);
    }

    static float[] RenderVoice(SynthPatch p, int sr)
    {
        float noteLen = NoteLength(p);
        int n = Math.Max(1, (int)((noteLen + EchoTail(p)) * sr));
        int noteSamples = Math.Min(n, (int)(noteLen * sr));
        var buf = new float[n];
        var wave = (p.wave ?? "sine").ToLowerInvariant();
        bool isNoise = wave == "noise";
        uint rng = (uint)p.seed * 2654435761u + 12345u;
        if (rng == 0) rng = 1;

        double phase = 0, phase2 = 0;
        double f0 = Math.Max(1, p.frequency), f1 = p.frequencyEnd > 0 ? p.frequencyEnd : f0;
        int slideSamples = Math.Max(1, (int)((p.slideTime > 0 ? p.slideTime : Math.Max(0.001f, p.duration)) * sr));
        // The slide is exponential: one constant factor per sample.
        double slideMul = Math.Pow(f1 / f0, 1.0 / slideSamples);
        int jumpAt = p.jumpTime > 0 ? (int)(p.jumpTime * sr) : int.MaxValue;
        double detuneRatio = Math.Pow(2, p.detune / 1200.0);
        bool vibrato = p.vibratoDepth != 0 && p.vibratoRate > 0;
        float vibK = p.vibratoDepth / 12f * MathF.Log(2f), vibW = 2f * MathF.PI * p.vibratoRate / sr;
        float attack = Math.Max(0.002f, p.attack), decay = Math.Max(0.001f, p.decay);
        float sustain = Math.Clamp(p.sustain, 0f, 1f), hold = Math.Max(0.001f, p.duration), release = Math.Max(0.002f, p.release);
        float noiseMix = isNoise ? 1f : Math.Clamp(p.noiseMix, 0f, 1f);
        float holdLevel = Env(hold, attack, decay, sustain);
        float dt = 1f / sr;
        int kind = wave switch { "square" => 1, "saw" => 2, "triangle" => 3, _ => 0 };
        double f = f0;

        for (int i = 0; i < noteSamples; i++)
        {
            if (i < slideSamples) f = i == 0 ? f0 : f * slideMul;
            double fi = i >= jumpAt ? f * p.jumpRatio : f;
            if (vibrato) fi *= MathF.Exp(vibK * MathF.Sin(vibW * i));
            double inc = fi * dt;

            float tone = 0;
            if (noiseMix < 1f)
            {
                tone = Osc(kind, phase, inc, p.duty);
                if (p.detune != 0) tone = 0.5f * (tone + Osc(kind, phase2, inc * detuneRatio, p.duty));
            }
            phase += inc; if (phase >= 1) phase -= Math.Floor(phase);
            phase2 += inc * detuneRatio; if (phase2 >= 1) phase2 -= Math.Floor(phase2);
            float s = tone;
            if (noiseMix > 0)
            {
                rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                float noise = (rng >> 8) / 8388608f - 1f;
                s = tone * (1 - noiseMix) + noise * noiseMix;
            }

            // ADSR; the release starts from wherever the envelope stands when the note ends.
            float tt = i * dt, env;
            if (tt < hold) env = Env(tt, attack, decay, sustain);
            else env = holdLevel * Math.Max(0f, 1f - (tt - hold) / release);
            buf[i] = s * env * p.volume;
        }

        if (p.lowPass > 0) LowPass(buf, noteSamples, p.lowPass, p.lowPassEnd > 0 ? p.lowPassEnd : p.lowPass, sr);
        if (p.highPass > 0) HighPass(buf, noteSamples, p.highPass, sr);
        if (p.echoDelay > 0 && p.echoMix > 0) Echo(buf, (int)(p.echoDelay * sr), Math.Clamp(p.echoFeedback, 0f, 0.95f), Math.Clamp(p.echoMix, 0f, 1f));
        return buf;
    }

    static float Env(float t, float a, float d, float s) =>
        t < a ? t / a : t < a + d ? 1f - (1f - s) * (t - a) / d : s;

    static float Osc(int kind, double phase, double inc, float duty)
    {
        float ph = (float)phase, dt = (float)Math.Min(0.5, inc);
        switch (kind)
        {
            case 1:
            {
                float pw = Math.Clamp(duty, 0.05f, 0.95f);
                float v = ph < pw ? 1f : -1f;
                v += PolyBlep(ph, dt);
                float p2 = ph - pw; if (p2 < 0) p2 += 1f;
                v -= PolyBlep(p2, dt);
                return v * 0.7f;
            }
            case 2:
                return (2f * ph - 1f - PolyBlep(ph, dt)) * 0.7f;
            case 3:
                return 4f * Math.Abs(ph - 0.5f) - 1f;
            default:
                return MathF.Sin(2f * MathF.PI * ph);
        }
    }

    /// <summary>Softens the jump of a square or saw so high notes do not alias into harsh tones.</summary>
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }

    /// <summary>Two one-pole stages (12 dB per octave), the cutoff swept from c0 to c1 over the note.</summary>
    static void LowPass(float[] buf, int n, float c0, float c1, int sr)
    {
        float a = 0, b = 0, alpha = 0;
        bool sweep = c0 != c1;
        for (int i = 0; i < buf.Length; i++)
        {
            // The coefficient is costly; a sweep only needs it refreshed every few samples.
            if (i == 0 || (sweep && (i & 31) == 0))
            {
                float k = n <= 1 ? 1 : Math.Min(1f, i / (float)n);
                float cutoff = sweep ? c0 * MathF.Pow(c1 / c0, k) : c0;
                alpha = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, sr * 0.45f) / sr);
            }
            a += alpha * (buf[i] - a);
            b += alpha * (a - b);
            buf[i] = b;
        }
    }

    static void HighPass(float[] buf, int n, float cutoff, int sr)
    {
        float rc = 1f / (2f * MathF.PI * cutoff), dt = 1f / sr, alpha = rc / (rc + dt);
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            float y = alpha * (prevOut + x - prevIn);
            prevIn = x; prevOut = y;
            buf[i] = y;
        }
    }

    static void Echo(float[] buf, int delay, float feedback, float mix)
    {
        if (delay <= 0 || delay >= buf.Length) return;
        // Each repeat is the dry sound delayed once more and scaled by feedback once more.
        var wet = new float[buf.Length];
        for (int i = delay; i < buf.Length; i++) wet[i] = buf[i - delay] + wet[i - delay] * feedback;
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i] * mix;
    }

    /// <summary>Limits the peak to just under 1 and fades both ends.</summary>
    public static void Finish(float[] s, int sr)
    {
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        if (peak > 0.98f) { float g = 0.98f / peak; for (int i = 0; i < s.Length; i++) s[i] *= g; }
        int fade = Math.Min(s.Length / 2, (int)(EdgeFade * sr));
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
    }
}
