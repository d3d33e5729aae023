using System.Reflection;

namespace Brushfront.Engine.Animation;

/// <summary>
/// Finds the receivers of animation events by name among the components of one object, once, and keeps
/// them as delegates so that firing an event is a plain call. Every component with a parameterless method
/// of that name receives it (as a clip event reaches every script on the animated model).
/// </summary>
internal sealed class AnimationEventBinder
{
    readonly Dictionary<string, Action[]> bound = new();
    readonly HashSet<string> warned = new();
    GameObject? owner;
    int boundComponentCount = -1;

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Calls every receiver of the named event; a name without receivers is reported once.</summary>
    public void Fire(GameObject go, string functionName)
    {
        var receivers = Receivers(go, functionName);
        if (receivers.Length == 0)
        {
            if (warned.Add(functionName)) Log.Warning("Animation event \"" + functionName + "\" on " + go.name + " has no receiver.");
            return;
        }
        for (int i = 0; i < receivers.Length; i++) receivers[i]();
    }

    /// <summary>Looks the receivers up ahead of time (a pooled soldier's first blow then allocates nothing).</summary>
    public void Prepare(GameObject go, string functionName) => Receivers(go, functionName);

    Action[] Receivers(GameObject go, string functionName)
    {
        // Components added after the first look-up (templates wire event components late) are picked up.
        if (owner != go || boundComponentCount != go.componentCount)
        {
            bound.Clear();
            owner = go;
            boundComponentCount = go.componentCount;
        }
        if (!bound.TryGetValue(functionName, out var receivers))
        {
            receivers = Resolve(go, functionName);
            bound[functionName] = receivers;
        }
        return receivers;
    }

    static Action[] Resolve(GameObject go, string functionName)
    {
        var list = new List<Action>(1);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            MethodInfo? m = null;
            // Walk the class chain so a private receiver declared on a base class is found too.
            for (var type = c.GetType(); m == null && type != null && type != typeof(Component); type = type.BaseType)
                m = type.GetMethod(functionName, Flags | BindingFlags.DeclaredOnly, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m == null || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var call = m.CreateDelegate<Action>(c);
            list.Add(() => { if (c.IsAlive) call(); });   // a disabled script still hears its clip, as designers expect
        }
        return list.ToArray();
    }
}
