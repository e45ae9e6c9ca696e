/*
 * Turns song sheets into looping mono clips. GetLoop finds the sheet by name and renders it once,
 * keeping the result for later callers on any thread. Render lays the bars out in sample frames,
 * reads each bar's chord with Chord and its rhythm with Part, and mixes the notes of each part
 * into a separate buffer in parallel. It then adds the echo per part, sums the buffers and lowers
 * the level if the peak is too high. The sheets are shared between calls, so rendering must only
 * read them.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>A music clip that loops: play LoopStart..LoopEnd (sample frames) over and over. The generated loops
/// span the whole clip and their tails are folded into their start, so the end runs straight into the start.</summary>
public sealed class MusicLoop
{
    public AudioClip Clip { get; init; }
    public int LoopStart { get; init; }
    /// <summary>
    /// Exclusive: Render sets it to the number of frames, one past the last.
    /// </summary>
    public int LoopEnd { get; init; }
    public float Seconds => Clip.Length;
}

/// <summary>A song as data for the sequencer: a tempo, one chord per bar and the patterns of each part.
/// Patterns have one character per sixteenth note: 'x' plays, '.' rests ('o' plays the fifth for the bass).</summary>
public sealed class SongSheet
{
    public string name;
    public float tempo = 90;
    /// <summary>
    /// One entry per bar, so the number of chords sets the length of the loop.
    /// </summary>
    public string[] chords = Array.Empty<string>();
    /// <summary>
    /// A part whose patch is null is left out of the song.
    /// </summary>
    public SynthPatch pad, bass, arp, lead, kick, snare, hat;
    public string bassPattern = "x...............";
    public string arpPattern = "x.x.x.x.x.x.x.x.";
    /// <summary>"up", "down" or "updown" through the chord's tones over arpOctaves octaves.</summary>
    public string arpMode = "up";
    /// <summary>
    /// Values below 1 are treated as 1.
    /// </summary>
    public int arpOctaves = 2;
    public string kickPattern = "", snarePattern = "", hatPattern = "";
    /// <summary>Lead notes as chord-tone indexes per sixteenth ('0'-'6', '.' rests), one string per bar or one for all.</summary>
    public string[] leadBars = Array.Empty<string>();
    /// <summary>
    /// Balance between the parts, before Render limits the level of the sum. drumGain is shared by
    /// kick, snare and hat.
    /// </summary>
    public float padGain = 0.25f, bassGain = 0.45f, arpGain = 0.18f, leadGain = 0.22f, drumGain = 0.5f;
}

/// <summary>The generated music loops: "title", "menu", "village", "boss" and "battle". Made on first request (or by <see cref="MakeAll"/>
/// on a worker thread) and kept.</summary>
public static class Music
{
    /// <summary>
    /// GetOrAdd may run its factory on two threads at once, but only one Lazy is stored and it
    /// renders once; a second caller waits for that result instead of rendering again.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<MusicLoop>> loops = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names => Songs.Keys.ToArray();

    /// <summary>The loop's clip; null for an unknown name.</summary>
    public static AudioClip Get(string name) => GetLoop(name)?.Clip;

    public static MusicLoop GetLoop(string name)
    {
        // The null test comes first because a dictionary lookup throws on a null key. Unknown
        // names return here, so they never enter the cache.
        if (name == null || !Songs.TryGetValue(name, out var spec)) return null;
        return loops.GetOrAdd(name, _ => new Lazy<MusicLoop>(() => Render(spec))).Value;
    }

    /// <summary>The song data behind a loop; null for an unknown name.</summary>
    public static SongSheet Sheet(string name) => name != null && Songs.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Renders the songs one after another, each spreading its parts over the cores. A GetLoop for
    /// a song still being rendered waits for it to finish.
    /// </summary>
    public static void MakeAll()
    {
        foreach (var n in Names) GetLoop(n);
    }

    /// <summary>
    /// Renders afresh on each call; only GetLoop caches.
    /// </summary>
    public static MusicLoop Render(SongSheet song, int sampleRate = Synth.SampleRate)
    {
        // A step is a sixteenth note. At tempo 144 a beat is 0.417 s, a step 0.104 s and a bar of
        // 16 steps 1.67 s, so eight chords make a loop of about 13.3 s.
        float beat = 60f / song.tempo, step = beat / 4;
        int bars = Math.Max(1, song.chords.Length);
        int stepsPerBar = 16;
        int length = (int)Math.Round(bars * stepsPerBar * step * sampleRate);
        // The position is computed from the start of the loop and rounded once. Adding up rounded
        // step lengths would let the parts drift away from the bar grid.
        int At(int bar, int s) => (int)Math.Round((bar * stepsPerBar + s) * step * sampleRate);

        // Each part is rendered into its own buffer, on its own core; a part's echo runs once over the whole
        // part, around the loop, instead of once per note.
        var parts = new List<Action<float[], SynthPatch>>();
        // Runs parallel to parts: the patch at index i belongs to the renderer at index i, so both
        // lists must grow together.
        var patches = new List<SynthPatch>();
        void AddPart(SynthPatch patch, Action<float[], SynthPatch> render)
        {
            if (patch == null) return;
            patches.Add(patch);
            parts.Add(render);
        }

        // One long note per chord tone, an octave above the chord's root and held for 92% of the
        // bar. Dm has root 50, so it sounds as notes 62, 65 and 69.
        AddPart(song.pad, (buf, pad) =>
        {
            for (int bar = 0; bar < bars; bar++)
                foreach (var t in Chord(song.chords[bar]).tones)
                    Synth.Mix(pad.With(Hz(Chord(song.chords[bar]).root + 12 + t), stepsPerBar * step * 0.92f), buf, At(bar, 0), sampleRate, true, song.padGain);
        });
        AddPart(song.bass, (buf, bass) =>
        {
            for (int bar = 0; bar < bars; bar++)
            {
                int root = Chord(song.chords[bar]).root;
                // Each note lasts until the next one in the pattern, less a tenth so that repeated
                // notes stay apart.
                Part(song.bassPattern, bar, stepsPerBar, (s, len) =>
                {
                    // Uses the same wrap as Part, so this is the very character that triggered the
                    // note. For a G chord with root 55, 'x' plays note 43 and 'o' plays 50.
                    int note = root - 12 + (song.bassPattern[s % song.bassPattern.Length] == 'o' ? 7 : 0);
                    Synth.Mix(bass.With(Hz(note), len * step * 0.9f), buf, At(bar, s), sampleRate, true, song.bassGain);
                });
            }
        });
        AddPart(song.arp, (buf, arp) =>
        {
            for (int bar = 0; bar < bars; bar++)
            {
                var (root, tones) = Chord(song.chords[bar]);
                var seq = ArpSequence(tones, song.arpMode, Math.Max(1, song.arpOctaves));
                // Counts hits, not steps, so rests do not skip tones. It starts again in each bar:
                // with eight hits on a ten-note sequence the last two notes are not reached and
                // the next bar begins at the first.
                int k = 0;
                // The length Part reports is ignored: arpeggio notes are all just under one step
                // long, whatever rest follows.
                Part(song.arpPattern, bar, stepsPerBar, (s, len) =>
                    Synth.Mix(arp.With(Hz(root + 24 + seq[k++ % seq.Length]), step * 0.9f), buf, At(bar, s), sampleRate, true, song.arpGain));
            }
        });
        // Without lead bars the part is not added, as the modulo below would divide by zero.
        if (song.leadBars.Length > 0) AddPart(song.lead, (buf, lead) =>
        {
            for (int bar = 0; bar < bars; bar++)
            {
                var (root, tones) = Chord(song.chords[bar]);
                // A list shorter than the song repeats, so a single string serves all bars.
                var line = song.leadBars[bar % song.leadBars.Length];
                var scale = ArpSequence(tones, "up", 2);
                for (int s = 0; s < Math.Min(stepsPerBar, line.Length); s++)
                {
                    // Only digits start a note; rests and the '-' of a held note are passed over.
                    if (line[s] < '0' || line[s] > '9') continue;
                    // Each '-' after a digit holds the note one step longer: in "4-----3-2---1---"
                    // the 4 lasts six steps and the 3 lasts two.
                    int len = 1;
                    while (s + len < line.Length && line[s + len] == '-') len++;
                    // Two octaves of a triad give six entries, 0 to 5, and higher digits play the
                    // top one. A seventh chord gives eight.
                    int idx = Math.Min(scale.Length - 1, line[s] - '0');
                    Synth.Mix(lead.With(Hz(root + 24 + scale[idx]), len * step * 0.95f), buf, At(bar, s), sampleRate, true, song.leadGain);
                }
            }
        });
        // Drums use the patch's own pitch and duration, so only the position of each hit matters
        // and its length is dropped.
        AddPart(song.kick, (buf, kick) =>
        {
            for (int bar = 0; bar < bars; bar++) Part(song.kickPattern, bar, stepsPerBar, (s, _) => Synth.Mix(kick, buf, At(bar, s), sampleRate, true, song.drumGain));
        });
        AddPart(song.snare, (buf, snare) =>
        {
            for (int bar = 0; bar < bars; bar++) Part(song.snarePattern, bar, stepsPerBar, (s, _) => Synth.Mix(snare, buf, At(bar, s), sampleRate, true, song.drumGain));
        });
        AddPart(song.hat, (buf, hat) =>
        {
            for (int bar = 0; bar < bars; bar++)
                Part(song.hatPattern, bar, stepsPerBar, (s, _) => Synth.Mix(hat, buf, At(bar, s), sampleRate, true, song.drumGain * (s % 4 == 2 ? 1f : 0.6f)));
        });

        var buffers = new float[parts.Count][];
        // Needs no locks: each index fills its own buffer and writes only its own slot, while the
        // song is only read.
        Parallel.For(0, parts.Count, i =>
        {
            var patch = patches[i];
            // The patch belongs to the shared song sheet, so the echo is switched off on a copy.
            // The original still holds the settings for the echo over the whole part.
            var dry = patch.Clone();
            dry.echoDelay = 0;
            var part = new float[length];
            parts[i](part, dry);
            // The delay goes from seconds to frames. Feedback is kept below 1 so that the repeats
            // die away.
            if (patch.echoDelay > 0 && patch.echoMix > 0)
                LoopEcho(part, (int)(patch.echoDelay * sampleRate), Math.Clamp(patch.echoFeedback, 0f, 0.95f), Math.Clamp(patch.echoMix, 0f, 1f));
            buffers[i] = part;
        });
        // Summed in list order after all parts are done, so the result does not depend on which
        // part finished first.
        var buf = new float[length];
        foreach (var part in buffers)
            for (int i = 0; i < length; i++) buf[i] += part[i];

        float peak = 0;
        foreach (var v in buf) peak = Math.Max(peak, Math.Abs(v));
        // Only ever lowers the level: a peak of 1.7 is scaled by 0.5 down to 0.85, while a peak of
        // 0.5 stays as it is. Silence is skipped to avoid dividing by zero.
        if (peak > 0) { float g = Math.Min(1f, 0.85f / peak) ; for (int i = 0; i < buf.Length; i++) buf[i] *= g; }
        return new MusicLoop { Clip = new AudioClip("music/" + song.name, buf, sampleRate, 1), LoopStart = 0, LoopEnd = buf.Length };
    }

    /// <summary>An echo around the loop: the repeats of the end fall into the start. Two turns settle the feedback
    /// that crosses the seam.</summary>
    static void LoopEcho(float[] buf, int delay, float feedback, float mix)
    {
        int n = buf.Length;
        // Outside this range the part stays dry. Inside it, a single addition of n is enough to
        // wrap the read position.
        if (delay <= 0 || delay >= n) return;
        // Kept apart from buf until the end, so both turns read the dry part.
        var wet = new float[n];
        for (int turn = 0; turn < 2; turn++)
            for (int i = 0; i < n; i++)
            {
                // With n = 10 and delay = 4, frame 1 reads frame 7. In the first turn wet[7] is
                // still zero; in the second it holds the end's echo, which then carries over the
                // seam.
                int j = i - delay; if (j < 0) j += n;
                // Going upwards, wet[j] usually already holds the earlier repeats, so a click
                // comes back after one delay at full level, after two at feedback and after three
                // at feedback squared, before mix is applied.
                wet[i] = buf[j] + wet[j] * feedback;
            }
        for (int i = 0; i < n; i++) buf[i] += wet[i] * mix;
    }

    /// <summary>Calls play(step, lengthInSteps) for each 'x' or 'o' of the pattern in this bar.</summary>
    static void Part(string pattern, int bar, int steps, Action<int, int> play)
    {
        // Also keeps the modulo below from dividing by zero.
        if (string.IsNullOrEmpty(pattern)) return;
        for (int s = 0; s < steps; s++)
        {
            // A pattern shorter than the bar repeats within it, and characters beyond the bar's
            // steps are not read.
            char ch = pattern[s % pattern.Length];
            if (ch != 'x' && ch != 'o') continue;
            // Counts the rests that follow, up to the end of the bar, so a note never reaches into
            // the next one. In "xxx.xxx.xxx.xoxo" the third 'x' has length 2 and the first two
            // have length 1.
            int len = 1;
            while (s + len < steps && pattern[(s + len) % pattern.Length] == '.') len++;
            play(s, len);
        }
    }

    /// <summary>
    /// Lists the semitone offsets in playing order. Any mode other than "down" or "updown" gives
    /// the rising order.
    /// </summary>
    static int[] ArpSequence(int[] tones, string mode, int octaves)
    {
        var up = new List<int>();
        // Tones 0, 3, 7 over two octaves become 0, 3, 7, 12, 15, 19.
        for (int o = 0; o < octaves; o++) foreach (var t in tones) up.Add(t + 12 * o);
        if (mode == "down") { up.Reverse(); return up.ToArray(); }
        if (mode == "updown" && up.Count > 2)
        {
            var seq = new List<int>(up);
            // The way down leaves out both ends, so neither the top nor the bottom note sounds
            // twice when the sequence cycles: 0, 3, 7, 12, 15, 19, then 15, 12, 7, 3.
            for (int i = up.Count - 2; i > 0; i--) seq.Add(up[i]);
            return seq.ToArray();
        }
        return up.ToArray();
    }

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; twelve notes lower halves it, so note 57 gives 220
    /// Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>"Dm", "Bb", "F#7", "Esus": the root as a MIDI note in the octave below middle C and the chord's intervals.</summary>
    public static (int root, int[] tones) Chord(string name)
    {
        // Semitones above C, indexed by letter from A.
        int[] letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        int i = 0;
        // The name must begin with a letter from A to G, in either case; an empty name or another
        // character throws. 48 is the C that the offsets count from, so D gives 50.
        int root = 48 + letters[char.ToUpperInvariant(name[i++]) - 'A'];
        // A sharp or flat moves the root one semitone and is consumed, so that the rest holds only
        // the chord's kind: "Bb" gives 59 - 1 = 58 and an empty rest.
        if (i < name.Length && name[i] == '#') { root++; i++; }
        else if (i < name.Length && name[i] == 'b') { root--; i++; }
        var rest = name.Substring(i);
        // "sus" puts the fourth in place of the third, a leading "m" gives the minor third, and
        // anything else is major.
        int[] tones = rest.StartsWith("sus") ? new[] { 0, 5, 7 } : rest.StartsWith("m") ? new[] { 0, 3, 7 } : new[] { 0, 4, 7 };
        // The seventh is ten semitones up for major and minor alike: "F#7" gives root 54 with
        // tones 0, 4, 7, 10.
        if (rest.EndsWith("7")) tones = tones.Append(rest.StartsWith("m") ? 10 : 10).ToArray();
        return (root, tones);
    }

    /// <summary>
    /// The keys are the names that Get accepts and MakeAll renders, so a new song only needs an
    /// entry here. Fields left out keep the SongSheet defaults: "menu" sets no lead or drums, so
    /// those parts are not rendered. The name inside a sheet only goes into the clip's name.
    /// </summary>
    static readonly Dictionary<string, SongSheet> Songs = new(StringComparer.Ordinal)
    {
        ["title"] = new SongSheet
        {
            name = "title", tempo = 76,
            chords = new[] { "Dm", "Bb", "F", "C", "Dm", "Bb", "Gm", "A" },
            pad = new SynthPatch { wave = "saw", detune = 9, attack = 0.6f, decay = 0.5f, sustain = 0.8f, release = 1.4f, volume = 0.5f, lowPass = 900, lowPassEnd = 1500 },
            bass = new SynthPatch { wave = "triangle", attack = 0.01f, decay = 0.3f, sustain = 0.7f, release = 0.3f, volume = 0.8f, lowPass = 500 },
            bassPattern = "x.......x.......",
            arp = new SynthPatch { wave = "triangle", attack = 0.004f, decay = 0.25f, sustain = 0.2f, release = 0.25f, volume = 0.6f, lowPass = 3000, echoDelay = 0.59f, echoFeedback = 0.35f, echoMix = 0.35f },
            arpPattern = "x.x.x.x.x.x.x.x.", arpMode = "updown", arpOctaves = 2,
            lead = new SynthPatch { wave = "sine", attack = 0.02f, decay = 0.4f, sustain = 0.5f, release = 0.5f, volume = 0.7f, vibratoRate = 5, vibratoDepth = 0.12f, echoDelay = 0.39f, echoFeedback = 0.3f, echoMix = 0.3f },
            leadBars = new[] { "4-----3-2---1---", "2-------3---4---", "5-----4-3-------", "4---3---2-------", "4-----3-2---1---", "2-------3---5---", "6-----5-4---3---", "2---------------" },
            kick = new SynthPatch { wave = "sine", frequency = 120, frequencyEnd = 42, slideTime = 0.12f, attack = 0.002f, decay = 0.2f, sustain = 0, duration = 0.22f, release = 0.05f, volume = 0.6f },
            kickPattern = "x.......x.......",
            hat = new SynthPatch { wave = "noise", attack = 0.002f, decay = 0.04f, sustain = 0, duration = 0.05f, release = 0.02f, volume = 0.12f, highPass = 7000 },
            hatPattern = "..x...x...x...x.",
            padGain = 0.2f, bassGain = 0.4f, arpGain = 0.14f, leadGain = 0.22f, drumGain = 0.5f,
        },
        ["menu"] = new SongSheet
        {
            name = "menu", tempo = 66,
            chords = new[] { "Am", "F", "C", "G", "Am", "F", "Dm", "E" },
            pad = new SynthPatch { wave = "triangle", detune = 7, attack = 0.9f, decay = 0.6f, sustain = 0.8f, release = 1.6f, volume = 0.6f, lowPass = 1400 },
            bass = new SynthPatch { wave = "sine", attack = 0.05f, decay = 0.5f, sustain = 0.7f, release = 0.6f, volume = 0.8f },
            bassPattern = "x...............",
            arp = new SynthPatch { wave = "sine", attack = 0.005f, decay = 0.5f, sustain = 0.1f, release = 0.4f, volume = 0.6f, echoDelay = 0.68f, echoFeedback = 0.4f, echoMix = 0.4f },
            arpPattern = "x...x...x...x...", arpMode = "up", arpOctaves = 2,
            padGain = 0.24f, bassGain = 0.35f, arpGain = 0.16f,
        },
        ["village"] = new SongSheet
        {
            name = "village", tempo = 92,
            chords = new[] { "G", "D", "Em", "C", "G", "D", "C", "D" },
            pad = new SynthPatch { wave = "triangle", detune = 6, attack = 0.5f, decay = 0.5f, sustain = 0.7f, release = 1.0f, volume = 0.5f, lowPass = 1600 },
            bass = new SynthPatch { wave = "sine", attack = 0.01f, decay = 0.25f, sustain = 0.5f, release = 0.2f, volume = 0.8f },
            bassPattern = "x.......o.......",
            arp = new SynthPatch { wave = "triangle", attack = 0.002f, decay = 0.18f, sustain = 0.1f, release = 0.15f, volume = 0.6f, lowPass = 4000, echoDelay = 0.49f, echoFeedback = 0.25f, echoMix = 0.25f },
            arpPattern = "x.xx.xx.x.xx.xx.", arpMode = "updown", arpOctaves = 2,
            lead = new SynthPatch { wave = "sine", attack = 0.01f, decay = 0.3f, sustain = 0.4f, release = 0.3f, volume = 0.6f, vibratoRate = 5.5f, vibratoDepth = 0.1f },
            leadBars = new[] { "2---3-4-5-------", "4---3-2---------", "2---1-2-3-------", "4-----3-2-1-----", "2---3-4-5---6---", "5---4-3-2-------", "3---2-1-2---3---", "1---------------" },
            kick = new SynthPatch { wave = "sine", frequency = 110, frequencyEnd = 50, slideTime = 0.1f, attack = 0.002f, decay = 0.15f, sustain = 0, duration = 0.16f, release = 0.04f, volume = 0.45f },
            kickPattern = "x.......x.......",
            hat = new SynthPatch { wave = "noise", attack = 0.004f, decay = 0.05f, sustain = 0, duration = 0.06f, release = 0.03f, volume = 0.1f, highPass = 5000, lowPass = 11000 },
            hatPattern = "..x...x...x...xx",
            padGain = 0.2f, bassGain = 0.35f, arpGain = 0.13f, leadGain = 0.18f, drumGain = 0.5f,
        },
        ["boss"] = new SongSheet
        {
            name = "boss", tempo = 144,
            chords = new[] { "Cm", "Cm", "Ab", "Bb", "Cm", "Cm", "Fm", "G" },
            pad = new SynthPatch { wave = "saw", detune = 14, attack = 0.15f, decay = 0.3f, sustain = 0.8f, release = 0.5f, volume = 0.45f, lowPass = 1300, lowPassEnd = 800 },
            bass = new SynthPatch { wave = "saw", attack = 0.003f, decay = 0.1f, sustain = 0.6f, release = 0.05f, volume = 0.75f, lowPass = 600 },
            bassPattern = "xxx.xxx.xxx.xoxo",
            arp = new SynthPatch { wave = "square", duty = 0.25f, attack = 0.002f, decay = 0.06f, sustain = 0.2f, release = 0.04f, volume = 0.45f, lowPass = 2800, highPass = 80 },
            arpPattern = "x.xxx.xxx.xxx.xx", arpMode = "down", arpOctaves = 2,
            kick = new SynthPatch { wave = "sine", frequency = 150, frequencyEnd = 42, slideTime = 0.1f, attack = 0.002f, decay = 0.18f, sustain = 0, duration = 0.2f, release = 0.04f, volume = 0.9f,
                layers = { new SynthPatch { wave = "noise", attack = 0.001f, decay = 0.01f, sustain = 0, duration = 0.012f, release = 0.01f, volume = 0.35f, lowPass = 3000 } } },
            kickPattern = "x..x..x.x..x..x.",
            snare = new SynthPatch { wave = "noise", attack = 0.002f, decay = 0.14f, sustain = 0, duration = 0.16f, release = 0.06f, volume = 0.5f, highPass = 1000, lowPass = 7000,
                layers = { new SynthPatch { wave = "triangle", frequency = 180, frequencyEnd = 140, attack = 0.001f, decay = 0.08f, sustain = 0, duration = 0.09f, release = 0.03f, volume = 0.5f } } },
            snarePattern = "....x.......x..x",
            hat = new SynthPatch { wave = "noise", attack = 0.001f, decay = 0.025f, sustain = 0, duration = 0.03f, release = 0.015f, volume = 0.15f, highPass = 8000 },
            hatPattern = "xxxxxxxxxxxxxxxx",
            padGain = 0.17f, bassGain = 0.42f, arpGain = 0.09f, drumGain = 0.55f,
        },
        ["battle"] = new SongSheet
        {
            name = "battle", tempo = 128,
            chords = new[] { "Em", "Em", "C", "D", "Em", "Em", "C", "B" },
            pad = new SynthPatch { wave = "saw", detune = 12, attack = 0.2f, decay = 0.4f, sustain = 0.7f, release = 0.6f, volume = 0.45f, lowPass = 1100 },
            bass = new SynthPatch { wave = "saw", attack = 0.004f, decay = 0.12f, sustain = 0.5f, release = 0.06f, volume = 0.7f, lowPass = 700, lowPassEnd = 400 },
            bassPattern = "x.x.x.xox.x.x.xo",
            arp = new SynthPatch { wave = "square", duty = 0.3f, attack = 0.003f, decay = 0.08f, sustain = 0.2f, release = 0.05f, volume = 0.5f, lowPass = 2400, highPass = 60 },
            arpPattern = "xxxxxxxxxxxxxxxx", arpMode = "updown", arpOctaves = 2,
            kick = new SynthPatch { wave = "sine", frequency = 140, frequencyEnd = 45, slideTime = 0.1f, attack = 0.002f, decay = 0.18f, sustain = 0, duration = 0.2f, release = 0.04f, volume = 0.85f,
                layers = { new SynthPatch { wave = "noise", attack = 0.001f, decay = 0.01f, sustain = 0, duration = 0.012f, release = 0.01f, volume = 0.3f, lowPass = 3000 } } },
            kickPattern = "x.....x.x.......",
            snare = new SynthPatch { wave = "noise", attack = 0.002f, decay = 0.12f, sustain = 0, duration = 0.14f, release = 0.05f, volume = 0.45f, highPass = 1200, lowPass = 8000,
                layers = { new SynthPatch { wave = "triangle", frequency = 190, frequencyEnd = 150, attack = 0.001f, decay = 0.07f, sustain = 0, duration = 0.08f, release = 0.03f, volume = 0.45f } } },
            snarePattern = "....x.......x...",
            hat = new SynthPatch { wave = "noise", attack = 0.001f, decay = 0.03f, sustain = 0, duration = 0.035f, release = 0.015f, volume = 0.16f, highPass = 8000 },
            hatPattern = "x.x.x.x.x.x.x.x.",
            padGain = 0.16f, bassGain = 0.42f, arpGain = 0.1f, drumGain = 0.55f,
        },
    };
}
