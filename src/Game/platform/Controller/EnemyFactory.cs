using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Controller;

public enum EnemyLook { Brute, Police }

/// <summary>
/// Builds AI characters: fighters tagged "Enemy" and civilians, each a 75 kg upright capsule
/// with frozen rotation, the fighter animator and a look of its own.
/// </summary>
public static class EnemyFactory
{
    public const float Mass = 75f;
    public const string CivilianTag = "Human";

    private static readonly (Color body, Color accent)[] CivilianColours =
    {
        (new(0.85f, 0.3f, 0.25f), new(0.2f, 0.25f, 0.4f)), (new(0.25f, 0.55f, 0.35f), new(0.3f, 0.3f, 0.3f)),
        (new(0.9f, 0.75f, 0.3f), new(0.25f, 0.35f, 0.6f)), (new(0.4f, 0.4f, 0.75f), new(0.15f, 0.15f, 0.2f)),
        (new(0.95f, 0.95f, 0.95f), new(0.5f, 0.35f, 0.25f)), (new(0.6f, 0.25f, 0.55f), new(0.25f, 0.25f, 0.3f)),
    };

    private static readonly Color[] SkinTones =
    {
        new(0.92f, 0.76f, 0.62f), new(0.8f, 0.6f, 0.45f), new(0.6f, 0.42f, 0.3f), new(0.42f, 0.3f, 0.22f),
    };

    /// <summary>A fighter whose look (brute or police-like) follows from its name, so a scene always looks the same.</summary>
    public static GameObject CreateFighter(Vector3 position, string name) =>
        CreateFighter(position, name, StableHash(name) % 2 == 0 ? EnemyLook.Brute : EnemyLook.Police);

    public static GameObject CreateFighter(Vector3 position, string name, EnemyLook look)
    {
        int h = StableHash(name);
        return Create(position, name, "Enemy", look == EnemyLook.Brute
            ? new Look(CharacterBuild.Brute, new Color(0.28f, 0.3f, 0.26f), new Color(0.75f, 0.2f, 0.15f), SkinTones[h % SkinTones.Length], 1.9f)
            : new Look(CharacterBuild.Police, new Color(0.12f, 0.16f, 0.32f), new Color(0.85f, 0.8f, 0.3f), SkinTones[h % SkinTones.Length], 1.82f),
            fighter =>
            {
                if (look == EnemyLook.Brute)
                {
                    fighter.maxHealth = fighter.currentHealth = 100f;
                    fighter.attackDamage = 8f;
                    fighter.runSpeed = 3.8f;
                }
            });
    }

    /// <summary>A civilian that walks the points of <paramref name="waypoints"/> and runs from fights.</summary>
    public static GameObject CreateCivilian(Vector3 position, WaypointArea waypoints, string name = "Civilian")
    {
        int h = StableHash(name) ^ (int)(position.X * 7f) ^ (int)(position.Z * 13f);
        h &= int.MaxValue;
        var (body, accent) = CivilianColours[h % CivilianColours.Length];
        var look = new Look(CharacterBuild.Human, body, accent, SkinTones[(h / 7) % SkinTones.Length], 1.65f + (h % 5) * 0.05f);
        return Create(position, name, CivilianTag, look, fighter =>
        {
            fighter.isCivilian = true;
            fighter.waypoints = waypoints;
            fighter.maxHealth = fighter.currentHealth = 50f;
        });
    }

    /// <summary>
    /// An armed enemy: a shooter AI firing <paramref name="shell"/>, with its hit marker (off
    /// until a hit shows it) two levels down its hierarchy for an agent, three for the others.
    /// </summary>
    public static GameObject CreateShooter(Vector3 position, string name, EnemyLook look, Template? shell,
        bool agent = false, bool policeMan = false, bool jeepGangster = false)
    {
        int h = StableHash(name);
        var skin = SkinTones[h % SkinTones.Length];
        var shape = look == EnemyLook.Police
            ? new Look(CharacterBuild.Police, new Color(0.1f, 0.14f, 0.35f), new Color(0.9f, 0.85f, 0.3f), skin, 1.82f)
            : new Look(CharacterBuild.Human, new Color(0.15f, 0.15f, 0.17f), new Color(0.7f, 0.1f, 0.1f), skin, 1.8f);
        var go = Create(position, name, "Enemy", shape, null, shooter =>
        {
            shooter.shell = shell;
            shooter.isAgent = agent;
            shooter.isPoliceMan = policeMan;
            shooter.isJeepGangster = jeepGangster;
        });
        // The first child holds the marker, so nothing added later can come before it.
        var level = new GameObject("Rig", go.Transform);
        if (!agent) level = new GameObject("Chest", level.Transform);
        HitMarker.Create(level.Transform, new Vector3(0f, shape.Height + 0.35f, 0f));
        return go;
    }

    private readonly record struct Look(CharacterBuild Build, Color Body, Color Accent, Color Skin, float Height);

    private static GameObject Create(Vector3 position, string name, string tag, Look look, Action<AIFighter>? tune,
        Action<AIShooter>? shooter = null)
    {
        using (Runtime.Current.BeginBatch())
        {
            var go = new GameObject(name) { Tag = tag, Layer = Layers.Default };
            go.Transform.Position = position;
            CharacterBody.Add(go, Mass, 0.35f, look.Height, EnemyAnimations.Definition, look.Build, look.Body, look.Accent, look.Skin);
            if (tune != null) go.AddComponent(tune);
            if (shooter != null) go.AddComponent(shooter);
            return go;
        }
    }

    /// <summary>A hash that is the same in every run (string.GetHashCode is not).</summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 23;
            foreach (char c in s) h = h * 31 + c;
            return h & int.MaxValue;
        }
    }
}
