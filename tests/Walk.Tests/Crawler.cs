using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Walk.Tests;

/// <summary>A directed walk of every screen of one game: from each start it presses every control of every
/// screen it meets (the first and last of a row of alike widgets unless the walk is deep), as a player's pointer
/// would; it comes back to a screen with controls left to try by the graph's own edges, or by replaying the
/// clicks from a fresh start. On every screen it checks what the pointer takes against what is drawn, what
/// stays drawn from a screen that closed, the order screens open in, the log, the texts and the pictures.</summary>
sealed class Crawler
{
    readonly WalkedGame game;
    readonly bool deep;
    readonly TimeSpan budget;
    public readonly List<Finding> Findings = new();
    readonly HashSet<string> reported = new();
    public readonly SortedDictionary<string, Node> Nodes = new(StringComparer.Ordinal);
    readonly List<string> log = new();
    public int Clicks, Restarts, Diverged;
    public TimeSpan Elapsed, CpuTime;
    public bool OutOfTime;

    public sealed class Node
    {
        public string Name;
        /// <summary>The clicks from a fresh start that first came here.</summary>
        public List<Step> Path;
        public readonly SortedDictionary<string, string> Edges = new(StringComparer.Ordinal); // control -> screen
        public readonly HashSet<string> Tried = new();
        /// <summary>The controls to press here, in the order met, each with the clicks that first showed it.</summary>
        public readonly List<string> Candidates = new();
        public readonly Dictionary<string, List<Step>> SeenBy = new();
        public readonly Dictionary<string, string> KindOf = new();
        public bool Away;
        public IEnumerable<string> Left => Candidates.Where(k => !Tried.Contains(k));
    }

    // "kind of screen|kind of control" pressed so far, and those of them that left their screen as it was (a
    // volume slider, a hero arrow). An ordinary walk presses the second once per kind of screen, and anything on
    // a shared screen (settings, a popup) once per kind of it; the deep walk presses everything everywhere.
    readonly HashSet<string> staysPut = new();
    readonly HashSet<string> pressedOnKind = new();
    readonly HashSet<string> leaves = new();
    // A screen's kind: its name without the details in braces (the room); for a shared screen, that screen
    // alone, whatever it covers.
    readonly Dictionary<string, string> kinds = new();

    List<Step> path = new();
    string current;
    ScreenProbe probe;

