using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// Compiles the game's own code (and the physics library's) on a low-priority worker while the launch scene
/// and the menus show, so that the first mission load and the first shot, spawn, blast or death in a mission
/// do not stop the frame to compile what they run for the first time. Only compiles: it runs nothing of the
/// game, so it changes no result; whatever a method refuses to be prepared for is skipped.
/// </summary>
public static class CodeWarmup
{
    private static readonly object Gate = new();
    private static Task<int>? running;

    /// <summary>Assemblies besides ours whose code the missions run every frame.</summary>
    private static readonly string[] Libraries = ["Jitter2"];

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the warm-up once per process; later calls return the same task (its result: methods compiled).</summary>
    public static Task<int> Start()
    {
        lock (Gate)
        {
            if (running != null) return running;
            var t = new Task<int>(static () => Warm(Assemblies()), TaskCreationOptions.LongRunning);
            running = t;
            t.Start();
            return t;
        }
    }

    /// <summary>The game's assembly, the engine's, the host that references the game, and the listed libraries.</summary>
    public static List<Assembly> Assemblies()
    {
        Assembly game = typeof(CodeWarmup).Assembly;
        var list = new List<Assembly> { game };
        foreach (AssemblyName n in game.GetReferencedAssemblies())
            if (n.Name is { } name && (name.StartsWith("Vesper.", StringComparison.Ordinal) || Array.IndexOf(Libraries, name) >= 0)) Add(list, n);
        foreach (AssemblyName n in typeof(Core.Engine).Assembly.GetReferencedAssemblies())
            if (Array.IndexOf(Libraries, n.Name) >= 0) Add(list, n);
        if (Assembly.GetEntryAssembly() is { } host && Array.Exists(host.GetReferencedAssemblies(), r => r.Name == game.GetName().Name)
            && host.GetName().Name?.StartsWith("Vesper.", StringComparison.Ordinal) == true && !list.Contains(host))
            list.Add(host);
        return list;
    }

    private static void Add(List<Assembly> list, AssemblyName name)
    {
        try
        {
            Assembly a = Assembly.Load(name);
            if (!list.Contains(a)) list.Add(a);
        }
        catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { }
    }

    /// <summary>Prepares every concrete, non-generic method and constructor of the assemblies' types; returns how many were.</summary>
    public static int Warm(IEnumerable<Assembly> assemblies)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        int prepared = 0;
        foreach (Assembly a in assemblies)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types; }
            foreach (Type? t in types)
            {
                if (t == null || t.ContainsGenericParameters || t.IsInterface) continue;
                foreach (MethodInfo m in t.GetMethods(Declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && Prepare(m.MethodHandle, m.Attributes, m.MethodImplementationFlags)) prepared++;
                foreach (ConstructorInfo c in t.GetConstructors(Declared))
                    if (!c.IsStatic && Prepare(c.MethodHandle, c.Attributes, c.MethodImplementationFlags)) prepared++;
            }
        }
        return prepared;
    }

    private static bool Prepare(RuntimeMethodHandle handle, MethodAttributes attributes, MethodImplAttributes impl)
    {
        // Native and runtime-provided bodies have nothing to compile.
        if ((attributes & MethodAttributes.PinvokeImpl) != 0 || (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            return false;
        }
    }
}
