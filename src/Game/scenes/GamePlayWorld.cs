using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>The gameplay scene's world beyond the city itself: heroes, camera rig, enemies and civilians.</summary>
internal static class GamePlayWorld
{
    public const int FightersPerGroup = 3;
    public const int Civilians = 6;

    private static readonly Color Bone = new(0.92f, 0.9f, 0.82f);

    /// <summary>The three hero variants, all inactive until the manager activates the level's one.</summary>
    public static Dictionary<HeroVariant, GameObject> CreateHeroes()
    {
        var heroes = new Dictionary<HeroVariant, GameObject>
        {
            [HeroVariant.Speed] = CreateHero(HeroVariant.Speed, "Vantor"),
            [HeroVariant.Rope] = CreateHero(HeroVariant.Rope, "Lassik"),
            [HeroVariant.Ninja] = CreateHero(HeroVariant.Ninja, "Kuroden"),
        };
        return heroes;
    }

    private static GameObject CreateHero(HeroVariant variant, string name)
    {
        var hero = HeroFactory.Create(variant, name);
        hero.AddComponent<PlayerFunctionality>(p =>
        {
            p.savingGirl = hero.Transform.Find("SavingGirl")?.GameObject;
            p.robotGun = hero.Transform.Find("RobotGun")?.GameObject;
            p.meshRenderer = hero.GetComponent<CharacterModel>();
        });
        hero.AddComponent<RampHandler>();
        StoreSkins.Dress(hero);
        hero.SetActive(false);
        return hero;
    }

    /// <summary>One entry per level, pointing at that level's variant.</summary>
    public static List<GameObject> PlayersByLevel(Dictionary<HeroVariant, GameObject> heroes)
    {
        var players = new List<GameObject>(Levels.Count);
        for (int i = 0; i < Levels.Count; i++) players.Add(heroes[Levels.VariantOf(i)]);
        return players;
    }

    /// <summary>Enemy fighters around each group centre, one group each; each death counts a kill and leaves remains.</summary>
    public static List<EnemyGroup> CreateEnemies(IReadOnlyList<Vector3> centres, Template remains)
    {
        var groups = new List<EnemyGroup>();
        for (int g = 0; g < centres.Count; g++)
        {
            var group = new EnemyGroup();
            groups.Add(group);
            for (int k = 0; k < FightersPerGroup; k++)
            {
                float angle = k * MathF.Tau / FightersPerGroup + g;
                var spot = centres[g] + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2.5f;
                var fighter = EnemyFactory.CreateFighter(spot, $"Enemy {g}.{k}");
                var death = fighter.AddComponent<EnemyDeathHandler>(h => h.skeleton = remains);
                GunTargets.Character(fighter);
                var ai = fighter.GetComponent<AIFighter>();
                if (ai == null) continue;
                ai.onDeath += death.onDieEnemy;
                group.fighters.Add(ai);
            }
            Gunman(centres[g] + new Vector3(0f, 0f, 4f), $"Gunman {g}");
        }
        return groups;
    }

    /// <summary>
    /// An armed agent of the gang: he shoots at the hero from a distance; his death counts as a
    /// kill, pays for the target and calls the police.
    /// </summary>
    private static void Gunman(Vector3 spot, string name)
    {
        var gunman = EnemyFactory.CreateShooter(spot, name, EnemyLook.Brute, CrimeTemplates.Shell(), agent: true);
        gunman.AddComponent<DamageHandler>(d => d.kind = TargetKind.EnemyAgent);
        var death = gunman.AddComponent<DestroyGameObject>(d =>
        {
            d.isAgent = true;
            d.myRoot = gunman;
            d.myBody = gunman.GetComponent<CharacterModel>();
        });
        gunman.GetComponent<AIShooter>()!.onDeath += death.DestroyThisGameObject;
    }

    public static WaypointArea CreateCivilians(IReadOnlyList<Vector3> walk)
    {
        var area = new GameObject("CivilianWaypoints").AddComponent<WaypointArea>(w => w.points = walk.ToList());
        for (int i = 0; i < Civilians && walk.Count > 0; i++)
        {
            var civilian = EnemyFactory.CreateCivilian(walk[i % walk.Count] + new Vector3(0.8f * (i / walk.Count), 0f, 0f), area);
            civilian.AddComponent<DestroyGameObject>(d =>
            {
                d.human = true;
                d.myRoot = civilian;
                d.myBody = civilian.GetComponent<CharacterModel>();
                // They walk the same loop for the whole level; distance does not clear them.
                d.clearDistance = float.PositiveInfinity;
            });
            civilian.AddComponent<CivilianAIControl>();
            GunTargets.Character(civilian);
        }
        return area;
    }

    /// <summary>What is left where an enemy falls: a small heap of bones that clears after a while.</summary>
    public static Template RemainsTemplate() => new("EnemyRemains", () =>
    {
        var root = new GameObject("EnemyRemains");
        Part(root, "Skull", Primitive.Sphere, new Vector3(0f, 0.15f, 0.45f), new Vector3(0.3f), Bone);
        Part(root, "Ribs", Primitive.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.45f, 0.12f, 0.6f), Bone);
        Part(root, "LegBones", Primitive.Capsule, new Vector3(0.1f, 0.06f, -0.55f), new Vector3(0.12f, 0.3f, 0.12f), Bone, 90f);
        root.Runtime.Destroy(root, 30f);
        return root;
    });

    /// <summary>The girl the hero sets down: the one it carried, standing.</summary>
    public static Template SavingGirlTemplate() => new("SavingGirl", () =>
    {
        var girl = new GameObject("SavingGirl");
        girl.AddComponent<CharacterModel>(HeroFactory.DressAsGirl);
        return girl;
    });

    private static void Part(GameObject parent, string name, Primitive shape, Vector3 at, Vector3 size, Color color, float rollDegrees = 0f)
    {
        var part = new GameObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        if (rollDegrees != 0f) part.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, rollDegrees);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = color;
        });
    }
}
