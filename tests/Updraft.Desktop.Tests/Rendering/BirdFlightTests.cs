/*
 * Samples BirdPass.Flock for 24 cells over a simulated minute at 60 frames a second, comparing
 * each frame's centre and fade with those of the frame before. A move of more than one unit is
 * accepted only if the fade was at or below MinAlpha in either frame. The counts of seen frames
 * and of flocks keep the test from passing on an empty sky.
 */
using System.Numerics;
using Updraft.Desktop.Rendering;

namespace Updraft.Desktop.Tests.Rendering;

/// <summary>The flocks in the distance: they glide across their cells and never jump while they can be seen.</summary>
public sealed class BirdFlightTests
{
    [Fact]
    public void EveryFlock_NeverJumpsWhileVisible_OnlyStartingAgainWhereItCannotBeSeen()
    {
        const float step = 1f / 60f;
        int flocks = 0;
        for (int cell = 0; cell < 24; cell++)
        {
            int x = cell * 7 - 80, z = 31 - cell * 5;
            int flying = 0;
            Vector3 last = default;
            float lastFade = 0f;
            for (int frame = 0; frame < 60 * 60; frame++)
            {
                // A return of 0 ends the cell, so one without a flock adds nothing to the counts.
                if (BirdPass.Flock(x, z, frame * step, density: 1f, out var centre, out _, out float fade, out _) == 0)
                {
                    break;
                }

                bool seenBoth = lastFade > BirdPass.MinAlpha && fade > BirdPass.MinAlpha;
                float moved = Vector3.Distance(centre, last);
                Assert.False(frame > 0 && seenBoth && moved > 1f, $"the flock of cell ({x}, {z}) jumped {moved} units at frame {frame} while seen");
                flying += seenBoth ? 1 : 0;
                last = centre;
                lastFade = fade;
            }

            if (flying > 0)
            {
                flocks++;
                Assert.True(flying > 60 * 10, $"the flock of cell ({x}, {z}) was seen for only {flying} frames in a minute");
            }
        }

        Assert.True(flocks >= 5, $"only {flocks} of 24 cells hold a flock at full density");
    }
}
