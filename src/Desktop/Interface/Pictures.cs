/*
 * Turns a picture name and a pixel rectangle into shapes in a UiBatch. Draw sends the three panel
 * names to their own methods with the raw rectangle; other names are looked up in a table of
 * painters, each handed a Pen fitted to that rectangle. The Pen holds the batch, the origin, the
 * pixels per unit and the colour, and converts unit coordinates as each shape is written. Nothing
 * is kept between calls but the read-only table, so a picture depends on its arguments alone.
 * Shapes land in call order, later ones over earlier ones, which is why rims and tails come first
 * and dark details last.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Vantor.Desktop.Interface;

/// <summary>
/// The interface's named pictures, drawn from 2D shapes so the game needs no image files.
/// Icons are laid out on a unit square (u right, v down) fitted inside the image's rectangle;
/// panels ("rounded", "lookpad", "vignette") fill the whole rectangle. Unknown names draw a plain rectangle.
/// </summary>
internal static partial class Pictures
{
    /// <summary>
    /// A delegate type of its own, because the Pen goes by read-only reference and
    /// Action&lt;Pen&gt; cannot carry the "in" modifier; lambdas in the table must spell it out
    /// too.
    /// </summary>
    private delegate void Painter(in Pen pen);

    /// <summary>
    /// The key match is ordinal, so case counts. An entry here is enough to make an icon both known
    /// and drawable, since IsKnown and Draw read the same table. The panels are absent because they
    /// need the whole rectangle and the interface scale, which a Painter does not receive.
    /// </summary>
    private static readonly Dictionary<string, Painter> Icons = new(StringComparer.Ordinal)
    {
        ["circle"] = static (in Pen p) => p.Circle(0.5f, 0.5f, 0.5f),
        ["icon_pause"] = Pause,
        ["icon_settings"] = Settings,
        ["icon_play"] = static (in Pen p) => p.Tri(0.26f, 0.12f, 0.26f, 0.88f, 0.86f, 0.5f),
        ["icon_home"] = Home,
        ["icon_restart"] = Restart,
        ["icon_next"] = Next,
        ["icon_music_on"] = static (in Pen p) => Note(p),
        ["icon_music_off"] = MusicOff,
        ["icon_web"] = Web,
        ["icon_fireball"] = Fireball,
        ["icon_jump"] = Jump,
        ["icon_heavy_jump"] = HeavyJump,
        ["icon_rope"] = Rope,
        ["icon_swing"] = Swing,
        ["icon_fly"] = Fly,
        ["icon_up"] = static (in Pen p) => Arrow(p, 0, -1),
        ["icon_down"] = static (in Pen p) => Arrow(p, 0, 1),
        ["icon_arrow_left"] = static (in Pen p) => Arrow(p, -1, 0),
        ["icon_arrow_right"] = static (in Pen p) => Arrow(p, 1, 0),
        ["icon_kick"] = Kick,
        ["icon_punch"] = Punch,
        ["icon_fire"] = Fire,
        ["icon_fire_attack"] = FireAttack,
        ["icon_slowmo"] = SlowMotion,
        ["icon_car"] = Car,
        ["icon_cash"] = Cash,
        ["icon_star"] = static (in Pen p) => Star(p, 0.5f, 0.53f, 0.48f),
        ["icon_lock"] = Lock,
        ["icon_heart"] = Heart,
        ["icon_shield"] = Shield,
        ["icon_video"] = Video,
        ["icon_map"] = Map,
        ["icon_pointer"] = Pointer,
        ["icon_store"] = Store,
        ["icon_close"] = Close,
        ["icon_cross"] = MedicalCross,
        ["icon_flag"] = Flag,
        ["icon_person"] = Person,
        ["icon_parking"] = Parking,
        ["joystick"] = Joystick,
        ["icon_gun"] = Gun,
        ["icon_weapons"] = WeaponsIcon,
        ["icon_pistol"] = Pistol,
        ["icon_rifle"] = Rifle,
        ["icon_shotgun"] = Shotgun,
        ["icon_drop"] = Drop,
        ["icon_reload"] = Reload,
        ["icon_check"] = Check,
        ["icon_scope"] = Scope,
        ["icon_crosshair"] = CrossHair,
    };

    /// <summary>
    /// The three literals repeat the panel cases of the switch in Draw, so a new panel has to be
    /// added in both places. Null must not be passed: it matches no literal and ContainsKey throws
    /// on a null key.
    /// </summary>
    public static bool IsKnown(string name) => name is "rounded" or "lookpad" or "vignette" || Icons.ContainsKey(name);

    /// <summary>Writes <paramref name="name"/> (or a plain rectangle) into a screen rectangle.</summary>
    public static void Draw(UiBatch into, string? name, Rectangle r, RColor color, float uiScale)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        switch (name)
        {
            // Null has to leave here, before the table lookup below, which throws on a null key.
            case null:
                into.Rect(r, color);
                return;
            case "rounded":
                Rounded(into, r, color, uiScale);
                return;
            case "lookpad":
                LookPad(into, r, color, uiScale);
                return;
            case "vignette":
                Vignette(into, r, color);
                return;
        }
        if (Icons.TryGetValue(name, out var painter))
        {
            // Icons keep a small margin so they do not touch the edge of their button.
            float margin = name is "circle" or "joystick" ? 0f : 0.1f;
            painter(Pen.Fit(into, r, color, margin));
        }
        else into.Rect(r, color);
    }

    public static void Rounded(UiBatch into, Rectangle r, RColor color, float uiScale, float radius = 14f)
    {
        // Converts a corner radius in reference pixels to a share of half the shorter side, capped
        // at 1. With uiScale 1 and radius 14, a 100 by 40 rectangle gives 28 / 40 = 0.7, which is
        // 14 of the 20 pixels available; a shorter side of 28 or less gives 1. The inner Max keeps
        // the division away from zero.
        float min = MathF.Min(r.Width, r.Height);
        float roundness = MathF.Min(1f, 2f * radius * uiScale / MathF.Max(1f, min));
        into.RoundedRect(r, roundness, color);
    }

    // ---- icons ----

    private static void Pause(in Pen p)
    {
        p.RoundRect(0.2f, 0.14f, 0.21f, 0.72f, 0.3f);
        p.RoundRect(0.59f, 0.14f, 0.21f, 0.72f, 0.3f);
    }

    private static void Settings(in Pen p)
    {
        p.Ring(0.5f, 0.5f, 0.15f, 0.33f, 0, 360);
        // Eight teeth at 45 degree steps fill the turn. Each reaches from radius 0.47 in to 0.47 -
        // 0.18 = 0.29, under the ring's outer edge at 0.33, so no gap opens between tooth and
        // wheel.
        for (int i = 0; i < 8; i++) p.Tooth(0.5f, 0.5f, 0.47f, 0.17f, 0.18f, i * 45f);
    }

    private static void Home(in Pen p)
    {
        p.Tri(0.5f, 0.08f, 0.04f, 0.5f, 0.96f, 0.5f);
        // Shapes can only add colour, so the doorway is made by leaving it out: two walls end at
        // 0.4 and start at 0.6, and the lintel between them stops at 0.62. The walls start at
        // 0.46, above the roof's base at 0.5, to hide the seam.
        p.Rect(0.18f, 0.46f, 0.22f, 0.46f);
        p.Rect(0.6f, 0.46f, 0.22f, 0.46f);
        p.Rect(0.4f, 0.46f, 0.2f, 0.16f);
    }

    private static void Restart(in Pen p)
    {
        // The arc sweeps 280 degrees and leaves 80 open, room for the arrowhead that continues
        // from its end. The head sits on the middle of the band, at radius (0.25 + 0.38) / 2 =
        // 0.315.
        const float start = 20f, end = 300f, inner = 0.25f, outer = 0.38f;
        p.Ring(0.5f, 0.52f, inner, outer, start, end);
        ArcArrowHead(p, 0.5f, 0.52f, (inner + outer) / 2, end, 0.19f);
    }

    private static void Next(in Pen p)
    {
        p.Tri(0.14f, 0.14f, 0.14f, 0.86f, 0.64f, 0.5f);
        p.Rect(0.68f, 0.14f, 0.16f, 0.72f);
    }

    private static void Note(in Pen p)
    {
        p.Circle(0.29f, 0.76f, 0.13f);
        p.Circle(0.73f, 0.68f, 0.13f);
        p.Rect(0.36f, 0.2f, 0.07f, 0.56f);
        p.Rect(0.8f, 0.12f, 0.07f, 0.56f);
        p.Quad(0.36f, 0.2f, 0.87f, 0.08f, 0.87f, 0.2f, 0.36f, 0.32f);
    }

    private static void MusicOff(in Pen p)
    {
        // Only the note is faded; the slash keeps the caller's alpha so that it stands out across
        // it.
        Note(p.WithAlpha(0.55f));
        p.Line(0.08f, 0.1f, 0.92f, 0.9f, 0.09f);
    }

    private static void Web(in Pen p)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            p.Line(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.48f, 0.5f + MathF.Sin(a) * 0.48f, 0.045f);
        }
        // The turn of 22.5 degrees is half the 45 degree step between spokes. The spokes run to
        // 0.48, a little past the largest octagon's 0.44.
        p.PolyLines(0.5f, 0.5f, 8, 0.16f, 22.5f, 0.045f);
        p.PolyLines(0.5f, 0.5f, 8, 0.3f, 22.5f, 0.045f);
        p.PolyLines(0.5f, 0.5f, 8, 0.44f, 22.5f, 0.045f);
    }

    /// <summary>A jump beyond the plain one: two arrowheads stacked, rising off ground that cracks under the push.</summary>
    private static void HeavyJump(in Pen p)
    {
        p.Tri(0.5f, 0.02f, 0.12f, 0.34f, 0.88f, 0.34f);
        p.Tri(0.5f, 0.3f, 0.12f, 0.62f, 0.88f, 0.62f);
        p.RoundRect(0.04f, 0.84f, 0.92f, 0.1f, 1f);
        var shock = p.WithAlpha(0.8f);
        shock.Line(0.36f, 0.8f, 0.12f, 0.68f, 0.06f);
        shock.Line(0.64f, 0.8f, 0.88f, 0.68f, 0.06f);
    }

    private static void Fireball(in Pen p)
    {
        // The tails go first because the ball covers their wide ends: both far corners of each
        // triangle lie within 0.28 of the ball's centre. Moving or shrinking the ball can expose
        // them.
        var tail = p.WithAlpha(0.6f);
        tail.Tri(0.02f, 0.08f, 0.62f, 0.36f, 0.4f, 0.7f);
        tail.Tri(0.2f, 0.02f, 0.7f, 0.4f, 0.5f, 0.5f);
        p.Circle(0.62f, 0.6f, 0.28f);
    }

    private static void Jump(in Pen p)
    {
        p.Tri(0.5f, 0.04f, 0.16f, 0.4f, 0.84f, 0.4f);
        p.Rect(0.4f, 0.38f, 0.2f, 0.32f);
        p.RoundRect(0.1f, 0.82f, 0.8f, 0.1f, 1f);
    }

    /// <summary>A wavy rope ending in a loop.</summary>
    private static void Rope(in Pen p)
    {
        const int segments = 8;
        var previous = RopePoint(0, segments);
        for (int i = 1; i <= segments; i++)
        {
            var next = RopePoint(i, segments);
            p.Line(previous.X, previous.Y, next.X, next.Y, 0.08f);
            // A disc of half the line's thickness fills the notch that two straight segments leave
            // where they bend.
            p.Circle(next.X, next.Y, 0.04f);
            previous = next;
        }
        // The rope ends at (0.6, 0.6), about 0.17 from this centre, so it stops inside the loop's
        // band between 0.11 and 0.19.
        p.Ring(0.72f, 0.72f, 0.11f, 0.19f, 0, 360);
    }

    /// <summary>
    /// Walks the diagonal from (0.06, 0.06) to (0.6, 0.6) and pushes each point sideways by a sine
    /// of three half waves. The sine is zero at both ends, so they stay on the diagonal. For i = 4
    /// of 8, t is 0.5, the sine is -1 and (0.33, 0.33) moves to about (0.27, 0.39).
    /// </summary>
    private static Vector2 RopePoint(int i, int segments)
    {
        float t = i / (float)segments;
        var along = Vector2.Lerp(new Vector2(0.06f, 0.06f), new Vector2(0.6f, 0.6f), t);
        return along + new Vector2(0.707f, -0.707f) * (0.08f * MathF.Sin(t * MathF.PI * 3f));
    }

    private static void Swing(in Pen p)
    {
        p.Circle(0.14f, 0.1f, 0.07f);
        p.Line(0.14f, 0.1f, 0.64f, 0.64f, 0.06f);
        p.Circle(0.7f, 0.7f, 0.15f);
        // The trail is centred on the pivot, and the weight hangs about 0.82 from it at roughly 47
        // degrees, so the arc from 15 to 80 degrees passes through the weight and shows on both
        // sides.
        p.WithAlpha(0.55f).Ring(0.14f, 0.1f, 0.82f, 0.88f, 15f, 80f);
    }

    private static void Fly(in Pen p)
    {
        p.Tri(0.5f, 0.46f, 0.02f, 0.24f, 0.3f, 0.64f);
        p.Tri(0.5f, 0.46f, 0.98f, 0.24f, 0.7f, 0.64f);
        p.Tri(0.38f, 0.42f, 0.62f, 0.42f, 0.5f, 0.92f);
        p.Circle(0.5f, 0.32f, 0.1f);
    }

    /// <summary>A block arrow pointing along (dx, dy), one of the four directions.</summary>
    private static void Arrow(in Pen p, int dx, int dy)
    {
        // Built pointing right, then turned.
        Span<Vector2> pts = stackalloc Vector2[7]
        {
            new(0.92f, 0.5f), new(0.5f, 0.1f), new(0.5f, 0.9f),
            new(0.08f, 0.37f), new(0.54f, 0.37f), new(0.54f, 0.63f), new(0.08f, 0.63f),
        };
        for (int i = 0; i < pts.Length; i++)
        {
            // Works on offsets from the centre. The tip (0.92, 0.5) has u = 0.42 and v = 0, so it
            // goes to (0.08, 0.5) for left, (0.5, 0.08) for up and (0.5, 0.92) for down. Down
            // swaps the axes, which mirrors rather than turns; that is harmless because the arrow
            // is symmetric about its shaft. Anything without a -1 in dx or a non-zero unit dy
            // keeps pointing right.
            var (u, v) = (pts[i].X - 0.5f, pts[i].Y - 0.5f);
            pts[i] = (dx, dy) switch
            {
                (-1, _) => new Vector2(0.5f - u, 0.5f + v),
                (_, -1) => new Vector2(0.5f + v, 0.5f - u),
                (_, 1) => new Vector2(0.5f + v, 0.5f + u),
                _ => pts[i],
            };
        }
        // The first three points are the head and the last four the shaft, which runs to 0.54,
        // past the head's base at 0.5, so the two join without a seam.
        p.Tri(pts[0], pts[1], pts[2]);
        p.Quad(pts[3], pts[4], pts[5], pts[6]);
    }

    private static void Kick(in Pen p)
    {
        p.Circle(0.16f, 0.2f, 0.1f);
        p.Line(0.16f, 0.2f, 0.4f, 0.56f, 0.17f);
        // Rounds the knee: the radius is half the thigh's 0.17 thickness.
        p.Circle(0.4f, 0.56f, 0.085f);
        p.Line(0.4f, 0.56f, 0.74f, 0.44f, 0.15f);
        p.RoundRect(0.68f, 0.3f, 0.2f, 0.17f, 0.6f);
        Burst(p, 0.89f, 0.4f, 0.18f);
    }

    /// <summary>A fist seen from the side, knuckles forward, with the blow's burst.</summary>
    private static void Punch(in Pen p)
    {
        p.Rect(0.04f, 0.4f, 0.34f, 0.24f);
        p.RoundRect(0.3f, 0.24f, 0.46f, 0.48f, 0.45f);
        var crease = p.Darker(0.4f);
        crease.Line(0.5f, 0.28f, 0.5f, 0.46f, 0.035f);
        crease.Line(0.62f, 0.28f, 0.62f, 0.46f, 0.035f);
        crease.Line(0.38f, 0.56f, 0.68f, 0.56f, 0.04f);
        Burst(p, 0.85f, 0.48f, 0.22f);
    }

    /// <summary>Three short strokes fanning out to the right of (u, v): a blow landing.</summary>
    private static void Burst(in Pen p, float u, float v, float spread)
    {
        // The spread is the height from the middle stroke to the start of each outer one, and the
        // outer strokes then lean away at 45 degrees. The reach to the right is u + 0.14, so Kick
        // ends at 1.03, just outside the unit square. That still fits, since Draw's margin of 0.1
        // leaves 0.1 / 0.8 = 0.125 units on each side of an icon.
        var burst = p.WithAlpha(0.75f);
        burst.Line(u, v - spread, u + 0.11f, v - spread - 0.11f, 0.05f);
        burst.Line(u + 0.03f, v, u + 0.14f, v, 0.05f);
        burst.Line(u, v + spread, u + 0.11f, v + spread + 0.11f, 0.05f);
    }

    private static void Fire(in Pen p) => Flame(p, sideways: false);

    /// <summary>The flame turned to blast forward out of the hand, unlike the fireball's single ball.</summary>
    private static void FireAttack(in Pen p) => Flame(p, sideways: true);

    private static void Flame(in Pen p, bool sideways)
    {
        // Drawn upright; turned a quarter clockwise it points right.
        Vector2 At(float u, float v) => sideways ? new Vector2(1f - v, u) : new Vector2(u, v);
        // Every corner and centre has to pass through At for the sideways flame to hold together:
        // the tip (0.56, 0.02) becomes (0.98, 0.56). Only circles and triangles are used, as
        // Pen.Rect cannot be turned.
        var c = At(0.5f, 0.68f);
        p.Circle(c.X, c.Y, 0.26f);
        p.Tri(At(0.25f, 0.62f), At(0.75f, 0.62f), At(0.56f, 0.02f));
        p.Tri(At(0.25f, 0.7f), At(0.42f, 0.44f), At(0.14f, 0.24f));
        p.Tri(At(0.75f, 0.7f), At(0.6f, 0.42f), At(0.86f, 0.3f));
        var core = p.Darker(0.6f);
        var inner = At(0.5f, 0.76f);
        core.Circle(inner.X, inner.Y, 0.12f);
        core.Tri(At(0.39f, 0.73f), At(0.61f, 0.73f), At(0.52f, 0.44f));
    }

    private static void SlowMotion(in Pen p)
    {
        p.RoundRect(0.14f, 0.04f, 0.72f, 0.08f, 1f);
        p.RoundRect(0.14f, 0.88f, 0.72f, 0.08f, 1f);
        p.Tri(0.2f, 0.12f, 0.8f, 0.12f, 0.5f, 0.5f);
        // The lower bulb is faint glass, and the solid, smaller triangle drawn over it is the sand
        // that has run through.
        p.WithAlpha(0.6f).Tri(0.5f, 0.5f, 0.2f, 0.88f, 0.8f, 0.88f);
        p.Tri(0.5f, 0.62f, 0.28f, 0.88f, 0.72f, 0.88f);
    }

    private static void Car(in Pen p)
    {
        p.RoundRect(0.02f, 0.46f, 0.96f, 0.26f, 0.5f);
        p.Quad(0.22f, 0.48f, 0.34f, 0.24f, 0.68f, 0.24f, 0.82f, 0.48f);
        var tyre = p.Darker(0.3f);
        tyre.Circle(0.26f, 0.74f, 0.13f);
        tyre.Circle(0.74f, 0.74f, 0.13f);
        // Hubs in the body's own colour, drawn after the tyres or they would be covered.
        p.Circle(0.26f, 0.74f, 0.05f);
        p.Circle(0.74f, 0.74f, 0.05f);
    }

    private static void Cash(in Pen p)
    {
        p.RoundRectLines(0.02f, 0.2f, 0.96f, 0.6f, 0.25f, 0.06f);
        p.Circle(0.5f, 0.5f, 0.15f);
        p.Circle(0.18f, 0.36f, 0.05f);
        p.Circle(0.82f, 0.64f, 0.05f);
    }

    private static void Star(in Pen p, float cu, float cv, float outer)
    {
        // The outline is concave, so it is filled as ten triangles round the centre. Point steps
        // 36 degrees from straight up, with even indices on the outer radius and odd ones on the
        // inner. Point(10) is a full turn and even, so it meets Point(0) and closes the star.
        float inner = outer * 0.42f;
        var c = new Vector2(cu, cv);
        Vector2 Point(int i)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            return new Vector2(cu + MathF.Cos(a) * r, cv + MathF.Sin(a) * r);
        }
        for (int i = 0; i < 10; i++) p.Tri(c, Point(i), Point(i + 1));
    }

    private static void Lock(in Pen p)
    {
        // With v pointing down, 180 to 360 degrees is the upper half of the ring. Its ends span
        // 0.25 to 0.35 and 0.65 to 0.75, the same columns as the two short legs below, which carry
        // the shackle down into the body.
        p.Ring(0.5f, 0.42f, 0.15f, 0.25f, 180f, 360f);
        p.Rect(0.25f, 0.4f, 0.1f, 0.1f);
        p.Rect(0.65f, 0.4f, 0.1f, 0.1f);
        p.RoundRect(0.14f, 0.46f, 0.72f, 0.5f, 0.25f);
        var hole = p.Darker(0.35f);
        hole.Circle(0.5f, 0.64f, 0.07f);
        hole.Rect(0.47f, 0.66f, 0.06f, 0.16f);
    }

    private static void Heart(in Pen p)
    {
        p.Circle(0.3f, 0.36f, 0.22f);
        p.Circle(0.7f, 0.36f, 0.22f);
        p.Tri(0.09f, 0.44f, 0.91f, 0.44f, 0.5f, 0.9f);
        // Fills the space between the lobes and the triangle's top edge.
        p.Rect(0.3f, 0.3f, 0.4f, 0.2f);
    }

    private static void Shield(in Pen p)
    {
        p.Quad(0.12f, 0.06f, 0.88f, 0.06f, 0.88f, 0.48f, 0.12f, 0.48f);
        p.Tri(0.12f, 0.47f, 0.88f, 0.47f, 0.5f, 0.96f);
        p.Darker(0.55f).Quad(0.44f, 0.14f, 0.56f, 0.14f, 0.56f, 0.78f, 0.44f, 0.78f);
    }

    private static void Video(in Pen p)
    {
        p.RoundRect(0.02f, 0.24f, 0.64f, 0.52f, 0.3f);
        p.Tri(0.62f, 0.5f, 0.98f, 0.24f, 0.98f, 0.76f);
        p.Darker(0.35f).Tri(0.24f, 0.36f, 0.24f, 0.64f, 0.46f, 0.5f);
    }

    private static void Map(in Pen p)
    {
        p.Quad(0.04f, 0.18f, 0.34f, 0.08f, 0.34f, 0.82f, 0.04f, 0.92f);
        p.WithAlpha(0.65f).Quad(0.36f, 0.08f, 0.64f, 0.18f, 0.64f, 0.92f, 0.36f, 0.82f);
        p.Quad(0.66f, 0.18f, 0.96f, 0.08f, 0.96f, 0.82f, 0.66f, 0.92f);
    }

    /// <summary>A heading arrow with a dark rim, so it reads on any part of a map.</summary>
    private static void Pointer(in Pen p)
    {
        // Same square as the picture's own pen but a fixed dark colour; taking the caller's alpha
        // lets the rim fade together with the arrow. The arrow is notched at the bottom, so rim
        // and fill are each split down the middle into two triangles.
        var rim = new Pen(p.Batch, p.X, p.Y, p.S, new RColor((byte)8, (byte)10, (byte)14, p.Color.A));
        rim.Tri(0.5f, -0.06f, 0.02f, 1.02f, 0.5f, 0.78f);
        rim.Tri(0.5f, -0.06f, 0.5f, 0.78f, 0.98f, 1.02f);
        p.Tri(0.5f, 0.06f, 0.14f, 0.9f, 0.5f, 0.7f);
        p.Tri(0.5f, 0.06f, 0.5f, 0.7f, 0.86f, 0.9f);
    }

    /// <summary>The medical cross, with a dark rim so a white or red one reads on any part of a map.</summary>
    private static void MedicalCross(in Pen p)
    {
        var rim = new Pen(p.Batch, p.X, p.Y, p.S, new RColor((byte)8, (byte)10, (byte)14, p.Color.A));
        // Rim arms are 0.4 wide and the coloured ones 0.28, starting 0.06 further in, so the
        // border is 0.06 on every side.
        rim.Rect(0.3f, 0f, 0.4f, 1f);
        rim.Rect(0f, 0.3f, 1f, 0.4f);
        p.Rect(0.36f, 0.06f, 0.28f, 0.88f);
        p.Rect(0.06f, 0.36f, 0.88f, 0.28f);
    }

    /// <summary>A pennant on a pole: where to drop someone off.</summary>
    private static void Flag(in Pen p)
    {
        p.Rect(0.18f, 0.04f, 0.1f, 0.92f);
        p.Tri(0.28f, 0.06f, 0.28f, 0.56f, 0.92f, 0.31f);
        p.RoundRect(0.06f, 0.88f, 0.36f, 0.1f, 1f);
    }

    /// <summary>Head and shoulders, one arm up: someone waiting to be picked up.</summary>
    private static void Person(in Pen p)
    {
        p.Circle(0.5f, 0.24f, 0.17f);
        p.RoundRect(0.26f, 0.46f, 0.48f, 0.5f, 0.5f);
        p.Line(0.7f, 0.56f, 0.9f, 0.12f, 0.11f);
    }

    /// <summary>The parking sign: a P in a rounded square.</summary>
    private static void Parking(in Pen p)
    {
        p.RoundRectLines(0.04f, 0.04f, 0.92f, 0.92f, 0.3f, 0.09f);
        p.Rect(0.32f, 0.2f, 0.12f, 0.62f);
        // The bowl is the right half of a ring, whose ends cover v from 0.19 to 0.29 and from 0.49
        // to 0.59. The two bars below have exactly those heights and link the bowl to the stem.
        p.Ring(0.5f, 0.39f, 0.1f, 0.2f, -90f, 90f);
        p.Rect(0.38f, 0.19f, 0.12f, 0.1f);
        p.Rect(0.38f, 0.49f, 0.12f, 0.1f);
    }

    private static void Store(in Pen p)
    {
        p.RoundRect(0.04f, 0.1f, 0.92f, 0.2f, 0.3f);
        // The step of 0.23 is twice the radius, so the scallops just touch, and they run from 0.04
        // to 0.96, the width of the awning above.
        for (int i = 0; i < 4; i++) p.Circle(0.155f + i * 0.23f, 0.3f, 0.115f);
        p.Rect(0.12f, 0.42f, 0.38f, 0.5f);
        p.Rect(0.74f, 0.42f, 0.14f, 0.5f);
        p.Rect(0.5f, 0.42f, 0.24f, 0.16f);
    }

    private static void Close(in Pen p)
    {
        p.Line(0.14f, 0.14f, 0.86f, 0.86f, 0.16f);
        p.Line(0.86f, 0.14f, 0.14f, 0.86f, 0.16f);
    }

    private static void Joystick(in Pen p)
    {
        p.WithAlpha(0.3f).Circle(0.5f, 0.5f, 0.5f);
        p.WithAlpha(0.75f).Ring(0.5f, 0.5f, 0.47f, 0.5f, 0, 360);
        p.WithAlpha(0.85f).Circle(0.5f, 0.5f, 0.21f);
    }

    private static void LookPad(UiBatch into, Rectangle r, RColor color, float uiScale)
    {
        Rounded(into, r, Pen.Fade(color, 0.12f), uiScale, 20f);
        float min = MathF.Min(r.Width, r.Height);
        // The 40 is twice the radius of 20 given to Rounded, following the same formula, so the
        // outline keeps to the corners of the fill. Change both together.
        into.RoundedRectLines(r, MathF.Min(1f, 40f * uiScale / MathF.Max(1f, min)), MathF.Max(1f, 2f * uiScale), Pen.Fade(color, 0.5f));
        // Four small chevrons round the middle say "drag here to look around".
        var arrows = new Pen(into, r.X + r.Width / 2 - min * 0.2f, r.Y + r.Height / 2 - min * 0.2f, min * 0.4f, Pen.Fade(color, 0.6f));
        // The pen's square is 40% of the shorter side and centred: in a 300 by 200 pad at the
        // origin it is 80 pixels wide and starts at (110, 60).
        arrows.Tri(0.5f, 0f, 0.38f, 0.14f, 0.62f, 0.14f);
        arrows.Tri(0.5f, 1f, 0.38f, 0.86f, 0.62f, 0.86f);
        arrows.Tri(0f, 0.5f, 0.14f, 0.38f, 0.14f, 0.62f);
        arrows.Tri(1f, 0.5f, 0.86f, 0.38f, 0.86f, 0.62f);
    }

    /// <summary>The colour along the four edges, fading to nothing toward the middle.</summary>
    private static void Vignette(UiBatch into, Rectangle r, RColor color)
    {
        // Keeps the red, green and blue and drops only the alpha, so the bands fade out without
        // shifting in hue.
        var clear = Pen.Fade(color, 0f);
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // Cut down to whole pixels: a 1280 by 720 rectangle gives 158.4, so bands of 158.
        int band = (int)(MathF.Min(w, h) * 0.22f);
        // The colours go top-left, bottom-left, bottom-right, top-right, as the four calls show by
        // each placing the solid colour on its outer edge. The bands overlap in the corners, where
        // the effect builds up.
        into.Gradient(new Rectangle(x, y, w, band), color, clear, clear, color);
        into.Gradient(new Rectangle(x, y + h - band, w, band), clear, color, color, clear);
        into.Gradient(new Rectangle(x, y, band, h), color, color, clear, clear);
        into.Gradient(new Rectangle(x + w - band, y, band, h), clear, clear, color, color);
    }

    /// <summary>
    /// The base is centred on the arc and 1.5 times size across; the tip lies size further along
    /// the tangent, toward growing angles, which is clockwise on screen. At 0 degrees the tangent
    /// is (0, 1), straight down. Restart's head at 300 degrees has its base at about (0.66, 0.25)
    /// and its tip at (0.82, 0.34). Angles past 360, as Reload passes, work as well.
    /// </summary>
    private static void ArcArrowHead(in Pen p, float cu, float cv, float radius, float angleDeg, float size)
    {
        float a = angleDeg * MathF.PI / 180f;
        var onArc = new Vector2(cu + MathF.Cos(a) * radius, cv + MathF.Sin(a) * radius);
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        p.Tri(onArc + outward * size * 0.75f, onArc - outward * size * 0.75f, onArc + along * size);
    }
}

/// <summary>Draws on a unit square placed at (X, Y) with side S pixels.</summary>
internal readonly struct Pen(UiBatch batch, float x, float y, float size, RColor color)
{
    public readonly UiBatch Batch = batch;
    /// <summary>
    /// X and Y are the square's top-left corner in pixels. One S serves both axes, so circles stay
    /// round whatever the shape of the rectangle.
    /// </summary>
    public readonly float X = x, Y = y, S = size;
    public readonly RColor Color = color;

    /// <summary>
    /// Centres the largest square that fits, less the margin on each side. A 200 by 100 rectangle
    /// at the origin with margin 0.1 gives a side of 80 at (60, 10). The margin must stay below 0.5
    /// or no side is left.
    /// </summary>
    public static Pen Fit(UiBatch into, Rectangle r, RColor color, float margin)
    {
        float side = MathF.Min(r.Width, r.Height);
        float inner = side * (1 - 2 * margin);
        return new Pen(into, r.X + (r.Width - inner) / 2, r.Y + (r.Height - inner) / 2, inner, color);
    }

    /// <summary>
    /// Scales the alpha already there, so fades multiply: 0.5 of a half-transparent colour is a
    /// quarter. The cast drops the fraction, and k has to lie between 0 and 1 for the result to fit
    /// a byte.
    /// </summary>
    public static RColor Fade(RColor c, float k) => new(c.R, c.G, c.B, (byte)(c.A * k));

    public Pen WithAlpha(float k) => new(Batch, X, Y, S, Fade(Color, k));

    /// <summary>
    /// Scales red, green and blue but leaves alpha alone, so a detail is as opaque as the shape
    /// under it. Like WithAlpha it returns a new Pen on the same batch and square.
    /// </summary>
    public Pen Darker(float k) => new(Batch, X, Y, S, new RColor((byte)(Color.R * k), (byte)(Color.G * k), (byte)(Color.B * k), Color.A));

    /// <summary>
    /// Unit to pixel: with a side of 80 at (60, 10), the point (0.5, 0.5) lands on (100, 50).
    /// Values outside 0 to 1 are not clipped here.
    /// </summary>
    private Vector2 P(float u, float v) => new(X + u * S, Y + v * S);
    private Vector2 P(Vector2 uv) => new(X + uv.X * S, Y + uv.Y * S);

    public void Tri(float u1, float v1, float u2, float v2, float u3, float v3) => Tri(new(u1, v1), new(u2, v2), new(u3, v3));

    public void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        // Interface triangles are drawn without culling, so either winding shows.
        Batch.Triangle(P(a), P(b), P(c), Color);
    }

    public void Quad(float u1, float v1, float u2, float v2, float u3, float v3, float u4, float v4) =>
        Quad(new(u1, v1), new(u2, v2), new(u3, v3), new(u4, v4));

    /// <summary>
    /// Split along the diagonal from a to c, so the corners must follow the outline in order, and
    /// the shape should be convex; a crossed order would give a bow tie.
    /// </summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    public void Rect(float u, float v, float w, float h) => Batch.Rect(new Rectangle(X + u * S, Y + v * S, w * S, h * S), Color);

    public void RoundRect(float u, float v, float w, float h, float roundness) =>
        Batch.RoundedRect(new Rectangle(X + u * S, Y + v * S, w * S, h * S), roundness, Color);

    /// <summary>
    /// Stroke widths scale with the icon but never drop below one pixel, here and in Line and
    /// PolyLines: 0.06 of a 10 pixel square would be 0.6 and is drawn as 1.
    /// </summary>
    public void RoundRectLines(float u, float v, float w, float h, float roundness, float thick) =>
        Batch.RoundedRectLines(new Rectangle(X + u * S, Y + v * S, w * S, h * S), roundness, MathF.Max(1f, thick * S), Color);

    public void Circle(float u, float v, float r) => Batch.Sector(P(u, v), r * S, 0, 360, Color);

    public void Ring(float u, float v, float inner, float outer, float startDeg, float endDeg) =>
        Batch.Ring(P(u, v), inner * S, outer * S, startDeg, endDeg, Color);

    public void Line(float u1, float v1, float u2, float v2, float thick) => Batch.Line(P(u1, v1), P(u2, v2), MathF.Max(1f, thick * S), Color);

    public void PolyLines(float u, float v, int sides, float radius, float rotationDeg, float thick) =>
        Batch.PolyLines(P(u, v), sides, radius * S, rotationDeg, MathF.Max(1f, thick * S), Color);

    /// <summary>A gear tooth: a small square on a circle of <paramref name="radius"/>, turned to <paramref name="angleDeg"/>.</summary>
    public void Tooth(float cu, float cv, float radius, float w, float h, float angleDeg)
    {
        var c = P(cu, cv);
        float pw = w * S, ph = h * S;
        // The rectangle is placed at the wheel's centre with a pivot half its width across and a
        // full radius down, so turning it by the angle carries the tooth round the wheel with its
        // outer edge at that radius.
        Batch.RotatedRect(new Rectangle(c.X, c.Y, pw, ph), new Vector2(pw / 2, radius * S), angleDeg, Color);
    }
}
