using System.Collections.Concurrent;

namespace Engine;

/// <summary>One named sound set as data: its (database, sound) pair, its playback volume and the patches of its
/// interchangeable variants.</summary>
public sealed class SoundSetData
{
    public string database;
    public string sound;
    public float volume = 1f;
    public List<SynthPatch> variants = new();
}

/// <summary>The layout of assets/sounds/*.json.</summary>
public sealed class SoundPaletteFile
{
    public List<SoundSetData> sets = new();
}

/// <summary>The sounds of one game: assets/sounds/shared.json, then the game's own file, whose sets replace shared
/// sets with the same (database, sound) pair. Clips are synthesised on first request and kept.</summary>
public sealed class SoundPalette
{
    public const string SharedFile = "shared";

    readonly Dictionary<(string, string), SoundSetData> sets = new();
    readonly List<SoundSetData> order = new();
    readonly ConcurrentDictionary<(string, string), Lazy<IReadOnlyList<AudioClip>>> clips = new();

    public IReadOnlyList<SoundSetData> Sets => order;

    public bool Contains(string database, string sound) => database != null && sound != null && sets.ContainsKey((database, sound));

    public SoundSetData Get(string database, string sound) =>
        database != null && sound != null && sets.TryGetValue((database, sound), out var s) ? s : null;

    /// <summary>The set's volume; 1 when the set is unknown.</summary>
    public float Volume(string database, string sound) => Get(database, sound)?.volume ?? 1f;

    /// <summary>The variants of a set as clips (made once); empty when the pair names no set.</summary>
    public IReadOnlyList<AudioClip> Clips(string database, string sound)
    {
        var set = Get(database, sound);
        if (set == null) return Array.Empty<AudioClip>();
        return clips.GetOrAdd((database, sound), _ => new Lazy<IReadOnlyList<AudioClip>>(() =>
            set.variants.Select((v, i) => Synth.Render(v, database + "/" + sound + "#" + i)).ToArray())).Value;
    }

    /// <summary>Synthesises every clip now, on all cores (for a loading step or a warm-up thread).</summary>
    public void MakeAll() => Parallel.ForEach(order.ToArray(), s => Clips(s.database, s.sound));

    /// <summary>Longest clip a patch may make; a longer (or not finite) one is a damaged number, not a sound.</summary>
    public const float MaxClipSeconds = 60f;

    static string Unplayable(SoundSetData s)
    {
        var hole = SaveCheck.FindHole(s, "set");
        if (hole != null) return hole;
        if (!float.IsFinite(s.volume)) return "volume " + s.volume;
        for (int i = 0; i < s.variants.Count; i++)
        {
            float length = Synth.Length(s.variants[i]);
            if (!float.IsFinite(length) || length > MaxClipSeconds) return "variant " + i + " lasts " + length + " s";
        }
        return null;
    }

    public void Add(SoundPaletteFile file, string source)
    {
        if (file?.sets == null) return;
        foreach (var s in file.sets)
        {
            if (string.IsNullOrEmpty(s?.database) || string.IsNullOrEmpty(s.sound) || s.variants == null || s.variants.Count == 0)
            {
                Log.Warning("Sound set without a name or variants in " + source + " skipped");
                continue;
            }
            var problem = Unplayable(s);
            if (problem != null)
            {
                Log.Warning("Sound set " + s.database + "/" + s.sound + " in " + source + " skipped: " + problem);
                continue;
            }
            var key = (s.database, s.sound);
            if (sets.TryGetValue(key, out var old)) order.Remove(old);
            sets[key] = s;
            order.Add(s);
            clips.TryRemove(key, out _);
        }
    }

    /// <summary>Loads shared.json and &lt;game&gt;.json from soundsDir (by default the assets/sounds folder beside
    /// the executable or above it). A missing or broken file is logged and leaves its sets out.</summary>
    public static SoundPalette Load(string game, string soundsDir = null)
    {
        soundsDir ??= FindSoundsDir();
        var palette = new SoundPalette();
        foreach (var name in new[] { SharedFile, game })
        {
            if (string.IsNullOrEmpty(name) || soundsDir == null) continue;
            var file = Path.Combine(soundsDir, name + ".json");
            if (!File.Exists(file)) continue;
            try { palette.Add(PlainJson.Deserialize<SoundPaletteFile>(File.ReadAllText(file)), name); }
            catch (Exception e) { Log.Error("Sound palette " + name + ".json unreadable: " + e.Message); }
        }
        return palette;
    }

    static readonly ConcurrentDictionary<string, Lazy<SoundPalette>> perGame = new(StringComparer.Ordinal);

    /// <summary>The game's palette from the shipped assets, loaded once per process, so a reloaded scene reuses
    /// the clips it already made.</summary>
    public static SoundPalette ForGame(string game) =>
        perGame.GetOrAdd(game ?? "", g => new Lazy<SoundPalette>(() => Load(g))).Value;

    public static string FindSoundsDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "sounds");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
