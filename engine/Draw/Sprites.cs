namespace Engine;

/// <summary>A picture as straight (not premultiplied) RGBA bytes, rows from the top.</summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public PixelImage(int width, int height, byte[] rgba = null)
    {
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
    }
}

/// <summary>Where sprite names ("Images/" + name is what games ask for) become pictures. The art pipeline
/// installs a resolver; hosts cache what it returns. Null means "draw the default picture".</summary>
public static class Sprites
{
    public static Func<string, PixelImage> Resolver;
    /// <summary>Whether a name has a picture of its own (not the default one); installed with the resolver.
    /// Without one every name counts as having a picture.</summary>
    public static Func<string, bool> Exists;

    public static bool Has(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (Exists == null) return true;
        try { return Exists(name); }
        catch (Exception e) { Log.Exception(e, "sprite " + name); return false; }
    }

    /// <summary>Bumped by Invalidate; hosts drop the pictures they uploaded when it changes.</summary>
    public static int Version { get; private set; }

    /// <summary>Tells hosts that resolved pictures changed (new art, another language's banners).</summary>
    public static void Invalidate() => Version++;

    /// <summary>Marks a name whose picture has its top cut to a half circle as wide as the picture, clear outside:
    /// card art for an arched art window, which nothing here can clip at draw time.</summary>
    public const string ArchMark = "#arch";

    /// <summary>The arched picture of a name, drawn at a size whose proportions are the window's, so that the arch
    /// is the window's own.</summary>
    public static string Arched(string name, int width, int height) =>
        string.IsNullOrEmpty(name) ? name : name + ArchMark + "@" + width + "x" + height;

    /// <summary>Strips the "Images/" prefix the games use.</summary>
    public static string Normalize(string name) =>
        name != null && name.StartsWith("Images/", StringComparison.Ordinal) ? name.Substring(7) : name;

    public static PixelImage Resolve(string name)
    {
        if (string.IsNullOrEmpty(name) || Resolver == null) return null;
        try { return Resolver(Normalize(name)); }
        catch (Exception e) { Log.Exception(e, "sprite " + name); return null; }
    }
}
