using System.Numerics;
using Raylib_cs;

namespace Skyreaver.Desktop.Render;

/// <summary>One sprite shader with the uniforms the sprite passes set: the view, the fog and whether the pass adds light.</summary>
internal sealed class SpriteProgram : IDisposable
{
    private readonly int viewPos, fogParams, fogColor, additive;

    public SpriteProgram(string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(SpriteShaders.Vertex, fragment);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("a sprite shader did not compile; see the raylib log");
        }
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        additive = Raylib.GetShaderLocation(Shader, "additive");
    }

    public Shader Shader { get; }

    /// <summary>Only while raylib's batch holds nothing drawn with this shader: uniforms apply to the whole batch.</summary>
    public void SetFrame(Vector3 camPos, FrameLighting lighting)
    {
        Raylib.SetShaderValue(Shader, viewPos, camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogParams, lighting.Fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
    }

    public void SetAdditive(bool on) => Raylib.SetShaderValue(Shader, additive, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
