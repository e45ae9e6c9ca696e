using System;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Ostrel;

/// <summary>Reads and writes the one save file: the profile with its run, the settings and the build number,
/// encrypted, one Base64 line, replaced atomically. Volumes and language are mirrored in preferences, and
/// stored preferences win over the file.</summary>
public class DataControl : Component
{
    public const string SFXVolumeKey = "SFXVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string LanguageKey = "Language";

    /// <summary>The settings record of the settings menu; replaced by the one read from the file.</summary>
    public Settings settings = new Settings();

    public string GetPathString() => "/SaveData" + ".txt";

    public string GetFilePath()
    {
        // Asked for by every save: the same string while the folder stays, so the writer finds its slot at once.
        var folder = DataFolder.PersistentDataPath;
        if (!string.Equals(folder, filePathFolder, StringComparison.Ordinal)) (filePathFolder, filePath) = (folder, folder + GetPathString());
        return filePath;
    }

    string filePathFolder, filePath;

    SaveProgress Record(UserProfile profile, Settings with) => new SaveProgress
    {
        userProfile = profile,
        settings = with,
        buildInt = OstrelViews.GetVersionInt(),
    };

    // The frame thread builds the JSON with one, the save writer's thread joins and encrypts with the other.
    readonly SaveText saveText = new SaveText(), fileText = new SaveText();

    /// <summary>What the save writer's encryptions of this control's files have cost so far.</summary>
    public SaveText.Costs WriterCosts => fileText.costs;

    /// <summary>The text SaveData would write now (valid until the next call).</summary>
    public ReadOnlyMemory<char> BuildSaveText()
    {
        var profile = OstrelViews.GetProfile();
        profile?.runData?.SaveRunIfAsked();
        return saveText.Build(Record(profile, settings));
    }

    /// <summary>The record's plain JSON as the last BuildSaveText built it (valid until the next call).</summary>
    public ReadOnlyMemory<char> LastSaveJson => saveText.Json;

    // A record's pieces lent to the writer, with what the writer calls to join and encrypt them and to give
    // them back: one being written, one waiting, one being filled.
    sealed class Lent
    {
        public readonly SavePieces pieces = new();
        public Func<ReadOnlyMemory<char>> produce;
        public Action release;
    }

    readonly Stack<Lent> lent = new();

    Lent TakeLent()
    {
        lock (lent) if (lent.Count > 0) return lent.Pop();
        var l = new Lent();
        l.produce = () => fileText.Encrypt(l.pieces);
        l.release = () =>
        {
            l.pieces.Release();
            lock (lent) lent.Push(l);
        };
        return l;
    }

    /// <summary>Writes the file: asks the background writer for it, and the record's text is made when the writer
    /// can take it (at once when it can now, else on the first frame it can, or when someone waits for the
    /// writer: quitting, leaving the scene, reading the file), from the state of that moment, which is the newest.
    /// Saves that come faster than the file is written so cost one text a write. The preferences are stored at
    /// once (a value they hold already is not written again).</summary>
    public void SaveData()
    {
        // The profile and settings of this moment are the ones saved, even should another take their place
        // before the file is made (a scene start reads the file, which makes it first).
        askedProfile = OstrelViews.GetProfile();
        askedSettings = settings;
        SaveWriter.WriteLater(GetFilePath(), buildFile ??= BuildFile);
        Preferences.SetFloat(SFXVolumeKey, settings.sfxVol);
        Preferences.SetFloat(MusicVolumeKey, settings.musicVol);
        Preferences.SetInt(LanguageKey, settings.languageInt);
    }

    /// <summary>What a profile command saves after it acts: the run's strings, then the file, both made when the
    /// writer can take the file.</summary>
    public static void SaveRunAndData(RunData run)
    {
        run?.SaveRunLater();
        OstrelViews.GetDataControl()?.SaveData();
    }

    /// <summary>Makes at once the file SaveData asked for and the writer has not taken yet, if any, so that what
    /// changes next stays out of it.</summary>
    public void BuildAskedSave() => SaveWriter.BuildNow(GetFilePath());

    Action buildFile;
    UserProfile askedProfile;
    Settings askedSettings;

    /// <summary>What the builds of the file have cost on the frame so far: how many, the ticks (of clock) spent
    /// in the run's strings and in the record's pieces with their hand-over, and the longest build. For figures.</summary>
    public sealed class BuildCosts
    {
        public long files, stringTicks, textTicks, worstTicks;
        public Func<long> clock = System.Diagnostics.Stopwatch.GetTimestamp;
    }

