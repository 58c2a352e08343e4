using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// What every walking character is made of: an upright body that does not tip over, a capsule
/// from its feet to its head, an animator and a model posed from it.
/// </summary>
public static class CharacterBody
{
    public static void Add(GameObject go, float mass, float radius, float height, AnimatorDefinition animations,
        CharacterBuild build, Color body, Color accent, Color? skin = null)
    {
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Center = new Vector3(0f, height * 0.5f, 0f);
        });
        go.AddComponent<Animator>(a => a.Definition = animations);
        go.AddComponent<CharacterModel>(m =>
        {
            m.Build = build;
            m.BodyColor = body;
            m.AccentColor = accent;
            if (skin is Color s) m.SkinColor = s;
            m.Height = height;
        });
    }
}
