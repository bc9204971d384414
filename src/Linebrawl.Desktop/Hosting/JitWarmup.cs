using System.Reflection;
using System.Runtime.CompilerServices;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Compiles the game's and the physics library's methods on a background thread while the
/// window shows the menu. The executable compiles every method once, fully optimised (the
/// simulator's speed), which costs the window a few milliseconds on the frame that first runs a
/// piece of code: the first blast, the first wave change. Compiled here first, the frames of a
/// fight keep to their budget.
/// </summary>
static class JitWarmup
{
    static readonly string[] assemblies = ["Linebrawl.Platform", "Linebrawl.Game", "Linebrawl.Desktop", "Aether.Physics2D"];

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Start()
    {
        // Compiled ahead of time there is no JIT to warm, and no method bodies to read.
        if (!RuntimeFeature.IsDynamicCodeCompiled)
            return;
        var thread = new Thread(Run) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Run()
    {
        var started = Environment.TickCount64;
        var compiled = 0;
        foreach (var name in assemblies)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(Declared))
                    compiled += Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared))
                    compiled += Prepare(constructor);
            }
        }
        Log.Info($"compiled {compiled} methods ahead in {Environment.TickCount64 - started} ms");
    }

    static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
            return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            // Only a head start: a method the runtime will not compile ahead is compiled when first run.
            return 0;
        }
    }
}
