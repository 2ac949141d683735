/*
 * Builds a graph of which namespace folders of an assembly use which others, from the compiled
 * assembly as Mono.Cecil reads it. Of creates the graph and runs Read on each type; Read and
 * ReadMethod hand the types they meet to Use, which files them in _uses under the using and the
 * used folder. From then on the graph is only queried: Cycles and Reaches follow its edges through
 * Used, while UsesOf and Describe tell which members make an edge. FolderOf decides what a folder
 * is, and a type without one leaves no edge.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace SnackLift.Tests.Support;

/// <summary>
/// Which of an assembly's folders (the namespaces one step below its root) use which, read from the compiled
/// code rather than from <c>using</c> lines: a type named in a signature, a field, a local, a cast or a call
/// counts, whatever the source wrote to reach it. Each use keeps the member that makes it, so a failing layering
/// test names the line to look at.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>The folder of the root namespace itself.</summary>
    public const string Root = "(root)";

    /// <summary>
    /// Using folder, then used folder, then the "member -&gt; type" entries. The sets drop repeats
    /// and keep messages in a steady order. A folder never appears under itself, and one that uses
    /// no other has no outer key.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _uses = [];
    private readonly string _rootNamespace;
    /// <summary>
    /// First-level names that are divided by their second level; other folders swallow their
    /// subfolders.
    /// </summary>
    private readonly HashSet<string> _splitFolders;

    private FolderGraph(string rootNamespace, IEnumerable<string> splitFolders)
    {
        _rootNamespace = rootNamespace;
        _splitFolders = [.. splitFolders];
    }

    /// <summary>
    /// Reads the assembly that holds <paramref name="inAssembly"/>. A folder named in
    /// <paramref name="splitFolders"/> counts as one folder per subfolder ("Content.Levels").
    /// </summary>
    public static FolderGraph Of(Type inAssembly, string rootNamespace, params string[] splitFolders)
    {
        var graph = new FolderGraph(rootNamespace, splitFolders);
        // The assembly is closed on return, which is fine because the graph keeps only strings and
        // no Cecil objects.
        using var assembly = AssemblyDefinition.ReadAssembly(inAssembly.Assembly.Location);
        // GetTypes includes nested types, so the bodies of lambdas and iterators that live in them
        // are read too.
        foreach (TypeDefinition type in assembly.MainModule.GetTypes())
        {
            graph.Read(type);
        }

        return graph;
    }

    /// <summary>
    /// Joins both ends of the edges, since a folder that is only used has no key of its own. A
    /// folder with no edge at all is not listed.
    /// </summary>
    public IReadOnlyCollection<string> Folders =>
        [.. _uses.Keys.Concat(_uses.Values.SelectMany(to => to.Keys)).Distinct().Order()];

    /// <summary>The members of <paramref name="from"/> that use <paramref name="to"/>, as "member -> type".</summary>
    public IReadOnlyCollection<string> UsesOf(string from, string to) =>
        _uses.TryGetValue(from, out var byFolder) && byFolder.TryGetValue(to, out var uses) ? uses : [];

    /// <summary>Every group of folders that reach one another (strongly connected, more than one folder).</summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        // Tarjan's algorithm: index is the order of first visits, low the earliest index a folder
        // is known to get back to, and stack holds the folders whose group is still open.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var cycles = new List<IReadOnlyList<string>>();
        int next = 0;

        void Visit(string folder)
        {
            index[folder] = low[folder] = next++;
            stack.Push(folder);
            onStack.Add(folder);
            foreach (string used in Used(folder))
            {
                if (!index.ContainsKey(used))
                {
                    Visit(used);
                    low[folder] = Math.Min(low[folder], low[used]);
                }
                else if (onStack.Contains(used))
                {
                    // Only folders still on the stack count. One already taken off belongs to a
                    // finished group that cannot lead back here, and its lower index would keep
                    // this group from closing properly.
                    low[folder] = Math.Min(low[folder], index[used]);
                }
            }

            // It gets back to an earlier folder, so it stays on the stack for that one to collect.
            if (low[folder] != index[folder])
            {
                return;
            }

            // The first folder of its group takes off all above it, itself last. With A -> B, B ->
            // A and B -> C, visited from A, C closes alone, B stays with low 0, and A collects B
            // and A.
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            }
            while (member != folder);
            // A group of one is no cycle, as uses within a folder are not recorded.
            if (group.Count > 1)
            {
                cycles.Add([.. group.Order()]);
            }
        }

        // One start may not reach every folder, so each one not yet visited gets its turn.
        foreach (string folder in Folders)
        {
            if (!index.ContainsKey(folder))
            {
                Visit(folder);
            }
        }

        return cycles;
    }

    /// <summary>Whether <paramref name="to"/> can be reached from <paramref name="from"/> through any folders.</summary>
    public bool Reaches(string from, string to)
    {
        // The start is marked as seen but not compared with the target, so Reaches(a, a) is true
        // only if a path through another folder leads back to a.
        var seen = new HashSet<string> { from };
        var open = new Stack<string>(Used(from));
        while (open.TryPop(out string? folder))
        {
            if (folder == to)
            {
                return true;
            }

            // Each folder is expanded once, which ends the search even where folders form a cycle.
            if (seen.Add(folder))
            {
                foreach (string used in Used(folder))
                {
                    open.Push(used);
                }
            }
        }

        return false;
    }

    /// <summary>A cycle's folders with the uses between them, for a failure message.</summary>
    public string Describe(IReadOnlyList<string> group)
    {
        var lines = new List<string> { "cycle: " + string.Join(" ", group) };
        foreach (string from in group)
        {
            foreach (string to in group)
            {
                var uses = UsesOf(from, to);
                if (uses.Count > 0)
                {
                    // At most three members per edge, with an ellipsis if there are more. A folder
                    // paired with itself has no uses and so gives no line.
                    lines.Add($"  {from} -> {to}: {string.Join("; ", uses.Take(3))}{(uses.Count > 3 ? " …" : "")}");
                }
            }
        }

        return string.Join(Environment.NewLine, lines);
    }

    private IEnumerable<string> Used(string folder) =>
        _uses.TryGetValue(folder, out var byFolder) ? byFolder.Keys : [];

    private void Read(TypeDefinition type)
    {
        // A type outside the root namespace has no folder, and what it uses is not recorded.
        string? from = FolderOf(type);
        if (from == null)
        {
            return;
        }

        string who = type.FullName;
        // Null for an interface, which Use passes over.
        Use(from, type.BaseType, who);
        foreach (var implemented in type.Interfaces)
        {
            Use(from, implemented.InterfaceType, who);
        }

        foreach (var field in type.Fields)
        {
            Use(from, field.FieldType, who + "." + field.Name);
        }

        // The accessors come up again among the methods, so one property can leave entries under
        // its own name and under its get_ and set_ names.
        foreach (var property in type.Properties)
        {
            Use(from, property.PropertyType, who + "." + property.Name);
        }

        foreach (var e in type.Events)
        {
            Use(from, e.EventType, who + "." + e.Name);
        }

        foreach (var method in type.Methods)
        {
            ReadMethod(from, who + "." + method.Name, method);
        }
    }

    private void ReadMethod(string from, string who, MethodDefinition method)
    {
        Use(from, method.ReturnType, who);
        foreach (var parameter in method.Parameters)
        {
            Use(from, parameter.ParameterType, who);
        }

        // Abstract and interface methods have a signature but no instructions to read.
        if (!method.HasBody)
        {
            return;
        }

        foreach (var local in method.Body.Variables)
        {
            Use(from, local.VariableType, who);
        }

        foreach (Instruction instruction in method.Body.Instructions)
        {
            // Operands that are numbers, strings or jump targets match no case and name no type.
            switch (instruction.Operand)
            {
                case TypeReference typeUsed:
                    Use(from, typeUsed, who);
                    break;
                case MethodReference called:
                    // A call counts for the type that declares the method and for the types in its
                    // signature, even if the calling code never writes them out.
                    Use(from, called.DeclaringType, who);
                    Use(from, called.ReturnType, who);
                    foreach (var parameter in called.Parameters)
                    {
                        Use(from, parameter.ParameterType, who);
                    }

                    // The signature of a generic method speaks only of its type parameters; the
                    // type given for T in a call such as Add<T>() is found in these arguments.
                    if (called is GenericInstanceMethod generic)
                    {
                        foreach (var argument in generic.GenericArguments)
                        {
                            Use(from, argument, who);
                        }
                    }

                    break;
                case FieldReference field:
                    Use(from, field.DeclaringType, who);
                    Use(from, field.FieldType, who);
                    break;
            }
        }
    }

    /// <summary>
    /// Unwraps a type until a plain one is left, and records that: a List&lt;Foo[]&gt; leads
    /// through Foo[] to Foo, and separately to List, which has no folder here.
    /// </summary>
    private void Use(string from, TypeReference? type, string who)
    {
        switch (type)
        {
            case null:
                return;
            // Has to come before TypeSpecification, which it derives from; that case looks only at
            // the element type and would lose the arguments.
            case GenericInstanceType generic:
                foreach (var argument in generic.GenericArguments)
                {
                    Use(from, argument, who);
                }

                Use(from, generic.ElementType, who);
                return;
            case TypeSpecification specification:
                Use(from, specification.ElementType, who);
                return;
        }

        string? to = FolderOf(type);
        // Neither foreign types nor uses within one folder make an edge; Cycles relies on the
        // second.
        if (to == null || to == from)
        {
            return;
        }

        if (!_uses.TryGetValue(from, out var byFolder))
        {
            _uses[from] = byFolder = [];
        }

        if (!byFolder.TryGetValue(to, out var uses))
        {
            byFolder[to] = uses = [];
        }

        uses.Add(who + " -> " + type.Name);
    }

    private string? FolderOf(TypeReference type)
    {
        // A nested type has no namespace of its own in the metadata, so the outermost type around
        // it decides the folder.
        while (type.IsNested)
        {
            type = type.DeclaringType;
        }

        // Types of other assemblies, and generic parameters, belong to no folder here.
        if (type.Scope is not ModuleDefinition || type is GenericParameter)
        {
            return null;
        }

        string ns = type.Namespace;
        if (ns == _rootNamespace)
        {
            return Root;
        }

        // The added dot keeps a namespace that merely begins with the same letters out: with the
        // root A.B, A.Bc.D is not inside.
        if (!ns.StartsWith(_rootNamespace + ".", StringComparison.Ordinal))
        {
            return null;
        }

        string[] parts = ns[(_rootNamespace.Length + 1)..].Split('.');
        // With the root A.B and Content split, A.B.Content.Levels.Data gives "Content.Levels" and
        // A.B.Content gives "Content"; A.B.Screens.Win, not split, gives "Screens".
        return parts.Length > 1 && _splitFolders.Contains(parts[0]) ? parts[0] + "." + parts[1] : parts[0];
    }
}
