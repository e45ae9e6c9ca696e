using Engine;

namespace Hollin;

/// <summary>The village save file: settings and the profile, enciphered. The file is read once when the
/// scene starts and written by the settings actions; a game itself lives in memory and begins anew.</summary>
public class DataControl : Component
{
    public const string FileName = "VillageSaveData.txt";

    public MenuControl mc;

    [Serializable]
    public class SaveProgress
    {
        public UserProfile userProfile;
        public Settings settings;

        public string SaveToString() => StringUtil.Crypt(ToJson());

        public string ToJson() => PlainJson.Serialize(this);

        /// <summary>Deciphers and reads a record; throws on damaged text.</summary>
        public static SaveProgress CreateFromJSONString(string jsonString)
        {
            if (string.IsNullOrEmpty(jsonString)) return null;
            return PlainJson.Deserialize<SaveProgress>(StringUtil.Decrypt(jsonString));
        }
    }

    public string GetPathString() => "/" + FileName;

    public static string FilePath => Path.Combine(DataFolder.PersistentDataPath, FileName);

    // The cipher runs on the save writer's thread, which alone calls it.
    static readonly Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> Encipher = json => StringUtil.Crypt(json.ToString()).AsMemory();

    /// <summary>Builds the record's JSON and hands it to the background writer, which enciphers it and replaces
    /// the file atomically; a failed write leaves the old file whole and is told on a later frame.</summary>
    public void SaveData()
    {
        var game = GameMenu.Instance;
        var settingsMenu = MenuControl.Instance?.FindMenu<SettingsMenu>();
        if (game == null || settingsMenu == null)
        {
            // Writing without them would replace the stored settings with nothing.
            Log.Warning("Village save skipped: no game or settings menu in the scene");
            return;
        }
        var record = new SaveProgress { userProfile = game.userProfile, settings = settingsMenu.settings };
        try { SaveWriter.Write(FilePath, record.ToJson().AsSpan(), Encipher); }
        catch (Exception e) { SaveFiles.ReportWriteFailed(FilePath, e); }
    }

    public void LoadData()
    {
        var record = ReadFile() ?? new SaveProgress();
        var game = GameMenu.Instance;
        if (record.userProfile != null && game != null)
        {
            // The text names no classes, so a stored game comes back as plain cards that no rule can play:
            // it is not installed as a game. Only a run whose cards carry their records could be rebuilt.
            var run = record.userProfile.runData;
            if (run == null || !run.HasCardRecords()) record.userProfile.runData = new RunData();
            game.userProfile = record.userProfile;
        }
        if (record.settings != null)
        {
            var settingsMenu = MenuControl.Instance?.FindMenu<SettingsMenu>();
            if (settingsMenu != null) settingsMenu.settings = record.settings;
        }
        if (game?.userProfile?.runData != null) game.userProfile.runData.userProfile = game.userProfile;
    }

    /// <summary>The stored record, or null when there is none; a damaged file is kept as .bad.</summary>
    public static SaveProgress ReadFile()
    {
        var path = FilePath;
        string text;
        try { text = SaveFiles.ReadOrNull(path); }
        catch (Exception e) { Log.Error("Could not read the village save file: " + e.Message); return null; }
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var record = SaveProgress.CreateFromJSONString(text);
            // Volumes that are not numbers would reach the mixer; such a file is damaged, not a choice.
            var hole = SaveCheck.FindHole(record?.settings, "settings");
            if (hole == null) return record;
            SaveFiles.Quarantine(path, hole);
            return null;
        }
        catch (Exception e)
        {
            SaveFiles.Quarantine(path, e.Message);
            return null;
        }
    }

    /// <summary>Deletes every preference (the store all games share) and the save file, all or nothing; a save
    /// still waiting to be written is dropped, so it cannot bring the file back.</summary>
    public void ResetData() => DataReset.Run(new[] { FileName });
}
