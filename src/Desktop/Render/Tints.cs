using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Render;

/// <summary>A static copy's two tints (see <see cref="CopyTint"/>), laid out as the two vec4 instance attributes the lit shader reads.</summary>
internal readonly record struct Tints(Vector4 First, Vector4 Second)
{
    public static readonly Tints None = new(Vector4.One, Vector4.One);

    public static Tints Of(MeshRenderer r) => new(RenderConvert.ToVector4(r.Tint), RenderConvert.ToVector4(r.SecondTint));
}
