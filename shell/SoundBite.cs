using Engine;

namespace Shell;

/// <summary>One playable piece of a sound set.</summary>
[Serializable]
public class SoundPiece
{
    public AudioClip audioClip;
    public float volume = 1f;

    public SoundPiece() { }
    public SoundPiece(AudioClip clip, float volume = 1f) { audioClip = clip; this.volume = volume; }
}

/// <summary>A named set of interchangeable sounds; the pair (databaseName, soundName) is its identity.</summary>
public class SoundBite
{
    public string databaseName;
    public string soundName;
    public List<SoundPiece> soundPieces = new();

    public SoundBite() { }
    public SoundBite(string databaseName, string soundName, params SoundPiece[] pieces)
    {
        this.databaseName = databaseName;
        this.soundName = soundName;
        soundPieces.AddRange(pieces);
    }

    /// <summary>The first set in a list whose two names both match, or null.</summary>
    public static SoundBite Find(IEnumerable<SoundBite> sets, string databaseName, string soundName) =>
        sets?.FirstOrDefault(s => s != null && s.databaseName == databaseName && s.soundName == soundName);

    /// <summary>Plays one piece picked at random: the pieces are copied and the copy shuffled (the set's own
    /// order never changes), and the first is played at its volume and a pitch between 0.9 and 1.1. Returns
    /// the piece played, or null when the set has none.</summary>
    public SoundPiece PlayOn(AudioSource source)
    {
        if (source == null || soundPieces.Count == 0) return null;
        var pieces = new List<SoundPiece>(soundPieces);
        pieces.Shuffle();
        var piece = pieces[0];
        if (piece == null) return null;
        source.Clip = piece.audioClip;
        source.Volume = piece.volume;
        source.Pitch = GameRandom.Range(0.9f, 1.1f);
        source.Play();
        return piece;
    }
}

/// <summary>The shared in-place shuffle, drawing from the engine's global generator.</summary>
public static class IListExtensions
{
    /// <summary>For i from 0 to n - 2 swaps item i with one drawn from i to n - 1; a list of 0 or 1 items is
    /// left alone and draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        if (list == null) return;
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = GameRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
