namespace Engine;

/// <summary>One synthesised sound as data: an oscillator or noise with an ADSR envelope, a pitch slide or jump,
/// vibrato, low- and high-pass filters and an optional echo. Layers are further patches mixed in, each starting
/// after its own delay. Written to and read from JSON as plain fields.</summary>
public sealed class SynthPatch
{
    /// <summary>"sine", "square", "saw", "triangle" or "noise".</summary>
    public string wave = "sine";
    /// <summary>Start pitch in Hz (for noise: ignored).</summary>
    public float frequency = 440f;
    /// <summary>Pitch at the end of the slide in Hz; 0 keeps the pitch.</summary>
    public float frequencyEnd;
    /// <summary>Length of the slide in seconds; 0 slides over the whole note.</summary>
    public float slideTime;
    /// <summary>After jumpTime seconds the pitch is multiplied by jumpRatio (a coin's second tone); 0 = no jump.</summary>
    public float jumpTime;
    public float jumpRatio = 1f;
    /// <summary>Pulse width of the square wave, 0 to 1.</summary>
    public float duty = 0.5f;
    /// <summary>Vibrato rate in Hz and depth in semitones.</summary>
    public float vibratoRate;
    public float vibratoDepth;
    /// <summary>Amount of white noise mixed into a tone, 0 to 1.</summary>
    public float noiseMix;
    /// <summary>A second oscillator detuned by this many cents, mixed at equal level (thickens pads); 0 = none.</summary>
    public float detune;

    /// <summary>Envelope in seconds (sustain is a level, 0 to 1). The note holds for duration, then releases.</summary>
    public float attack = 0.005f;
    public float decay = 0.05f;
    public float sustain = 0.7f;
    public float duration = 0.15f;
    public float release = 0.1f;
    public float volume = 0.5f;

    /// <summary>Low-pass cutoff in Hz (0 = off), swept to lowPassEnd over the sound when that is set.</summary>
    public float lowPass;
    public float lowPassEnd;
    /// <summary>High-pass cutoff in Hz; 0 = off.</summary>
    public float highPass;

    /// <summary>Echo: delay in seconds (0 = off), feedback and wet level, each 0 to 1.</summary>
    public float echoDelay;
    public float echoFeedback = 0.35f;
    public float echoMix = 0.3f;

    /// <summary>Seconds before this layer starts (for layers; the top patch usually starts at once).</summary>
    public float delay;
    /// <summary>Seed of the noise; the same patch always makes the same samples.</summary>
    public int seed = 1;

    public List<SynthPatch> layers = new();

    /// <summary>A shallow copy (layers shared).</summary>
    public SynthPatch Clone() => (SynthPatch)MemberwiseClone();

    /// <summary>A copy with another pitch and length; layers are shared, not copied.</summary>
    public SynthPatch With(float frequency, float duration)
    {
        var p = (SynthPatch)MemberwiseClone();
        p.frequency = frequency;
        p.duration = duration;
        if (frequencyEnd > 0) p.frequencyEnd = frequencyEnd * frequency / Math.Max(1e-3f, this.frequency);
        return p;
    }
}
