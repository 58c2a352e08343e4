using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using static Vantor.Game.Content.CityPlan;

namespace Vantor.Game.Scenes;

/// <summary>
/// A piece of the city laid round a scene staged away from it (the story's streets): the city's
/// street grid about a main street running along Z through x = 0, blocks on their sidewalks with
/// the city's buildings and lamps, trees, benches, signs and parked cars along the main street's
/// kerbs, and hazy towers out to the fog. It is only drawn, never solid, and it keeps out of the
/// ground the scene clears, so it blocks no actor and stands in front of no camera.
/// </summary>
internal sealed class CityPatch
{
    public const string GroupName = "CityDressing";

    /// <summary>Parked cars stand in the kerb lane, close to the kerb.</summary>
    private const float ParkingLine = StreetWidth / 2 - 1.15f;

    /// <summary>How far past the start of the patch the kerbs are furnished.</summary>
    private const float KerbsideReach = 1.5f * Pitch;

    private enum Kerb { Tree, Bench, Sign, Bin }

    /// <summary>What stands along a block's kerb between its lamps, by metres from the middle of the side.</summary>
    private static readonly (float along, Kerb thing)[] KerbThings =
    {
        (-21f, Kerb.Bin), (-14f, Kerb.Bench), (-7f, Kerb.Tree), (7f, Kerb.Tree), (14f, Kerb.Bench), (21f, Kerb.Sign),
    };

    private static readonly Color BenchWood = new(0.45f, 0.3f, 0.18f);
    private static readonly Color SignBlue = new(0.12f, 0.32f, 0.62f);
    private static readonly Color BinGreen = new(0.16f, 0.3f, 0.22f);

    private readonly CityKit _kit;
    private readonly Random _rng;
    private readonly float _kerb;
    private readonly List<(float x0, float z0, float x1, float z1)> _clear = new();

    /// <param name="kerbHeight">Top of the scene's own pavements, so the blocks meet them flush.</param>
    public CityPatch(GameObject parent, int seed, float kerbHeight)
    {
        _kit = new CityKit(new GameObject(GroupName, parent.Transform).Transform) { Solid = false };
        _rng = new Random(seed);
        _kerb = kerbHeight;
    }

    /// <summary>Keeps the dressing off a rectangle of ground (x and z local to the scene's parent).</summary>
    public CityPatch Clear(float x0, float z0, float x1, float z1)
    {
        _clear.Add((MathF.Min(x0, x1), MathF.Min(z0, z1), MathF.Max(x0, x1), MathF.Max(z0, z1)));
        return this;
    }

    /// <summary>Keeps the dressing off the footprint of a piece the scene stands there, with room round it.</summary>
    public CityPatch Clear(GameObject piece, float margin = 1.5f)
    {
        var t = piece.Transform;
        var half = new Vector3(MathF.Abs(t.LocalScale.X), 0f, MathF.Abs(t.LocalScale.Z)) / 2 + new Vector3(margin);
        var at = t.LocalPosition;
        return Clear(at.X - half.X, at.Z - half.Z, at.X + half.X, at.Z + half.Z);
    }

    /// <summary>
    /// Lays the blocks from <paramref name="from"/> to <paramref name="to"/> along the main street,
    /// <paramref name="columns"/> of them on each side, with one cross street through
    /// <paramref name="crossStreet"/> and the rest a city pitch apart; then the far towers.
    /// Returns the object all of it hangs under.
    /// </summary>
    public GameObject Lay(float crossStreet, float from, float to, int columns = 2)
    {
        var xs = new float[2 * columns + 1];
        for (int i = 0; i < xs.Length; i++) xs[i] = (i - columns) * Pitch;
        var zList = new List<float>();
        float z = crossStreet - MathF.Ceiling((crossStreet - from) / Pitch) * Pitch;
        for (; z <= to + Pitch; z += Pitch) zList.Add(z);
        var zs = zList.ToArray();
        CityBuilder.StreetGrid(_kit, _kit.Group("Streets"), xs, zs, (at, size) => !IsCleared(at, size.X / 2, size.Z / 2));

        for (int bz = 0; bz + 1 < zs.Length; bz++)
            for (int bx = 0; bx + 1 < xs.Length; bx++)
            {
                var centre = new Vector3(xs[bx] + Pitch / 2, 0f, zs[bz] + Pitch / 2);
                // A block wholly on cleared ground is not there at all, not even its paving.
                if (IsCleared(centre, BlockSize / 2, BlockSize / 2)) continue;
                var block = _kit.Group($"Block_{bx}_{bz}");
                CityBuilder.Sidewalk(_kit, block, block.GameObject.Name + "_Sidewalk", centre, _kerb);
                CityBuilder.Buildings(_kit, block, centre, _rng, (at, size) => IsFree(at, size.X / 2, size.Z / 2));
                CityBuilder.StreetLamps(_kit, block, centre, foot => IsFree(foot, 0.6f, 0.6f));
                // The main street's kerbs near the scene are the ones it is watched along; farther off
                // the haze would hide the small things, not their cost.
                if (zs[bz] > from + KerbsideReach) continue;
                if (bx == columns - 1) Kerbside(block, centre, side: 1f);
                if (bx == columns) Kerbside(block, centre, side: -1f);
            }

        Skyline(xs[^1] + 40f, zs[0], zs[^1]);
        return _kit.Root.GameObject;
    }

