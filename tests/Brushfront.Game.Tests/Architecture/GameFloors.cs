using Mono.Cecil;

namespace Brushfront.Game.Tests.Architecture;

/// <summary>
/// The game's floors and the order of its rule folders, and every reference between the game's own types read
/// from the compiled assembly (signatures, fields and the instructions of every method body), so a reference
/// hidden in a lambda or a local counts as one written in a field.
/// </summary>
public static class GameFloors
{
    public enum Floor { Data, Rules, Views, Builders }

    /// <summary>The rule folders from the bottom up: each may use data and the folders before it.</summary>
    public static readonly string[] RuleOrder =
        ["Frame", "Services", "Economy", "Stages", "Drawing", "Combat", "Bosses", "Army", "Map", "Shop", "Debugging", "Editor"];

    const string Root = "Brushfront.Game";

    /// <summary>The floor of a namespace under the game's root, and its rule folder on the rules floor.</summary>
    public static (Floor floor, string folder) Of(string ns)
    {
        string rest = ns == Root ? "" : ns[(Root.Length + 1)..];
        string first = rest.Split('.')[0];
        return first switch
        {
            "Data" or "Util" => (Floor.Data, first),
            "UI" or "Cameras" or "Views" => (Floor.Views, first),
            "Builders" or "Sim" => (Floor.Builders, first),
            _ when RuleOrder.Contains(first) => (Floor.Rules, first),
            _ => throw new InvalidOperationException($"the namespace {ns} stands on no floor: add it to the floors"),
        };
    }

    /// <summary>Whether a type in <paramref name="from"/> may use one in <paramref name="to"/>.</summary>
    public static bool Allowed(string from, string to)
    {
        var (ff, fd) = Of(from);
        var (tf, td) = Of(to);
        if (tf != ff) return tf < ff;
        if (ff != Floor.Rules || fd == td) return true;
        return Array.IndexOf(RuleOrder, td) < Array.IndexOf(RuleOrder, fd);
    }

    public readonly record struct Reference(string fromType, string toType, string fromNamespace, string toNamespace)
    {
        public override string ToString() => $"{fromType} -> {toType}";
    }

    /// <summary>Every reference from one of the game's top-level types to another in another namespace.</summary>
    public static HashSet<Reference> References(string assemblyPath)
    {
        using var asm = AssemblyDefinition.ReadAssembly(assemblyPath);
        var module = asm.MainModule;
        var found = new HashSet<Reference>();
        foreach (var type in module.GetTypes())
        {
            if (type.Name == "<Module>") continue;
            var from = TopLevel(type);
            void Add(TypeReference? to)
            {
                switch (to)
                {
                    case null: return;
                    case GenericInstanceType g:
                        foreach (var a in g.GenericArguments) Add(a);
                        Add(g.ElementType);
                        return;
                    case TypeSpecification s:
                        Add(s.ElementType);
                        return;
                    case GenericParameter:
                        return;
                }
                if (to.Scope is not ModuleDefinition && to.Scope?.Name != module.Name) return;
                var target = TopLevel(to);
                if (!target.Namespace.StartsWith(Root, StringComparison.Ordinal) || target.Name == "<Module>") return;
                if (target.Namespace != from.Namespace)
                    found.Add(new Reference(from.FullName, target.FullName, from.Namespace, target.Namespace));
            }
            Add(type.BaseType);
            foreach (var i in type.Interfaces) Add(i.InterfaceType);
            foreach (var f in type.Fields) Add(f.FieldType);
            foreach (var p in type.Properties) Add(p.PropertyType);
            foreach (var e in type.Events) Add(e.EventType);
            foreach (var a in type.CustomAttributes) Add(a.AttributeType);
            foreach (var m in type.Methods)
            {
                Add(m.ReturnType);
                foreach (var p in m.Parameters) Add(p.ParameterType);
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Add(v.VariableType);
                foreach (var ins in m.Body.Instructions)
                {
                    switch (ins.Operand)
                    {
                        case MethodReference mr:
                            Add(mr.DeclaringType);
                            Add(mr.ReturnType);
                            foreach (var p in mr.Parameters) Add(p.ParameterType);
                            if (mr is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Add(a);
                            break;
                        case FieldReference fr:
                            Add(fr.DeclaringType);
                            Add(fr.FieldType);
                            break;
                        case TypeReference tr:
                            Add(tr);
                            break;
                    }
                }
            }
        }
        return found;
    }

    static TypeReference TopLevel(TypeReference t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }
}
