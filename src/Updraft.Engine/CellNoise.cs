namespace Updraft.Engine;

/// <summary>
/// Fixed noise for scenery laid out on a grid of cells (clouds, sea landmarks, flocks): a cell's own hash seeds
/// a tiny xorshift stream, so a cell shows the same things every time it comes into view without anything being
/// stored, and without drawing from the game's generator (scenery must not change the game's random sequence).
/// </summary>
public static class CellNoise
{
    /// <summary>The next value in [0, 1) of the stream in <paramref name="state"/> (never 0: seed it with an odd value).</summary>
    public static float Next01(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }
}
