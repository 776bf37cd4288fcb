using System.Reflection;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The GLSL of our shaders: the <c>.vs</c> and <c>.fs</c> files beside the renderer, built into the program, so a
/// published build carries them wherever it is copied.
/// </summary>
internal static class ShaderSource
{
    /// <summary>The text of a shader file of this folder ("Lit.vs").</summary>
    public static string Read(string fileName)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("shaders/" + fileName)
            ?? throw new InvalidOperationException($"the shader {fileName} is not built into {Assembly.GetExecutingAssembly().GetName().Name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