    /// <summary>Trees, benches, bins and signs between the lamps, and cars parked at the kerb.</summary>
    /// <param name="side">+1 for the kerb on the block's east face (the block west of the street), -1 for its west face.</param>
    private void Kerbside(Transform block, Vector3 centre, float side)
    {
        string name = block.GameObject.Name;
        // On the line of the city's lamps, 1.5 m in from the kerb.
        float x = centre.X + side * (BlockSize / 2 - 1.5f);
        float yaw = side > 0 ? 90f : -90f;
        var foot = new Vector3(x, _kerb, 0f);
        int n = 0;
        foreach (var (along, thing) in KerbThings)
        {
            var at = foot with { Z = centre.Z + along };
            string piece = $"{name}_Kerb{n++}";
            switch (thing)
            {
                case Kerb.Tree when IsFree(at, 2f, 2f):
                    CityBuilder.Tree(_kit, block, piece, at, 0.55f + 0.15f * (float)_rng.NextDouble());
                    break;
                case Kerb.Bench when IsFree(at, 1.2f, 1.2f):
                    Bench(block, piece, at, yaw);
                    break;
                case Kerb.Sign when IsFree(at, 0.6f, 0.6f):
                    Sign(block, piece, at);
                    break;
                case Kerb.Bin when IsFree(at, 0.6f, 0.6f):
                    Bin(block, piece, at);
                    break;
            }
        }
        // The road's kerb lane: a car in most of the spaces.
        float lane = centre.X + side * (BlockSize / 2 + StreetWidth / 2 - ParkingLine);
        foreach (float along in new[] { -17.5f, 0f, 17.5f })
        {
            var at = new Vector3(lane, 0f, centre.Z + along);
            if (_rng.NextDouble() < 0.3 || !IsFree(at, 1.2f, 2.6f)) continue;
            var paint = TrafficPlan.Cars[1 + _rng.Next(TrafficPlan.Cars.Length - 1)].Paint;
            ParkedCar(block, $"{name}_Parked{n++}", at, side > 0 ? 180f : 0f, paint);
        }
    }

    private void Bench(Transform parent, string name, Vector3 foot, float yaw)
    {
        var turn = MathUtil.FromEuler(0f, yaw, 0f);
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), turn);
        _kit.Visual(parent, name, Primitive.Box, At(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), BenchWood, rotation: turn);
        _kit.Visual(parent, name + "_Back", Primitive.Box, At(0f, 0.75f, -0.24f), new Vector3(1.8f, 0.4f, 0.06f), BenchWood, rotation: turn);
        foreach (float x in new[] { -0.75f, 0.75f })
            _kit.Visual(parent, name + "_Leg", Primitive.Box, At(x, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), LampPostColour, rotation: turn);
    }

    private void Sign(Transform parent, string name, Vector3 foot)
    {
        _kit.Visual(parent, name, Primitive.Cylinder, foot + new Vector3(0f, 1.4f, 0f), new Vector3(0.08f, 2.8f, 0.08f), LampPostColour);
        _kit.Visual(parent, name + "_Plate", Primitive.Box, foot + new Vector3(0f, 2.6f, 0f), new Vector3(0.05f, 0.5f, 0.7f), SignBlue);
    }

    private void Bin(Transform parent, string name, Vector3 foot) =>
        _kit.Visual(parent, name, Primitive.Cylinder, foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.9f, 0.55f), BinGreen);

    private void ParkedCar(Transform parent, string name, Vector3 at, float yaw, Color paint)
    {
        var car = _kit.Group(name, parent);
        car.LocalPosition = at;
        car.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        StoryStage.CarShape(car.GameObject, paint, isStatic: true);
    }

    /// <summary>Towers beyond the outer blocks on both sides and across the far end, as the city's skyline is.</summary>
    private void Skyline(float x, float z0, float z1)
    {
        var g = _kit.Group("Skyline");
        int n = 0;
        for (float z = z0; z <= z1 + 40f; z += 45f)
        {
            CityBuilder.FarTower(_kit, g, $"Far{n++}", -x - (float)_rng.NextDouble() * 30f, z, _rng);
            CityBuilder.FarTower(_kit, g, $"Far{n++}", x + (float)_rng.NextDouble() * 30f, z, _rng);
        }
        for (float across = -x; across <= x; across += 45f)
            CityBuilder.FarTower(_kit, g, $"Far{n++}", across, z1 + 30f + (float)_rng.NextDouble() * 30f, _rng);
    }

    private bool IsCleared(Vector3 at, float halfX, float halfZ)
    {
        foreach (var (x0, z0, x1, z1) in _clear)
            if (at.X - halfX >= x0 && at.X + halfX <= x1 && at.Z - halfZ >= z0 && at.Z + halfZ <= z1) return true;
        return false;
    }

    private bool IsFree(Vector3 at, float halfX, float halfZ)
    {
        foreach (var (x0, z0, x1, z1) in _clear)
            if (at.X + halfX > x0 && at.X - halfX < x1 && at.Z + halfZ > z0 && at.Z - halfZ < z1) return false;
        return true;
    }
}
