/*
 * Builds the 3D set that the store's panels present, entirely from code and catalogue data. Build
 * places an inactive root, adds the pedestal, light and camera, then one inactive parent per kind
 * with its turntable and models. The result is a Built object whose lists follow the catalogue's
 * order, which StoreInterface relies on when it pairs models with prices and names. Vehicles and
 * accessories are assembled from Part calls in local coordinates, while heroes and the mannequin
 * are CharacterModel figures. After Build only the components it attached do any work; showing and
 * hiding is left to the holders of the returned objects.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Menus;
using Vantor.Game.Store;

namespace Vantor.Game.Scenes;

/// <summary>
/// The store's 3D set on the menu's plaza: a lit pedestal with the display models of each kind
/// on turntables, and a camera of its own in front of it, drawn over the menu's circling view
/// while the store is open. Display models are built from primitives, one per catalogue entry.
/// </summary>
internal static class StoreStage
{
    /// <summary>Where the pedestal stands: past the menu's hero, with the evening sky between two towers behind it.</summary>
    public static readonly Vector3 Spot = new(-1.5f, 0f, 10.9f);
    /// <summary>The direction the store's camera looks in, degrees of yaw.</summary>
    public const float Facing = -8f;
    /// <summary>
    /// The disc, the turntables and the accessory stand take their heights from this, so changing
    /// it moves the whole set together.
    /// </summary>
    public const float PedestalHeight = 0.25f;
    /// <summary>Vehicles are shown as scale models, so they fit the turntable and the view.</summary>
    public const float VehicleScale = 0.6f;
    /// <summary>
    /// The offsets in Mount are fixed numbers chosen for this height and do not scale with it;
    /// change both together or worn pieces will float or sink.
    /// </summary>
    public const float HeroHeight = 1.85f;

    /// <summary>
    /// Index i in a list is entry i of the matching catalogue array. Accessories and
    /// WornAccessories run in parallel: the same piece on the stand and on the mannequin.
    /// </summary>
    public sealed class Built
    {
        public GameObject Root = null!;
        public GameObject PlayersParent = null!, VehiclesParent = null!, AccessoriesParent = null!;
        public readonly List<GameObject> Players = new(), Vehicles = new(), Accessories = new(), WornAccessories = new();
    }

    private static readonly Color Stone = Color.FromHex("#2C3038");
    private static readonly Color Mannequin = Color.FromHex("#8A9099");
    private static readonly Color MannequinTrim = Color.FromHex("#C9CED6");
    private static readonly Color Tyre = Color.FromHex("#1A1B1E");
    private static readonly Color Glass = Color.FromHex("#24303F");
    private static readonly Color HeadLamp = Color.FromHex("#FFF4C2");
    private static readonly Color TailLamp = Color.FromHex("#FF3B3B");

    public static Built Build()
    {
        var b = new Built { Root = new GameObject("StoreStage") };
        // Switched off before anything hangs on it, so the camera and light added below start
        // under an inactive root.
        b.Root.SetActive(false);
        // Position and rotation must be set before the camera is aimed, since its target is
        // converted from the root's local space to the world.
        b.Root.Transform.Position = Spot;
        b.Root.Transform.Rotation = MathUtil.FromEuler(0f, Facing, 0f);
        var root = b.Root;

        // Shapes are placed by their centre, so half the height puts the base on the ground at y =
        // 0.
        Part(root, "StorePedestal", Primitive.Cylinder, new Vector3(0, PedestalHeight / 2f, 0), new Vector3(3.2f, PedestalHeight, 3.2f), Stone, "metal");
        // 0.12 wider than the pedestal and just below its top edge, from 0.185 to 0.235, so it
        // shows as a thin glowing ring.
        Part(root, "StorePedestalRim", Primitive.Cylinder, new Vector3(0, PedestalHeight - 0.04f, 0), new Vector3(3.32f, 0.05f, 3.32f), MenuStyle.Accent, unlit: true);
        // Spans y 0.25 to 0.29. Turntable adds the same 0.04 to the pedestal's height so that
        // models stand on this surface.
        Part(root, "StoreTurntableTop", Primitive.Cylinder, new Vector3(0, PedestalHeight + 0.02f, 0), new Vector3(3.0f, 0.04f, 3.0f), Color.FromHex("#3E4450"), "metal");

        // A point light, whatever the object's name suggests. It hangs high on the camera's side
        // (negative Z), about 5.3 from the pedestal's centre and so well inside its range of 12.
        new GameObject("StoreSpotLight", root.Transform).AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = Color.FromHex("#FFF1DC");
            l.Intensity = 2.2f;
            l.Range = 12f;
            l.Transform.LocalPosition = new Vector3(0.8f, 4.2f, -3.2f);
        });

        var camera = new GameObject("StoreCamera", root.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 2.0f, -5.6f);
        // LookAt is given a world position, hence TransformPoint. From 2.0 high and 5.6 back to a
        // point 1.3 high, the view tilts down by about 7 degrees.
        camera.Transform.LookAt(root.Transform.TransformPoint(new Vector3(0f, 1.3f, 0f)));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.FarClip = 400f;
            // The depth places this camera's picture over the menu's circling view.
            c.Depth = 5;
        });

        b.PlayersParent = DisplayParent(root, "PlayersParent");
        var heroTable = Turntable(b.PlayersParent, "HeroTurntable", Vector3.Zero);
        for (int i = 0; i < StoreCatalogue.Skins.Length; i++)
        {
            var skin = StoreCatalogue.Skins[i];
            b.Players.Add(Figure(heroTable, "StoreHero" + i, skin.Body, skin.Accent));
        }

        b.VehiclesParent = DisplayParent(root, "VehiclesParent");
        var carTable = Turntable(b.VehiclesParent, "VehicleTurntable", Vector3.Zero);
        // Scaling the table scales the models under it about its own origin, so the wheels stay on
        // the surface. The coupe's 3.4 length becomes 2.04, within the disc's 3.0 diameter.
        carTable.Transform.LocalScale = new Vector3(VehicleScale);
        for (int i = 0; i < StoreCatalogue.Vehicles.Length; i++)
        {
            var offer = StoreCatalogue.Vehicles[i];
            var model = Vehicle(carTable, "StoreVehicle" + i, offer.Look, offer.Paint);
            // A for loop has one i shared by its lambdas; the copy gives each model its own number
            // no matter when the callback runs.
            int index = i;
            model.AddComponent<StoreVehicle>(v => v.vehicleindex = index);
            b.Vehicles.Add(model);
        }

        BuildAccessories(b);
        // Only the models are switched off here. Turntables, stand and mannequin stay active in
        // themselves and appear as soon as their parent and the root do.
        foreach (var model in b.Players.Concat(b.Vehicles).Concat(b.Accessories)) model.SetActive(false);
        foreach (var worn in b.WornAccessories) worn.SetActive(false);
        return b;
    }

    /// <summary>
    /// The accessory set: a mannequin on the turntable wears every owned piece, and the piece on
    /// show stands enlarged on a small stand beside it.
    /// </summary>
    private static void BuildAccessories(Built b)
    {
        b.AccessoriesParent = DisplayParent(b.Root, "AccessoriesParent");
        // Left of centre, to leave room for the stand on the right.
        var table = Turntable(b.AccessoriesParent, "MannequinTurntable", new Vector3(-0.55f, 0f, 0f));
        var mannequin = Figure(table, "StoreMannequin", Mannequin, MannequinTrim);

        var stand = new GameObject("AccessoryStand", b.AccessoriesParent.Transform);
        // The stand does not turn: it hangs on the display parent, not on the mannequin's
        // turntable. At 0.9 from the pedestal's centre it is still over the disc, whose radius is
        // 1.5.
        stand.Transform.LocalPosition = new Vector3(0.85f, PedestalHeight, -0.3f);
        Part(stand, "StandColumn", Primitive.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1.0f, 0.4f), Stone, "metal");
        Part(stand, "StandTop", Primitive.Cylinder, new Vector3(0, 1.01f, 0), new Vector3(0.5f, 0.03f, 0.5f), MenuStyle.Accent, unlit: true);
        // Not raised, because the stand already sits at pedestal height. The origin is 1.45 above
        // the stand's base, about 0.43 clear of its top.
        var spinner = Turntable(stand, "AccessorySpinner", new Vector3(0f, 1.45f, 0f), raise: false);
        // One full turn in six seconds. The component is there because Turntable adds it to
        // whatever it creates.
        spinner.GetComponent<Turntable>()!.degreesPerSecond = 60f;

        for (int i = 0; i < StoreCatalogue.Accessories.Length; i++)
        {
            var offer = StoreCatalogue.Accessories[i];
            var shown = Accessory(spinner, "StoreAccessory" + i, offer.Look, offer.Paint);
            var (centre, scale) = OnShow(offer.Look);
            shown.Transform.LocalScale = new Vector3(scale);
            // Moves the model's chosen middle onto the spinner's axis. The shift needs the scale
            // too: for the antenna, 0.13 enlarged 2.6 times lies at 0.338, and a shift of -0.338
            // brings it back to zero.
            shown.Transform.LocalPosition = -scale * centre;
            b.Accessories.Add(shown);

            // A second copy at natural size, a child of the mannequin so that it turns with it.
            var worn = Accessory(mannequin, "WornAccessory" + i, offer.Look, offer.Paint);
            worn.Transform.LocalPosition = Mount(offer.Look);
            b.WornAccessories.Add(worn);
        }
    }

    /// <summary>
    /// One inactive parent per kind lets a whole set be shown or hidden by a single object,
    /// whatever the state of its models.
    /// </summary>
    private static GameObject DisplayParent(GameObject root, string name)
    {
        var parent = new GameObject(name, root.Transform);
        parent.SetActive(false);
        return parent;
    }

    /// <summary>
    /// With raise, at is measured from the disc's surface (0.25 + 0.04 = 0.29); without it,
    /// straight from the parent's origin. The camera looks along the root's +Z, so a yaw of 180
    /// would face it squarely and 200 leaves the model 20 degrees off.
    /// </summary>
    private static GameObject Turntable(GameObject parent, string name, Vector3 at, bool raise = true)
    {
        var table = new GameObject(name, parent.Transform);
        table.Transform.LocalPosition = at + (raise ? new Vector3(0f, PedestalHeight + 0.04f, 0f) : Vector3.Zero);
        // Front three-quarters to the camera to begin with.
        table.Transform.LocalRotation = MathUtil.FromEuler(0f, 200f, 0f);
        table.AddComponent<Turntable>();
        return table;
    }

    /// <summary>A standing robot figure in the given colours, breathing in its idle pose.</summary>
    private static GameObject Figure(GameObject parent, string name, Color body, Color accent)
    {
        // Used for the heroes on sale and for the mannequin alike; only the colours differ. The
        // origin is at the feet, which the accessory offsets count on.
        var figure = new GameObject(name, parent.Transform);
        figure.AddComponent<Animator>(a => a.Definition = MenuAnimations.MenuHero());
        figure.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Robot;
            m.BodyColor = body;
            m.AccentColor = accent;
            m.Height = HeroHeight;
        });
        return figure;
    }

    // ---- vehicles: nose toward +Z, wheels on the turntable ----

    private static GameObject Vehicle(GameObject parent, string name, VehicleLook look, Color paint)
    {
        var car = new GameObject(name, parent.Transform);
        // There is no default branch: a look without a case yields an empty object, so a new
        // VehicleLook needs its own parts here.
        switch (look)
        {
            case VehicleLook.Coupe:
                Part(car, "Body", Primitive.Box, new Vector3(0, 0.55f, 0), new Vector3(1.6f, 0.5f, 3.4f), paint, "metal");
                Part(car, "Cabin", Primitive.Box, new Vector3(0, 1.02f, -0.25f), new Vector3(1.42f, 0.46f, 1.6f), Glass);
                Part(car, "Spoiler", Primitive.Box, new Vector3(0, 0.95f, -1.6f), new Vector3(1.5f, 0.06f, 0.3f), Tyre);
                Wheels(car, 0.82f, 1.1f, 0.33f, 0.28f);
                Lamps(car, 0.55f, 1.71f, 0.6f);
                break;
            case VehicleLook.Bike:
                Part(car, "Frame", Primitive.Box, new Vector3(0, 0.7f, 0), new Vector3(0.2f, 0.26f, 1.3f), paint, "metal");
                Part(car, "Tank", Primitive.Box, new Vector3(0, 0.92f, 0.2f), new Vector3(0.36f, 0.28f, 0.6f), paint, "metal");
                Part(car, "Seat", Primitive.Box, new Vector3(0, 0.98f, -0.35f), new Vector3(0.3f, 0.1f, 0.62f), Tyre);
                Part(car, "Fork", Primitive.Cylinder, new Vector3(0, 0.75f, 0.72f), new Vector3(0.07f, 0.8f, 0.07f), MannequinTrim, "metal");
                Part(car, "Handlebar", Primitive.Box, new Vector3(0, 1.15f, 0.6f), new Vector3(0.8f, 0.05f, 0.05f), Tyre);
                // The cylinder stands along Y; a tilt of 80 degrees about X lays it nearly flat
                // along the bike.
                Part(car, "Exhaust", Primitive.Cylinder, new Vector3(0.2f, 0.45f, -0.45f), new Vector3(0.1f, 0.7f, 0.1f), MannequinTrim, "metal")
                    .Transform.LocalRotation = MathUtil.FromEuler(80f, 0f, 0f);
                // The bike has two wheels on its centre line, so it calls Wheel directly. Half the
                // diameter of 0.72 is the centre's height of 0.36, which puts the tyre on the
                // ground.
                Wheel(car, new Vector3(0, 0.36f, 0.8f), 0.72f, 0.14f);
                Wheel(car, new Vector3(0, 0.36f, -0.8f), 0.72f, 0.18f);
                Part(car, "HeadLamp", Primitive.Sphere, new Vector3(0, 1.0f, 0.82f), new Vector3(0.16f), HeadLamp, unlit: true);
                break;
            case VehicleLook.Truck:
                Part(car, "Chassis", Primitive.Box, new Vector3(0, 1.15f, 0), new Vector3(1.7f, 0.35f, 3.3f), Tyre);
                Part(car, "Body", Primitive.Box, new Vector3(0, 1.62f, -0.35f), new Vector3(1.9f, 0.6f, 2.5f), paint, "metal");
                Part(car, "Cabin", Primitive.Box, new Vector3(0, 1.8f, 1.1f), new Vector3(1.8f, 0.95f, 1.1f), paint, "metal");
                // Its front is at z = 1.68, 0.03 ahead of the cabin's face at 1.65; flush with it,
                // the glass would flicker or vanish.
                Part(car, "Windscreen", Primitive.Box, new Vector3(0, 2.0f, 1.66f), new Vector3(1.6f, 0.42f, 0.04f), Glass);
                Part(car, "Bumper", Primitive.Box, new Vector3(0, 1.0f, 1.72f), new Vector3(1.9f, 0.22f, 0.16f), MannequinTrim, "metal");
                // Four lamps 0.3 apart, at x = -0.45, -0.15, 0.15 and 0.45, centred on the roof.
                for (int k = 0; k < 4; k++)
                    Part(car, "RoofLamp", Primitive.Box, new Vector3(-0.45f + 0.3f * k, 2.32f, 1.2f), new Vector3(0.16f, 0.1f, 0.12f), MenuStyle.Accent, unlit: true);
                Wheels(car, 1.0f, 1.15f, 0.62f, 0.5f);
                Lamps(car, 1.2f, 1.8f, 0.65f);
                break;
        }
        return car;
    }

    private static void Wheels(GameObject car, float halfTrack, float halfBase, float radius, float width)
    {
        // Visits the four corners by sign. For the coupe these are x = ±0.82 and z = ±1.1, with
        // the centre raised by the radius so that the tyre touches y = 0.
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                Wheel(car, new Vector3(side * halfTrack, radius, end * halfBase), radius * 2f, width);
    }

    private static void Wheel(GameObject car, Vector3 at, float diameter, float width)
    {
        // The cylinder's axis is Y, so width goes in the middle component; the quarter turn about
        // Z then lays that axis across the car as an axle.
        var wheel = Part(car, "Wheel", Primitive.Cylinder, at, new Vector3(diameter, width, diameter), Tyre);
        wheel.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
        // 8 percent wider than the tyre, so it stands out on both sides instead of being buried in
        // it.
        Part(car, "Hub", Primitive.Cylinder, at, new Vector3(diameter * 0.5f, width * 1.08f, diameter * 0.5f), MannequinTrim, "metal")
            .Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
    }

    private static void Lamps(GameObject car, float height, float nose, float halfSpread)
    {
        // Expects a vehicle as long behind its origin as in front, since the tail lamps use the
        // negated nose distance. The coupe's body ends at 1.7 and its lamps are centred at 1.71,
        // so they show through the paint.
        for (int side = -1; side <= 1; side += 2)
        {
            Part(car, "HeadLamp", Primitive.Box, new Vector3(side * halfSpread, height, nose), new Vector3(0.3f, 0.12f, 0.04f), HeadLamp, unlit: true);
            Part(car, "TailLamp", Primitive.Box, new Vector3(side * halfSpread, height, -nose), new Vector3(0.3f, 0.1f, 0.04f), TailLamp, unlit: true);
        }
    }

    // ---- accessories, built round their mount point on the figure ----

    /// <summary>Where each accessory sits on a figure of <see cref="HeroHeight"/>, feet at the origin.</summary>
    private static Vector3 Mount(AccessoryLook look) => look switch
    {
        AccessoryLook.Antenna => new Vector3(0.08f, 1.8f, -0.02f),
        AccessoryLook.Shades => new Vector3(0f, 1.74f, 0.13f),
        AccessoryLook.JetPack => new Vector3(0f, 1.3f, -0.2f),
        _ => new Vector3(0f, 1.96f, 0f),
    };

    /// <summary>The middle of each accessory model, so it turns about itself on the stand, and how much it is enlarged there.</summary>
    private static (Vector3 centre, float scale) OnShow(AccessoryLook look) => look switch
    {
        AccessoryLook.Antenna => (new Vector3(0f, 0.13f, 0f), 2.6f),
        AccessoryLook.Shades => (new Vector3(0f, 0.1f, -0.07f), 3f),
        AccessoryLook.JetPack => (new Vector3(0f, 0f, -0.05f), 1.2f),
        _ => (new Vector3(0f, 0.15f, 0f), 2f),
    };

    private static GameObject Accessory(GameObject parent, string name, AccessoryLook look, Color paint)
    {
        var piece = new GameObject(name, parent.Transform);
        // As with vehicles, an unlisted look gives an empty object. Mount and OnShow do have a
        // fallback, which the halo uses.
        switch (look)
        {
            case AccessoryLook.Antenna:
                Part(piece, "Rod", Primitive.Cylinder, new Vector3(0, 0.11f, 0), new Vector3(0.04f, 0.22f, 0.04f), paint, "metal");
                Part(piece, "Tip", Primitive.Sphere, new Vector3(0, 0.24f, 0), new Vector3(0.09f), TailLamp, unlit: true);
                break;
            case AccessoryLook.Shades:
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(piece, "Lens", Primitive.Box, new Vector3(side * 0.065f, 0, 0), new Vector3(0.11f, 0.06f, 0.025f), paint);
                    Part(piece, "Arm", Primitive.Box, new Vector3(side * 0.125f, 0.01f, -0.08f), new Vector3(0.012f, 0.014f, 0.16f), paint);
                }
                // The lenses leave a gap of 0.02 between them; the bridge is 0.04 wide and
                // overlaps each by 0.01.
                Part(piece, "Bridge", Primitive.Box, new Vector3(0, 0.012f, 0), new Vector3(0.04f, 0.014f, 0.02f), paint);
                break;
            case AccessoryLook.JetPack:
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(piece, "Tank", Primitive.Cylinder, new Vector3(side * 0.1f, 0, -0.05f), new Vector3(0.16f, 0.5f, 0.16f), paint, "metal");
                    // Centred on the tank's upper end at y = 0.25, so only the top half shows, as
                    // a dome.
                    Part(piece, "Cap", Primitive.Sphere, new Vector3(side * 0.1f, 0.25f, -0.05f), new Vector3(0.16f), MenuStyle.Primary);
                    // Reaches up to y = -0.22, slightly inside the tank that ends at -0.25, so no
                    // gap shows between them.
                    Part(piece, "Flame", Primitive.Sphere, new Vector3(side * 0.1f, -0.3f, -0.05f), new Vector3(0.11f, 0.16f, 0.11f), Color.FromHex("#FF922B"), unlit: true);
                }
                Part(piece, "Strap", Primitive.Box, new Vector3(0, 0.08f, 0.03f), new Vector3(0.3f, 0.14f, 0.06f), Tyre);
                break;
            case AccessoryLook.Halo:
                const int beads = 14;
                for (int k = 0; k < beads; k++)
                {
                    // Spreads the beads evenly over a full circle of radius 0.2. Neighbours are
                    // about 0.089 apart and each is 0.075 across, so they read as a ring without
                    // touching.
                    float a = k * MathF.Tau / beads;
                    Part(piece, "Bead", Primitive.Sphere, new Vector3(MathF.Cos(a) * 0.2f, 0, MathF.Sin(a) * 0.2f), new Vector3(0.075f), paint, unlit: true);
                }
                break;
        }
        return piece;
    }

    /// <summary>
    /// Position and size are in the parent's local space. The created object is returned so that
    /// callers can turn it afterwards, as the wheels and the exhaust do.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Primitive shape, Vector3 at, Vector3 size, Color colour,
        string? surface = null, bool unlit = false) =>
        Shapes.Create(parent, name, shape, at, size, colour, surface, unlit: unlit);
}
