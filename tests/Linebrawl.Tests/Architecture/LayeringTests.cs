/*
 * Checks by reflection, and by a text search of the sources, that dependencies in the game run one
 * way. TypesNamedBy gathers the types in a type's declaration, signatures and method bodies, and
 * hands each body to TypesInIL, which walks the raw IL one instruction at a time. InAny then
 * matches the namespaces of users and used against the two lists. A probe type exercises the
 * scanner itself. The physics test reads source files, so it needs the repository on disk above
 * the test's output folder.
 */
using System.Reflection;
using System.Reflection.Emit;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Architecture;

/// <summary>
/// Dependencies point one way. The stickman, arena and weapons code raises notifications and
/// never names the match director, the screens, the services or the stages built on top of them;
/// only the physics folder of the platform talks to the physics library.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Namespace roots, matched by InAny with what lies below them. A namespace in neither list is
    /// not judged, neither as user nor as used, so a new layer has to be entered here to be
    /// checked.
    /// </summary>
    static readonly string[] lower = ["Linebrawl.Stickman", "Linebrawl.Arena", "Linebrawl.Weapons"];
    static readonly string[] upper = ["Linebrawl.Match", "Linebrawl.Screens", "Linebrawl.Services", "Linebrawl.Stages"];

    [Fact]
    public void No_stickman_arena_or_weapons_type_names_a_type_of_the_match_the_screens_the_services_or_the_stages()
    {
        var game = typeof(CharacterInformation).Assembly;
        // A sorted set lists each pair of user and used type once and in a stable order, so a
        // failure message reads the same from run to run.
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            if (!InAny(type, lower))
                continue;
            foreach (var used in TypesNamedBy(type))
            {
                if (InAny(used, upper))
                    offences.Add($"{type.FullName} names {used.FullName}");
            }
        }
        Assert.Empty(offences);
    }

    // The scan itself must see through method bodies, or the test above proves nothing.
    [Fact]
    public void The_scan_finds_types_named_only_inside_method_bodies()
    {
        var names = TypesNamedBy(typeof(Probe)).Select(t => t.Name).ToHashSet();
        Assert.Contains(nameof(Uri), names);
        Assert.Contains(nameof(Version), names);
        Assert.Contains(nameof(DateTimeOffset), names);
    }

    /// <summary>
    /// Make returns object, so its signature gives none of the three types away: Uri and Version
    /// show up through their constructor calls, DateTimeOffset through its Now getter.
    /// </summary>
    sealed class Probe
    {
        public static object Make() => new Uri("https://example.org").Host.Length > 0 ? new Version(1, 0) : DateTimeOffset.Now;
    }

    [Fact]
    public void Only_the_platforms_physics_folder_uses_the_physics_library()
    {
        var root = RepositoryRoot();
        // The trailing separator keeps a sibling folder whose name merely begins with "Physics"
        // from passing as this one in the StartsWith test below.
        var physics = Path.Combine(root, "src", "Linebrawl.Platform", "Physics") + Path.DirectorySeparatorChar;
        // A plain text search: a mention in a comment or string counts as a use too. Sources under
        // an obj folder are build products and are skipped.
        var users = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("nkast.", StringComparison.Ordinal))
            .Where(f => !f.StartsWith(physics, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f));
        Assert.Empty(users);
        // Covers the built game assembly as well: a reference to the library in its metadata fails
        // the test whatever the source text says.
        Assert.DoesNotContain(typeof(CharacterInformation).Assembly.GetReferencedAssemblies(), a => a.Name == "Aether.Physics2D");
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. Tests run from
    /// a copy outside the repository end in the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Linebrawl.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    static bool InAny(Type t, string[] namespaces)
    {
        // Types in the global namespace have a null Namespace; the empty string matches no entry
        // of the lists.
        var ns = t.Namespace ?? "";
        // The added dot stops at whole name parts: "Linebrawl.Match.Rules" belongs to
        // "Linebrawl.Match", "Linebrawl.Matchmaking" does not.
        return namespaces.Any(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal));
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members out: they are scanned with the type that declares
    /// them, while the base type itself is still recorded as named.
    /// </summary>
    const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type names: in its declaration, its members' signatures and its method bodies.</summary>
    static HashSet<Type> TypesNamedBy(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            // Stopping at a type already found also ends the recursion for types that refer to
            // themselves through their generic arguments.
            if (t == null || !found.Add(t))
                return;
            if (t.HasElementType)
                Add(t.GetElementType());
            // A generic type carries its own namespace, not that of its arguments, so these are
            // unwrapped: List<Foo[]> adds the list, then Foo[], then Foo.
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments())
                    Add(a);
            }
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
            Add(i);
        foreach (var f in type.GetFields(All))
            Add(f.FieldType);
        foreach (var p in type.GetProperties(All))
            Add(p.PropertyType);
        foreach (var e in type.GetEvents(All))
            Add(e.EventHandlerType);
        // GetMethods returns property and event accessors but no constructors, so those are joined
        // on; field initialisers run inside them.
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi)
                Add(mi.ReturnType);
            foreach (var p in m.GetParameters())
                Add(p.ParameterType);
            // Abstract and extern methods have no body; their signatures have been recorded by
            // now.
            var body = m.GetMethodBody();
            if (body == null)
                continue;
            foreach (var local in body.LocalVariables)
                Add(local.LocalType);
            foreach (var t in TypesInIL(m, body.GetILAsByteArray() ?? []))
                Add(t);
        }
        return found;
    }

    /// <summary>
    /// Opcodes by their numeric value, read from the framework's own table, so that TypesInIL can
    /// learn the operand size of any instruction it meets.
    /// </summary>
    static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Yields the types that the instructions of one body refer to. A method or field token counts
    /// as its declaring type. Duplicates are possible; the caller's set absorbs them.
    /// </summary>
    static IEnumerable<Type> TypesInIL(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code may mention type parameters, which resolve only when the
        // parameters of the enclosing type and method are supplied.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop header does not advance: each case must step over exactly its operand, or
        // operand bytes would be read as opcodes. Instructions without an operand match no case
        // and need no step.
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode. The bytes FE 01 become (short)0xFE01, which is
            // -511, the signed form in which OpCode.Value holds it.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[i++]);
            var op = opCodes[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    // Held in a variable because C# allows no yield return inside a try block with
                    // a catch. It stays null when the token cannot be resolved, and the walk goes
                    // on after it.
                    Type? named = null;
                    try
                    {
                        named = module.ResolveMember(token, typeArgs, methodArgs) switch
                        {
                            Type t => t,
                            MemberInfo member => member.DeclaringType,
                            _ => null,
                        };
                    }
                    catch (ArgumentException)
                    {
                    }
                    if (named != null)
                        yield return named;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count, then one four-byte target per case: three cases take
                    // 4 + 3 × 4 = 16 bytes.
                    var cases = BitConverter.ToInt32(il, i);
                    i += 4 + cases * 4;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineSig:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    i += 4;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
            }
        }
    }
}
