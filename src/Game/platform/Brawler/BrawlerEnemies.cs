using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>How hard a stage's enemies are. Damage is per punch or per shot; seconds between attacks.</summary>
public readonly record struct EnemyTuning(float Health, float Damage, float Cooldown, float ShotDamage);

/// <summary>
/// The brawler kit's two enemies, on the controller package's AI fighter: the melee brute
/// comes straight in with its fists; the armed one keeps its distance, takes aim (its pistol
/// comes up, a warning to dodge or block) and fires a shot that can be seen coming. Both know
/// where the hero is from the start and lie where they fell for a few seconds.
/// </summary>
public static class BrawlerEnemies
{
    public const float SightRadius = 80f;
    public const float ArmedRange = 7f;
    /// <summary>From raising the pistol to the shot: the time the hero has to react.</summary>
    public const float AimTime = 0.7f;
    public const float BodyLingers = 4f;

    public static GameObject Create(EnemyKind kind, Vector3 at, string name, EnemyTuning tuning)
    {
        GameObject go;
        // The fighter wakes when this batch ends, with its tuned health as the health it started with.
        using (Runtime.Current.BeginBatch())
        {
            go = EnemyFactory.CreateFighter(at, name, kind == EnemyKind.Melee ? EnemyLook.Brute : EnemyLook.Police);
            var ai = go.GetComponent<AIFighter>()!;
            ai.noticeRadius = SightRadius;
            ai.loseRadius = SightRadius * 1.5f;
            ai.changeTargetDelay = 0.2f;
            ai.maxHealth = ai.currentHealth = tuning.Health;
            ai.attackDamage = tuning.Damage;
            ai.attackCooldown = tuning.Cooldown;
            if (kind == EnemyKind.Armed)
            {
                ai.attackRange = ArmedRange;
                ai.attackState = "Shoot";
                ai.meleeAttack = false;
                ai.attackHitDelay = AimTime;
                go.AddComponent<EnemyGun>(g => g.damage = tuning.ShotDamage);
            }
            var body = go;
            ai.onDeath += () => body.Runtime.Destroy(body, BodyLingers);
        }
        return go;
    }
}

/// <summary>An armed enemy's pistol: at the hip until it aims, in both hands while aiming, and a shot each time the attack comes off.</summary>
public class EnemyGun : Behaviour
{
    public float damage = 8f;
    public float shotSpeed = 14f;

    private static readonly Vector3 Holstered = new(0.24f, 0.95f, 0.02f);
    private static readonly Vector3 Aimed = new(0.02f, 1.3f, 0.62f);

    private AIFighter? _ai;
    private Vantor.Engine.Animation.Animator? _animator;
    private Transform? _gun;

    public override void Awake()
    {
        _ai = GetComponent<AIFighter>();
        _animator = GetComponent<Vantor.Engine.Animation.Animator>();
        var gun = new GameObject("Pistol", Transform);
        gun.Transform.LocalScale = new Vector3(0.08f, 0.12f, 0.32f);
        gun.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Box;
            r.Color = new Color(0.1f, 0.1f, 0.12f);
            r.Surface = "metal";
        });
        _gun = gun.Transform;
        if (_ai != null) _ai.onAttack += Fire;
    }

    public override void OnDestroy()
    {
        if (_ai != null) _ai.onAttack -= Fire;
    }

    public override void Update()
    {
        if (_gun == null) return;
        bool aiming = _animator != null && _animator.CurrentState == "Shoot" && !(_ai?.isDead ?? true);
        _gun.LocalPosition = aiming ? Aimed : Holstered;
    }

    private void Fire(AIFighter ai)
    {
        var target = ai.target;
        if (target == null || _gun == null) return;
        var from = _gun.Position;
        var aim = target.Position + Vector3.UnitY * BrawlerShot.ChestHeight - from;
        if (aim.LengthSquared() < 1e-4f) return;
        var shot = new GameObject("Shot");
        shot.Transform.Position = from;
        shot.Transform.LocalScale = new Vector3(0.16f);
        shot.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Sphere;
            r.Color = new Color(1f, 0.85f, 0.3f);
            r.Unlit = true;
        });
        shot.AddComponent<BrawlerShot>(s =>
        {
            s.velocity = Vector3.Normalize(aim) * shotSpeed;
            s.damage = damage;
            s.target = target.GameObject.GetComponent<ThirdPersonController>();
            s.shooter = ai.Transform.Position;
        });
    }
}

/// <summary>A visible shot that flies straight, stops at a wall, and hurts the hero it was fired at if it passes through him.</summary>
public class BrawlerShot : Behaviour
{
    public const float ChestHeight = 1.15f;
    public const float HitRadius = 0.55f;
    public const float Lifetime = 1.5f;

    public Vector3 velocity;
    public float damage;
    public ThirdPersonController? target;
    /// <summary>Where it was fired from, so a block can face it.</summary>
    public Vector3 shooter;

    private float _age;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        var from = Transform.Position;
        var to = from + velocity * dt;
        Transform.Position = to;
        _age += dt;
        var step = to - from;
        float length = step.Length();
        // Walls and crates stop it; anyone with a body of their own it flies past (the hero is hit below).
        if (length > 1e-5f && Physics.Raycast(from, step / length, out var wall, length, Layers.DefaultRaycastMask) && wall.Rigidbody == null)
        {
            Destroy(GameObject);
            return;
        }
        if (target.IsLive() && !target!.isDead && target.GameObject.ActiveInHierarchy)
        {
            var chest = target.Transform.Position + Vector3.UnitY * ChestHeight;
            if (DistanceToSegment(chest, from, to) <= HitRadius)
            {
                target.TakeDamage(damage, shooter);
                Destroy(GameObject);
                return;
            }
        }
        if (_age >= Lifetime) Destroy(GameObject);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
