/*
 * Turns the argument array into one Options object in a single left-to-right pass. Parse picks the
 * option, its local Value takes the argument that follows, and TryCount checks numbers. A bad
 * option ends the pass at once with null and a reason, which Main prints above Usage before it
 * returns 2. Only the form is checked here; Main asks SceneManager whether the scene index exists.
 */
using System.Globalization;

namespace App;

/// <summary>The command line: --scene N, --offscreen, --screenshot FILE, --frames N, --data-dir DIR.</summary>
public sealed class Options
{
    public int Scene;
    public bool Offscreen;
    public string Screenshot;
    public int Frames;
    public string DataDir;
    public bool TracePointer;
    public bool Help;

    public static string Usage =>
        "usage: CardTable [options]\n" +
        "  --scene N          start at build index N (" + BuildList.Describe() + ")\n" +
        "  --offscreen        draw with no display\n" +
        "  --screenshot FILE  save a frame as PNG and exit (frame 30 unless --frames says)\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --data-dir DIR     keep saves, preferences, the log and the picture cache in DIR\n" +
        "  --trace-pointer    log the window, its buttons and draggables, keys, and every drag frame\n" +
        "  --help             show this text";

    /// <summary>Parses args; on a bad option returns null and says why in error.</summary>
    public static Options Parse(string[] args, out string error)
    {
        error = null;
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own i forward, so a value taken here is not read again as an
            // option. At the end of args, or before another "--" option, it returns null and
            // leaves i alone: "--screenshot --offscreen" reports a missing file name.
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    if (!TryCount(Value(), 0, out o.Scene)) { error = "--scene needs a build index"; return null; }
                    break;
                case "--offscreen": o.Offscreen = true; break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--frames":
                    if (!TryCount(Value(), 1, out o.Frames)) { error = "--frames needs a number of frames (1 or more)"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--trace-pointer": o.TracePointer = true; break;
                case "--help": case "-h": o.Help = true; break;
                default: error = "unknown option: " + a; return null;
            }
        }
        // Zero means --frames was not given, since a given count must be at least 1. Deciding
        // after the loop makes the order of the two options irrelevant.
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 30;
        return o;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-1", "+5" and " 5" fail, as do null and numbers
    /// too large for an int.
    /// </summary>
    static bool TryCount(string s, int min, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;
}
