using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>A material with a shader of its own, for a world layer; fails with a clear error where OpenGL 3.3 is missing.</summary>
internal static class LayerMaterial
{
    public static Material Load(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} shader did not compile (OpenGL 3.3 is needed)");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }
}
