using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>Compiles the renderer's GLSL 330 programs, failing loudly rather than drawing with raylib's default shader.</summary>
internal static class ShaderLoader
{
    /// <summary>The program of <paramref name="vertex"/> and <paramref name="fragment"/>; <paramref name="what"/> names it in the error.</summary>
    /// <exception cref="InvalidOperationException">The driver would not compile or link it.</exception>
    public static Raylib_cs.Shader Load(string vertex, string fragment, string what)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {what} shader did not compile on this GL driver (GLSL 330 is needed)");
        }
        return shader;
    }
}