    public readonly BuildCosts buildCosts = new();

    // Builds the record's text as pieces (the short fields written now, the cards' and events' kept texts by
    // reference) and hands them to the background writer, which joins, encrypts and writes them: the frame never
    // waits for the whole text, the cipher or the disk. The run's strings asked for since the last file come
    // first. A failed write leaves the old file whole and is reported on a later frame.
    void BuildFile()
    {
        var path = GetFilePath();
        var costs = buildCosts;
        long t0 = costs.clock(), started = t0;
        var profile = askedProfile;
        askedProfile = null;
        try
        {
            profile?.runData?.SaveRunIfAsked();
            long t1 = costs.clock();
            costs.stringTicks += t1 - t0;
            t0 = t1;
            var l = TakeLent();
            bool handed = false;
            try
            {
                SaveText.BuildPieces(Record(profile, askedSettings), l.pieces);
                SaveWriter.Write(path, l.produce, l.release);
                handed = true;
            }
            finally
            {
                // Back to the pool here only when the writer never took it (the pieces let go once more is harmless).
                if (!handed) l.release();
            }
        }
        catch (Exception e)
        {
            // The old file stays whole; the next save tries again.
            SaveFiles.ReportWriteFailed(path, e);
        }
        long t2 = costs.clock();
        costs.files++;
        costs.textTicks += t2 - t0;
        costs.worstTicks = Math.Max(costs.worstTicks, t2 - started);
    }

    public void LoadData()
    {
        SaveProgress record = null;
        var path = GetFilePath();
        string text = null;
        try { text = SaveFiles.ReadOrNull(path); }
        catch (Exception e) { Log.Error("Could not read the save file: " + e.Message); }
        if (!string.IsNullOrEmpty(text))
        {
            string problem;
            try
            {
                record = SaveProgress.CreateFromJSONString(text);
                problem = Unusable(record, text);
            }
            catch (Exception e) { problem = e.GetType().Name + ": " + e.Message; }
            if (problem != null)
            {
                // Kept aside whole so the next write cannot destroy gold and unlocks that may still be recovered;
                // a record that is only partly readable is not used at all.
                record = null;
                SaveFiles.Quarantine(path, problem);
            }
        }

        UserProfile profile;
        if (record?.userProfile != null)
        {
            profile = record.userProfile;
            // The ascension tracks are read by index, three of them; any other count is damage, not a choice.
            if (profile.hellLayersUnlocked.Count != 3 || profile.currentHellLayers.Count != 3)
            {
                Log.Warning(GetPathString().TrimStart('/') + ": hellLayersUnlocked and currentHellLayers need three entries; using -1, -1, -1");
                profile.SetDefaultHellLayers();
            }
            OstrelViews.SetProfile(profile);
        }
        else
        {
            profile = OstrelViews.GetProfile();
            profile?.SetDefaultHellLayers();
        }

        if (record?.settings != null) settings = record.settings;
        if (Preferences.HasKey(SFXVolumeKey)) settings.sfxVol = Preferences.GetFloat(SFXVolumeKey);
        if (Preferences.HasKey(MusicVolumeKey)) settings.musicVol = Preferences.GetFloat(MusicVolumeKey);
        if (Preferences.HasKey(LanguageKey)) settings.languageInt = Preferences.GetInt(LanguageKey);

        if (profile?.runData != null) profile.runData.userProfile = profile;
    }

    /// <summary>Why a parsed record cannot be used, or null. The run is rebuilt once from a second reading of the
    /// text, so a run that would come back only in part is found now rather than when the hub resumes it.</summary>
    static string Unusable(SaveProgress record, string text)
    {
        if (record == null) return "empty record";
        var hole = SaveCheck.FindHole(record, "SaveProgress");
        if (hole != null) return hole;
        if (record.userProfile == null) return null;
        var copy = SaveProgress.CreateFromJSONString(text).userProfile;
        var probe = copy.runData;
        probe.userProfile = copy;
        return probe.players.Count == 0 || probe.TryLoadRun(out var problem) ? null : problem;
    }

    /// <summary>Wipes every game's preferences and the save file with its kept-aside copy, all or nothing.</summary>
    public void ResetData() => DataReset.Run(new[] { GetPathString().TrimStart('/') });
}
