using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Cutscenes;

/// <summary>Turns the sky to dusk while the opening shows, and gives the city its own sky back after.</summary>
public class DuskLighting : Behaviour
{
    public Color skyTop = Color.FromHex("#1E2447");
    public Color skyHorizon = Color.FromHex("#F08A4B");
    public Color ambient = new(0.34f, 0.3f, 0.4f);
    public Color fog = Color.FromHex("#7A5C6E");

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
