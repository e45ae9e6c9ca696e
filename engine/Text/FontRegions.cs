using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Which region's CJK faces draw a language (regions.json beside fonts.json). One ideograph has a
/// different shape in Simplified and Traditional Chinese, Japanese and Korean, so a chain names its CJK face
/// with "{region}" in the file name; the current language picks the region, and the default region's face
/// follows it in the chain for whatever the region's own face lacks.</summary>
public sealed class FontRegions
{
    public const string Token = "{region}";

    readonly Dictionary<string, string> byLanguage = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The region of every language the table does not name (the Latin and Cyrillic ones too); null
    /// when there is no table, and then no "{region}" file takes part in any chain.</summary>
    public string Default { get; private set; }

    public IReadOnlyCollection<string> Regions => byLanguage.Values.Append(Default).Where(r => r != null).Distinct().ToArray();

    public static FontRegions Load(string folder)
    {
        var regions = new FontRegions();
        var path = Path.Combine(folder ?? "", "regions.json");
        if (!File.Exists(path)) return regions;
        try
        {
            var obj = JObject.Parse(File.ReadAllText(path));
            regions.Default = (string)obj["default"];
            if (obj["languages"] is JObject langs)
                foreach (var p in langs.Properties()) regions.byLanguage[p.Name] = (string)p.Value;
        }
        catch (Exception e) { Log.Exception(e, "reading " + path); }
        return regions;
    }

    /// <summary>The region that draws a language; a language named with its variant after a slash
    /// ("Chinese/Traditional") is the one named without it.</summary>
    public string RegionOf(string language)
    {
        if (string.IsNullOrEmpty(language)) return Default;
        if (byLanguage.TryGetValue(language, out var r)) return r;
        return byLanguage.TryGetValue(language.Replace("/", ""), out r) ? r : Default;
    }

    /// <summary>Whether the table names the language (a CJK one), rather than leaving it to the default.</summary>
    public bool Names(string language) =>
        !string.IsNullOrEmpty(language) && (byLanguage.ContainsKey(language) || byLanguage.ContainsKey(language.Replace("/", "")));

    /// <summary>The files one chain entry stands for in a region: a plain file itself; a "{region}" file the
    /// region's, then the default region's.</summary>
    public IEnumerable<string> Expand(string file, string region)
    {
        if (!file.Contains(Token, StringComparison.Ordinal)) { yield return file; yield break; }
        region ??= Default;
        if (region == null) yield break;
        yield return file.Replace(Token, region, StringComparison.Ordinal);
        if (Default != null && region != Default) yield return file.Replace(Token, Default, StringComparison.Ordinal);
    }
}
