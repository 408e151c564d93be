namespace Updraft.Game.Content;

/// <summary>
/// Whether a node's group is sure to be placed. Stickmen are placed one after another by rejection: a random
/// offset (x, z in [−r, r], whole y in [8, 25)) shortened to length r is redrawn while it comes closer than the
/// node's density to a stickman already placed. The search has no end, and an unlucky order of earlier stickmen
/// can leave the next one no room even where a careful placement would fit the whole group. It can never get
/// stuck when the placed stickmen cannot cover the region the offsets reach: each covers at most π·density² of
/// the sphere of radius r (the area of a sphere within a distance d of one of its points is π·d²), so the group
/// is safe when (amount − 1)·π·density² is less than the area of that sphere the offsets reach.
/// </summary>
internal static class GroupRoom
{
    private const int MinY = 8;
    private const int MaxYExclusive = 25;
    private const int PolarSteps = 180;
    private const int AzimuthSteps = 360;

    public static bool Fits(int amount, float density, float radius, float reachableArea)
        => amount <= 1 || density <= 0 || (amount - 1) * Coverage(density, radius) < reachableArea;

    /// <summary>The largest group that is sure to fit at this density.</summary>
    public static int MostThatFit(float density, float radius, float reachableArea)
        => density <= 0 ? int.MaxValue : Math.Max(1, (int)Math.Ceiling(reachableArea / Coverage(density, radius)));

    /// <summary>
    /// The most of the sphere one placed stickman can keep others from: π·d² when he stands on it. With a radius
    /// above 8 a stickman can also stand inside the sphere (at least 8 from the centre), a little below its
    /// surface, from where he reaches a slightly larger patch of it.
    /// </summary>
    private static double Coverage(double d, double r)
    {
        double most = Math.PI * d * d;
        if (r <= MinY)
        {
            return most;
        }

        double nearest = Math.Max(MinY, r - d);
        for (int k = 0; k <= 100; k++)
        {
            double rho = nearest + ((r - nearest) * k / 100);
            double e = r - rho;
            most = Math.Max(most, Math.PI * r * ((d * d) - (e * e)) / rho);
        }

        return Math.Min(most, 4 * Math.PI * r * r);
    }

    /// <summary>
    /// The area of the sphere of radius <paramref name="radius"/> around the node centre on which placed
    /// stickmen can land: the directions of offsets long enough to be shortened to the radius.
    /// </summary>
    public static float ReachableArea(float radius)
    {
        if (radius <= 0)
        {
            return 0;
        }

        double area = 0;
        double dTheta = Math.PI / 2 / PolarSteps;
        double dPhi = 2 * Math.PI / AzimuthSteps;
        for (int i = 0; i < PolarSteps; i++)
        {
            double theta = (i + 0.5) * dTheta;
            double up = Math.Cos(theta);
            double side = Math.Sin(theta);
            double cell = radius * radius * side * dTheta * dPhi;
            for (int j = 0; j < AzimuthSteps; j++)
            {
                double phi = (j + 0.5) * dPhi;
                if (Reachable(up, side * Math.Cos(phi), side * Math.Sin(phi), radius))
                {
                    area += cell;
                }
            }
        }

        return (float)area;
    }

    private static bool Reachable(double up, double x, double z, double radius)
    {
        for (int y = MinY; y < MaxYExclusive; y++)
        {
            double length = y / up;
            if (length >= radius && Math.Abs(length * x) <= radius && Math.Abs(length * z) <= radius)
            {
                return true;
            }
        }

        return false;
    }
}
