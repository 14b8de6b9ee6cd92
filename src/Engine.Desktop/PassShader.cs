/*
 * Pairs one fragment shader with the vertex shader that the passes share, and sets its uniforms by
 * name through an indexer that remembers each location.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A full-screen pass's shader with its uniform locations looked up once by name.</summary>
internal sealed class PassShader : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public PassShader(string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(PostShaders.Vertex, fragment);
    }

    public Shader Shader { get; }

    /// <summary>Whether the driver compiled it (an id other than the library's default shader's).</summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public int this[string name]
    {
        get
        {
            // A name the shader does not use gives -1, which is remembered too; setting a uniform
            // at -1 does nothing, so callers may set names that a variant lacks.
            if (!locations.TryGetValue(name, out int at)) locations[name] = at = Raylib.GetShaderLocation(Shader, name);
            return at;
        }
    }

    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, this[name], v, ShaderUniformDataType.Float);
    public void Set(string name, int v) => Raylib.SetShaderValue(Shader, this[name], v, ShaderUniformDataType.Int);
    /// <summary>
    /// Sent as an integer, 1 or 0, which GLSL accepts for a bool uniform.
    /// </summary>
    public void Set(string name, bool v) => Set(name, v ? 1 : 0);
    public void Set(string name, Vector2 v) => Raylib.SetShaderValue(Shader, this[name], v, ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, this[name], v, ShaderUniformDataType.Vec3);
    public void Set(string name, Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, this[name], m);

    /// <summary>
    /// raylib skips its own default shader here, so a shader that failed to compile can be disposed
    /// too.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
