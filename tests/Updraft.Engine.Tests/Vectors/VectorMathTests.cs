/*
 * Checks VectorMath.Slerp, which turns the direction and blends the length separately. Halfway
 * from (1, 0, 0) to (0, 3, 0) the direction is at 45° and the length is 2, giving √2 on both axes.
 */
using System.Numerics;

namespace Updraft.Engine.Tests.Vectors;

public class VectorMathTests
{
    /// <summary>
    /// Edge cases: t = 2 is clamped to the end point, and a zero start, having no direction, takes
    /// that of the target: 0.25 × 2 = 0.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        { new(1, 0, 0), new(0, 1, 0), 0f, new(1, 0, 0) },
        { new(1, 0, 0), new(0, 1, 0), 1f, new(0, 1, 0) },
        { new(1, 0, 0), new(0, 3, 0), 0.5f, new(MathF.Sqrt(2), MathF.Sqrt(2), 0) },
        { new(2, 0, 0), new(4, 0, 0), 0.5f, new(3, 0, 0) },
        { new(1, 0, 0), new(0, 1, 0), 2f, new(0, 1, 0) },
        { Vector3.Zero, new(0, 2, 0), 0.25f, new(0, 0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slerp_TurnsTheDirectionAlongTheArc_AndBlendsTheLength(Vector3 from, Vector3 to, float t, Vector3 expected)
    {
        var result = VectorMath.Slerp(from, to, t);
        Assert.True(Vector3.Distance(expected, result) < 1e-5f, $"{result} instead of {expected}");
    }
}
