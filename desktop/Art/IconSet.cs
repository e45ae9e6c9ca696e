using Engine;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>The icon subset: icon name to SVG path data and view box, with the set's credits.</summary>
public sealed class IconSet
{
    public sealed class Icon
    {
        public string Name;
        public SKRect ViewBox;
        public string[] Paths;
        /// <summary>Path data joined; part of the cache key.</summary>
        public string Data;
    }

    readonly Dictionary<string, Icon> icons = new(StringComparer.Ordinal);
    readonly Dictionary<string, SKPath> parsed = new(StringComparer.Ordinal);

    public string Credits { get; private set; } = "";
    public string LicenseTitle { get; private set; } = "";
    public string LicenseUrl { get; private set; } = "";
    public IReadOnlyDictionary<string, Icon> Icons => icons;

    public bool Contains(string name) => name != null && icons.ContainsKey(name);

    public static IconSet Load(string file)
    {
        var set = new IconSet();
        if (!File.Exists(file))
        {
            Log.Warning("Icon subset missing: " + file);
            return set;
        }
        JObject root;
        try { root = JObject.Parse(File.ReadAllText(file)); }
        catch (Exception e)
        {
            Log.Error("Icon subset " + file + " unreadable: " + e.Message);
            return set;
        }
        set.Credits = (string)root["credits"] ?? "";
        set.LicenseTitle = (string)root["license"]?["title"] ?? "";
        set.LicenseUrl = (string)root["license"]?["url"] ?? "";
        if (root["icons"] is JObject list)
            foreach (var p in list.Properties())
            {
                var vb = p.Value["viewBox"] as JArray;
                var paths = (p.Value["paths"] as JArray)?.Select(t => (string)t).ToArray() ?? Array.Empty<string>();
                var rect = vb != null && vb.Count == 4
                    ? SKRect.Create((float)vb[0], (float)vb[1], (float)vb[2], (float)vb[3])
                    : SKRect.Create(0, 0, 512, 512);
                set.icons[p.Name] = new Icon { Name = p.Name, ViewBox = rect, Paths = paths, Data = string.Join("\n", paths) };
            }
        return set;
    }

    /// <summary>The icon's outline as one path in view-box units; null when the icon is unknown or its data is bad.
    /// The returned path is shared: do not change it.</summary>
    public SKPath GetPath(string name)
    {
        lock (parsed)
        {
            if (parsed.TryGetValue(name, out var cached)) return cached;
            SKPath result = null;
            if (icons.TryGetValue(name, out var icon))
            {
                result = new SKPath();
                foreach (var d in icon.Paths)
                {
                    using var part = SKPath.ParseSvgPathData(d);
                    if (part != null) result.AddPath(part);
                }
                if (result.IsEmpty) { result.Dispose(); result = null; Log.Warning("Icon " + name + " has no drawable path"); }
            }
            parsed[name] = result;
            return result;
        }
    }
}
