/*
 * Guards against static state that leaks from one game into the next, using reflection over the
 * engine, game and desktop assemblies. One test requires a registered reset for each class with
 * stateful statics, another changes such fields and checks that a reset restores them, and a third
 * plays a battle and looks for read-only arrays it has written into. StatefulStatics and
 * StaticTables choose the fields, and both pass over what is marked ProcessWide. Module
 * constructors are run before the registry is asked, so that what they register is in place.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Brushfront.Engine;
using Brushfront.Game.Builders;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class StaticStateTests
{
    /// <summary>
    /// One type stands for each assembly to be scanned. IsImmutable uses the same list to tell our
    /// own classes, whose fields it inspects, from library ones.
    /// </summary>
    static readonly Assembly[] Checked = [typeof(Scene).Assembly, typeof(GameStatics).Assembly, typeof(Desktop.Program).Assembly];

    [Fact]
    public void Every_static_field_that_holds_state_is_reset_by_the_registry()
    {
        // An assembly that nothing has used yet may not have run its module constructor. The
        // runtime runs each of them only once, so the other tests can repeat this.
        foreach (var asm in Checked) RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        // Collected in full before failing, so that one run lists them all. Coverage is asked by
        // class, so an uncovered class appears once for each of its stateful fields.
        var unreset = new List<string>();
        foreach (var asm in Checked)
            foreach (var type in asm.GetTypes())
                foreach (var field in StatefulStatics(type))
                    if (!StaticState.Covers(type)) unreset.Add(type.FullName + "." + field.Name);

        Assert.True(unreset.Count == 0,
            "These static fields hold state but no class of theirs registers a reset with StaticState " +
            "(register one, or mark the field [ProcessWide(\"why\")]):\n  " + string.Join("\n  ", unreset));
    }

    [Fact]
    public void A_reset_puts_the_clocks_the_stage_events_and_the_game_statics_back()
    {
        using (var host = Engine.Testing.TestHost.Create())
        {
            // Moves the frame count, the channel and the frame rate away from their fresh values;
            // the reset below must bring back all three.
            host.RunFrames(3);
            GlobalDate.channel = "oppo";
            Application.targetFrameRate = 30;
        }
        StaticState.ResetAll();
        Assert.Equal(0, Time.frameCount);
        Assert.Equal("", GlobalDate.channel);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_registered_resets_put_every_such_field_back()
    {
        // Each stateful field is knocked off its fresh value, then one reset must bring it back: a class whose
        // reset forgets one of its fields fails here, even though the class is registered.
        foreach (var asm in Checked) RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        // Whatever earlier tests left behind is cleared first, so the values measured below are
        // fresh ones.
        StaticState.ResetAll();
        var fields = new List<FieldInfo>();
        foreach (var asm in Checked)
            foreach (var type in asm.GetTypes())
                if (!type.ContainsGenericParameters)
                    foreach (var f in StatefulStatics(type)) fields.Add(f);

        // Both arrays run parallel to fields: index i is the same field in all three.
        var fresh = new object?[fields.Count];
        var knocked = new bool[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            // Measured before the knock, which overwrites the value.
            fresh[i] = Measure(fields[i]);
            knocked[i] = KnockOff(fields[i]);
        }
        StaticState.ResetAll();

        var notBack = new List<string>();
        // A field that could not be changed is left out, since finding it equal would prove
        // nothing about the reset.
        for (int i = 0; i < fields.Count; i++)
            if (knocked[i] && !Equals(Measure(fields[i]), fresh[i]))
                notBack.Add(fields[i].DeclaringType!.FullName + "." + fields[i].Name + ": fresh " + fresh[i] + ", after the reset " + Measure(fields[i]));
        Assert.True(notBack.Count == 0, "A reset left these fields changed:\n  " + string.Join("\n  ", notBack));
    }

    [Fact]
    public void A_static_table_that_a_battle_writes_into_is_state_and_its_reset_puts_it_back()
    {
        // A read-only array is a table only while nothing writes into it: one that a battle fills is state, which the
        // next game would find (a buffer keeping the last scene's objects alive, a count left from the last battle).
        foreach (var asm in Checked) RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
        StaticState.ResetAll();
        // Keeps the live array together with a shallow copy of its elements, taken right after the
        // reset. Fields that hold null are passed over.
        var tables = new List<(FieldInfo field, Array array, Array fresh)>();
        foreach (var asm in Checked)
            foreach (var type in asm.GetTypes())
                foreach (var f in StaticTables(type))
                    if (f.GetValue(null) is Array a) tables.Add((f, a, (Array)a.Clone()));

        // The battle is over and disposed of before the tables are compared, so only what outlives
        // the scene counts as a change.
        using (var b = new Drawing.DrawingBattle().StartBattle(opponentDraws: true))
        {
            b.Stroke(b.ZonePoint(-2, 0), b.ZonePoint(2, 0), 12);
            b.host.RunFor(4f);
        }
        // Two separate demands: a table that was changed must belong to a class with a registered
        // reset, and after ResetAll no table at all may differ from its copy.
        var unreset = tables.Where(t => !SameElements(t.array, t.fresh) && !StaticState.Covers(t.field.DeclaringType!))
            .Select(t => t.field.DeclaringType!.FullName + "." + t.field.Name).ToList();
        Assert.True(unreset.Count == 0,
            "A battle wrote into these static tables, whose classes register no reset (register one, or mark the field [ProcessWide(\"why\")]):\n  " + string.Join("\n  ", unreset));

        StaticState.ResetAll();
        var notBack = tables.Where(t => !SameElements(t.array, t.fresh)).Select(t => t.field.DeclaringType!.FullName + "." + t.field.Name).ToList();
        Assert.True(notBack.Count == 0, "A reset left these static tables as the battle wrote them:\n  " + string.Join("\n  ", notBack));
    }

    /// <summary>
    /// Yields the read-only static arrays of a type. Their reference cannot change but their
    /// elements can, so StatefulStatics lets them pass as immutable and the battle test checks them
    /// by content.
    /// </summary>
    static IEnumerable<FieldInfo> StaticTables(Type type)
    {
        if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) yield break;
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (f.IsInitOnly && f.FieldType.IsArray && !IsMarkedProcessWide(type, f)) yield return f;
    }

    /// <summary>
    /// Elements are compared with Equals: numbers and strings by value, objects by identity unless
    /// their class defines equality.
    /// </summary>
    static bool SameElements(Array a, Array b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!Equals(a.GetValue(i), b.GetValue(i))) return false;
        return true;
    }

    // What a field holds, as far as a reset must restore it: the value, a reference's presence and type, a delegate's listeners.
    static object? Measure(FieldInfo f)
    {
        var v = f.GetValue(null);
        // Values and strings are kept whole, so that Equals later compares their contents.
        if (v == null || f.FieldType.IsValueType || v is string) return v;
        // The knock adds one listener, so a reset that leaves it there shows: an event without
        // listeners measures null before and a count of 1 after.
        if (v is Delegate d) return "delegate×" + d.GetInvocationList().Length;
        // Only the type's name, so a reset may put a new object of the same class in place and
        // still pass.
        return v.GetType().FullName;
    }

    // Changes the field to something a fresh start would not have; false where there is no safe way.
    static bool KnockOff(FieldInfo f)
    {
        var t = f.FieldType;
        var v = f.GetValue(null);
        if (f.IsInitOnly) return false;                // a read-only list or cache: its class's reset is trusted to empty it
        if (t == typeof(bool)) { f.SetValue(null, !(bool)v!); return true; }
        // The result need not be a named member; it only has to differ from the fresh value.
        if (t.IsEnum) { f.SetValue(null, Enum.ToObject(t, Convert.ToInt64(v) + 1)); return true; }
        // Goes through double so that one line serves whole numbers and fractions: a frame rate of
        // 60 becomes 61.
        if (t.IsPrimitive) { f.SetValue(null, Convert.ChangeType(Convert.ToDouble(v) + 1, t)); return true; }
        // The second word is for a field that already holds the first, so the value changes in
        // either case.
        if (t == typeof(string)) { f.SetValue(null, v as string == "knocked" ? "other" : "knocked"); return true; }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            // The listener built below has an empty body and so can return nothing, which rules
            // out delegates with a result.
            if (invoke.ReturnType != typeof(void)) return false;
            var ps = Array.ConvertAll(invoke.GetParameters(), p => System.Linq.Expressions.Expression.Parameter(p.ParameterType));
            var noop = System.Linq.Expressions.Expression.Lambda(t, System.Linq.Expressions.Expression.Empty(), ps).Compile();
            // Added to the listeners already there and not put in their place, so the count rises
            // by one.
            f.SetValue(null, Delegate.Combine(v as Delegate, noop));
            return true;
        }
        // An object is knocked off by removing it. A field that is already null falls through to
        // false, as there is no general way to make an instance.
        if (!t.IsValueType && v != null) { f.SetValue(null, null); return true; }
        // A struct goes to its default value, which is a change only if it held something else;
        // one already at its default is reported as not knocked.
        if (t.IsValueType && v != null && !v.Equals(Activator.CreateInstance(t))) { f.SetValue(null, Activator.CreateInstance(t)); return true; }
        return false;
    }

    /// <summary>Static fields that can change after start-up: not constants, not read-only values or tables.</summary>
    internal static IEnumerable<FieldInfo> StatefulStatics(Type type)
    {
        // Types made by the compiler are left out; their names begin with a character that C#
        // source cannot use.
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) yield break;
        if (typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(type)) yield break;   // generated readers
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral || IsMarkedProcessWide(type, f)) continue;
            // Read-only is not enough by itself: a read-only string is passed over, while a
            // read-only List is yielded because its contents can still change.
            if (f.IsInitOnly && IsImmutable(f.FieldType)) continue;
            yield return f;
        }
    }

    /// <summary>Whether a value of the type cannot change once made: plain values, strings, lock objects,
    /// delegates, tables (arrays filled once), frozen collections, and our classes whose every field is read-only and immutable.</summary>
    static bool IsImmutable(Type t) => IsImmutable(t, new HashSet<Type>());

    /// <summary>
    /// Goes down through the fields of our own classes; seen holds the classes already entered on
    /// the way.
    /// </summary>
    static bool IsImmutable(Type t, HashSet<Type> seen)
    {
        if (t.IsValueType || t == typeof(string) || t == typeof(object) || t == typeof(Type) || t.IsArray) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        string name = t.FullName ?? "";
        if (name.StartsWith("System.Collections.Frozen.", StringComparison.Ordinal)
            || name.StartsWith("System.Collections.Immutable.", StringComparison.Ordinal)) return true;
        // Other library classes, interfaces and abstract classes count as changeable, since the
        // type does not tell what the instance behind it can do. A static class is both abstract
        // and sealed, and is not refused here.
        if (!Checked.Contains(t.Assembly) || t.IsInterface || t.IsAbstract && !t.IsSealed) return false;
        // A class met again is accepted at this point, which ends the recursion for types that
        // refer to themselves; the answer then rests on the remaining fields.
        if (!seen.Add(t)) return true;
        // Climbs the base classes one by one, because reflection on a derived type does not return
        // the private fields of its bases.
        for (var b = t; b != null && b != typeof(object); b = b.BaseType)
            foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !IsImmutable(f.FieldType, seen)) return false;
        return true;
    }

    static bool IsMarkedProcessWide(Type type, FieldInfo f)
    {
        if (f.IsDefined(typeof(ProcessWideAttribute), false)) return true;
        // An auto-property's backing field carries the property's name: <name>k__BackingField.
        if (f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            // Takes what stands between the angle brackets, so <channel>k__BackingField gives
            // channel.
            string name = f.Name[1..f.Name.IndexOf('>')];
            var p = type.GetProperty(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (p != null && p.IsDefined(typeof(ProcessWideAttribute), false)) return true;
        }
        // The backing field of a simple event has the event's own name, and a mark written on the
        // event is not found on the field, so the event is looked up too.
        var e = type.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return e != null && e.IsDefined(typeof(ProcessWideAttribute), false);
    }
}
