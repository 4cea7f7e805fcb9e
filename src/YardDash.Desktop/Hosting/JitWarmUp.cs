using System.Reflection;
using System.Runtime.CompilerServices;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// Gets the game scene ready on a background thread while the loading screen shows, so opening it does not freeze
/// the window: builds the shared read-only data (the synthesised sounds take a fifth of a second) and compiles the
/// game's own code (a few thousand methods used for the first time). No game object is touched on that thread. A
/// machine too busy to finish by the time the loading screen would open the game scene has the screen wait for it
/// (<see cref="LoadingHold"/>).
/// </summary>
internal static class JitWarmUp
{
    /// <summary>
    /// Starts the warm-up; its threads end by themselves and never keep the program alive (<see cref="WarmUpThreads"/>
    /// tells when they are done).
    /// </summary>
    public static void Start()
    {
        running = 2;
        WarmUpThreads.Start("JIT warm-up", static () =>
        {
            Run();
            Finished();
        }, ThreadPriority.BelowNormal);

        // The generic code they call is compiled beside it, so both are done well before the game scene opens.
        WarmUpThreads.Start("JIT warm-up, generics", static () =>
        {
            GenericWarmUp.Run(Assemblies);
            FirstNetworkQuery();
            Finished();
        }, ThreadPriority.BelowNormal);
    }

    private static int running;

    /// <summary>
    /// When both threads are done, the young garbage the warm-up made is collected at once, mostly while the loading
    /// screen waits for its next frame: the game scene's first frames (which allocate a few megabytes) then find room
    /// and do not stop for a collection of their own, which costs several milliseconds with the new scene surviving it.
    /// </summary>
    private static void Finished()
    {
        if (Interlocked.Decrement(ref running) == 0)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
    }

    /// <summary>
    /// A process's first question whether a network is up costs some 30 ms (the adverts and the analytics ask it as
    /// the game scene opens); later ones under a millisecond.
    /// </summary>
    private static void FirstNetworkQuery()
    {
        try
        {
            _ = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
        }
    }

    /// <summary>The game's own assemblies, whose code the warm-up compiles.</summary>
    public static Assembly[] Assemblies => [typeof(Engine.Core.EngineHost).Assembly, typeof(Game.GameSetup).Assembly, typeof(Raylib.Rendering.SceneRenderer).Assembly, typeof(JitWarmUp).Assembly];

    /// <summary>Builds the shared data, then compiles every concrete, non-generic method and constructor of the game's assemblies; returns how many.</summary>
    public static int Run()
    {
        Game.GameSetup.PreloadSharedData();
        int compiled = 0;
        foreach (var assembly in Assemblies)
        {
            compiled += Compile(assembly);
        }

        return compiled;
    }

    /// <summary>Compiles the assembly's methods, or with <paramref name="inNamespace"/> those of the types in that namespace.</summary>
    public static int Compile(Assembly assembly, string? inNamespace = null)
    {
        int compiled = 0;
        foreach (var type in TypesOf(assembly))
        {
            if (type is not null && (inNamespace is null || type.Namespace == inNamespace))
            {
                compiled += Compile(type);
            }
        }

        return compiled;
    }

    /// <summary>The assembly's types, those that load (null in place of one that does not).</summary>
    public static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }

    /// <summary>Compiles the type's own concrete, non-generic methods and constructors (not those of its nested types).</summary>
    public static int Compile(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        int compiled = 0;
        foreach (var method in type.GetMethods(all))
        {
            compiled += Prepare(method);
        }

        foreach (var ctor in type.GetConstructors(all))
        {
            compiled += Prepare(ctor);
        }

        return compiled;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || method.GetMethodBody() is null)
        {
            return 0;
        }

        try
        {
            // A method the runtime has not yet given an entry point (most overrides and interface methods not yet
            // called) is passed over by PrepareMethod; asking for its entry point first makes one.
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
#pragma warning disable CA1031 // A method the runtime will not compile ahead is simply compiled on first use.
        catch (Exception)
#pragma warning restore CA1031
        {
            return 0;
        }
    }
}
