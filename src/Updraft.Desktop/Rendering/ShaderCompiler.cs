using Raylib_cs;

namespace Updraft.Desktop.Rendering;

/// <summary>Compiles the renderer's GLSL 330 programs, failing with one plain line when the GPU cannot.</summary>
internal static class ShaderCompiler
{
    public static Shader Compile(string what, string vertexSource, string fragmentSource)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"the {what} shader did not compile on this GPU (OpenGL 3.3 is needed)");
        }

        return shader;
    }
}
