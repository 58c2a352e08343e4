/*
 * Appends camera-facing and ground quads to one vertex batch. BeginView has to run before drawing
 * for a camera, because Billboard, StreakQuad and Line turn their quads with the position and axes
 * it stores. Particles rebuilds an effect from its age: burst kinds go to Burst, while the others
 * pass through a loop that finds which births can still be alive and hands them to the method of
 * their kind. Those methods work out place, size and colour and end in Billboard or StreakQuad,
 * and so in Quad. Line writes its own joined strip.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Render;

/// <summary>
/// Camera-facing quads for the blended pass: particles, lines and soft shadows. Particles keep
/// no state: particle i of an effect is a pure function of (seed, i, age), so an effect costs
/// nothing until it is drawn and looks the same however the frames fall.
/// </summary>
internal sealed class EffectWriter
{
    /// <summary>
    /// Caps the steadily emitted kinds in Particles; Burst and Explosion clamp their own counts.
    /// </summary>
    private const int MaxPerEffect = 220;
    private const float Gravity = 9.81f;

    // Shapes and blending read by the effect shader.
    private const float Solid = 0, Puff = 1, Streak = 2, Glow = 3, Dot = 4;
    private const float Blended = 0, Additive = 1;

    private readonly VertexBatch _batch;
    private Vector3 _camPos, _camRight, _camUp;

    public EffectWriter(VertexBatch batch) => _batch = batch;

    public void BeginView(in CameraView view)
    {
        _camPos = view.Position;
        _camRight = view.Right;
        _camUp = view.Up;
    }

    // ---- primitives ----

    private void Billboard(Vector3 centre, float half, float angle, Vector4 color, float shape, float blend)
    {
        // The half size is folded into the sine and cosine, so r and u come out as half edges.
        // Angle 0 gives right and up; a quarter turn gives up and minus right.
        float c = MathF.Cos(angle) * half, s = MathF.Sin(angle) * half;
        var r = _camRight * c + _camUp * s;
        var u = _camUp * c - _camRight * s;
        Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, color, shape, blend);
    }

    /// <summary>
    /// The axis must have unit length, as the length is multiplied onto it. The quad turns about
    /// that axis to face the camera.
    /// </summary>
    private void StreakQuad(Vector3 centre, Vector3 axis, float length, float width, Vector4 color, float blend)
    {
        var side = Vector3.Cross(axis, centre - _camPos);
        float len = side.Length();
        // Seen end-on, the axis and the view line are parallel and give no sideways direction, so
        // nothing is drawn rather than dividing by almost zero.
        if (len < 1e-6f) return;
        side *= width * 0.5f / len;
        var a = axis * (length * 0.5f);
        // Corners run round the edge so that texture x goes across the width and texture y from
        // tail to head.
        Quad(centre - a - side, centre - a + side, centre + a + side, centre + a - side, color, Streak, blend);
    }

    /// <summary>
    /// The corners must follow one another round the edge, since they get the texture corners
    /// (0,0), (1,0), (1,1), (0,1) in that order.
    /// </summary>
    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector4 color, float shape, float blend)
    {
        uint c = Vertex.Pack(color.X, color.Y, color.Z, color.W);
        var extra = new Vector2(shape, blend);
        int b = _batch.Begin(4, 6);
        _batch.Add(p0, Vector3.Zero, new Vector2(0, 0), extra, c);
        _batch.Add(p1, Vector3.Zero, new Vector2(1, 0), extra, c);
        _batch.Add(p2, Vector3.Zero, new Vector2(1, 1), extra, c);
        _batch.Add(p3, Vector3.Zero, new Vector2(0, 1), extra, c);
        _batch.Quad(b, b + 1, b + 2, b + 3);
    }

    // ---- lines ----

    /// <summary>A camera-facing strip through the points, joined at the corners.</summary>
    public void Line(LineRenderer line)
    {
        int count = line.PositionCount;
        if (line.Dotted)
        {
            Dots(line);
            return;
        }
        // Tested after the dotted case, because a single point can still show a dot but a strip
        // needs two.
        if (count < 2 || line.Width <= 0) return;
        var col = line.Color;
        uint c = Vertex.Pack(col.R, col.G, col.B, col.A);
        var extra = new Vector2(Solid, Blended);
        float half = line.Width * 0.5f;
        // Two vertices a point and six indices a segment: 3 points reserve 6 and 12. The loops
        // below must write exactly that many.
        int b = _batch.Begin(count * 2, (count - 1) * 6);
        for (int i = 0; i < count; i++)
        {
            var p = line.WorldPoint(i);
            // Runs from the previous point to the next, clamped at the ends, so neighbouring
            // segments share one pair of vertices and leave no gap at a corner.
            var tangent = line.WorldPoint(Math.Min(i + 1, count - 1)) - line.WorldPoint(Math.Max(i - 1, 0));
            var side = Vector3.Cross(tangent, p - _camPos);
            float len = side.Length();
            // Repeated points, or a line aimed at the eye, give no side. The camera's right stands
            // in, because skipping the point would shift the vertices that the index loop counts
            // on.
            side = len > 1e-6f ? side * (half / len) : _camRight * half;
            _batch.Add(p - side, Vector3.Zero, new Vector2(0, i), extra, c);
            _batch.Add(p + side, Vector3.Zero, new Vector2(1, i), extra, c);
        }
        for (int i = 0; i < count - 1; i++)
        {
            int a = b + i * 2;
            // a and a + 1 belong to point i, a + 2 and a + 3 to the next; the last two are swapped
            // to go round the edge instead of crossing.
            _batch.Quad(a, a + 1, a + 3, a + 2);
        }
    }

    /// <summary>A round dot on every point of the line.</summary>
    private void Dots(LineRenderer line)
    {
        if (line.Width <= 0) return;
        var c = line.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        for (int i = 0; i < line.PositionCount; i++) Billboard(line.WorldPoint(i), line.Width * 0.5f, 0f, color, Dot, Blended);
    }

    /// <summary>A soft dark disc on the ground under a standing figure.</summary>
    public void Shadow(Vector3 feet, float radius)
    {
        // Lifted slightly so the disc doesn't flicker against the ground at the same depth. It
        // lies flat in world X and Z and ignores the camera.
        var p = feet + new Vector3(0, 0.03f, 0);
        var x = new Vector3(radius, 0, 0);
        var z = new Vector3(0, 0, radius);
        Quad(p - x - z, p + x - z, p + x + z, p - x + z, new Vector4(0, 0, 0, 0.45f), Puff, Blended);
    }

    // ---- particles ----

    private static float Rand(int seed, int i, int k)
    {
        // Hashes seed, particle and draw number k into a repeatable value; the multiplications
        // rely on wrapping.
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)i * 0x85EBCA77u ^ (uint)k * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            // 24 bits fit a float exactly, so the result is at least 0 and stays below 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>
    /// Uses draws k and k + 1. An even height with an even angle spreads directions evenly over the
    /// sphere before the bias.
    /// </summary>
    private static Vector3 RandomDirection(int seed, int i, int k, float upBias)
    {
        float z = Rand(seed, i, k) * 2 - 1;
        float a = Rand(seed, i, k + 1) * MathF.PI * 2;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var d = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        // Upward directions stay as they are and downward ones are raised: with a bias of 0.7, Y =
        // -0.5 becomes 0.35 - 0.15 = 0.2. A bias of 1 mirrors them fully upward.
        d.Y = MathF.Abs(d.Y) * upBias + d.Y * (1 - upBias);
        return Vector3.Normalize(d);
    }

    private static float FadeIn(float age, float time) => age >= time ? 1f : age / time;

    public void Particles(ParticleEffect fx)
    {
        if (!fx.IsPlaying) return;
        float age = fx.Age;
        if (age < 0) return;
        var t = fx.Transform;
        var origin = t.Position;
        var forward = t.Forward;
        var tint = new Vector4(fx.Tint.R, fx.Tint.G, fx.Tint.B, fx.Tint.A);
        float size = fx.Size > 0 ? fx.Size : 1f;
        // Stays the same from frame to frame while StartedAt does, which keeps particles from
        // jumping; a new start time gives a new pattern.
        int seed = RuntimeHelpers.GetHashCode(fx) ^ (int)(fx.StartedAt * 1000.0);
        // Keeps i / rate finite when the rate is zero or negative.
        float rate = MathF.Max(fx.Rate, 0.01f);

        switch (fx.Kind)
        {
            case ParticleKind.Explosion:
            case ParticleKind.Splash:
            case ParticleKind.Flash:
                Burst(fx, age, rate, seed, origin, forward, tint, size);
                return;
        }

        // The longest life in seconds of a kind; a single particle gets 75 to 100 percent of it.
        float life = fx.Kind switch
        {
            ParticleKind.Smoke => 3.2f,
            ParticleKind.Fire => 0.85f,
            ParticleKind.Sparks => 0.8f,
            ParticleKind.SpeedLines => 0.35f,
            _ => 1.8f,
        };
        // Particle i is born at i / rate. For fire at age 2 and rate 10, last is 20 and first is
        // ceil(1.15 * 10) = 12, so older births aren't visited.
        int last = (int)MathF.Floor(age * rate);
        // Without looping, births stop at Duration, but particles already born live out their
        // time.
        if (!fx.Loop) last = Math.Min(last, (int)MathF.Floor(MathF.Max(fx.Duration, 0) * rate));
        int first = Math.Max(0, (int)MathF.Ceiling((age - life) * rate));
        // Over the cap, the oldest particles are dropped and the newest kept.
        if (last - first + 1 > MaxPerEffect) first = last - MaxPerEffect + 1;
        for (int i = first; i <= last; i++)
        {
            float pa = age - i / rate;
            // Rounding can put the newest birth just after the current age.
            if (pa < 0) continue;
            float l = life * (0.75f + 0.25f * Rand(seed, i, 0));
            if (pa > l) continue;
            float u = pa / l;
            switch (fx.Kind)
            {
                case ParticleKind.Smoke: Smoke(seed, i, pa, u, origin, tint, size); break;
                case ParticleKind.Fire: Fire(seed, i, pa, u, origin, tint, size); break;
                case ParticleKind.Sparks: Spark(seed, i, pa, u, origin, forward, tint, size); break;
                case ParticleKind.SpeedLines: SpeedLine(seed, i, pa, u, origin, forward, tint, size); break;
                default: Dust(seed, i, pa, u, origin, tint, size); break;
            }
        }
    }

    private void Smoke(int seed, int i, float pa, float u, Vector3 o, Vector4 tint, float size)
    {
        var drift = new Vector3(Rand(seed, i, 1) - 0.5f, 0, Rand(seed, i, 2) - 0.5f) * 0.9f + new Vector3(0.25f, 0, 0.12f);
        // The rise slows with age but would only turn back after about 8 seconds, well past the
        // longest smoke life.
        var p = o + (new Vector3(0, 1.3f * pa - 0.08f * pa * pa, 0) + drift * pa) * size;
        float grey = 0.26f + 0.16f * Rand(seed, i, 3);
        float a = 0.75f * FadeIn(pa, 0.25f) * (1 - u) * tint.W;
        Billboard(p, size * (0.3f + 0.9f * u), Rand(seed, i, 4) * 6.3f + pa * 0.4f,
            new Vector4(grey * tint.X, grey * tint.Y, grey * tint.Z, a), Puff, Blended);
    }

    private void Fire(int seed, int i, float pa, float u, Vector3 o, Vector4 tint, float size)
    {
        // The sideways offset shrinks to nothing over the life, so the flame narrows towards its
        // top.
        var jitter = new Vector3(Rand(seed, i, 1) - 0.5f, 0, Rand(seed, i, 2) - 0.5f) * 0.45f * (1 - u);
        var p = o + (new Vector3(0, 1.7f * pa, 0) + jitter) * size;
        var hot = new Vector3(1f, 0.72f, 0.28f);
        var cool = new Vector3(0.9f, 0.2f, 0.04f);
        var c = Vector3.Lerp(hot, cool, MathF.Min(1, u * 1.4f));
        float a = 0.45f * FadeIn(pa, 0.08f) * (1 - u) * tint.W;
        Billboard(p, size * 0.42f * (1 - 0.55f * u) * (0.8f + 0.4f * Rand(seed, i, 3)), Rand(seed, i, 4) * 6.3f,
            new Vector4(c.X * tint.X, c.Y * tint.Y, c.Z * tint.Z, a), Glow, Additive);
    }

    private void Spark(int seed, int i, float pa, float u, Vector3 o, Vector3 forward, Vector4 tint, float size)
    {
        var dir = Vector3.Normalize(RandomDirection(seed, i, 1, 0.7f) + forward * 0.6f);
        // Under fixed gravity, distance grows with speed squared, so the root makes the arc scale
        // in step with size.
        float speed = (3f + 4f * Rand(seed, i, 3)) * MathF.Sqrt(size);
        // The velocity belonging to the position below at the same age, so the streak points along
        // the real path and lengthens with speed.
        var v = dir * speed - new Vector3(0, Gravity * pa, 0);
        var p = o + dir * speed * pa - new Vector3(0, 0.5f * Gravity * pa * pa, 0);
        float vl = v.Length();
        if (vl < 1e-4f) return;
        StreakQuad(p, v / vl, 0.06f * size + vl * 0.025f, 0.035f * size,
            new Vector4(tint.X, 0.82f * tint.Y, 0.35f * tint.Z, (1 - u) * tint.W), Additive);
    }

    private void SpeedLine(int seed, int i, float pa, float u, Vector3 o, Vector3 forward, Vector4 tint, float size)
    {
        // Crossing with world up fails when forward is nearly vertical, so X serves as the side
        // there.
        var side = MathF.Abs(forward.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) : Vector3.UnitX;
        var up = Vector3.Cross(forward, side);
        float ang = Rand(seed, i, 1) * MathF.PI * 2;
        float rad = (0.7f + 1.3f * Rand(seed, i, 2)) * size;
        // Starts 3 sizes ahead and runs backwards at 20 sizes a second, passing the origin at 0.15
        // s. The ring radius of 0.7 to 2 sizes leaves the middle open.
        var p = o + (side * MathF.Cos(ang) + up * MathF.Sin(ang)) * rad + forward * (3f * size - 20f * size * pa);
        float a = 0.55f * MathF.Sin(MathF.PI * u) * tint.W;
        StreakQuad(p, forward, 1.4f * size, 0.025f * size, new Vector4(tint.X, tint.Y, tint.Z, a), Blended);
    }

    private void Dust(int seed, int i, float pa, float u, Vector3 o, Vector4 tint, float size)
    {
        float ang = Rand(seed, i, 1) * MathF.PI * 2;
        // The square root makes dust shoot out and then slow: 0.45 after a quarter second, 0.9
        // after one.
        var out2 = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * (0.9f * MathF.Sqrt(pa));
        var p = o + (out2 + new Vector3(0, 0.1f + 0.3f * pa, 0)) * size;
        float a = 0.42f * FadeIn(pa, 0.15f) * (1 - u) * tint.W;
        Billboard(p, size * (0.25f + 0.75f * u), ang + pa * 0.3f,
            new Vector4(0.74f * tint.X, 0.66f * tint.Y, 0.54f * tint.Z, a), Puff, Blended);
    }

    /// <summary>Explosions, splashes and flashes go off all at once; looping ones go off again every Duration.</summary>
    private void Burst(ParticleEffect fx, float age, float rate, int seed, Vector3 o, Vector3 forward, Vector4 tint, float size)
    {
        float cycle = MathF.Max(fx.Duration, 0.25f);
        // A looping flash repeats at the rate instead of the duration: rate 10 gives one every 0.1
        // s.
        if (fx.Kind == ParticleKind.Flash && fx.Loop) cycle = MathF.Max(1f / rate, 0.05f);
        int round = 0;
        if (fx.Loop)
        {
            round = (int)MathF.Floor(age / cycle);
            // From here age counts from the start of the current round: a cycle of 2 at age 5 is
            // round 2, age 1. Without looping it keeps growing until each particle has outlived
            // its life.
            age -= round * cycle;
        }
        // Gives successive rounds different patterns.
        int s = seed + round * 7919;
        switch (fx.Kind)
        {
            case ParticleKind.Flash:
            {
                const float life = 0.16f;
                if (age > life) return;
                float u = age / life;
                Billboard(o, size * (0.5f + 0.6f * u), Rand(s, 0, 1) * 6.3f,
                    new Vector4(tint.X, 0.94f * tint.Y, 0.7f * tint.Z, (1 - u) * (1 - u) * tint.W), Glow, Additive);
                // Index 0 went to the glow above. Forward outweighs the random unit vector, so the
                // rays stay within about 42 degrees of it.
                for (int i = 1; i <= 5; i++)
                {
                    var d = Vector3.Normalize(RandomDirection(s, i, 2, 0f) + forward * 1.5f);
                    StreakQuad(o + d * size * 0.45f, d, size * 0.7f * (1 - u), size * 0.1f,
                        new Vector4(tint.X, 0.85f * tint.Y, 0.5f * tint.Z, (1 - u) * tint.W), Additive);
                }
                return;
            }
            case ParticleKind.Splash:
            {
                int count = Math.Clamp((int)(rate * MathF.Max(fx.Duration, 0.5f)), 10, 60);
                for (int i = 0; i < count; i++)
                {
                    float pa = age - Rand(s, i, 0) * 0.06f;
                    const float life = 1.0f;
                    if (pa < 0 || pa > life) continue;
                    float u = pa / life;
                    var v = (new Vector3(Rand(s, i, 1) - 0.5f, 0, Rand(s, i, 2) - 0.5f) * 3f + new Vector3(0, 3f + 2.5f * Rand(s, i, 3), 0)) * MathF.Sqrt(size);
                    var p = o + v * pa - new Vector3(0, 0.5f * Gravity * pa * pa, 0);
                    // Drops vanish once they fall just below the starting height, as if back in
                    // the water.
                    if (p.Y < o.Y - 0.05f) continue;
                    Billboard(p, size * (0.06f + 0.06f * Rand(s, i, 4)), 0,
                        new Vector4(0.86f * tint.X, 0.93f * tint.Y, tint.Z, 0.85f * (1 - u) * tint.W), Puff, Blended);
                }
                for (int i = 0; i < 4; i++)
                {
                    float pa = age;
                    // The four puffs share one age, so when one is over they all are. Indices from
                    // 100 keep their random draws apart from the drops, which number at most 60.
                    if (pa > 1.4f) break;
                    float u = pa / 1.4f;
                    var off = new Vector3(Rand(s, 100 + i, 1) - 0.5f, 0.05f, Rand(s, 100 + i, 2) - 0.5f) * size * 0.6f;
                    Billboard(o + off, size * (0.3f + 0.9f * u), i, new Vector4(0.92f * tint.X, 0.96f * tint.Y, tint.Z, 0.5f * (1 - u) * tint.W), Puff, Blended);
                }
                return;
            }
            default:
                Explosion(fx, age, rate, s, o, tint, size);
                return;
        }
    }

    private void Explosion(ParticleEffect fx, float age, float rate, int s, Vector3 o, Vector4 tint, float size)
    {
        // Rate 40 over 1 second gives 20: 10 smoke puffs, 20 fireballs and 6 sparks.
        int count = Math.Clamp((int)(rate * MathF.Max(fx.Duration, 0.5f) * 0.5f), 12, 48);
        float reach = 3.2f * size;
        // Smoke first so the fire shows through it.
        for (int i = 0; i < count / 2; i++)
        {
            float pa = age - 0.15f - Rand(s, i, 9) * 0.2f;
            const float life = 2.8f;
            if (pa < 0 || pa > life) continue;
            float u = pa / life;
            var d = RandomDirection(s, i, 1, 0.8f);
            // The exponential throws the smoke out fast and lets it settle near 0.8 of reach,
            // about 63 percent of the way after 0.4 s, while it keeps rising steadily.
            var p = o + d * reach * 0.8f * (1 - MathF.Exp(-2.5f * pa)) + new Vector3(0, 0.9f * pa * size, 0);
            float grey = 0.22f + 0.18f * Rand(s, i, 3);
            Billboard(p, size * (0.8f + 1.3f * u), Rand(s, i, 4) * 6.3f,
                new Vector4(grey, grey * 0.95f, grey * 0.9f, 0.6f * FadeIn(pa, 0.2f) * (1 - u) * tint.W), Puff, Blended);
        }
        for (int i = 0; i < count; i++)
        {
            float pa = age - Rand(s, i, 10) * 0.08f;
            float life = 0.55f + 0.35f * Rand(s, i, 0);
            if (pa < 0 || pa > life) continue;
            float u = pa / life;
            var d = RandomDirection(s, i, 11, 0.6f);
            float speed = 0.4f + 0.6f * Rand(s, i, 12);
            var p = o + d * reach * speed * (1 - MathF.Exp(-5f * pa));
            var c = Vector3.Lerp(new Vector3(1f, 0.8f, 0.42f), new Vector3(0.85f, 0.2f, 0.04f), MathF.Min(1, u * 1.3f));
            // No fade-in here: a fireball is brightest at birth, swells quickly and then shrinks a
            // little as it fades.
            Billboard(p, size * (0.5f + 0.9f * (1 - MathF.Exp(-6f * pa))) * (1 - 0.4f * u), Rand(s, i, 13) * 6.3f,
                new Vector4(c.X * tint.X, c.Y * tint.Y, c.Z * tint.Z, 0.55f * (1 - u) * tint.W), Glow, Additive);
        }
        for (int i = 0; i < count / 3; i++)
        {
            float pa = age;
            const float life = 1.1f;
            if (pa > life) break;
            float u = pa / life;
            // Indices from 500 keep these draws apart from the smoke and fire, which share the
            // seed.
            var d = RandomDirection(s, 500 + i, 1, 0.5f);
            float speed = (8f + 8f * Rand(s, 500 + i, 3)) * MathF.Sqrt(size);
            var v = d * speed - new Vector3(0, Gravity * pa, 0);
            var p = o + d * speed * pa - new Vector3(0, 0.5f * Gravity * pa * pa, 0);
            float vl = v.Length();
            if (vl < 1e-4f) continue;
            StreakQuad(p, v / vl, 0.1f * size + vl * 0.03f, 0.05f * size, new Vector4(1f, 0.8f, 0.35f, (1 - u) * tint.W), Additive);
        }
    }
}
