using Engine;

namespace Ostrel;

/// <summary>The root record of the save file.</summary>
public class SaveProgress
{
    public UserProfile userProfile;
    public Settings settings;
    public int buildInt;

    public string SaveToString() => StringUtil.Crypt(FastPlainJson.Serialize(this));

    /// <summary>Throws for text that cannot be decrypted or parsed; callers decide what to keep.</summary>
    public static SaveProgress CreateFromJSONString(string jsonString)
    {
        if (!string.IsNullOrEmpty(jsonString)) jsonString = StringUtil.Decrypt(jsonString);
        return PlainJson.Deserialize<SaveProgress>(jsonString);
    }
}
