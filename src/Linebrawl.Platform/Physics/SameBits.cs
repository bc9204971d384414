using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// Equality to the bit, for what is kept only while it is exactly what a new build or a new step
/// would make: 0 and −0 differ, and a NaN equals the same NaN.
/// </summary>
internal static class SameBits
{
    public static bool Of(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Of(AVector2 a, AVector2 b) => Of(a.X, b.X) && Of(a.Y, b.Y);

    public static bool Of(Quaternion a, Quaternion b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z) && Of(a.W, b.W);
}
