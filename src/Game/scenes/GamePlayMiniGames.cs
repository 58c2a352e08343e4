/*
 * Builds the objects of the city's side activities once, while the gameplay scene is being put
 * together; the play itself runs in the components attached here. Add is the way in and its order
 * matters: every hero gets a ThrowManager first, because the basketball step reads the level
 * hero's one, and the court and the girl are made before the interface that is wired to them.
 * World objects hang under one MiniGames root, while buttons, notices and panels go on the
 * canvases of the interface passed in. CourtParts carries the hoop, the balls and the centre from
 * the court to its interface. SitOverRoof does its work later, in Start, when there are roofs to
 * find.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Platform.Throwing;
using static Vantor.Game.Scenes.GamePlayInterface;

namespace Vantor.Game.Scenes;

/// <summary>
/// The city's mini-games: the throwing system on every hero, the basketball court in the plaza
/// (hoop, balls, score) with its buttons, the reward rings over streets and roofs, the girl
/// waiting at the roadside with her marker, and the phone that calls with a job.
/// </summary>
internal static class GamePlayMiniGames
{
    /// <summary>Keys of the ball buttons and the phone panel; see <see cref="GamePlayInterface.Keys"/> for the rest.</summary>
    public static class Keys
    {
        public const Key PickUp = Key.P;
        public const Key Aim = Key.I;
        public const Key Throw = Key.U;
        public const Key Accept = Key.Y;
        public const Key Decline = Key.N;
    }

    /// <summary>
    /// Measured from the foot of the board, not from world zero: on the court, whose top is at
    /// 0.22, the rim hangs at 3.27.
    /// </summary>
    public const float RimHeight = 3.05f;
    /// <summary>
    /// Also sets how far the rim stands out from the board, so a wider rim moves its centre forward
    /// and keeps the same gap behind it.
    /// </summary>
    public const float RimRadius = 0.23f;
    /// <summary>
    /// World size of the ball; its scale and its resting height on the court both come from this.
    /// </summary>
    public const float BallRadius = 0.12f;
    public const float BallMass = 0.6f;
    public const float BallBounce = 0.78f;
    /// <summary>
    /// Radius of the circle the gold pieces are centred on; the trigger inside is a tenth smaller.
    /// </summary>
    public const float RingRadius = 1.1f;

    /// <summary>
    /// World height of the playing surface. Floor, lines, hoop and balls are all placed from it, so
    /// they move together when it changes.
    /// </summary>
    private const float CourtTop = 0.22f;
    private static readonly Color Orange = new(0.95f, 0.45f, 0.1f);
    private static readonly Color CourtBlue = new(0.2f, 0.38f, 0.62f);
    private static readonly Color LineWhite = new(0.95f, 0.95f, 0.92f);
    private static readonly Color RingGold = new(1f, 0.8f, 0.2f);
    private static readonly Color GirlPink = new(0.95f, 0.4f, 0.65f);

    /// <param name="levelHero">The hero the manager will activate for the level.</param>
    public static void Add(IEnumerable<GameObject> heroes, GameObject levelHero, GameObject rig, Built ui, CityLayout layout)
    {
        var root = new CityKit(new GameObject("MiniGames").Transform);
        // Has to come before Basketball, which looks up the ThrowManager on the level hero; that
        // hero must therefore be among the heroes.
        Throwing(heroes, rig);
        var court = Court(root, layout.PlazaCentre + MiniGames.CourtFromPlaza);
        Basketball(levelHero, ui, court);
        Rings(root);
        var girl = WaitingGirl(root);
        Phone(ui, girl);
    }

    // ---- the throwing system ----

    private static void Throwing(IEnumerable<GameObject> heroes, GameObject rig)
    {
        // One dotted line shared by all the heroes' throw managers, hidden to begin with.
        var arc = new GameObject("ThrowArc").AddComponent<LineRenderer>(l =>
        {
            l.Dotted = true;
            l.Width = 0.11f;
            l.Color = new Color(1f, 1f, 1f, 0.9f);
            l.Enabled = false;
        });
        foreach (var hero in heroes)
            hero.AddComponent<ThrowManager>(t =>
            {
                t.arc = arc;
                t.view = rig.Transform;
            });
    }

    // ---- the court ----

    private sealed class CourtParts
    {
        /// <summary>
        /// Its height is CourtTop, not the height passed to Court.
        /// </summary>
        public Vector3 Centre;
        public BasketHoop Hoop = null!;
        public List<GameObject> Balls = new();
    }

    /// <summary>A half court facing the street: the hoop on its far baseline, three balls at the free-throw line.</summary>
    private static CourtParts Court(CityKit kit, Vector3 centre)
    {
        var g = kit.Group("BasketballCourt");
        // The height that came in is dropped, so only the X and Z of the plaza offset count.
        centre.Y = CourtTop;
        float halfW = MiniGames.CourtWidth / 2, halfD = MiniGames.CourtDepth / 2;
        // The box is 0.04 thick and centred 0.02 down, which puts its upper face exactly at
        // CourtTop. The extra metre in each direction leaves half a metre of floor outside the
        // lines.
        kit.Box(g, "CourtFloor", centre - new Vector3(0f, 0.02f, 0f), new Vector3(MiniGames.CourtWidth + 1f, 0.04f, MiniGames.CourtDepth + 1f),
            CourtBlue, tag: "Ground");
        // The hoop's baseline is the south edge; the board stands 1.2 m in from it.
        float baseline = centre.Z - halfD;
        Line(kit, g, "Baseline", new Vector3(centre.X, CourtTop, baseline), new Vector3(MiniGames.CourtWidth, 1f, 0.08f));
        Line(kit, g, "HalfwayLine", new Vector3(centre.X, CourtTop, centre.Z + halfD), new Vector3(MiniGames.CourtWidth, 1f, 0.08f));
        Line(kit, g, "SideLineW", new Vector3(centre.X - halfW, CourtTop, centre.Z), new Vector3(0.08f, 1f, MiniGames.CourtDepth));
        Line(kit, g, "SideLineE", new Vector3(centre.X + halfW, CourtTop, centre.Z), new Vector3(0.08f, 1f, MiniGames.CourtDepth));
        const float keyWidth = 4.9f, freeThrow = 5.8f;
        // Lifted 0.002 off the floor but kept under the lines, which Line lifts by 0.004, so the
        // three flat layers never share a height and flicker. Centred at half the free-throw
        // distance, it runs from the baseline to the free-throw line.
        kit.Visual(g, "Key", Primitive.Plane, new Vector3(centre.X, CourtTop + 0.002f, baseline + freeThrow / 2), new Vector3(keyWidth, 1f, freeThrow),
            new Color(0.75f, 0.32f, 0.18f));
        Line(kit, g, "FreeThrowLine", new Vector3(centre.X, CourtTop, baseline + freeThrow), new Vector3(keyWidth, 1f, 0.08f));

        // The pole stands 1.1 behind the board, so 1.2 keeps its centre just inside the baseline.
        var board = new Vector3(centre.X, CourtTop, baseline + 1.2f);
        var hoop = Hoop(kit, g, board);

        hoop.swish = GamePlaySounds.Source(hoop.GameObject, "pickup", volume: 0.8f);

        var parts = new CourtParts { Centre = centre, Hoop = hoop };
        for (int i = 0; i < MiniGames.Balls; i++)
        {
            // Spreads the balls 1.4 apart, centred on the court: three balls get offsets of -1.4,
            // 0 and 1.4, two would get -0.7 and 0.7. One ball radius above the floor makes them
            // start resting on it, and 0.9 past the free-throw line leaves them on the side away
            // from the hoop.
            var spot = new Vector3(centre.X + (i - (MiniGames.Balls - 1) / 2f) * 1.4f, CourtTop + BallRadius, baseline + freeThrow + 0.9f);
            parts.Balls.Add(Ball(g, $"Basketball{i}", spot));
        }
        g.GameObject.AddComponent<MapMarker>(mk =>
        {
            mk.icon = "icon_star";
            mk.color = Orange;
        });
        return parts;
    }

    /// <summary>
    /// Adds the small lift itself, so callers pass points at floor level.
    /// </summary>
    private static void Line(CityKit kit, Transform g, string name, Vector3 at, Vector3 size) =>
        kit.Visual(g, name, Primitive.Plane, at + new Vector3(0f, 0.004f, 0f), size, LineWhite);

    /// <summary>
    /// Pole, board and rim, all solid so a ball bounces off them as it would; a net of lines; and
    /// the basket volume under the rim with the point throws are aimed at.
    /// </summary>
    internal static BasketHoop Hoop(CityKit kit, Transform g, Vector3 boardFoot)
    {
        float rimY = boardFoot.Y + RimHeight;
        // The back of the rim stays 0.15 in front of the board's middle whatever the radius; with
        // 0.23 the centre lies 0.38 out. RimBracket, 0.16 deep, bridges that gap.
        var rim = new Vector3(boardFoot.X, rimY, boardFoot.Z + 0.15f + RimRadius);
        // Half of its 3.4 height above the foot, so it stands on the court. The arm, 1.1 long,
        // reaches from this pole to the board just under the pole's top.
        kit.SolidShape(g, "HoopPole", Primitive.Cylinder, new Vector3(boardFoot.X, boardFoot.Y + 1.7f, boardFoot.Z - 1.1f), new Vector3(0.18f, 3.4f, 0.18f),
            new Color(0.25f, 0.27f, 0.3f));
        kit.Box(g, "HoopArm", new Vector3(boardFoot.X, rimY + 0.3f, boardFoot.Z - 0.55f), new Vector3(0.12f, 0.12f, 1.1f), new Color(0.25f, 0.27f, 0.3f));
        kit.Box(g, "Backboard", new Vector3(boardFoot.X, rimY + 0.35f, boardFoot.Z), new Vector3(1.8f, 1.05f, 0.05f), LineWhite);
        kit.Visual(g, "BackboardSquare", Primitive.Box, new Vector3(boardFoot.X, rimY + 0.3f, boardFoot.Z + 0.03f), new Vector3(0.59f, 0.45f, 0.01f), Orange);
        // Slightly smaller and 0.005 further forward than the orange box, so only an orange
        // outline about 0.04 wide stays visible round it.
        kit.Visual(g, "BackboardSquareInner", Primitive.Box, new Vector3(boardFoot.X, rimY + 0.3f, boardFoot.Z + 0.035f), new Vector3(0.5f, 0.37f, 0.01f), LineWhite);
        kit.Box(g, "RimBracket", new Vector3(rim.X, rimY, boardFoot.Z + 0.08f), new Vector3(0.14f, 0.04f, 0.16f), Orange);

        const int segments = 12;
        // A twelfth of the circumference, about 0.12, made a tenth longer so that the straight
        // pieces overlap at the corners and leave no gaps.
        float length = 2f * MathF.PI * RimRadius / segments * 1.1f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var at = rim + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * RimRadius;
            // Each piece lies along the circle.
            var turn = MathUtil.FromEuler(0f, -a * MathUtil.Rad2Deg, 0f);
            kit.Box(g, $"Rim{i}", at, new Vector3(0.035f, 0.035f, length), Orange, rotation: turn);
        }
        for (int i = 0; i < segments; i++)
        {
            // Each strand ends two segments, or 60 degrees, further round than it starts, so the
            // net twists as it narrows from the rim to a radius of 0.14. Angles past a full turn
            // need no wrapping, since sine and cosine repeat.
            float a = i * MathF.Tau / segments, b = (i + 2) * MathF.Tau / segments;
            var strand = new GameObject($"NetStrand{i}", g).AddComponent<LineRenderer>(l =>
            {
                l.PositionCount = 2;
                l.Width = 0.015f;
                l.Color = LineWhite;
            });
            strand.SetPosition(0, rim + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * RimRadius);
            strand.SetPosition(1, rim + new Vector3(MathF.Cos(b) * 0.14f, -0.42f, MathF.Sin(b) * 0.14f));
        }

        // Reaches from 0.07 to 0.37 below the rim, so it lies wholly under the ring and ends above
        // the bottom of the net at 0.42.
        var basket = kit.Trigger(g, "BasketVolume", rim - new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.3f, 0.3f), CityKit.Untagged);
        var target = new GameObject("HoopTarget", g);
        target.Transform.Position = rim + new Vector3(0f, 0.04f, 0f);
        target.AddComponent<ThrowTarget>();
        // The component sits on the trigger's own object, which is also where Court adds the swish
        // sound.
        return basket.AddComponent<BasketHoop>();
    }

    internal static GameObject Ball(Transform parent, string name, Vector3 spot)
    {
        var ball = new GameObject(name, parent);
        ball.Transform.Position = spot;
        // The scale is the diameter, 0.24, so the collider's local radius of 0.5 comes out as
        // BallRadius in the world. Change the size through the constant and shape and collider
        // stay matched.
        ball.Transform.LocalScale = new Vector3(BallRadius * 2f);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Sphere;
            r.Color = Orange;
        });
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        ball.AddComponent<Rigidbody>(b =>
        {
            b.Mass = BallMass;
            b.Bounciness = BallBounce;
        });
        ball.AddComponent<ThrowableObject>();
        ball.AddComponent<basketBallObject>();
        // Home is the same spot the ball was placed at above.
        ball.AddComponent<ReturnToSpot>(r => r.home = spot);
        var sound = GamePlaySounds.Source(ball, "bounce");
        ball.AddComponent<BounceSound>(s => s.source = sound);
        return ball;
    }

    /// <summary>The ball buttons under the play with the court's score above them, and the manager that switches the buttons.</summary>
    private static void Basketball(GameObject hero, Built ui, CourtParts court)
    {
        var play = ui.PlayCanvas;
        var group = UiBuilder.Group(play, "BallButtons", UiPlace.At(Anchor.Bottom, 0, 36, 420, 72));
        // Pick up sits in the middle of the 420 wide row and overlaps Aim and Throw by 60 on
        // either side, so it must not be shown together with them. All three start hidden.
        var pickUp = UiBuilder.Button(group, "BallPickUpBtn", "Pick up", UiPlace.At(Anchor.Center, 0, 0, 180, 68), hotkey: Keys.PickUp, color: Orange, fontSize: 26);
        var aim = UiBuilder.Button(group, "BallAimBtn", "Aim", UiPlace.At(Anchor.Left, 0, 0, 180, 68), hotkey: Keys.Aim, fontSize: 26);
        var throwIt = UiBuilder.Button(group, "BallThrowBtn", "Throw", UiPlace.At(Anchor.Right, 0, 0, 180, 68), hotkey: Keys.Throw, color: Orange, fontSize: 26);
        foreach (var b in new[] { pickUp, aim, throwIt }) b.GameObject.SetActive(false);

        var basket = UiBuilder.Panel(play, "BasketNotice", UiPlace.At(Anchor.Top, 0, 260, 300, 64), GamePlayInterface.Box);
        // Lets clicks and touches pass through the notice to the controls behind it.
        basket.RaycastTarget = false;
        UiBuilder.Label(basket, "BasketNoticeText", "Basket!", UiPlace.Fill(), 36, color: Orange, bold: true);
        court.Hoop.notice = Notification(basket.GameObject);

        var board = UiBuilder.Panel(play, "CourtScore", UiPlace.At(Anchor.Bottom, 0, 120, 320, 44), GamePlayInterface.Box);
        board.RaycastTarget = false;
        var score = UiBuilder.Label(board, "CourtScoreText", "", UiPlace.Fill(), 24, color: Orange, bold: true);
        board.GameObject.SetActive(false);

        var thrower = hero.GetComponent<ThrowManager>();
        var manager = new GameObject("BasketBallManager").AddComponent<BasketBallManager>(b =>
        {
            b.actionBtn = pickUp.GameObject;
            b.aimBtn = aim.GameObject;
            b.throwBtn = throwIt.GameObject;
            // Everything but pause, settings and the health video: the hands are full.
            b.buttonsToHide.Add(ui.OtherButtons);
            // These are found by object name, and a missing one stops the scene from being built.
            // Rename a walking control and this list has to follow.
            foreach (var name in new[] { "PowerButtons", "FlyBtnDisc", "SlowMotionBtnDisc" })
                b.buttonsToHide.Add(ui.WalkingControls.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"no '{name}' among the walking controls"));
        });
        // The inner manager is looked up at each click, not now, so the buttons follow whichever
        // one is set at that moment and do nothing while there is none.
        pickUp.OnClick.AddListener(() => manager.manager?.PickUp());
        aim.OnClick.AddListener(() => manager.manager?.Aim());
        throwIt.OnClick.AddListener(() => manager.manager?.Throw());

        // Kept on the manager's object because the score panel it is given starts inactive.
        manager.GameObject.AddComponent<CourtScoreboard>(s =>
        {
            s.hoop = court.Hoop;
            s.thrower = thrower;
            s.hero = hero.Transform;
            s.centre = court.Centre;
            // Half extents in X and Z, one metre beyond the lines on every side, so the area is a
            // little larger than the painted floor.
            s.halfSize = new Vector2(MiniGames.CourtWidth / 2 + 1f, MiniGames.CourtDepth / 2 + 1f);
            s.panel = board.GameObject;
            s.label = score;
        });
    }

    // ---- reward rings ----

    private static void Rings(CityKit kit)
    {
        var g = kit.Group("RewardRings");
        // Runs on through both loops, so every ring has its own name: after four street rings the
        // first roof ring would be RewardRing4.
        int n = 0;
        // Without a lift the ring stays exactly at its listed point; with one, only X and Z of the
        // point last, as SitOverRoof sets the height.
        foreach (var at in MiniGames.StreetRings) Ring(g, $"RewardRing{n++}", at, roofLift: null);
        foreach (var at in MiniGames.RoofRings) Ring(g, $"RewardRing{n++}", at, roofLift: MiniGames.RingOverRoof);
    }

    /// <summary>A spinning gold ring; the sphere inside it pays. Over a roof, it settles that high over it once the city is up.</summary>
    internal static GameObject Ring(Transform parent, string name, Vector3 at, float? roofLift)
    {
        var ring = new GameObject(name, parent);
        ring.Transform.Position = at;
        ring.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            // Comes to 0.99, inside the inner edge of the gold pieces at 1.03, so brushing the
            // outside of the ring does not touch it.
            c.Radius = RingRadius * 0.9f;
        });
        ring.AddComponent<PoolRings>();
        if (roofLift is float lift) ring.AddComponent<SitOverRoof>(s => s.height = lift);

        // Only this child turns; the trigger and the reward component stay on the still parent.
        var hoop = new GameObject("RingHoop", ring.Transform);
        hoop.AddComponent<rotationScript>(r => r.rotation = new Vector3(0f, 90f, 0f));
        const int segments = 14;
        // A fourteenth of the circumference is about 0.49; the extra 8 percent closes the corners
        // between the straight pieces.
        float length = 2f * MathF.PI * RingRadius / segments * 1.08f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var piece = new GameObject("RingPiece", hoop.Transform);
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * RingRadius;
            // Here the long side is Y and the circle stands upright in X and Y, so turning by the
            // same positive angle keeps each piece along the circle.
            piece.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, a * MathUtil.Rad2Deg);
            piece.Transform.LocalScale = new Vector3(0.14f, length, 0.14f);
            piece.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = Primitive.Box;
                r.Color = RingGold;
                r.Unlit = true;
            });
        }
        return ring;
    }

    // ---- the girl ----

    internal static GameObject WaitingGirl(CityKit kit)
    {
        var girl = new GameObject("WaitingGirl", kit.Group("GirlRescue"));
        girl.Transform.Position = MiniGames.GirlSpot;
        girl.Transform.Rotation = MathUtil.FromEuler(0f, MiniGames.GirlYaw, 0f);
        girl.AddComponent<CharacterModel>(c =>
        {
            HeroFactory.DressAsGirl(c);
            c.PoseOverride = "idle";
        });
        girl.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1.1f;
            // Raised to body height: the sphere spans from 0.3 below her feet to 1.9 above them.
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        girl.AddComponent<savingGirl>();
        girl.AddComponent<MapMarker>(mk =>
        {
            mk.icon = "icon_heart";
            mk.color = GirlPink;
        });
        // A light over her head, so she can be found without the map.
        var beacon = new GameObject("GirlBeacon", girl.Transform);
        beacon.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        beacon.Transform.LocalScale = new Vector3(0.35f);
        beacon.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Sphere;
            r.Color = GirlPink;
            r.Unlit = true;
        });
        return girl;
    }

    // ---- the phone ----

    internal static PhoneCallPanel Phone(Built ui, GameObject girl)
    {
        var timer = new GameObject("PhoneCallManager").AddComponent<PhoneCallManager>(p => p.timeToAssignMission = MiniGames.PhoneCallSeconds);

        var panel = Modal(ui.PanelsCanvas, "PhoneCallPanel", "Incoming call", 3, out var box);
        var message = UiBuilder.Label(box, "PhoneCallMessage", "", UiPlace.At(Anchor.Top, 0, 78, 500, 90), 24, color: new Color(1f, 0.82f, 0.25f));
        var ring = GamePlaySounds.Source(panel, "phone_ring", loop: true, volume: 0.7f);

        var notice = UiBuilder.Panel(ui.PlayCanvas, "GirlJobNotice", UiPlace.At(Anchor.Top, 0, 260, 560, 60), GamePlayInterface.Box);
        notice.RaycastTarget = false;
        UiBuilder.Label(notice, "GirlJobNoticeText", "Find the girl under the pink light", UiPlace.Fill(), 26, color: GirlPink, bold: true);
        // Relies on Notification having put an AutoHide on the notice; without one this line would
        // fail.
        Notification(notice.GameObject).GetComponent<AutoHide>()!.seconds = 4f;

        // On the timer's object: the panel itself is hidden until the phone rings.
        var calls = timer.GameObject.AddComponent<PhoneCallPanel>(p =>
        {
            p.timer = timer;
            p.panel = panel;
            p.message = message;
            p.ringSound = ring;
            p.jobs.Add(new GirlRescueCall(girl, notice.GameObject));
        });
        // The buttons come after the panel component because they are bound to its Accept and
        // Decline methods.
        MenuButton(box, "PhoneAcceptBtn", "Accept", 1, Keys.Accept, calls.Accept);
        BackButton(panel, MenuButton(box, "PhoneDeclineBtn", "Decline", 2, Keys.Decline, calls.Decline));
        return calls;
    }
}

/// <summary>Once the city is up, lifts its object to <see cref="height"/> over whatever roof (or ground) is below it.</summary>
public sealed class SitOverRoof : Behaviour
{
    public float height = 2f;
    /// <summary>
    /// Height the downward search starts from. It must be above the tallest roof, or the ray would
    /// begin below that roof and miss it.
    /// </summary>
    public float searchFrom = 150f;

    public override void Start()
    {
        var p = Transform.Position;
        // The ray is 10 longer than its starting height, so from 150 it reaches down to -10 and
        // still finds ground slightly below zero. A surface at 40 with a height of 2 puts the
        // object at 42; if nothing is hit, it stays where it was placed.
        if (Physics.Raycast(new Vector3(p.X, searchFrom, p.Z), -Vector3.UnitY, out var hit, searchFrom + 10f))
            Transform.Position = hit.Point + new Vector3(0f, height, 0f);
    }
}