    public Crawler(WalkedGame game, bool deep, TimeSpan budget)
    {
        this.game = game;
        this.deep = deep;
        this.budget = budget;
    }

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        // The budget is CPU time, so a loaded machine, which runs the walk slowly, still walks all of it.
        using var self = Process.GetCurrentProcess();
        var cpuAtStart = self.TotalProcessorTime;
        bool Spent()
        {
            self.Refresh();
            return self.TotalProcessorTime - cpuAtStart >= budget;
        }
        Action<Log.Entry> sink = e => { if (e.Level != LogLevel.Info) lock (log) log.Add(e.Level + ": " + e.Message); };
        Log.AddSink(sink);
        var console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            // A developer can walk one start alone: CARDTABLE_WALK_START names it.
            var only = Environment.GetEnvironmentVariable("CARDTABLE_WALK_START");
            foreach (var start in game.Starts.Where(s => string.IsNullOrEmpty(only) || s.Name == only))
            {
                if (OutOfTime = Spent()) break;
                Begin(start);
                while (!(OutOfTime = Spent()))
                {
                    var node = Nodes[current];
                    probe = ScreenProbe.Take();
                    var here = PressableNow();
                    // What keeps this screen open goes first: a press that closed it before goes last.
                    var next = node.Left.Where(here.Contains).OrderBy(k => leaves.Contains(KindOfScreen(current) + "|" + node.KindOf[k])).FirstOrDefault();
                    if (next != null) { Press(node, next); continue; }
                    // Nothing left here: walk the known ways to the nearest screen with something left, as a
                    // player would (close, back); when that fails, start afresh and replay the clicks to it.
                    if (WalkToWork(start)) continue;
                    var (target, control) = Nodes.Values.Where(n => !n.Away)
                        .SelectMany(n => n.Left.Select(k => (n, k)))
                        .Where(t => t.n.SeenBy[t.k][0].Screen == StartScreen(start))
                        .OrderBy(t => t.n.SeenBy[t.k].Count).FirstOrDefault();
                    if (target == null) break;
                    if (!Replay(start, target.SeenBy[control], target.Name) || !PressableNow().Contains(control)) target.Tried.Add(control);
                }
            }
        }
        finally
        {
            Log.WriteToConsole = console;
            Log.RemoveSink(sink);
            Elapsed = clock.Elapsed;
            self.Refresh();
            CpuTime = self.TotalProcessorTime - cpuAtStart;
        }
        CheckExits();
    }

    static string StartScreen(Start start) => "start: " + start.Name;

    void Begin(Start start, bool look = true)
    {
        Restarts++;
        since.Clear();
        start.Run();
        Settle();
        path = new List<Step> { new(StartScreen(start), null) };
        if (look) Arrive(null, null, null, null);
        else { probe = ScreenProbe.Take(); current = NameNow(); }
    }

    /// <summary>Follows the graph's edges from the screen showing to the nearest screen with controls left to
    /// press. False when no way is known or a press on the way leads elsewhere.</summary>
    bool WalkToWork(Start start)
    {
        var from = new Dictionary<string, (string screen, string control)> { [current] = (null, null) };
        var queue = new Queue<string>();
        queue.Enqueue(current);
        string goal = null;
        while (queue.Count > 0 && goal == null)
        {
            var n = queue.Dequeue();
            foreach (var (control, to) in Nodes[n].Edges)
            {
                if (to == n || from.ContainsKey(to) || !Nodes.TryGetValue(to, out var node) || node.Away) continue;
                from[to] = (n, control);
                if (node.Left.Any(k => node.SeenBy[k][0].Screen == StartScreen(start))) { goal = to; break; }
                queue.Enqueue(to);
            }
        }
        if (goal == null) return false;
        var way = new List<(string screen, string control)>();
        for (var n = goal; from[n].screen != null; n = from[n].screen) way.Add(from[n]);
        way.Reverse();
        foreach (var (screen, control) in way)
        {
            probe = ScreenProbe.Take();
            if (current != screen || !PressableNow().Contains(control)) return false;
            Press(Nodes[current], control);
        }
        if (current != goal) return false;
        var goalNode = Nodes[goal];
        probe = ScreenProbe.Take();
        var here = PressableNow();
        if (goalNode.Left.Any(here.Contains)) return true;
        // The screen is reached, but what was left on it showed in another state of it: replay its clicks.
        var k = goalNode.Left.First();
        if (!Replay(start, goalNode.SeenBy[k], goal) || !PressableNow().Contains(k)) goalNode.Tried.Add(k);
        return true;
    }

    /// <summary>The controls a player could press on the screen probed last, by path.</summary>
    HashSet<string> PressableNow() => probe.Pressable().Where(o => !game.Skip(o)).Select(ScreenProbe.PathOf).ToHashSet();

    SceneObject Find(string controlPath) => probe.Controls.FirstOrDefault(o => ScreenProbe.PathOf(o) == controlPath);

    /// <summary>From a fresh start, the same clicks again (the walk is seeded, so they lead to the same screens).
    /// A replay that parts from its path is a finding: something the game or the walk does depends on the clock
    /// or on another thread's timing, and a loaded machine walks less than an idle one.</summary>
    bool Replay(Start start, List<Step> steps, string screen)
    {
        Begin(start, look: false);
        bool same = true;
        foreach (var step in steps.Skip(1))
        {
            Redo(step.Before);
            probe = ScreenProbe.Take();
            var o = current == step.Screen ? Find(step.Control) : null;
            if (o == null)
            {
                same = false;
                Report("replay diverged", step.Control, current == step.Screen ? "not there to press, as it was after the same clicks before"
                    : "pressed on " + step.Screen + " after the same clicks before");
                break;
            }
            Click(o);
            path.Add(step);
            probe = ScreenProbe.Take();
            current = NameNow();
            Remember();
        }
        lock (log) log.Clear();
        since.Clear();
        probe = ScreenProbe.Take();
        if (same && current != screen) Report("replay diverged", steps[^1].Control, "the same clicks led to " + screen + " before");
        if (!same || current != screen) Diverged++;
        return same && current == screen;
    }

    string NameNow()
    {
        if (Runtime.QuitRequested) return "Quit";
        var scene = SceneManager.ActiveScene;
        if (scene == null) return "(no scene)";
        if (scene.BuildIndex != game.SceneIndex) return scene.Name + " (left " + game.Name + ")";
        var name = game.ScreenName(probe);
        if (string.IsNullOrEmpty(name)) name = "(no menu)";
        var list = scene.Root.Children.Any(ScreenProbe.IsListCatcher) ? " [list open]" : "";
        name += list;
        if (!kinds.ContainsKey(name))
        {
            var menus = game.Menus(probe).Where(m => !game.Floating(m)).ToList();
            int shared = menus.FindIndex(game.Shared);
            kinds[name] = shared >= 0 ? "..." + string.Join("+", menus.Skip(shared).Select(game.MenuName)) + list : Regex.Replace(name, @"\{[^}]*\}", "");
        }
        return name;
    }

    string KindOfScreen(string screen) => kinds.TryGetValue(screen, out var k) ? k : screen;

    void Press(Node node, string controlPath)
    {
        node.Tried.Add(controlPath);
        var control = Find(controlPath);
        if (control == null) return;
        var from = current;
        var menusBefore = game.Menus(probe);
        var opener = WalkedGame.MenuOf(control);
        HoverSomethingFirst(control);
        var before = since.ToList();
        since.Clear();
        var shownAtPress = Click(control);
        Clicks++;
        path.Add(new Step(from, controlPath, before));
        Arrive(menusBefore, opener, shownAtPress, controlPath);
        node.Edges[controlPath] = current;
        var pressedKind = KindOfScreen(from) + "|" + node.KindOf[controlPath];
        if (current == from) staysPut.Add(pressedKind); else staysPut.Remove(pressedKind);
        pressedOnKind.Add(pressedKind);
        var menusAfter = game.Menus(probe).Select(game.MenuName).ToHashSet();
        if (SceneManager.ActiveSceneIndex != game.SceneIndex || !menusBefore.Select(game.MenuName).All(menusAfter.Contains)) leaves.Add(pressedKind);
    }

    /// <summary>A player's pointer crosses the screen between clicks: where the screen has hover panels (card
    /// zooms, tooltips), the walk shows one before it presses, so a panel that outlives its screen is seen.</summary>
    void HoverSomethingFirst(SceneObject control)
    {
        var hoverable = probe.Pressable().FirstOrDefault(o => o != control && !game.Skip(o)
            && o.Components.Any(c => c.Enabled && c is IPointerEnterHandler && c is not Selectable));
        if (hoverable == null) return;
        MoveTo(UIDriver.CanvasPointOf(hoverable));
        Wait(0.4f);
    }

    /// <summary>Moves the pointer to the control's centre, presses and lets go there, as a player's click, then
    /// waits until the game is at rest. Gives what was drawn on the frame of the press.</summary>
    HashSet<SceneObject> Click(SceneObject control)
    {
        UIDriver.MoveToCanvas(UIDriver.CanvasPointOf(control));
        var shown = ScreenProbe.Drawing();
        Input.PressPointer(PointerButton.Left);
        Runtime.Step(UIDriver.FrameTime);
        Input.ReleasePointer(PointerButton.Left);
        Runtime.Step(UIDriver.FrameTime);
        Settle();
        return shown;
    }

    // What the pointer and the clock did since the last click, for the next step to carry.
    readonly List<(Vector2? to, float wait)> since = new();

    void MoveTo(Vector2 canvas) { UIDriver.MoveToCanvas(canvas); since.Add((canvas, 0)); }
    void Wait(float seconds) { Runtime.Run(seconds); since.Add((null, seconds)); }

    static void Redo(IReadOnlyList<(Vector2? to, float wait)> actions)
    {
        foreach (var (to, wait) in actions ?? Array.Empty<(Vector2?, float)>())
            if (to is { } p) UIDriver.MoveToCanvas(p); else Runtime.Run(wait);
    }

    /// <summary>Steps frames until what a press set off has played out and the screen's controls keep their
    /// places a moment.</summary>
    void Settle()
    {
        Runtime.Run(0.1f);
        // First what the press set off: a replay, a fade, a call due soon (the end of a battle after its last
        // hit, a victory's banner); then the controls keep their places a moment (a screen with something
        // always in motion is taken as it is after two seconds).
        for (int i = 0; i < 60 * 8; i++)
        {
            var due = Timers.NextDueIn();
            if (!(Runtime.QuitRequested || SceneManager.LoadPending || game.Busy() || Tween.EndingCount > 0 || due != null && due < 3.5)) break;
            Runtime.Step(UIDriver.FrameTime);
        }
        string last = null;
        for (int i = 0, still = 0; i < 30 && still < 5; i++)
        {
            for (int f = 0; f < 4; f++) Runtime.Step(UIDriver.FrameTime);
            var sig = ScreenProbe.Signature();
            if (sig == last) still++; else { still = 0; last = sig; }
        }
    }

    string PathText() => string.Join(" > ", path.Select(s => s.Control == null ? s.Screen : Step.ShortName(s.Control) + " (" + s.Screen + ")"));

    void Report(string kind, string control, string detail)
    {
        // One finding for each fault, however many screens show it: the first screen and path that met it.
        var key = kind == "log line" ? kind + "|" + detail
            : kind + "|" + (control == null ? current : ScreenProbe.KindOfPath(control)) + "|" + ScreenProbe.KindOfPath(detail);
        if (!reported.Add(key)) return;
        Findings.Add(new Finding(kind, current, control, detail, PathText()));
    }

    /// <summary>Adds the screen showing to the graph, with the controls on it still to press.</summary>
    void Remember()
    {
        if (!Nodes.TryGetValue(current, out var node))
        {
            ChildTestProcess.Note(game.Name + ": " + Nodes.Count + " screens, " + Clicks + " clicks; now on " + current + ", reached by " + PathText());
            node = new Node { Name = current, Path = new List<Step>(path), Away = SceneManager.ActiveSceneIndex != game.SceneIndex || Runtime.QuitRequested };
            Nodes[current] = node;
        }
        else if (path.Count < node.Path.Count) node.Path = new List<Step>(path);
        if (node.Away) return;
        var seen = new HashSet<string>(node.KindOf.Values);
        bool overShared = game.Menus(probe).Any(m => !game.Floating(m) && game.Shared(m));
        var byKind = new Dictionary<string, List<SceneObject>>();
        // A player presses what they see and can reach: a control under another screen is not one of this one's.
        foreach (var o in probe.Pressable())
        {
            if (game.Skip(o) || node.SeenBy.ContainsKey(ScreenProbe.PathOf(o))) continue;
            var kind = game.Kind(o);
            if (!byKind.TryGetValue(kind, out var row)) byKind[kind] = row = new List<SceneObject>();
            row.Add(o);
        }
        foreach (var (kind, row) in byKind)
        {
            IEnumerable<SceneObject> take = row;
            if (!deep)
            {
                var pressed = KindOfScreen(current) + "|" + kind;
                bool advances = row.Any(game.Advances);
                if (seen.Contains(kind) || !advances && (staysPut.Contains(pressed) || overShared && pressedOnKind.Contains(pressed))) continue;
                // Of a row of alike widgets (cards, list items) the first and the last.
                take = row.Count <= 2 ? row : new[] { row[0], row[^1] };
            }
            foreach (var o in take)
            {
                var p = ScreenProbe.PathOf(o);
                node.Candidates.Add(p);
                node.SeenBy[p] = new List<Step>(path);
                node.KindOf[p] = kind;
            }
        }
    }

    /// <summary>Everything the walk checks on the screen it has come to.</summary>
    void Arrive(List<SceneObject> menusBefore, SceneObject opener, HashSet<SceneObject> shownAtPress, string pressed)
    {
        probe = ScreenProbe.Take();
        current = NameNow();
        Remember();
        string[] lines;
        lock (log) { lines = log.ToArray(); log.Clear(); }
        foreach (var l in lines) if (!game.Ignored(l)) Report("log line", pressed, l);
        if (SceneManager.ActiveSceneIndex != game.SceneIndex || Runtime.QuitRequested) return;
        // A screen's own look is checked when the walk first comes to it (the deep walk: each time).
        CheckTexts();
        CheckControls();
        if (menusBefore != null) CheckOpenedOver(menusBefore, opener, shownAtPress, pressed);
    }

    /// <summary>At the centre of every control: when the control is what is drawn on top there, a press must
    /// reach it; when something else is drawn over it, or it is not drawn at all, a press must not. What the
    /// screen shows follows the pointer (a zoom, a tooltip), so a control that fails is judged again as a player
    /// meets it: the pointer comes to rest off every control, then on it, and stays a moment. A hover panel that
    /// only that hover brought (a zoom of the very card under the pointer) is the control's own.</summary>
    void CheckControls()
    {
        var failed = probe.Controls.Where(c => Judge(probe, c) != null).ToList();
        var rest = failed.Count > 0 ? RestPoint() : null;
        foreach (var c in failed)
        {
            if (c.IsDestroyed || !c.ActiveInHierarchy) continue;
            HashSet<SceneObject> before = null;
            if (rest is { } r)
            {
                MoveTo(r);
                Wait(0.4f);
                before = ScreenProbe.Drawing();
            }
            MoveTo(UIDriver.CanvasPointOf(c));
            Wait(0.6f);
            var again = ScreenProbe.Take();
            if (!again.Controls.Contains(c) || Judge(again, c) is not { } f) continue;
            var cover = again.DrawnAt(UIDriver.CanvasPointOf(c));
            var menu = WalkedGame.MenuOf(cover);
            if (before != null && menu != null && game.Floating(menu) && !before.Contains(cover)) continue;
            Report(f.kind, ScreenProbe.PathOf(c), f.detail);
        }
        if (failed.Count > 0) probe = ScreenProbe.Take();
    }

    (string kind, string detail)? Judge(ScreenProbe p, SceneObject c)
    {
        var centre = UIDriver.CanvasPointOf(c);
        var taker = p.TakerAt(c);
        bool takes = p.Inside(taker, c);
        var top = p.DrawnAt(centre);
        bool onTop = p.Inside(top, c);
        float alpha = CanvasGroup.EffectiveAlpha(c);
        if (alpha < 0.02f)
            return takes ? ("unseen control takes clicks", "drawn at alpha " + alpha.ToString("0.00")) : null;
        if (onTop && !takes && !ScreenProbe.IsListCatcher(taker) && !UnderModal(p, c, centre))
            return ("control covered", "a press at its centre reaches " + ScreenProbe.PathOf(taker));
        if (!onTop && takes && top != null && p.SubtreeDrawnAt(c, centre))
            return ("hidden control takes clicks", "drawn under " + ScreenProbe.PathOf(Branch(top)) + ", which lets the press through");
        return null;
    }

    /// <summary>Whether the press at a control's centre stops at a screen drawn above the control's own (a
    /// modal screen's veil, faint enough to see through): the control is behind that screen.</summary>
    bool UnderModal(ScreenProbe p, SceneObject c, Vector2 centre)
    {
        var over = WalkedGame.MenuOf(EventSystem.RaycastTop(Canvas.CanvasToScreen(centre)));
        var own = WalkedGame.MenuOf(c);
        return over != null && over != own && !game.Floating(over) && p.Order(over) > p.Order(own);
    }

    static readonly Regex KeyLike = new("^[A-Za-z][A-Za-z0-9_]*$");
    HashSet<string> terms;
    string termSources;
    readonly Dictionary<string, bool> pictures = new();

    /// <summary>No text on screen is a raw term key (a text equal to a term whose English text differs), and
    /// every picture drawn has a picture of its own.</summary>
    void CheckTexts()
    {
        var sources = string.Join(",", Localization.Sources.Select(x => x.Name + x.Terms.Count));
        if (sources != termSources) { terms = new HashSet<string>(Localization.GetTermsList(), StringComparer.Ordinal); termSources = sources; }
        foreach (var (owner, text) in probe.Texts())
        {
            var t = text.Trim();
            if (t.Length < 3 || !KeyLike.IsMatch(t) || !terms.Contains(t)) continue;
            var english = Localization.GetTranslation(t, "English");
            if (string.IsNullOrEmpty(english) || english == t) continue;
            Report("raw term key shown", ScreenProbe.PathOf(owner), "shows \"" + t + "\" (English: \"" + english + "\")");
        }
        for (int i = 0; i < probe.Count; i++)
        {
            ref readonly var c = ref probe[i];
            if (c.Kind == DrawKind.Quad && c.Sprite != null && !(pictures.TryGetValue(c.Sprite, out var has) ? has : pictures[c.Sprite] = Sprites.Has(c.Sprite)))
                Report("missing sprite", ScreenProbe.PathOf(probe.OwnerOf(i)), "\"" + c.Sprite + "\" has no picture");
        }
    }

    /// <summary>A screen that a press opened draws over the screen it was opened from, and nothing that showed
    /// before the press (a hover zoom, a tooltip) stays drawn over it once the pointer rests.</summary>
    void CheckOpenedOver(List<SceneObject> menusBefore, SceneObject opener, HashSet<SceneObject> shownAtPress, string pressed)
    {
        var menus = game.Menus(probe);
        var opened = menus.Where(m => !menusBefore.Contains(m) && !game.Floating(m)).ToList();
        if (opened.Count == 0) return;
        if (opener != null && menus.Contains(opener) && !game.Floating(opener))
            foreach (var m in opened)
                if (probe.Order(m) < probe.Order(opener))
                    Report("screen opened under its opener", pressed, game.MenuName(m) + " opened from " + game.MenuName(opener) + " is drawn under it");

        // The pointer rests where it hovers nothing, as a player's would while reading the new screen.
        var rest = RestPoint();
        if (rest == null) return;
        MoveTo(rest.Value);
        Wait(0.5f);
        probe = ScreenProbe.Take();
        var top = opened.OrderBy(probe.Order).Last();
        var area = top.Transform.WorldRect;
        for (int i = 0; i < probe.Count; i++)
        {
            var owner = probe.OwnerOf(i);
            if (owner == null || probe.Order(owner) <= probe.Order(top) || probe.Inside(owner, top) || !shownAtPress.Contains(owner)) continue;
            var menu = WalkedGame.MenuOf(owner);
            if (menu != null && !game.Floating(menu) && menus.Contains(menu)) continue;
            if (probe[i].Color.A < 0.05f || !Overlaps(probe[i], area)) continue;
            Report("drawn over a screen that opened", ScreenProbe.PathOf(Branch(owner)),
                "stays drawn over " + game.MenuName(top) + " after " + Step.ShortName(pressed) + " opened it");
        }
    }

    /// <summary>The part of a screen an object belongs to: its ancestor just under the menu (a panel, a widget).</summary>
    static SceneObject Branch(SceneObject o)
    {
        for (var x = o; x?.Parent != null; x = x.Parent)
            if (WalkedGame.IsMenu(x.Parent) || x.Parent.Parent == null) return x;
        return o;
    }

    static bool Overlaps(in DrawCommand c, RectF area)
    {
        var r = c.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), c.Transform);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), c.Transform);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return min.X < area.XMax && max.X > area.X && min.Y < area.YMax && max.Y > area.Y;
    }

    /// <summary>A point where a press reaches no control and nothing shows a hover panel.</summary>
    static Vector2? RestPoint()
    {
        var points = new List<Vector2>();
        for (float y = 1050; y > 30; y -= 60)
            for (float x = 30; x < 1900; x += 80) points.Add(new Vector2(x, y));
        var hits = new SceneObject[points.Count];
        EventSystem.RaycastTop(points.Select(Canvas.CanvasToScreen).ToList(), hits);
        for (int i = 0; i < points.Count; i++)
        {
            bool hovers = false;
            for (var o = hits[i]; o != null && !hovers; o = o.Parent)
                hovers = ScreenProbe.IsControl(o) || o.Components.Any(c => c.Enabled && c is IPointerEnterHandler);
            if (!hovers) return points[i];
        }
        return null;
    }

    /// <summary>Every screen can be left: from each kind of screen the graph leads, by some path, out of the
    /// game (to the launcher). A screen whose controls were not all tried when time ran out is not judged.</summary>
    void CheckExits()
    {
        // Judged by kind of screen: what a press did on one battle's settings it does on every battle's.
        var canLeave = new HashSet<string>(Nodes.Values.Where(n => n.Away).Select(n => KindOfScreen(n.Name)));
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var n in Nodes.Values)
                if (!canLeave.Contains(KindOfScreen(n.Name)) && n.Edges.Values.Select(KindOfScreen).Any(canLeave.Contains))
                    grew = canLeave.Add(KindOfScreen(n.Name));
        }
        foreach (var n in Nodes.Values)
        {
            if (canLeave.Contains(KindOfScreen(n.Name))) continue;
            bool stuck = n.Edges.Count > 0 && n.Edges.Values.All(s => s == n.Name);
            if (n.Left.Any() && !stuck) continue;
            current = n.Name;
            path = n.Path;
            Report("no way out", null, stuck ? "every control leads back to the same screen" : "no control leads, by any path, out of " + game.Name);
        }
    }

    public int EdgeCount => Nodes.Values.Sum(n => n.Edges.Count(e => e.Value != n.Name));

    public string Summary => game.Name + ": " + Nodes.Count + " screens, " + EdgeCount + " edges between screens, " + Clicks + " clicks, "
                             + Restarts + " starts (" + Diverged + " replays diverged), " + Elapsed.TotalSeconds.ToString("0.0") + " s (" + CpuTime.TotalSeconds.ToString("0.0")
                             + " s of CPU time)" + (OutOfTime ? " (out of time)" : "");

    /// <summary>The screen graph as text: each screen with the clicks that first reached it and where each of
    /// its controls leads.</summary>
    public string Graph()
    {
        var sb = new StringBuilder().AppendLine(Summary);
        foreach (var n in Nodes.Values)
        {
            sb.AppendLine().AppendLine("[" + n.Name + "]" + (n.Away ? " (outside the game)" : ""));
            sb.AppendLine("  reached by: " + string.Join(" > ", n.Path.Select(s => s.Control == null ? s.Screen : Step.ShortName(s.Control))));
            foreach (var (control, to) in n.Edges)
                sb.AppendLine("  " + control + " -> " + (to == n.Name ? "(same screen)" : to));
            var left = n.Left.ToList();
            if (left.Count > 0) sb.AppendLine("  not tried: " + string.Join(", ", left.Select(Step.ShortName)));
        }
        return sb.ToString();
    }
}
