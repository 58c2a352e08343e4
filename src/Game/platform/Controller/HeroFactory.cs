using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// Builds a hero: tagged "Player", an 80 kg body with frozen rotation and an upright capsule,
/// the controller tuned for its variant, the free-climb and swim actions, a shooter component, the hero
/// animator and its look.
/// Children, in order: "RopeLine" (the rope's line renderer, off), "SavingGirl" (the carried
/// person, inactive), "RobotGun" (inactive) and "RightHand" (where ropes and webs start).
/// </summary>
public static class HeroFactory
{
    public const float Mass = 80f;
    public const float CapsuleRadius = 0.35f;
    /// <summary>Height of the carried girl's feet-level origin, as a share of the hero's height (her hips then sit on its arms).</summary>
    public const float CarriedGirlLift = 0.15f;

    /// <summary>The look of the girl the hero rescues, wherever she is shown: waiting, carried or set down.</summary>
    public static void DressAsGirl(CharacterModel m)
    {
        m.Build = CharacterBuild.Human;
        m.BodyColor = new Color(0.9f, 0.45f, 0.6f);
        m.AccentColor = new Color(0.95f, 0.9f, 0.5f);
        m.Height = 1.5f;
    }

    public static GameObject Create(HeroVariant variant, string name)
    {
        var tuning = HeroVariants.For(variant);
        var runtime = Runtime.Current;
        using (runtime.BeginBatch())
        {
            var hero = new GameObject(name) { Tag = "Player", Layer = Layers.Default };

            // The rope code takes its line from the hero's first child.
            new GameObject("RopeLine", hero.Transform).AddComponent<LineRenderer>(l =>
            {
                l.PositionCount = 2;
                l.Width = 0.05f;
                l.Color = new Color(0.92f, 0.92f, 0.95f);
                l.Enabled = false;
            });

            // Lying across the arms, head to the hero's left: her hips rest on its forearms.
            var girl = new GameObject("SavingGirl", hero.Transform);
            girl.Transform.LocalPosition = new Vector3(0f, CarriedGirlLift * tuning.Height, 0.32f);
            girl.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
            girl.AddComponent<CharacterModel>(m =>
            {
                DressAsGirl(m);
                m.PoseOverride = "Carried";
            });
            girl.AddComponent<CarriedInArms>();
            girl.SetActive(false);

            var gun = new GameObject("RobotGun", hero.Transform);
            gun.Transform.LocalPosition = new Vector3(0.38f, 1.2f, 0.45f);
            gun.Transform.LocalScale = new Vector3(0.14f, 0.16f, 0.6f);
            gun.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = Primitive.Box;
                r.Color = tuning.AccentColor;
                r.Surface = "metal";
            });
            gun.SetActive(false);

            var hand = new GameObject("RightHand", hero.Transform);
            hand.Transform.LocalPosition = new Vector3(0.38f, 1.25f, 0.3f);

            CharacterBody.Add(hero, Mass, CapsuleRadius, tuning.Height, HeroAnimations.Definition,
                tuning.Build, tuning.BodyColor, tuning.AccentColor);
            hero.AddComponent<ThirdPersonController>(c =>
            {
                c.freeWalkSpeed = tuning.WalkSpeed;
                c.freeRunningSpeed = tuning.RunSpeed;
                c.freeSprintSpeed = tuning.SprintSpeed;
                c.jumpHeight = tuning.JumpHeight;
                c.punchDamage = tuning.PunchDamage;
                c.kickDamage = tuning.KickDamage;
            });
            hero.AddComponent<FreeClimb>();
            hero.AddComponent<Swimming>();
            hero.AddComponent<ShooterComponent>();
            return hero;
        }
    }
}
