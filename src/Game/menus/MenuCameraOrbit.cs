using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>Circles its camera slowly around a point, looking at it: the menu's backdrop shot.</summary>
public class MenuCameraOrbit : Behaviour
{
    public Vector3 centre;
    public float radius = 14f;
    public float height = 5f;
    public float lookHeight = 2.5f;
    /// <summary>Looks this far to the side of the centre, so the subject sits off-centre beside the menu.</summary>
    public float sideShift;
    public float degreesPerSecond = 6f;
    public float angle;

    public override void Start() => Place();

    public override void LateUpdate()
    {
        angle = MathUtil.Wrap(angle + degreesPerSecond * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        float a = angle * MathUtil.Deg2Rad;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        var look = centre + new Vector3(0, lookHeight, 0);
        Transform.LookAt(look);
        if (sideShift != 0f) Transform.LookAt(look - Transform.Right * sideShift);
    }
}
