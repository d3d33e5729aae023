namespace Brushfront.Engine;

/// <summary>
/// The one reset of process-wide state. Every class whose static fields hold state (singletons, caches,
/// events, clocks, input, random, tweens) registers how to put them back to a fresh start; a new test host
/// runs every reset, so nothing leaks from one test or scene host to the next. A reflection test fails on
/// any static field that holds state and belongs to no registered class.
/// </summary>
public static class StaticState
{
    readonly struct Entry(Type owner, Action reset)
    {
        public readonly Type owner = owner;
        public readonly Action reset = reset;
    }

    static readonly object gate = new();
    [ProcessWide("the registry itself: it lists the resets and must outlive them")]
    static readonly List<Entry> entries = new();

    /// <summary>Registers the reset of one class's static state; runs in registration order. A class registered twice keeps its first reset.</summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].owner == owner) return;
            entries.Add(new Entry(owner, reset));
        }
    }

    /// <summary>Puts every registered class back to its fresh state, in registration order.</summary>
    public static void ResetAll()
    {
        Entry[] snapshot;
        lock (gate) snapshot = entries.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i].reset();
    }

    /// <summary>Whether the class (or one it is nested in, or for a generic class any of its closed forms) has a reset.</summary>
    public static bool Covers(Type type)
    {
        lock (gate)
        {
            for (var t = type; t != null; t = t.DeclaringType)
                for (int i = 0; i < entries.Count; i++)
                {
                    var owner = entries[i].owner;
                    if (owner == t) return true;
                    if (t.IsGenericTypeDefinition && owner.IsGenericType && owner.GetGenericTypeDefinition() == t) return true;
                }
        }
        return false;
    }

    /// <summary>The registered classes, in reset order.</summary>
    public static Type[] owners
    {
        get
        {
            lock (gate)
            {
                var a = new Type[entries.Count];
                for (int i = 0; i < a.Length; i++) a[i] = entries[i].owner;
                return a;
            }
        }
    }
}

/// <summary>
/// Marks a static field that deliberately outlives every reset (the log of the whole run, a lock object),
/// with the reason: the static-state test accepts it instead of asking for a reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event, Inherited = false)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    /// <summary>Why the field is kept across resets.</summary>
    public string reason { get; } = reason;
}
