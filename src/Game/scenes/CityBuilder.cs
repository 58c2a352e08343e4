/*
 * Generates the static city under one root object and records in a CityLayout the points that play
 * needs, such as the start, enemy groups, waypoints, ramps and bounds. Build drains BuildSteps in
 * one go, while another caller can step through it and read the progress it yields. The random
 * stages share one seeded Random, so the order and number of draws decide the result. The block
 * loop must come before Places, which reads the plaza and parks that the loop recorded. The
 * methods keep no state between calls: geometry goes to the CityKit, findings to the layout. The
 * internal helpers take their positions as arguments, and several accept a test that leaves out
 * refused pieces.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using static Vantor.Game.Content.CityPlan;

namespace Vantor.Game.Scenes;

/// <summary>
/// Builds the static open city: a grid of streets with lanes, blocks on raised sidewalks with
/// climbable buildings of varied heights, parks, a plaza, a harbour with its water volume,
/// cash ramps, street lamps, the sun and the sky. The same seed always gives the same city.
/// </summary>
/// <remarks>
/// Tags the game relies on: buildings and containers "FreeClimb", streets, sidewalks, plaza,
/// quay and ramps "Ground", park lawns "Grass", the harbour volume "Water" (layer Water),
/// the ramps' triggers "Ramp". Colliders are coarse: one box per building section.
/// </remarks>
public static class CityBuilder
{
    public const string RootName = "City";

    public static CityLayout Build(int seed = 7)
    {
        CityLayout? layout = null;
        // The empty loop does the work: an iterator runs only while it is enumerated. BuildSteps
        // hands over the layout before its last yield, so after a full run the variable is set and
        // the null-forgiving return holds.
        foreach (var _ in BuildSteps(seed, l => layout = l)) { }
        return layout!;
    }

    /// <summary>Builds in chunks, yielding progress (0..1) after each; <paramref name="done"/> gets the layout at the end.</summary>
    public static IEnumerable<float> BuildSteps(int seed, Action<CityLayout> done)
    {
        // This one generator passes through PlanBlocks, the blocks row by row, the harbour and the
        // skyline. Adding, removing or moving a draw anywhere changes what comes after it for the
        // same seed.
        var rng = new Random(seed);
        var layout = new CityLayout(seed);
        var kit = new CityKit(new GameObject(RootName).Transform);

        Sky(kit);
        Ground(kit, layout);
        Streets(kit);
        yield return 0.1f;

        // The plan is drawn for the whole grid first, so the kinds do not depend on how many
        // numbers the individual blocks use up later.
        var kinds = PlanBlocks(rng);
        for (int bz = 0; bz < BlocksZ; bz++)
        {
            for (int bx = 0; bx < BlocksX; bx++)
            {
                // The group's name is more than a label: buildings, parks, the plaza and lamps
                // read it back as the prefix of their own piece names.
                var block = kit.Group($"Block_{bx}_{bz}");
                var centre = new Vector3(BlockCentre(bx), 0f, BlockCentre(bz));
                Sidewalk(kit, block, centre, bx, bz);
                switch (kinds[bx, bz])
                {
                    case BlockKind.Park:
                        Park(kit, block, centre, rng);
                        layout.Parks.Add(centre with { Y = SidewalkHeight });
                        break;
                    case BlockKind.Plaza:
                        Plaza(kit, block, centre);
                        layout.PlazaCentre = centre with { Y = SidewalkHeight };
                        break;
                    default:
                        layout.BuildingCount += Buildings(kit, block, centre, rng);
                        break;
                }
                StreetLamps(kit, block, centre);
            }
            // Rows share the span from 0.15 to 0.75, so the last one ends below the 0.85 reported
            // after the harbour. The product with 0.6f comes first, which makes the division a
            // float division.
            yield return 0.15f + 0.6f * (bz + 1) / BlocksZ;
        }

        Harbour(kit, rng);
        yield return 0.85f;
        Ramps(kit, layout);
        Boundary(kit, layout);
        Skyline(kit, rng);
        // Must follow the block loop, because the enemy groups and the ring are placed from
        // PlazaCentre and Parks.
        Places(layout);
        // Called before the last yield, so a caller that stops on receiving 1 already has the
        // layout. One that abandons the steps earlier never gets it.
        done(layout);
        yield return 1f;
    }

    /// <summary>
    /// Buildings has to stay first: as value 0 it is what a new array holds, and PlanBlocks writes
    /// only the plaza and the parks.
    /// </summary>
    private enum BlockKind { Buildings, Park, Plaza }

    /// <summary>Parks and the plaza go anywhere but the four blocks round the start, which stay built up.</summary>
    private static BlockKind[,] PlanBlocks(Random rng)
    {
        var kinds = new BlockKind[BlocksX, BlocksZ];
        var free = new List<(int x, int z)>();
        for (int z = 0; z < BlocksZ; z++)
            for (int x = 0; x < BlocksX; x++)
                if (!IsStartBlock(x, z)) free.Add((x, z));
        // The first pick becomes the plaza and the next ParkCount picks become parks. Picked
        // blocks leave the list, so none is chosen twice, and on a small grid the loop ends early
        // with fewer parks when the list runs out.
        for (int i = 0; i < ParkCount + 1 && free.Count > 0; i++)
        {
            int pick = rng.Next(free.Count);
            var (x, z) = free[pick];
            free.RemoveAt(pick);
            kinds[x, z] = i == 0 ? BlockKind.Plaza : BlockKind.Park;
        }
        return kinds;
    }

    /// <summary>
    /// The origin street runs between the blocks with index OriginStreet - 1 and OriginStreet, so
    /// the test on both axes gives the four blocks that share its crossing.
    /// </summary>
    private static bool IsStartBlock(int x, int z) =>
        (x == OriginStreet - 1 || x == OriginStreet) && (z == OriginStreet - 1 || z == OriginStreet);

    // ---- sky, ground and streets ----

    private static void Sky(CityKit kit)
    {
        // These settings belong to the current runtime's renderer, not to the City object, so a
        // runtime must exist before the city is built.
        var render = Runtime.Current.Render;
        render.SkyTop = SkyTop;
        render.SkyHorizon = SkyHorizon;
        render.FogColor = FogColour;
        render.FogStart = FogStart;
        render.FogEnd = FogEnd;
        render.AmbientColor = AmbientColour;

        var sun = new GameObject("Sun", kit.Root);
        sun.Transform.Rotation = MathUtil.FromEuler(SunEuler);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = SunColour;
            l.Intensity = 1.1f;
        });
    }

    private static void Ground(CityKit kit, CityLayout layout)
    {
        var g = kit.Group("Ground");
        // The land gets a margin on three sides only. On the north it ends at GridMaxZ, where the
        // quay begins. The collider is centred half its thickness below zero, which puts its top
        // at height 0.
        float x0 = GridMin - Margin, x1 = GridMaxX + Margin, z0 = GridMin - Margin, z1 = GridMaxZ;
        // One collider under the whole land; the streets and margins on it are only drawn.
        kit.Wall(g, "GroundCollider", new Vector3((x0 + x1) / 2, -LimitThickness / 2, (z0 + z1) / 2), new Vector3(x1 - x0, LimitThickness, z1 - z0), "Ground");
        // The south strip spans the full width, corners included, and the west and east strips
        // start at GridMin. That way the three planes, which lie at the same height, meet without
        // overlapping.
        kit.Visual(g, "MarginSouth", Primitive.Plane, new Vector3((x0 + x1) / 2, 0f, (z0 + GridMin) / 2),
            new Vector3(x1 - x0, 1f, GridMin - z0), BorderGroundColour, "grass", 0.1f);
        kit.Visual(g, "MarginWest", Primitive.Plane, new Vector3((x0 + GridMin) / 2, 0f, (GridMin + z1) / 2),
            new Vector3(GridMin - x0, 1f, z1 - GridMin), BorderGroundColour, "grass", 0.1f);
        kit.Visual(g, "MarginEast", Primitive.Plane, new Vector3((GridMaxX + x1) / 2, 0f, (GridMin + z1) / 2),
            new Vector3(x1 - GridMaxX, 1f, z1 - GridMin), BorderGroundColour, "grass", 0.1f);
        layout.GroundHeight = 0f;
    }

    private static void Streets(CityKit kit)
    {
        // A row of blocks has a street on both outer sides as well as between neighbours, hence
        // one more street than blocks.
        var xs = new float[BlocksX + 1];
        var zs = new float[BlocksZ + 1];
        for (int i = 0; i < xs.Length; i++) xs[i] = StreetCentre(i);
        for (int i = 0; i < zs.Length; i++) zs[i] = StreetCentre(i);
        StreetGrid(kit, kit.Group("Streets"), xs, zs);
    }

    /// <summary>
    /// Road between the given street centre lines (north-south at <paramref name="xs"/>, east-west
    /// at <paramref name="zs"/>), with crossings where they meet; a piece whose centre and size
    /// <paramref name="allowed"/> refuses is left out.
    /// </summary>
    internal static void StreetGrid(CityKit kit, Transform g, float[] xs, float[] zs, Func<Vector3, Vector3, bool>? allowed = null)
    {
        const float y = 0.01f;
        var along = Quaternion.Identity;
        var across = MathUtil.FromEuler(0f, 90f, 0f);
        // Sizes are given along the world axes, and the test sees them that way. A turn of 90
        // degrees swaps the plane's own X and Z, so the scale is swapped to match: a piece 60 long
        // in X and 12 wide is scaled 12 by 60, then turned. This also makes the lane texture
        // follow the street.
        void Piece(string name, Vector3 centre, float sizeX, float sizeZ, string surface, Quaternion turn)
        {
            if (allowed != null && !allowed(centre, new Vector3(sizeX, 0f, sizeZ))) return;
            // Exact comparison is enough here, since callers pass either this same identity value
            // or the quarter turn.
            bool turned = turn != along;
            kit.Visual(g, name, Primitive.Plane, centre, new Vector3(turned ? sizeZ : sizeX, 1f, turned ? sizeX : sizeZ), RoadColour, surface, 0f, turn);
        }
        // A stretch runs between two crossings, so half a street width comes off at both ends.
        // With centre lines at 0 and 80 and a width of 12 it is centred on 40 and 68 long, from 6
        // to 74. The lines must be in ascending order, and fewer than two of them give no stretch.
        for (int s = 0; s < xs.Length; s++)
            for (int b = 0; b + 1 < zs.Length; b++)
                Piece($"StreetNS_{s}_{b}", new Vector3(xs[s], y, zs[b] + (zs[b + 1] - zs[b]) / 2), StreetWidth, zs[b + 1] - zs[b] - StreetWidth, "lanes", along);
        for (int s = 0; s < zs.Length; s++)
            for (int b = 0; b + 1 < xs.Length; b++)
                Piece($"StreetEW_{s}_{b}", new Vector3(xs[b] + (xs[b + 1] - xs[b]) / 2, y, zs[s]), xs[b + 1] - xs[b] - StreetWidth, StreetWidth, "lanes", across);
        // The squares fill the gaps that the stretches leave at the crossings. They use the plain
        // road surface, so no lanes are drawn across a junction.
        for (int sx = 0; sx < xs.Length; sx++)
            for (int sz = 0; sz < zs.Length; sz++)
                Piece($"Crossing_{sx}_{sz}", new Vector3(xs[sx], y, zs[sz]), StreetWidth, StreetWidth, "road", along);
    }

    // ---- blocks ----

    private static void Sidewalk(CityKit kit, Transform block, Vector3 centre, int bx, int bz) =>
        Sidewalk(kit, block, $"Sidewalk_{bx}_{bz}", centre, SidewalkHeight);

    /// <summary>The raised paving a block stands on, kerb to kerb.</summary>
    internal static void Sidewalk(CityKit kit, Transform block, string name, Vector3 centre, float height) =>
        kit.Box(block, name, centre with { Y = height / 2 }, new Vector3(BlockSize, height, BlockSize),
            SidewalkColour, "sidewalk", 0.5f, "Ground");

    private const float InnerSize = BlockSize - 2 * SidewalkWidth;
    /// <summary>
    /// The lawn and the plaza paving are slabs 0.05 thick centred 0.025 below this height, so they
    /// rest exactly on the sidewalk's top.
    /// </summary>
    private const float LawnTop = SidewalkHeight + 0.05f;

    /// <summary>
    /// Splits the block's inner square into lots and puts a building on each; returns how many.
    /// A lot whose footprint (centre, size) <paramref name="allowed"/> refuses stays empty.
    /// </summary>
    internal static int Buildings(CityKit kit, Transform block, Vector3 centre, Random rng, Func<Vector3, Vector3, bool>? allowed = null)
    {
        // Two lots of size mid and one alley fill the inner square, as do three thirds and two
        // alleys. For an inner size of 64 and an alley of 4, mid is 30 and third is 18.67.
        float half = InnerSize / 2, gap = AlleyWidth, mid = (InnerSize - gap) / 2;
        float x0 = centre.X - half, z0 = centre.Z - half, x1 = centre.X + half, z1 = centre.Z + half;
        // A lot is stored as its low X, low Z, high X and high Z. The loop below unpacks it in
        // that order as a, b, c, d.
        var lots = new List<(float x0, float z0, float x1, float z1)>();
        float third = (InnerSize - 2 * gap) / 3;
        // The eight outcomes are weighted by how many share a case: four corners (3, 4) and the
        // large half with two small lots (6, 7) come up twice as often as the other layouts.
        switch (rng.Next(8))
        {
            case 0: // one large building
                lots.Add((x0, z0, x1, z1));
                break;
            case 1: // two, side by side
                lots.Add((x0, z0, x0 + mid, z1));
                lots.Add((x1 - mid, z0, x1, z1));
                break;
            case 2: // two, front and back
                lots.Add((x0, z0, x1, z0 + mid));
                lots.Add((x0, z1 - mid, x1, z1));
                break;
            case 3 or 4: // four corners
                lots.Add((x0, z0, x0 + mid, z0 + mid));
                lots.Add((x1 - mid, z0, x1, z0 + mid));
                lots.Add((x0, z1 - mid, x0 + mid, z1));
                lots.Add((x1 - mid, z1 - mid, x1, z1));
                break;
            case 5: // a row of three on each side of an alley
                for (int k = 0; k < 3; k++)
                {
                    float a = x0 + k * (third + gap);
                    lots.Add((a, z0, a + third, z0 + mid));
                    lots.Add((a, z1 - mid, a + third, z1));
                }
                break;
            default: // a large half and two small ones
                lots.Add((x0, z0, x0 + mid, z1));
                lots.Add((x1 - mid, z0, x1, z0 + mid));
                lots.Add((x1 - mid, z1 - mid, x1, z1));
                break;
        }

        // Taller towards the middle of town, round the start.
        float downtown = MathUtil.Clamp01(1f - new Vector2(centre.X, centre.Z).Length() / 230f);
        int built = 0;
        // A lot takes its draws for inset, tower, height and colour before the test can refuse it,
        // but a refused lot skips the draws made in Building. The index in the name counts lots,
        // not buildings, so a refusal leaves a gap in the numbering.
        for (int i = 0; i < lots.Count; i++)
        {
            var (a, b, c, d) = lots[i];
            // Taken off all four sides, so a building can be up to 5 m narrower than its lot.
            float inset = (float)rng.NextDouble() * 2.5f;
            // Towers rise downtown; elsewhere a mix of low and mid-rise blocks.
            bool tower = rng.NextDouble() < TowerChance * downtown;
            float r = (float)rng.NextDouble();
            // A tower's height spreads evenly over its range. For the rest, the power of 1.3
            // favours low values and the factor falls from 1 at the centre to 0.6 at 230 m and
            // beyond. With r at 0.5 the power gives about 0.41, so the building reaches 41% of the
            // span up to TowerMinHeight in the centre and 24% at the edge. At the edge downtown is
            // 0, so no tower is possible.
            float h = tower
                ? TowerMinHeight + (MaxBuildingHeight - TowerMinHeight) * r
                : MinBuildingHeight + (TowerMinHeight - MinBuildingHeight) * MathF.Pow(r, 1.3f) * (0.6f + 0.4f * downtown);
            // Rounds to whole metres, then clamps in case the rounding stepped past a limit.
            h = Math.Clamp(MathF.Round(h), MinBuildingHeight, MaxBuildingHeight);
            var colour = FacadeColours[rng.Next(FacadeColours.Length)];
            // The test is given the whole lot, before the inset, with the centre at height 0 and
            // the building's height as the Y size.
            if (allowed != null && !allowed(new Vector3((a + c) / 2, 0f, (b + d) / 2), new Vector3(c - a, h, d - b))) continue;
            Building(kit, block, $"{block.GameObject.Name}_Building{i}", a + inset, b + inset, c - inset, d - inset, h, colour, rng);
            built++;
        }
        return built;
    }

    private static void Building(CityKit kit, Transform block, string name, float x0, float z0, float x1, float z1,
        float height, Color colour, Random rng)
    {
        float w = x1 - x0, d = z1 - z0, cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        float top = SidewalkHeight + height;
        // The height is checked first, so lower buildings do not take this draw. Changing
        // SetbackMinHeight therefore also shifts the random sequence for what follows.
        bool setback = height >= SetbackMinHeight && rng.NextDouble() < 0.5;
        // The upper section takes the remainder after rounding, so the two always add up to the
        // full height: 50 splits into 35 and 15.
        float lower = setback ? MathF.Round(height * 0.7f) : height;
        kit.Box(block, name, new Vector3(cx, SidewalkHeight + lower / 2, cz), new Vector3(w, lower, d),
            colour, "windows", WindowTiling, "FreeClimb");
        // Size of the topmost section. The parapet and the roof details use it, so on a stepped
        // building they stay on the narrower top.
        float roofW = w, roofD = d;
        if (setback)
        {
            roofW = w * 0.65f;
            roofD = d * 0.65f;
            float upper = height - lower;
            kit.Box(block, name + "_Top", new Vector3(cx, SidewalkHeight + lower + upper / 2, cz), new Vector3(roofW, upper, roofD),
                colour * 0.92f, "windows", WindowTiling, "FreeClimb");
            kit.Visual(block, name + "_Ledge", Primitive.Box, new Vector3(cx, SidewalkHeight + lower + 0.3f, cz),
                new Vector3(w + 0.4f, 0.6f, d + 0.4f), colour * 0.7f);
        }
        // A darker parapet crowns every roof, so the skyline reads against the sky.
        kit.Visual(block, name + "_Parapet", Primitive.Box, new Vector3(cx, top + 0.4f, cz),
            new Vector3(roofW + 0.4f, 0.8f, roofD + 0.4f), colour * 0.6f);
        if (rng.NextDouble() < RooftopDetailChance) RooftopDetails(kit, block, name, cx, cz, roofW, roofD, top, height, rng);
    }

    private static void RooftopDetails(CityKit kit, Transform block, string name, float cx, float cz, float w, float d,
        float top, float height, Random rng)
    {
        // Random offset from the middle of the roof that keeps 3 m from the edges: a size of 20
        // gives at most 7 either way. At 6 or less the result is 0, but a number is still drawn.
        float Spot(float size) => ((float)rng.NextDouble() - 0.5f) * MathF.Max(0f, size - 6f);
        int units = 1 + rng.Next(3);
        for (int i = 0; i < units; i++)
            kit.Visual(block, $"{name}_AirCon{i}", Primitive.Box, new Vector3(cx + Spot(w), top + 0.8f, cz + Spot(d)),
                new Vector3(2.4f, 1.4f, 2f), RoofDetailColour, "metal");
        if (rng.NextDouble() < 0.5)
        {
            // The stand reaches 1.6 m above the roof. The tank, 3 m high and centred at 3.1,
            // starts exactly there.
            var at = new Vector3(cx + Spot(w), top, cz + Spot(d));
            kit.Visual(block, name + "_TankStand", Primitive.Box, at + new Vector3(0, 0.8f, 0), new Vector3(2.2f, 1.6f, 2.2f), RoofDetailColour * 0.8f);
            kit.Visual(block, name + "_Tank", Primitive.Cylinder, at + new Vector3(0, 3.1f, 0), new Vector3(3.2f, 3f, 3.2f), new Color(0.5f, 0.36f, 0.25f));
        }
        // Compares the building's own height, measured from the sidewalk, while top is a world
        // height. The offsets are halved to keep the mast nearer the middle of the roof.
        if (height >= 40f)
        {
            var at = new Vector3(cx + Spot(w) * 0.5f, top, cz + Spot(d) * 0.5f);
            kit.Visual(block, name + "_Antenna", Primitive.Cylinder, at + new Vector3(0, 5f, 0), new Vector3(0.25f, 10f, 0.25f), new Color(0.7f, 0.7f, 0.72f));
            kit.Visual(block, name + "_Beacon", Primitive.Sphere, at + new Vector3(0, 10.2f, 0), new Vector3(0.6f), new Color(1f, 0.15f, 0.1f), unlit: true);
        }
    }

    private static void Park(CityKit kit, Transform block, Vector3 centre, Random rng)
    {
        string name = block.GameObject.Name;
        kit.Box(block, name + "_Lawn", centre with { Y = LawnTop - 0.025f }, new Vector3(InnerSize, 0.05f, InnerSize),
            GrassColour, "grass", 0.25f, "Grass");
        // Two paths crossing in the middle, where a crowd can gather.
        kit.Visual(block, name + "_PathNS", Primitive.Plane, centre with { Y = LawnTop + 0.01f }, new Vector3(4f, 1f, InnerSize), SidewalkColour, "sidewalk", 0.5f);
        kit.Visual(block, name + "_PathEW", Primitive.Plane, centre with { Y = LawnTop + 0.01f }, new Vector3(InnerSize, 1f, 4f), SidewalkColour, "sidewalk", 0.5f);
        // Positions are drawn again until the trunk is at least 5 m from both centre lines. A path
        // reaches 2 m from its line and the widest foliage, at size 1.3, about 2.7 m from the
        // trunk, so the paths stay open. The loop can only end if InnerSize is above 16, and its
        // number of draws varies.
        for (int i = 0; i < TreesPerPark; i++)
        {
            Vector3 at;
            do
            {
                at = centre + new Vector3(((float)rng.NextDouble() - 0.5f) * (InnerSize - 6f), 0f, ((float)rng.NextDouble() - 0.5f) * (InnerSize - 6f));
            } while (MathF.Abs(at.X - centre.X) < 5f || MathF.Abs(at.Z - centre.Z) < 5f); // off the paths
            Tree(kit, block, $"{name}_Tree{i}", at with { Y = LawnTop }, 0.8f + 0.5f * (float)rng.NextDouble());
        }
    }

    /// <summary>
    /// The foot is the point on the ground, and all measures scale with size. At size 1 the trunk
    /// is 3 m high and the main crown spans 2.4 to 6.4 m, so the crown hides the trunk's end.
    /// </summary>
    internal static void Tree(CityKit kit, Transform parent, string name, Vector3 foot, float size)
    {
        float trunk = 3f * size;
        kit.SolidShape(parent, name, Primitive.Cylinder, foot + new Vector3(0, trunk / 2, 0), new Vector3(0.45f * size, trunk, 0.45f * size), TrunkColour);
        kit.Visual(parent, name + "_Crown", Primitive.Sphere, foot + new Vector3(0, trunk + 1.4f * size, 0), new Vector3(4f * size), LeafColour);
        kit.Visual(parent, name + "_Crown2", Primitive.Sphere, foot + new Vector3(0.8f * size, trunk + 2.4f * size, 0.4f * size), new Vector3(2.6f * size), LeafColour * 1.15f);
    }

    private static void Plaza(CityKit kit, Transform block, Vector3 centre)
    {
        string name = block.GameObject.Name;
        kit.Box(block, name + "_Paving", centre with { Y = LawnTop - 0.025f }, new Vector3(InnerSize, 0.05f, InnerSize), PlazaColour, "brick", 0.5f, "Ground");
        kit.Box(block, name + "_Fountain", centre with { Y = LawnTop + 0.35f }, new Vector3(9f, 0.7f, 9f), QuayColour);
        kit.Visual(block, name + "_FountainRim", Primitive.Cylinder, centre with { Y = LawnTop + 0.36f }, new Vector3(11f, 0.72f, 11f), QuayColour * 1.05f);
        // The disc spans 0.70 to 0.74 above the lawn height and the rim ends at 0.72, so the water
        // shows just above it. The column starts at 0.7, inside the water.
        kit.Visual(block, name + "_FountainWater", Primitive.Cylinder, centre with { Y = LawnTop + 0.72f }, new Vector3(10f, 0.04f, 10f), WaterColour, "water");
        kit.Visual(block, name + "_Column", Primitive.Cylinder, centre with { Y = LawnTop + 2.2f }, new Vector3(1.2f, 3f, 1.2f), QuayColour);
        kit.Visual(block, name + "_Orb", Primitive.Sphere, centre with { Y = LawnTop + 4.2f }, new Vector3(1.6f), new Color(0.85f, 0.7f, 0.3f));
        float c = InnerSize / 2 - 4f;
        int n = 0;
        foreach (var (dx, dz) in new[] { (-c, -c), (c, -c), (-c, c), (c, c) })
            Tree(kit, block, $"{name}_Tree{n++}", centre + new Vector3(dx, LawnTop, dz), 1f);
    }

    /// <summary>Lamps at the corners and the middle of each side, 1.5 m in from the kerb; a foot <paramref name="allowed"/> refuses gets none.</summary>
    internal static void StreetLamps(CityKit kit, Transform block, Vector3 centre, Func<Vector3, bool>? allowed = null)
    {
        float e = BlockSize / 2 - 1.5f;
        int n = 0;
        // Steps through a three by three pattern and skips its middle, which gives eight lamps.
        // Heights assume that the block's centre is at Y 0.
        for (int ix = -1; ix <= 1; ix++)
            for (int iz = -1; iz <= 1; iz++)
            {
                if (ix == 0 && iz == 0) continue;
                var foot = centre + new Vector3(ix * e, SidewalkHeight, iz * e);
                // The number advances before the test, so a refused lamp leaves a gap and the
                // others keep their names.
                string name = $"{block.GameObject.Name}_Lamp{n++}";
                if (allowed != null && !allowed(foot)) continue;
                kit.SolidShape(block, name, Primitive.Cylinder, foot + new Vector3(0, 3f, 0), new Vector3(0.16f, 6f, 0.16f), LampPostColour);
                kit.Visual(block, name + "_Light", Primitive.Sphere, foot + new Vector3(0, 6.15f, 0), new Vector3(0.5f), LampGlowColour, unlit: true);
            }
    }

    // ---- the harbour on the north edge ----

    private static float QuayEnd => GridMaxZ + QuayDepth;

    private static void Harbour(CityKit kit, Random rng)
    {
        var g = kit.Group("Harbour");
        float x0 = GridMin - Margin, x1 = GridMaxX + Margin, cx = (x0 + x1) / 2, width = x1 - x0;
        // SeabedY has to be negative, since this depth sizes the quay, which reaches from the
        // seabed up to street level at 0.
        float depth = -SeabedY;

        kit.Box(g, "Quay", new Vector3(cx, -depth / 2, GridMaxZ + QuayDepth / 2), new Vector3(width, depth, QuayDepth), QuayColour, "brick", 0.3f, "Ground");
        // Twelve bollards have eleven gaps, hence the division by 11: the first stands 20 m from
        // the west end and the last 20 m from the east end.
        for (int i = 0; i < 12; i++)
            kit.Visual(g, $"Bollard{i}", Primitive.Cylinder, new Vector3(x0 + 20f + i * (width - 40f) / 11f, 0.4f, QuayEnd - 0.8f),
                new Vector3(0.5f, 0.8f, 0.5f), LampPostColour);

        // Water: drawn out to the horizon, the volume covers the harbour basin.
        float far = WaterDepth + 240f;
        // The drawn surface runs 300 m past the basin on both sides and 240 m past its far end.
        // Only the part under the trigger below counts as water.
        kit.Visual(g, "WaterSurface", Primitive.Plane, new Vector3(cx, WaterSurfaceY, QuayEnd + far / 2), new Vector3(width + 600f, 1f, far), WaterColour, "water", 0.05f);
        // The volume's top is the surface the hero swims at.
        kit.Trigger(g, "WaterVolume", new Vector3(cx, (SeabedY + WaterSurfaceY) / 2, QuayEnd + WaterDepth / 2),
            new Vector3(width, WaterSurfaceY - SeabedY, WaterDepth), "Water", Layers.Water);
        kit.Wall(g, "Seabed", new Vector3(cx, SeabedY - LimitThickness / 2, QuayEnd + WaterDepth / 2), new Vector3(width, LimitThickness, WaterDepth));
        float seaWallTop = WaterSurfaceY + SeaWallHeight;
        // The wall is 2 m thick and set back by 1, so its outer face lies on the basin's far end,
        // the line where Boundary puts its north limit.
        kit.Box(g, "SeaWall", new Vector3(cx, (SeabedY + seaWallTop) / 2, QuayEnd + WaterDepth - 1f), new Vector3(width, seaWallTop - SeabedY, 2f),
            QuayColour * 0.85f, "brick", 0.3f);

        // A slipway to walk out of the water, and two piers with boats.
        float rise = -SeabedY, run = 4f * rise;
        float angle = MathF.Atan2(rise, run) * MathUtil.Rad2Deg;
        // The slope is 1 in 4, about 14 degrees; a positive pitch lowers the far end. The centre
        // sits half the slab's thickness below the middle of the slope, so the top runs from quay
        // level at QuayEnd down to the seabed, to within a centimetre.
        kit.Box(g, "Slipway", new Vector3(GridMin + 30f, SeabedY / 2 - 0.25f, QuayEnd + run / 2), new Vector3(8f, 0.5f, MathF.Sqrt(rise * rise + run * run)),
            QuayColour * 0.9f, "brick", 0.3f, "Ground", MathUtil.FromEuler(angle, 0f, 0f));
        var wood = new Color(0.45f, 0.32f, 0.2f);
        foreach (var (px, i) in new[] { (-60f, 0), (70f, 1) })
        {
            // The deck is centred half its thickness below 0, which makes its top level with the
            // quay, and it begins right at the quay's edge.
            kit.Box(g, $"Pier{i}", new Vector3(px, -0.3f, QuayEnd + 18f), new Vector3(6f, 0.6f, 36f), wood, tag: "Ground");
            for (int p = 0; p < 5; p++)
            {
                kit.Visual(g, $"Pier{i}_PostL{p}", Primitive.Cylinder, new Vector3(px - 2.6f, SeabedY / 2, QuayEnd + 4f + p * 8f), new Vector3(0.5f, -SeabedY, 0.5f), wood * 0.7f);
                kit.Visual(g, $"Pier{i}_PostR{p}", Primitive.Cylinder, new Vector3(px + 2.6f, SeabedY / 2, QuayEnd + 4f + p * 8f), new Vector3(0.5f, -SeabedY, 0.5f), wood * 0.7f);
            }
            // The boat lies 8 m to one side of the pier's middle. The pier is 3 m and the hull
            // 2.25 m to a side, which leaves 2.75 m of water between them. Its centre lies 14 to
            // 26 m out, so the 13 m hull stays alongside the 36 m pier.
            float side = rng.NextDouble() < 0.5 ? -1f : 1f;
            Boat(kit, g, $"Boat{i}", new Vector3(px + side * 8f, WaterSurfaceY, QuayEnd + 14f + (float)rng.NextDouble() * 12f), rng);
        }
        Boat(kit, g, "Boat2", new Vector3(10f, WaterSurfaceY, QuayEnd + 60f), rng);

        // Containers at the east end of the quay, stacked two high: something to climb.
        for (int i = 0; i < 6; i++)
        {
            // The remainder picks one of three columns and the whole-number division the layer.
            // Container 4 is in the second column of the upper layer, at x1 - 33 and height 3.9.
            // Columns are 3 m apart and boxes 2.5 m wide, so half a metre stays open between them.
            float x = x1 - 30f - (i % 3) * 3f, y = 1.3f + (i / 3) * 2.6f;
            kit.Box(g, $"Container{i}", new Vector3(x, y, GridMaxZ + QuayDepth / 2), new Vector3(2.5f, 2.6f, 12f),
                ContainerColours[rng.Next(ContainerColours.Length)], "metal", 0.5f, "FreeClimb");
        }
    }

    /// <summary>
    /// The given point lies on the water surface. The hull reaches from 0.7 m below it to 1.5 m
    /// above, and the cabin starts at 1.4 so that no gap shows.
    /// </summary>
    private static void Boat(CityKit kit, Transform parent, string name, Vector3 waterline, Random rng)
    {
        var hull = rng.NextDouble() < 0.5 ? new Color(0.92f, 0.92f, 0.9f) : new Color(0.7f, 0.15f, 0.12f);
        kit.Box(parent, name, waterline + new Vector3(0, 0.4f, 0), new Vector3(4.5f, 2.2f, 13f), hull, "metal", 0.3f);
        kit.Visual(parent, name + "_Cabin", Primitive.Box, waterline + new Vector3(0, 2.3f, -2f), new Vector3(3f, 1.8f, 4.5f), new Color(0.85f, 0.87f, 0.9f), "windows", 0.6f);
    }

    // ---- ramps, walls, distant skyline ----

    private static readonly (float x, float z, float yaw)[] RampSpots =
    {
        (-3.5f, 34f, 0f),                                   // up the start street, in sight of the start
        (StreetCentre(1) + 30f, 3.5f, -90f),                // westward along the z = 0 street
        (StreetCentre(1) - 3.5f, StreetCentre(2) + 25f, 0f),
        (StreetCentre(4) + 20f, StreetCentre(4) - 3.5f, 90f),
    };

    private const float RampRun = 9f, RampRise = 1.6f, RampWidth = 4.5f, RampThickness = 0.4f;

    private static void Ramps(CityKit kit, CityLayout layout)
    {
        var g = kit.Group("Ramps");
        // A run of 9 and a rise of 1.6 give about 10.1 degrees and a slab 9.14 m long. The slab
        // needs the sloping length, not the run, to reach both ends.
        float angle = MathF.Atan2(RampRise, RampRun) * MathUtil.Rad2Deg;
        float length = MathF.Sqrt(RampRun * RampRun + RampRise * RampRise);
        for (int i = 0; i < RampSpots.Length; i++)
        {
            // The spot is the middle of the low edge on the ground, and the yaw is the direction
            // of travel up the ramp: 0 leads towards +Z and 90 towards +X.
            var (x, z, yaw) = RampSpots[i];
            var heading = MathUtil.FromEuler(0f, yaw, 0f);
            var dir = Vector3.Transform(Vector3.UnitZ, heading);
            var bottom = new Vector3(x, 0f, z);
            // Nose up: the far end of the box is the high end of the ramp.
            var tilt = MathUtil.FromEuler(-angle, yaw, 0f);
            var up = Vector3.Transform(Vector3.UnitY, tilt);
            // Starts from the middle of the driving surface and moves half the thickness along the
            // slab's own normal. This puts the top face, not the slab's core, on the line from the
            // ground to RampRise.
            var centre = bottom + dir * (RampRun / 2) + Vector3.UnitY * (RampRise / 2) - up * (RampThickness / 2);
            kit.Box(g, $"Ramp{i}", centre, new Vector3(RampWidth, RampThickness, length), RampColour, "metal", 0.5f, "Ground", tilt);
            var high = bottom + dir * RampRun;
            // Pulled back by half its depth so that its outer face is flush with the high edge.
            // Its top at 1.4 ends inside the slab: the driving surface is still at about 1.49
            // above the support's inner face.
            kit.Box(g, $"Ramp{i}_Support", high + new Vector3(0, RampRise / 2 - 0.1f, 0) - dir * 0.3f, new Vector3(RampWidth, RampRise - 0.2f, 0.6f), RampColour * 0.6f,
                tag: "Ground", rotation: heading);
            // Placed in the air past the high edge. For a ramp with yaw 0 it covers the first 3 m
            // beyond the edge, from 1.6 to 4.6 m above the ground.
            kit.Trigger(g, $"Ramp{i}_Cash", high + dir * 1.5f + new Vector3(0, RampRise + 1.5f, 0), new Vector3(RampWidth + 1f, 3f, 3f), "Ramp");
            // Ramps and RampHeadings are parallel lists, so both must be added to together: the
            // same index means the same ramp.
            layout.Ramps.Add(bottom);
            layout.RampHeadings.Add(dir);
        }
    }

    private static void Boundary(CityKit kit, CityLayout layout)
    {
        var g = kit.Group("Boundary");
        float x0 = GridMin - Margin, x1 = GridMaxX + Margin, z0 = GridMin - Margin, z1 = QuayEnd + WaterDepth;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2, w = x1 - x0, d = z1 - z0;
        const float low = 2.5f, t = LimitThickness;
        var wall = new Color(0.6f, 0.58f, 0.55f);
        // Low walls are seen; thick invisible ones, from under the seabed to the sky, keep everyone in.
        kit.Box(g, "WallSouth", new Vector3(cx, low / 2, z0), new Vector3(w, low, 1f), wall, "brick", 0.3f);
        // The visible side walls stop at GridMaxZ. Beyond it the ends of the quay and the basin
        // are closed by the invisible limits alone.
        kit.Box(g, "WallWest", new Vector3(x0, low / 2, (z0 + GridMaxZ) / 2), new Vector3(1f, low, GridMaxZ - z0), wall, "brick", 0.3f);
        kit.Box(g, "WallEast", new Vector3(x1, low / 2, (z0 + GridMaxZ) / 2), new Vector3(1f, low, GridMaxZ - z0), wall, "brick", 0.3f);
        // The limits start at the underside of the seabed slab, so no gap is left beneath them.
        float bottom = SeabedY - t, cy = (bottom + LimitHeight) / 2, h = LimitHeight - bottom;
        // The south and north limits are longer by one thickness at both ends, which closes the
        // corners. All four lie outside the bounds with their inner faces on the boundary lines.
        kit.Wall(g, "LimitSouth", new Vector3(cx, cy, z0 - t / 2), new Vector3(w + 2 * t, h, t));
        kit.Wall(g, "LimitNorth", new Vector3(cx, cy, z1 + t / 2), new Vector3(w + 2 * t, h, t));
        kit.Wall(g, "LimitWest", new Vector3(x0 - t / 2, cy, cz), new Vector3(t, h, d));
        kit.Wall(g, "LimitEast", new Vector3(x1 + t / 2, cy, cz), new Vector3(t, h, d));
        layout.BoundsMin = new Vector3(x0, SeabedY, z0);
        layout.BoundsMax = new Vector3(x1, LimitHeight, z1);
    }

    /// <summary>Towers beyond the walls and across the water, seen through the haze; not reachable.</summary>
    private static void Skyline(CityKit kit, Random rng)
    {
        var g = kit.Group("Skyline");
        float x0 = GridMin - Margin - 70f, x1 = GridMaxX + Margin + 70f, z0 = GridMin - Margin - 70f, zFar = QuayEnd + WaterDepth + 90f;
        int n = 0;
        // The counter is shared by the three loops below, so names stay unique across the whole
        // skyline.
        void Tower(float x, float z) => FarTower(kit, g, $"Far{n++}", x, z, rng);
        // The random shift only pushes a tower outwards. As the widest is 40 m, its near face
        // stays at least 50 m beyond the boundary.
        for (float x = x0; x <= x1; x += 45f) Tower(x, z0 - (float)rng.NextDouble() * 30f);
        // Starts one step in because the south row already covers the corners.
        for (float z = z0 + 45f; z <= QuayEnd; z += 45f)
        {
            Tower(x0 - (float)rng.NextDouble() * 30f, z);
            Tower(x1 + (float)rng.NextDouble() * 30f, z);
        }
        for (float x = x0 - 100f; x <= x1 + 100f; x += 50f) Tower(x, zFar + (float)rng.NextDouble() * 40f);
    }

    /// <summary>One of the hazy towers that fill the skyline beyond where anyone goes.</summary>
    internal static void FarTower(CityKit kit, Transform g, string name, float x, float z, Random rng)
    {
        // Gives heights from 30 to 120 m and widths from 18 to 40 m. With the tint, a tower uses
        // three draws, after the shift its caller may have drawn.
        float h = 30f + (float)rng.NextDouble() * 90f, w = 18f + (float)rng.NextDouble() * 22f;
        kit.Visual(g, name, Primitive.Box, new Vector3(x, h / 2, z), new Vector3(w, h, w), FarTint * (0.85f + 0.3f * (float)rng.NextDouble()), "windows", WindowTiling);
    }

    private static readonly Color FarTint = new(0.5f, 0.56f, 0.66f);

    // ---- where things go ----

    /// <summary>On the sidewalk just short of a crossing, on the side toward the middle of town: traffic keeps clear of it.</summary>
    private static Vector3 BesideCrossing(int streetX, int streetZ)
    {
        // A street east of the middle gets its spot on the west side; one at or west of 0 gets it
        // on the east side. The spot is 2.2 m in from the kerb and 22 m south of the cross
        // street's centre line.
        float x = StreetCentre(streetX), side = x > 0f ? -1f : 1f;
        return new Vector3(x + side * (StreetWidth / 2 + 2.2f), SidewalkHeight, StreetCentre(streetZ) - 22f);
    }

    private static void Places(CityLayout layout)
    {
        layout.HeroStart = HeroStart;
        layout.HeroStartYaw = HeroStartYaw;
        // In sight up the start street first, then the plaza, the parks and beside two far crossings.
        layout.EnemyGroups.Add(BesideCrossing(OriginStreet, OriginStreet + 1));
        // Plaza and park centres are stored at sidewalk height, so 0.05 lifts the group onto the
        // paving or lawn. The 16 m offset keeps it clear of the fountain in the middle.
        layout.EnemyGroups.Add(layout.PlazaCentre + new Vector3(0f, 0.05f, -16f));
        foreach (var park in layout.Parks) layout.EnemyGroups.Add(park + new Vector3(0f, 0.05f, 0f));
        layout.EnemyGroups.Add(BesideCrossing(1, 1));
        layout.EnemyGroups.Add(BesideCrossing(BlocksX, OriginStreet + 1));

        // A loop round the sidewalk of the block beside the start, between the lamps and the buildings.
        float bx = BlockCentre(OriginStreet), bz = BlockCentre(OriginStreet - 1), e = BlockSize / 2 - 3f;
        // The order matters: neighbouring entries are one side step apart and the last is next to
        // the first, so walking the list in turn closes the loop without cutting across the block.
        // At 3 m from the kerb it passes 1.5 m inside the lamps.
        foreach (var (dx, dz) in new[] { (-1, 1), (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0) })
            layout.Waypoints.Add(new Vector3(bx + dx * e, SidewalkHeight, bz + dz * e));

        // Close to the kerb, clear of the lane's traffic.
        layout.ParkedCarSpot = new Vector3(StreetWidth / 2 - 1.15f, 0f, 22f);
        // Offset by 14 and 12 m, about 18 m from the centre, so the ring stands clear of the
        // fountain.
        layout.Rings.Add(layout.PlazaCentre with { X = layout.PlazaCentre.X + 14f, Y = LawnTop, Z = layout.PlazaCentre.Z + 12f });
    }
}
