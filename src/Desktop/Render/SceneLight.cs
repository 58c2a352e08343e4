/*
 * Takes a snapshot of the registry's lighting for drawing: the constructor scans the lights, keeps
 * the brightest directional one as the sun, and copies ambient, fog and sky values beside the
 * given time, so an instance keeps its values when the registry changes later.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using EngineColor = Vantor.Engine.Core.Color;

namespace Vantor.Desktop.Render;

/// <summary>The frame's light, fog and sky, read once.</summary>
internal readonly struct SceneLight
{
    public readonly Vector3 SunDir, SunColor, Ambient, FogColor, SkyTop, SkyHorizon;
    public readonly float FogStart, FogEnd, Time;

    public SceneLight(RenderRegistry registry, float time)
    {
        Light? sun = null;
        // Starting below zero lets a black directional light, with brightness 0, still become the
        // sun; on a tie the earlier light stays.
        float best = -1;
        foreach (var l in registry.Lights)
        {
            if (l.Kind != LightKind.Directional) continue;
            // Intensity 2 with colour (1, 0.5, 0.5) scores 4 and beats intensity 3 with (0.4, 0.4,
            // 0.4), which scores 3.6.
            float brightness = l.Intensity * (l.Color.R + l.Color.G + l.Color.B);
            if (brightness > best)
            {
                best = brightness;
                sun = l;
            }
        }
        if (sun != null)
        {
            // The light travels along its forward axis; surfaces facing against it are lit.
            SunDir = -MathUtil.SafeNormalize(sun.Transform.Forward);
            SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        else
        {
            // Without a directional light the zero colour cancels whatever it multiplies, so this
            // direction only has to be a valid unit vector.
            SunDir = Vector3.UnitY;
            SunColor = Vector3.Zero;
        }
        Ambient = Rgb(registry.AmbientColor);
        FogColor = Rgb(registry.FogColor);
        SkyTop = Rgb(registry.SkyTop);
        SkyHorizon = Rgb(registry.SkyHorizon);
        FogStart = registry.FogStart;
        FogEnd = registry.FogEnd;
        Time = time;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
