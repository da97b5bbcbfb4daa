/*
 * Adds an effect's live particles to a billboard painter and keeps no state between calls. Emit
 * hashes particle index, play count and lap into a seed, and Unit turns variations of it into the
 * fractions that fix the flight, so equal inputs give equal positions.
 */
using System.Numerics;
using Curbside.Platform.Visuals;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Works out where each particle of an effect is right now from its start time alone: every particle
/// has a hashed direction and speed and flies a ballistic arc, fading and resizing over its life.
/// </summary>
public static class ParticleSampler
{
    public static void Emit(ParticleEffect effect, Vector3 origin, double now, BillboardPainter painter)
    {
        var burst = effect.Burst;
        if (burst.Count <= 0 || burst.Lifetime <= 0f)
        {
            return;
        }

        var elapsed = (float)(now - effect.StartedAt);
        var softness = burst.EndSize > burst.StartSize ? 1.6f : 0f;
        var start = ColorMath.ToVector(burst.StartColor);
        var end = ColorMath.ToVector(burst.EndColor);
        for (var k = 0; k < burst.Count; k++)
        {
            float age;
            var cycle = 0;
            if (effect.Loop)
            {
                // Spreads the particles evenly over one lifetime so that a loop streams rather
                // than pulses: with 4 particles living 2 s, particle 1 at 3.8 s gets shifted 4.3,
                // cycle 2, age 0.3.
                var shifted = elapsed + (k / (float)burst.Count * burst.Lifetime);
                cycle = (int)(shifted / burst.Lifetime);
                age = shifted - (cycle * burst.Lifetime);
            }
            else
            {
                age = elapsed;
            }

            if (age < 0f || age >= burst.Lifetime)
            {
                continue;
            }

            var seed = Hash((uint)k, (uint)effect.PlayCount, (uint)cycle);
            var a = Unit(seed) * MathF.PI * 2f;
            // The height of a unit direction, from 0 to just below 1, so the square root below
            // stays real.
            var b = Unit(seed * 2654435761u);
            var speed = burst.Speed * (0.45f + (0.55f * Unit(seed ^ 0x9E3779B9u)));
            var horizontal = MathF.Sqrt(1f - (b * b)) * burst.Spread;
            var direction = new Vector3(MathF.Cos(a) * horizontal, b + burst.UpwardBias, MathF.Sin(a) * horizontal);
            var position = origin + (direction * (speed * age)) + new Vector3(0f, 0.5f * burst.Gravity * age * age, 0f);
            // Holds the height only: a landed particle still slides sideways until its life ends.
            position.Y = MathF.Max(position.Y, 0.05f);
            var u = age / burst.Lifetime;
            var size = burst.StartSize + ((burst.EndSize - burst.StartSize) * u);
            painter.AddParticle(position, size, Vector4.Lerp(start, end, u), softness);
        }
    }

    private static uint Hash(uint a, uint b, uint c)
    {
        var h = (a * 374761393u) + (b * 668265263u) + (c * 2246822519u) + 3266489917u;
        h = (h ^ (h >> 15)) * 2246822519u;
        h = (h ^ (h >> 13)) * 3266489917u;
        return h ^ (h >> 16);
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result never reaches 1.
    /// </summary>
    private static float Unit(uint h) => ((h * 2654435761u) >> 8) / 16777216f;
}
