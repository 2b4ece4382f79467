/*
 * Compares floats and vectors within a tolerance: Equal fails the test when two points lie further
 * apart than that, and Floats brings the same default tolerance to assertions that take a
 * comparer.
 */
using System.Numerics;

namespace ErrandTruck.Engine.Tests.Hosting;

/// <summary>Equality within float rounding, for positions and directions that pass through trigonometry.</summary>
internal static class Close
{
    public const float Tolerance = 1e-3f;

    public static readonly IEqualityComparer<float> Floats = new FloatComparer();

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, but got {actual}.");
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= Tolerance;

        /// <summary>
        /// One hash for every value, because floats within the tolerance count as equal and equal
        /// values must share a hash.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
