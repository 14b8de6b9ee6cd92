using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Our world is left-handed (x right, y up, z forward); the window library's is right-handed. Every
/// position and direction crosses over with z negated, and every object matrix as S·M·S with
/// S = diag(1, 1, -1), transposed into the library's column order. Mirrored twice, primitives keep their
/// winding, so back faces stay culled correctly.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 flip = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Matrix4x4 Object(Matrix4x4 localToWorld) => Matrix4x4.Transpose(flip * localToWorld * flip);

    public static Color Colour(Engine.Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(Engine.Core.Color c, float intensity = 1f) => new(c.R * intensity, c.G * intensity, c.B * intensity);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
