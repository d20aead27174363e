using System.Reflection;
using System.Runtime.CompilerServices;

namespace Airtime;

/// <summary>
/// The physics library marks its contact solver and tree insertion for full optimisation, which the
/// ahead-of-time images leave out: without this the first contacts stall a frame while the JIT compiles
/// them. A worker compiles them while the game starts.
/// </summary>
public static class SolverPrecompile
{
    private const string PhysicsAssembly = "Jitter2";

    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(_ => CompileMarkedMethods(), null);

    private static void CompileMarkedMethods()
    {
        Assembly assembly;
        try { assembly = Assembly.Load(new AssemblyName(PhysicsAssembly)); }
        catch (IOException) { return; }
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
                if (method.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization) && !method.ContainsGenericParameters && !method.IsAbstract)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
