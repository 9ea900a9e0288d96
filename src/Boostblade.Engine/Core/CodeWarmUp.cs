using System.Reflection;
using System.Runtime.CompilerServices;

namespace Boostblade.Engine.Core;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, meant for a worker thread while a fade hides
/// the screen: a scene's first frames then run code that is compiled already instead of compiling it on the frame
/// path. Each assembly is compiled once per process; methods of open generic types or with generic parameters are
/// left to be compiled when first used.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly HashSet<Assembly> Compiled = new();
    private static readonly Lock CompiledLock = new();

    /// <summary>Compile the engine and the physics library it runs on; returns how many methods were compiled.</summary>
    public static int CompileEngine() => Compile(typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly);

    /// <summary>Compile every method of <paramref name="assemblies"/> not compiled by an earlier call; returns how many were.</summary>
    public static int Compile(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        int count = 0;
        foreach (var assembly in assemblies)
        {
            lock (CompiledLock)
            {
                if (!Compiled.Add(assembly))
                {
                    continue;
                }
            }
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(Declared))
                {
                    count += Prepare(method) ? 1 : 0;
                }
                foreach (var constructor in type.GetConstructors(Declared))
                {
                    count += Prepare(constructor) ? 1 : 0;
                }
            }
        }
        return count;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or NotSupportedException)
        {
            // Such a method is compiled, or refused, where it is first called; warming up is only a head start.
            return false;
        }
    }
}
