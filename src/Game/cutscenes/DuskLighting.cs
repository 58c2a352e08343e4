using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Cutscenes;

/// <summary>Turns the sky to dusk while the opening shows, and gives the city its own sky back after.</summary>
public class DuskLighting : Behaviour
{
    /// <summary>The story's dusk: the opening's, and the whole of the story scenes'.</summary>
    public static readonly (Color SkyTop, Color SkyHorizon, Color Ambient, Color Fog) Dusk =
        (Color.FromHex("#1E2447"), Color.FromHex("#F08A4B"), new(0.34f, 0.3f, 0.4f), Color.FromHex("#7A5C6E"));

    public Color skyTop = Dusk.SkyTop;
    public Color skyHorizon = Dusk.SkyHorizon;
    public Color ambient = Dusk.Ambient;
    public Color fog = Dusk.Fog;

    private (Color top, Color horizon, Color ambient, Color fog)? _saved;

    public override void OnEnable()
    {
        var r = Runtime.Render;
        _saved = (r.SkyTop, r.SkyHorizon, r.AmbientColor, r.FogColor);
        r.SkyTop = skyTop;
        r.SkyHorizon = skyHorizon;
        r.AmbientColor = ambient;
        r.FogColor = fog;
    }

    public override void OnDisable()
    {
        if (_saved is not { } s) return;
        var r = Runtime.Render;
        (r.SkyTop, r.SkyHorizon, r.AmbientColor, r.FogColor) = s;
        _saved = null;
    }
}
