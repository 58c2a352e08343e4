using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Effects;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// Crime and its consequences in the gameplay scene: the wanted level with its bar of stars
/// (raised by each police car the spawner sends), the weapons' death reports to the manager,
/// the smash volumes on the streets and the M key's catch test on the camera.
/// </summary>
internal static class GamePlayCrime
{
    /// <summary>Inside the 150 at which unseen traffic is cleared.</summary>
    public const float SpawnReach = 140f;

    private static readonly Color StarGold = new(1f, 0.82f, 0.2f);
    private static readonly Color StarDim = new(1f, 1f, 1f, 0.22f);

    public static void Add(MainManger m, Canvas play, GameObject rig, CityLayout layout)
    {
        var wanted = new GameObject("WantedLevel").AddComponent<WantedLevel>();
        StarBar(play, wanted);
        var spawner = m.createAiScript ?? rig.GetComponent<TrafficSpawner>();
        if (spawner != null)
        {
            spawner.onPoliceCarSpawned += _ => wanted.Raise();
            // Traffic made beyond the clearing distance, out of sight, would be cleared as soon as made.
            spawner.maxSpawnDistance = MathF.Min(spawner.maxSpawnDistance, SpawnReach);
            spawner.fillReach = MathF.Min(spawner.fillReach, SpawnReach);
        }
        DamageHandler.DeathReport = Report;
        rig.AddComponent<CarPullScript>();
        rig.AddComponent<EffectPools>(p => p.templates.AddRange(new[]
        {
            CrimeTemplates.Web(), CrimeTemplates.Fireball(), CrimeTemplates.FireBlast(), CrimeTemplates.ShockWave(),
            CrimeTemplates.Shell(), CrimeTemplates.Burst(),
        }));
        SmashVolumes(layout);
    }

    /// <summary>The weapons' reports go to whichever manager runs the level.</summary>
    private static void Report(DamageHandler target)
    {
        var m = MainManger.Instance;
        if (!m.IsLive()) return;
        if (target.kind == TargetKind.EnemyAgent)
        {
            m!.EnemyKilled();
            m.maleScream?.Play();
        }
        else if (target.kind == TargetKind.Vehicle) m!.CarDestroyedNew();
    }

    /// <summary>
    /// Five stars on a dark strip beside the score, clear of the health bars and of the vehicle
    /// gun's bar: they light one by one with the bar's fill, which the wanted level sets.
    /// </summary>
    private static void StarBar(Canvas play, WantedLevel wanted)
    {
        var strip = UiBuilder.Panel(play, "WantedStars", UiPlace.At(Anchor.TopLeft, 330, 12, 166, 40), GamePlayInterface.Disc, "rounded");
        strip.RaycastTarget = false;
        var bar = UiBuilder.FillBar(strip, "WantedLevelBar", UiPlace.At(Anchor.Bottom, 0, 3, 146, 4), StarGold, amount: 0f);
        var stars = new List<Image>();
        for (int i = 0; i < WantedLevel.Stars; i++)
        {
            var place = UiPlace.At(Anchor.TopLeft, 8 + i * 30, 2, 30, 30);
            UiBuilder.Picture(strip, $"WantedStarBack{i}", place, "icon_star", StarDim).RaycastTarget = false;
            var star = UiBuilder.Picture(strip, $"WantedStar{i}", place, "icon_star", StarGold);
            star.RaycastTarget = false;
            star.Fill = FillMethod.Horizontal;
            star.FillAmount = 0f;
            stars.Add(star);
        }
        strip.GameObject.AddComponent<WantedStars>(w =>
        {
            w.bar = bar;
            w.stars = stars;
        });
        wanted.wantedLevelObj = strip.GameObject;
        wanted.wantedLevelBar = bar;
        strip.GameObject.SetActive(false);
    }

    /// <summary>
    /// Smash volumes in the plaza and the first park, off the traffic's lanes: a car driven
    /// into one (by the hero) is knocked away.
    /// </summary>
    private static void SmashVolumes(CityLayout layout)
    {
        var group = new GameObject("SmashVolumes");
        // The plaza's stands on the paving between its fountain and the street, where a car gets to it.
        var spots = new List<Vector3> { layout.PlazaCentre + PlazaSmashOffset };
        if (layout.ParkCentres.Count > 0) spots.Add(layout.ParkCentres[0]);
        foreach (var spot in spots)
        {
            var volume = new GameObject("SmashVolume", group.Transform);
            volume.Transform.Position = spot with { Y = layout.GroundHeight + 1f };
            volume.Transform.Rotation = MathUtil.LookRotation(new Vector3(1f, 0.3f, 0f), Vector3.UnitY);
            volume.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(4f, 2f, 4f);
            });
            volume.AddComponent<carSmash>();
            // A striped plate on the ground shows where it is: beside the volume, not under it,
            // so it lies flat while the volume leans the way it throws.
            var plate = Shapes.Create(group, "SmashPlate", Primitive.Box, spot with { Y = spot.Y + PlateAbovePaving }, new Vector3(4f, 0.06f, 4f), new Color(0.95f, 0.75f, 0.1f), "lanes");
            plate.GetComponent<MeshRenderer>()!.Unlit = true;
        }
    }

    /// <summary>The spots lie at kerb height; the paving and the lawn stand a little above it.</summary>
    private const float PlateAbovePaving = 0.09f;

    /// <summary>From the plaza's centre toward the start street, clear of the fountain's rim.</summary>
    private static readonly Vector3 PlazaSmashOffset = new(-15f, 0f, 0f);
}

/// <summary>Lights the wanted level's stars to match its bar: a fifth of the bar is one star.</summary>
public sealed class WantedStars : Behaviour
{
    public Image? bar;
    public List<Image> stars = new();
    private float _shown = -1f;

    public override void LateUpdate()
    {
        float fill = bar?.FillAmount ?? 0f;
        if (fill == _shown) return;
        _shown = fill;
        for (int i = 0; i < stars.Count; i++) stars[i].FillAmount = Math.Clamp(fill * stars.Count - i, 0f, 1f);
    }
}
