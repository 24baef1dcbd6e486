using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Every struct this backend hands to native code by value or by pointer. Each must be
/// blittable (no references inside), or the marshaller copies it on every call or corrupts it.
/// </summary>
internal static class NativeStructs
{
    public static readonly Type[] All =
    {
        typeof(GpuVertex), typeof(Texture2D), typeof(RenderTexture2D), typeof(Font), typeof(GlyphInfo),
        typeof(Rectangle), typeof(RColor), typeof(Shader), typeof(Image), typeof(Wave), typeof(Sound),
        typeof(AudioStream), typeof(Matrix4x4), typeof(Vector2), typeof(Vector3), typeof(Vector4),
    };
}
