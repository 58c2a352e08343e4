using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Controller;

/// <summary>A hit marker over a character's head: shown by a hit, it flashes for a moment and hides itself.</summary>
public class HitMarker : Behaviour
{
    public float seconds = 0.35f;

    public static HitMarker Create(Transform parent, Vector3 at)
    {
        var go = new GameObject("HitMarker", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(0.35f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Sphere;
            r.Color = new Color(1f, 0.15f, 0.1f);
            r.Unlit = true;
        });
        var marker = go.AddComponent<HitMarker>();
        go.SetActive(false);
        return marker;
    }

    public override void OnEnable()
    {
        CancelInvoke();
        Invoke(nameof(Hide), seconds);
    }

    public void Hide() => GameObject.SetActive(false);
}
