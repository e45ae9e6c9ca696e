using System.Reflection;
using Engine;

namespace Ostrel;

/// <summary>The only way the rules turn a class name (from a save, a reward list or a catalogue) into an
/// object: the concrete types of the namespace Ostrel in the Ostrel assembly and in any assembly registered
/// later (content packs, test fixtures).</summary>
public static class OstrelTypes
{
    public const string Namespace = "Ostrel";

    public static readonly ClassRegistry<Card> Cards = new(typeof(Card).Assembly, Namespace);
    public static readonly ClassRegistry<GameEvent> Events = new(typeof(GameEvent).Assembly, Namespace);

    static readonly HashSet<Assembly> registered = new() { typeof(Card).Assembly };

    /// <summary>Adds the Ostrel cards and events of another assembly; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        if (!registered.Add(assembly)) return;
        Cards.Register(assembly);
        Events.Register(assembly);
    }

    /// <summary>A new card of the named class, or null when no Ostrel card class bears the name or its
    /// constructor fails.</summary>
    public static Card CreateCard(string className)
    {
        try { return Cards.Create(className); }
        catch { return null; }
    }

    public static Type FindCard(string className) => Cards.Find(className);
    public static Type FindEvent(string className) => Events.Find(className);
}
