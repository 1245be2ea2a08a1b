/*
 * Compiles a vertex and fragment shader pair and sends uniform values to it by name. The Set
 * overloads find their uniform through Location, which asks raylib once per name and then answers
 * from a dictionary. The instance owns the shader until Dispose, and the GL context must be
 * current from construction to disposal.
 */
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace CrimsonBay.Desktop;

/// <summary>A compiled shader with its uniform locations looked up once by name.</summary>
internal sealed class GlProgram : IDisposable
{
    readonly Dictionary<string, int> m_locations = new();

    public Rl.Shader Shader { get; }

    public GlProgram(string vertex, string fragment)
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("a renderer shader failed to compile (see the log above)");
    }

    public int Location(string name)
    {
        // A name the shader lacks yields -1, which is cached like any other location, so it is not
        // looked up again.
        if (!m_locations.TryGetValue(name, out int loc)) m_locations[name] = loc = Rl.Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(string name, float v) => Rl.Raylib.SetShaderValue(Shader, Location(name), v, Rl.ShaderUniformDataType.Float);
    public void Set(string name, int v) => Rl.Raylib.SetShaderValue(Shader, Location(name), v, Rl.ShaderUniformDataType.Int);
    public void Set(string name, Vector2 v) => Rl.Raylib.SetShaderValue(Shader, Location(name), v, Rl.ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 v) => Rl.Raylib.SetShaderValue(Shader, Location(name), v, Rl.ShaderUniformDataType.Vec3);
    public void Set(string name, Vector4 v) => Rl.Raylib.SetShaderValue(Shader, Location(name), v, Rl.ShaderUniformDataType.Vec4);
    /// <summary>
    /// Alpha is dropped, so the uniform must be a vec3.
    /// </summary>
    public void Set(string name, Color c) => Set(name, new Vector3(c.r, c.g, c.b));

    /// <summary>Sets a matrix given in System.Numerics (row-vector) form.</summary>
    public void Set(string name, Matrix4x4 m) => Rl.Raylib.SetShaderValueMatrix(Shader, Location(name), Matrix4x4.Transpose(m));

    public void Set(string name, Vector4[] values, int count)
    {
        // Sends the first count elements; with zero nothing is sent and the uniform keeps its
        // earlier values.
        if (count > 0) Rl.Raylib.SetShaderValueV(Shader, Location(name), values, Rl.ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Matrices as rows of a vec4 array, four each (mat4(row0..row3) in GLSL is the column-vector form).</summary>
    public void Set(string name, Matrix4x4[] values, int count)
    {
        // The cast views each matrix as its four rows without copying, so 3 matrices go out as 12
        // vec4s. A count beyond the array's length throws in AsSpan.
        if (count > 0) Rl.Raylib.SetShaderValueV(Shader, Location(name), MemoryMarshal.Cast<Matrix4x4, Vector4>(values.AsSpan(0, count)), Rl.ShaderUniformDataType.Vec4, count * 4);
    }

    public void Set(string name, Vector3[] values, int count)
    {
        if (count > 0) Rl.Raylib.SetShaderValueV(Shader, Location(name), values, Rl.ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
