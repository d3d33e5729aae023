/*
 * Answers, per component type, which lifecycle methods are overridden and whether the type carries
 * the looks-only mark. Of looks the type up in a shared cache, and a miss runs the reflection in
 * the constructor, whose results are readonly from then on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brushfront.Engine;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentInfo
{
    public readonly bool hasUpdate, hasFixedUpdate, hasLateUpdate, hasStart, hasPause, hasQuit;
    /// <summary>The type is marked <see cref="LooksOnlyAttribute"/>.</summary>
    public readonly bool looksOnly;

    [ProcessWide("what a component type overrides never changes during a run")]
    static readonly ConcurrentDictionary<Type, ComponentInfo> cache = new();

    ComponentInfo(Type t)
    {
        hasUpdate = Overrides(t, nameof(Component.Update));
        hasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        hasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        hasStart = Overrides(t, nameof(Component.Start));
        hasPause = Overrides(t, nameof(Component.OnApplicationPause));
        hasQuit = Overrides(t, nameof(Component.OnApplicationQuit));
        looksOnly = t.IsDefined(typeof(LooksOnlyAttribute), inherit: true);
    }

    public static ComponentInfo Of(Type t) => cache.GetOrAdd(t, static x => new ComponentInfo(x));

    static bool Overrides(Type t, string method)
    {
        // Climbs from the type towards Component, so an inherited override counts: if B derives
        // from A and only A overrides Update, B's pass finds nothing and A's returns true.
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
        {
            var m = c.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A same-named method that hides or overloads the virtual one has its base definition
            // elsewhere, so it doesn't count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
