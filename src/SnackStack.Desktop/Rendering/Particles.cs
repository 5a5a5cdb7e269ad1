/*
 * Simulates and paints bursts of sparks in world space. Emit appends to a packed array, Update
 * ages, moves and removes particles, and Draw projects them through the view without changing
 * them. All three rely on the slots below _count being the live ones. Removal swaps in the last
 * particle, so drawing order is not stable.
 */
using System.Numerics;
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Short-lived cosmetic particles of <see cref="ParticleBurst"/>s, in a fixed pool. They use their
/// own random source: effects must not change the game's seeded sequence.
/// </summary>
public sealed class ParticlePool
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Spin, Angle, Gravity;
        public Color32 Tint;
        /// <summary>
        /// Atlas sprite index; a negative value draws a plain disc instead.
        /// </summary>
        public int Sprite;
    }

    private readonly Particle[] _items;
    private int _count;
    private readonly System.Random _random = new(7);

    public ParticlePool(int capacity = 1024) { _items = new Particle[capacity]; }

    public int Count => _count;

    public void Emit(ParticleBurst burst, Vector3 origin, int sprite)
    {
        int n = Math.Max(0, burst.Count);
        // A full pool silently drops the rest of the burst.
        for (int i = 0; i < n && _count < _items.Length; i++)
        {
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            // Between 45% and 100% of the burst's speed, so the sparks spread out rather than form
            // a ring.
            float sp = burst.Speed * (0.45f + 0.55f * (float)_random.NextDouble());
            _items[_count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector3(MathF.Cos(a) * sp, burst.Gravity > 0 ? sp * (0.8f + 0.6f * (float)_random.NextDouble()) : 0f, MathF.Sin(a) * sp),
                Life = MathF.Max(0.05f, burst.Lifetime * (0.7f + 0.3f * (float)_random.NextDouble())),
                Size = burst.ParticleSize * (0.7f + 0.6f * (float)_random.NextDouble()),
                Spin = ((float)_random.NextDouble() - 0.5f) * 540f,
                Angle = (float)_random.NextDouble() * 360f,
                Gravity = burst.Gravity,
                Tint = burst.Tint.WithAlpha(burst.Tint.Alpha * burst.Opacity),
                Sprite = sprite,
            };
        }
    }

    public void Update(float dt)
    {
        // Runs backwards so that the particle swapped into a freed slot has already been updated
        // this step.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _items[i] = _items[--_count]; continue; }
            p.Velocity.Y -= p.Gravity * dt;
            p.Position += p.Velocity * dt;
            // Bounces off the ground at height zero, keeping 35% of the vertical speed and 60% of
            // the horizontal.
            if (p.Position.Y < 0) { p.Position.Y = 0; p.Velocity.Y *= -0.35f; p.Velocity.X *= 0.6f; p.Velocity.Z *= 0.6f; }
            p.Angle += p.Spin * dt;
        }
    }

    /// <summary>
    /// Old entries stay in the array but are unreachable until Emit overwrites them.
    /// </summary>
    public void Clear() => _count = 0;

    public void Draw(SpriteAtlas atlas, ShapePainter paint, WorldView view)
    {
        float ppu = view.PixelsPerUnit;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _items[i];
            float t = p.Age / p.Life;
            // Full opacity for the first 70% of life, then a linear fade: at 0.85 it is half.
            float fade = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            float grow = t < 0.15f ? t / 0.15f : 1f;
            var s = view.WorldToScreen(p.Position);
            float size = p.Size * ppu * view.ScaleAt(p.Position.Y) * grow;
            // Also skips a newborn particle, whose grow factor is still zero.
            if (size < 0.5f) continue;
            var color = Palette.ToColor(p.Tint, fade);
            if (p.Sprite >= 0)
            {
                // A faint dark copy underneath keeps light sparks readable on light floors.
                var src = atlas.Source(p.Sprite);
                var shade = new Color((byte)60, (byte)36, (byte)20, (byte)(color.A * 0.3f));
                atlas.Draw(src, new Rectangle(s.X, s.Y + MathF.Max(1.5f, size * 0.08f), size * 1.08f, size * 1.08f),
                    new Vector2(size * 0.54f, size * 0.54f), p.Angle, shade);
                atlas.Draw(src, new Rectangle(s.X, s.Y, size, size),
                    new Vector2(size / 2, size / 2), p.Angle, color);
            }
            else paint.Ellipse(s, size / 2, size / 2, color);
        }
    }
}
