using System.Reflection;
using System.Runtime.CompilerServices;

namespace Boostblade;

/// <summary>
/// Methods marked for aggressive optimisation are never precompiled: the ahead-of-time build leaves them to the JIT,
/// which compiles them fully optimised at their first call. The physics library's contact solver and tree search are
/// such methods, several milliseconds of compiling each, and a new physics world calls them all at once while it
/// sizes itself. Compiled on worker threads from the start of the process, one method a thread, they are ready by the
/// time the first scene is built.
/// </summary>
internal static class OptimizedMethods
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Start compiling the aggressively optimised methods of <paramref name="types"/> on worker threads. Named types,
    /// not a whole assembly: loading every type of a library to look would compete with the start it is meant to help.
    /// </summary>
    public static void StartCompiling(params Type[] types) => _ = Task.Run(() =>
    {
        foreach (var method in Find(types))
        {
            _ = Task.Run(() => Compile(method));
        }
    });

    /// <summary>The methods of <paramref name="types"/> that the JIT compiles fully optimised at their first call.</summary>
    internal static IEnumerable<MethodInfo> Find(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 &&
                    !method.IsAbstract && !method.ContainsGenericParameters)
                {
                    yield return method;
                }
            }
        }
    }

    private static void Compile(MethodInfo method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or NotSupportedException)
        {
            // Left to its first call, which compiles it or meets the same problem where it can be reported.
        }
    }
}
