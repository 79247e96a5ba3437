using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velno.Client.Core;

/// <summary>
/// Compiles the code of whole namespaces on a worker before it is first run. Left to the first call, a screen's
/// or a special move's hundreds of methods are compiled inside the frame that needs them, and that frame stalls.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly HashSet<string> Started = new(StringComparer.Ordinal);

    // The automation modes and the build tooling are left to compile as they run.
    private static readonly string[] GameNamespaces =
        ["Velno.Client.Core", "Velno.Client.Net", "Velno.Client.Match", "Velno.Client.UI", "Velno.Client.Stage", "Velno.Client.Vfx"];

    /// <summary>
    /// Compiles the game's own code on a worker, once: the screens, the battle, the stage, the rules and the UI
    /// kit, so the first visit to a screen or the first special move does not stall while it compiles.
    /// </summary>
    public static Task<int> WarmGameInBackground() => WarmInBackground("game", () =>
        Prepare(TypesIn(typeof(CodeWarmer).Assembly, GameNamespaces))
        + Prepare(TypesIn(typeof(Platform.UI.Element).Assembly, "Velno.Platform"))
        + Prepare(TypesIn(typeof(Engine.Model.Catalog).Assembly, "Velno.Engine")));

    /// <summary>
    /// The types of the assembly whose namespace is one of the given or lies under one, with the classes the
    /// compiler made for their lambdas and iterators.
    /// </summary>
    public static IReadOnlyList<Type> TypesIn(Assembly assembly, params string[] namespaces)
    {
        var found = new List<Type>();
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type whose dependency is missing is skipped; the rest can still be compiled.
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type is null)
                continue;
            var ns = type.Namespace ?? "";
            foreach (var wanted in namespaces)
            {
                if (ns == wanted || ns.StartsWith(wanted + ".", StringComparison.Ordinal))
                {
                    found.Add(type);
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>Compiles every method and constructor of the types that can be compiled ahead; returns how many were.</summary>
    public static int Prepare(IEnumerable<Type> types)
    {
        var prepared = 0;
        foreach (var type in types)
        {
            // Open generic code has no single body to compile; its uses are compiled as they come. A delegate's
            // methods are the runtime's own.
            if (type.ContainsGenericParameters || type.IsInterface || type.IsSubclassOf(typeof(Delegate)))
                continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (Compilable(method) && TryPrepare(method.MethodHandle))
                    prepared++;
            }
            foreach (var ctor in type.GetConstructors(Declared))
            {
                // The static constructor runs on first use of the type, on the thread that uses it; left alone.
                if (!ctor.IsStatic && TryPrepare(ctor.MethodHandle))
                    prepared++;
            }
        }
        return prepared;
    }

    /// <summary>
    /// Runs the static constructors of the types, so the tables they build are ready; a constructor that fails
    /// is left to fail again where the type is first used, as it would have anyway.
    /// </summary>
    public static int Initialise(IEnumerable<Type> types)
    {
        var run = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.TypeInitializer is null)
                continue;
            try
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                run++;
            }
            catch (TypeInitializationException)
            {
            }
        }
        return run;
    }

    /// <summary>Runs the work on a worker of its own, once per process for each key; a key already started does nothing.</summary>
    public static Task<int> WarmInBackground(string key, Func<int> work)
    {
        lock (Started)
        {
            if (!Started.Add(key))
                return Task.FromResult(0);
        }
        return Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    // Calls into native libraries are left alone: preparing one would load its library on the worker, and their
    // stubs are small.
    private static bool Compilable(MethodInfo method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) == 0;

    private static bool TryPrepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
            or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // Methods the runtime cannot compile apart from a call (some interop stubs) are compiled when called.
            return false;
        }
    }
}
