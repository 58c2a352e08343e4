namespace Vantor.Desktop.Render;

/// <summary>The kinds of movement a character can be drawn in; animation states map onto these.</summary>
public enum PoseFamily
{
    Idle, Walk, Run, Sprint, Jump, Fall, Fly, Climb, Swing, Throw, Punch, Kick, Aim, Drive, Sit, Dead, Roll, Swim, Land,
    /// <summary>Holding something in both arms in front of the chest (a ball, a person).</summary>
    Carry,
    /// <summary>Lying across someone's arms, legs hanging over one of them.</summary>
    Carried,
    /// <summary>Both hands holding something up over the head, ready to throw it.</summary>
    Overhead,
    /// <summary>A two-handed throw from over the head, up and forward.</summary>
    Shot,
    Jab, Block, Dodge, Hit, KnockDown,
    // The steps of getting into a car and onto a bike, and riding one.
    OpenDoor, ClimbIn, PullDoor, ClimbOut, CloseDoor, Ride, Mount, Dismount,
    /// <summary>A gun's kick: the arms of the aim thrown up for a moment, then steady again.</summary>
    Recoil,
    /// <summary>Hurt, on the back, a knee drawn up and a hand on the chest (a patient waiting).</summary>
    Lying,
    /// <summary>One arm up, waving for a taxi.</summary>
    Hail,
    /// <summary>A passenger stooping in through a car's rear door.</summary>
    Board,
}

/// <summary>One limb's angles in degrees, relative to hanging straight down.</summary>
public struct LimbAngles
{
    /// <summary>Forward swing at the shoulder or hip (+ forward, 180 = straight up).</summary>
    public float Swing;
    /// <summary>Away from the body sideways at the shoulder or hip.</summary>
    public float Spread;
    /// <summary>Elbow (forearm comes forward) or knee (shin goes back).</summary>
    public float Bend;

    public LimbAngles(float swing, float spread, float bend)
    {
        Swing = swing;
        Spread = spread;
        Bend = bend;
    }
}

/// <summary>Joint angles of a character in degrees; lengths are in body heights.</summary>
public struct Pose
{
    /// <summary>The whole body tips forward about the hips (+90 lies face down, -90 on the back).</summary>
    public float BodyPitch;
    /// <summary>The whole body leans to its right.</summary>
    public float BodyRoll;
    /// <summary>Hips raised (+) or lowered (−); used when the pose is not grounded.</summary>
    public float Lift;
    /// <summary>When true the figure is moved so its lowest point rests on the object's position.</summary>
    public bool Grounded;
    /// <summary>The chest bends forward over the hips.</summary>
    public float Spine;
    /// <summary>The chest turns to its right.</summary>
    public float Twist;
    /// <summary>The head looks down (+) or up (−).</summary>
    public float Head;
    public LimbAngles LeftArm, RightArm, LeftLeg, RightLeg;
}

/// <summary>
/// Maps animation state names to pose families and poses each family over its normalised
/// time. Pure math, so it can be checked without a window.
/// </summary>
public static class PoseLibrary
{
    // First match wins, so the more specific moves come first: "RollFall" rolls, "swingLand"
    // lands, "JumpMove" jumps, "WalkTowardCar" walks, "GetInCar" climbs in, "fallIdle" falls.
    private static readonly (string Keyword, PoseFamily Family)[] Keywords =
    {
        // A knock-down gets up again; a plain "knock" (knocked out) stays down.
        ("knockdown", PoseFamily.KnockDown), ("getup", PoseFamily.KnockDown),
        ("dead", PoseFamily.Dead), ("death", PoseFamily.Dead), ("dying", PoseFamily.Dead), ("knock", PoseFamily.Dead),
        ("roll", PoseFamily.Roll), ("flip", PoseFamily.Roll), ("tumble", PoseFamily.Roll),
        ("land", PoseFamily.Land),
        ("swim", PoseFamily.Swim), ("dive", PoseFamily.Swim),
        ("getin", PoseFamily.ClimbIn), ("getout", PoseFamily.ClimbOut),
        ("drive bike", PoseFamily.Ride),
        ("drive", PoseFamily.Drive), ("ride", PoseFamily.Drive),
        ("sit", PoseFamily.Sit), ("seat", PoseFamily.Sit),
        ("climb", PoseFamily.Climb), ("wallrun", PoseFamily.Climb),
        ("swing", PoseFamily.Swing),
        ("fly", PoseFamily.Fly), ("glide", PoseFamily.Fly), ("hover", PoseFamily.Fly),
        // After "fly", which takes "Flying".
        ("lying", PoseFamily.Lying),
        ("hail", PoseFamily.Hail), ("board", PoseFamily.Board),
        // Before "car", which would take "Carry" for driving.
        ("carried", PoseFamily.Carried), ("carry", PoseFamily.Carry),
        ("overhead", PoseFamily.Overhead), ("shot", PoseFamily.Shot),
        ("throw", PoseFamily.Throw), ("catch", PoseFamily.Throw), ("rope", PoseFamily.Throw), ("web", PoseFamily.Throw), ("ball", PoseFamily.Throw),
        ("kick", PoseFamily.Kick),
        ("block", PoseFamily.Block), ("guard", PoseFamily.Block),
        ("dodge", PoseFamily.Dodge), ("evade", PoseFamily.Dodge),
        // "hit" is a blow taken (the fighters' flinch), not one given.
        ("hit", PoseFamily.Hit), ("flinch", PoseFamily.Hit),
        ("jab", PoseFamily.Jab),
        ("punch", PoseFamily.Punch), ("attack", PoseFamily.Punch), ("melee", PoseFamily.Punch), ("combo", PoseFamily.Punch),
        ("recoil", PoseFamily.Recoil),
        ("aim", PoseFamily.Aim), ("shoot", PoseFamily.Aim), ("fire", PoseFamily.Aim), ("gun", PoseFamily.Aim),
        ("sprint", PoseFamily.Sprint), ("dash", PoseFamily.Sprint),
        ("run", PoseFamily.Run), ("jog", PoseFamily.Run),
        ("jump", PoseFamily.Jump), ("leap", PoseFamily.Jump),
        ("walk", PoseFamily.Walk), ("move", PoseFamily.Walk), ("strafe", PoseFamily.Walk), ("step", PoseFamily.Walk),
        ("fall", PoseFamily.Fall), ("drop", PoseFamily.Fall),
        ("car", PoseFamily.Drive), ("bike", PoseFamily.Drive),
        ("idle", PoseFamily.Idle), ("stand", PoseFamily.Idle),
    };

    /// <summary>
    /// The family of a state name by case-insensitive keywords; unknown, empty or null → idle.
    /// Keywords shorter than five letters must start a word ("Sit", "wallRun", "Drive Car") so
    /// that "Position" does not sit and "Soldier" does not die.
    /// </summary>
    public static PoseFamily Resolve(string? stateName)
    {
        if (string.IsNullOrEmpty(stateName)) return PoseFamily.Idle;
        foreach (var (keyword, family) in Keywords)
            if (Matches(stateName, keyword)) return family;
        return PoseFamily.Idle;
    }

    private static bool Matches(string name, string keyword)
    {
        int from = 0;
        while (from <= name.Length - keyword.Length)
        {
            int at = name.IndexOf(keyword, from, StringComparison.OrdinalIgnoreCase);
            if (at < 0) return false;
            if (keyword.Length >= 5 || StartsWord(name, at)) return true;
            from = at + 1;
        }
        return false;
    }

    private static bool StartsWord(string name, int at)
    {
        if (at == 0) return true;
        char before = name[at - 1], first = name[at];
        return !char.IsLetter(before) || (char.IsUpper(first) && char.IsLower(before));
    }

    /// <summary>Cycles repeat every unit of normalised time; one-shot moves hold their last pose.</summary>
    public static bool IsCycle(PoseFamily family) => family is PoseFamily.Idle or PoseFamily.Walk or PoseFamily.Run
        or PoseFamily.Sprint or PoseFamily.Fall or PoseFamily.Fly or PoseFamily.Climb or PoseFamily.Swing
        or PoseFamily.Swim or PoseFamily.Drive or PoseFamily.Sit or PoseFamily.Carry or PoseFamily.Carried or PoseFamily.Overhead or PoseFamily.Block or PoseFamily.Ride
        or PoseFamily.Lying or PoseFamily.Hail;


    /// <summary>
    /// The move a vehicle state shows at a step of its sequence (the state's blend value): a car
    /// is opened (1), climbed into (2), its door pulled shut (3), driven (4), climbed out of (5)
    /// and shut (6); a bike is mounted (1), ridden (2) and got off (3). Step 0 and other
    /// families are themselves.
    /// </summary>
    public static PoseFamily AtStep(PoseFamily family, float step)
    {
        int s = float.IsFinite(step) ? (int)MathF.Round(step) : 0;
        return family switch
        {
            PoseFamily.Drive => s switch
            {
                1 => PoseFamily.OpenDoor,
                2 => PoseFamily.ClimbIn,
                3 => PoseFamily.PullDoor,
                5 => PoseFamily.ClimbOut,
                6 => PoseFamily.CloseDoor,
                _ => PoseFamily.Drive,
            },
            PoseFamily.Ride => s switch
            {
                1 => PoseFamily.Mount,
                3 => PoseFamily.Dismount,
                _ => PoseFamily.Ride,
            },
            _ => family,
        };
    }

    public static Pose Evaluate(string? stateName, float normalizedTime, float step) =>
        Evaluate(AtStep(Resolve(stateName), step), normalizedTime);

    public static Pose Evaluate(string? stateName, float normalizedTime) => Evaluate(Resolve(stateName), normalizedTime);

    public static Pose Evaluate(PoseFamily family, float normalizedTime)
    {
        float t = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        t = IsCycle(family) ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        float phase = t * MathF.PI * 2f;
        return family switch
        {
            PoseFamily.Walk => Gait(phase, legs: 28, arms: 22, elbow: 12, knee: 38, lean: 3),
            PoseFamily.Run => Gait(phase, legs: 45, arms: 42, elbow: 85, knee: 75, lean: 12),
            PoseFamily.Sprint => Gait(phase, legs: 60, arms: 62, elbow: 95, knee: 100, lean: 22),
            PoseFamily.Jump => Jump(t),
            PoseFamily.Fall => Fall(phase),
            PoseFamily.Fly => Fly(phase),
            PoseFamily.Climb => Climb(phase),
            PoseFamily.Swing => Swing(phase),
            PoseFamily.Throw => Throw(t),
            PoseFamily.Punch => Punch(t),
            PoseFamily.Kick => Kick(t),
            PoseFamily.Aim => Aim(phase),
            PoseFamily.Recoil => Recoil(t),
            PoseFamily.Drive => Seated(phase, arms: new LimbAngles(62, 8, 38)),
            PoseFamily.Sit => Seated(phase, arms: new LimbAngles(35, 6, 45)),
            PoseFamily.Dead => Dead(t),
            PoseFamily.Roll => Roll(t),
            PoseFamily.Swim => Swim(phase),
            PoseFamily.Land => Land(t),
            PoseFamily.Carry => WithArms(Idle(phase), Carry(phase)),
            PoseFamily.Carried => Carried(phase),
            PoseFamily.Overhead => WithArms(Idle(phase), Overhead(phase)),
            PoseFamily.Shot => WithArms(Idle(phase), Shot(t)),
            PoseFamily.Jab => Jab(t),
            PoseFamily.Block => Block(phase),
            PoseFamily.Dodge => Dodge(t),
            PoseFamily.Hit => Hit(t),
            PoseFamily.KnockDown => KnockDown(t),
            PoseFamily.OpenDoor => OpenDoor(t),
            PoseFamily.ClimbIn => IntoSeat(Smooth(0.3f, 1f, t), doorArm: 0f),
            PoseFamily.PullDoor => PullDoor(t),
            PoseFamily.ClimbOut => IntoSeat(1f - Smooth(0.3f, 1f, t), doorArm: Bump(0f, 0.45f, t)),
            PoseFamily.CloseDoor => CloseDoor(t),
            PoseFamily.Ride => Ride(phase),
            PoseFamily.Mount => Astride(Smooth(0.4f, 1f, t)),
            PoseFamily.Dismount => Astride(1f - Smooth(0f, 0.8f, t)),
            PoseFamily.Lying => Lying(phase),
            PoseFamily.Hail => Hail(phase),
            PoseFamily.Board => Board(t),
            _ => Idle(phase),
        };
    }

    /// <summary><paramref name="body"/> with the arms of <paramref name="arms"/>: the legs walk on while the hands hold something.</summary>
    public static Pose WithArms(Pose body, Pose arms)
    {
        body.LeftArm = arms.LeftArm;
        body.RightArm = arms.RightArm;
        return body;
    }

    private static float Sin(float a) => MathF.Sin(a);

    private static float Smooth(float e0, float e1, float v)
    {
        float x = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>0 → 1 → 0 over [start, end].</summary>
    private static float Bump(float start, float end, float t) => t <= start || t >= end ? 0f : Sin((t - start) / (end - start) * MathF.PI);

    private static Pose Idle(float phase)
    {
        float breath = Sin(phase);
        return new Pose
        {
            Grounded = true,
            Spine = 2 + breath * 1.5f,
            Head = -2 + breath,
            LeftArm = new(3 + breath, 7 + breath * 1.5f, 10),
            RightArm = new(3 - breath, 7 + breath * 1.5f, 10),
            LeftLeg = new(0, 3, 2),
            RightLeg = new(0, 3, 2),
        };
    }

    /// <summary>Walk, run and sprint: legs swing in opposite phase, arms against the legs.</summary>
    private static Pose Gait(float phase, float legs, float arms, float elbow, float knee, float lean)
    {
        float s = Sin(phase);
        // A leg bends most while it swings forward under the body.
        float kneeL = 6 + knee * MathF.Max(0, MathF.Cos(phase + 0.6f));
        float kneeR = 6 + knee * MathF.Max(0, -MathF.Cos(phase + 0.6f));
        return new Pose
        {
            Grounded = true,
            BodyPitch = lean,
            Spine = lean * 0.3f,
            Twist = s * arms * 0.12f,
            Head = -lean * 0.8f,
            LeftLeg = new(legs * s, 2, kneeL),
            RightLeg = new(-legs * s, 2, kneeR),
            LeftArm = new(-arms * s, 8, elbow),
            RightArm = new(arms * s, 8, elbow),
        };
    }

    private static Pose Jump(float t)
    {
        float tuck = Bump(0f, 1f, t);
        return new Pose
        {
            Lift = 0.02f,
            BodyPitch = 6,
            Spine = -4,
            Head = -8,
            LeftArm = new(120 + 40 * tuck, 22, 25),
            RightArm = new(120 + 40 * tuck, 22, 25),
            LeftLeg = new(35 + 30 * tuck, 4, 60 + 40 * tuck),
            RightLeg = new(8 + 10 * tuck, 4, 30 + 30 * tuck),
        };
    }

    private static Pose Fall(float phase)
    {
        float w = Sin(phase * 2);
        return new Pose
        {
            BodyPitch = -8,
            Spine = -10,
            Head = -12,
            LeftArm = new(25 + 12 * w, 115 + 15 * w, 25),
            RightArm = new(25 - 12 * w, 115 - 15 * w, 25),
            LeftLeg = new(22 + 18 * w, 10, 40),
            RightLeg = new(22 - 18 * w, 10, 30 + 15 * w),
        };
    }

    /// <summary>Superhero flight: body level, face down, one fist forward, legs trailing.</summary>
    private static Pose Fly(float phase)
    {
        float w = Sin(phase);
        return new Pose
        {
            BodyPitch = 88,
            BodyRoll = w * 4,
            Spine = -6,
            Head = -65,
            RightArm = new(178, 4, 0),
            LeftArm = new(14, 18, 12),
            LeftLeg = new(-4, 3, 6 + 4 * w),
            RightLeg = new(-2, 3, 28 - 6 * w),
        };
    }

    /// <summary>Facing a wall, reaching up with one arm then the other, legs pushing in turn.</summary>
    private static Pose Climb(float phase)
    {
        float s = Sin(phase);
        return new Pose
        {
            BodyPitch = 6,
            Head = -25,
            LeftArm = new(150 + 28 * s, 18, 35 - 25 * s),
            RightArm = new(150 - 28 * s, 18, 35 + 25 * s),
            LeftLeg = new(45 - 30 * s, 12, 75 - 35 * s),
            RightLeg = new(45 + 30 * s, 12, 75 + 35 * s),
        };
    }

    /// <summary>Hanging from a rope held overhead in the right hand, swaying like a pendulum.</summary>
    private static Pose Swing(float phase)
    {
        float s = Sin(phase);
        return new Pose
        {
            BodyPitch = -8 + 14 * s,
            Spine = -4,
            Head = -10,
            RightArm = new(176, -6, 0),
            LeftArm = new(35 + 10 * s, 45, 35),
            LeftLeg = new(22 + 16 * s, 4, 30),
            RightLeg = new(10 + 16 * s, 4, 45),
        };
    }

    /// <summary>Wind up behind, whip the right arm forward, follow through.</summary>
    private static Pose Throw(float t)
    {
        float back = Smooth(0f, 0.35f, t) * (1 - Smooth(0.35f, 0.55f, t));
        float through = Smooth(0.35f, 0.6f, t) * (1 - 0.5f * Smooth(0.7f, 1f, t));
        return new Pose
        {
            Grounded = true,
            BodyPitch = -6 * back + 10 * through,
            Twist = -30 * back + 25 * through,
            Head = -6,
            RightArm = new(-55 * back + 115 * through, 15 + 20 * back, 70 * back + 5),
            LeftArm = new(45, 12, 25),
            LeftLeg = new(22, 4, 10),
            RightLeg = new(-18, 4, 8),
        };
    }

    /// <summary>Guard, then the right fist shoots straight out and comes back.</summary>
    private static Pose Punch(float t)
    {
        float hit = Bump(0.1f, 0.65f, t);
        return new Pose
        {
            Grounded = true,
            BodyPitch = 4 + 6 * hit,
            Twist = 28 * hit,
            Head = -4,
            RightArm = new(65 + 25 * hit, 12 - 6 * hit, 120 * (1 - hit)),
            LeftArm = new(70, 14, 115),
            LeftLeg = new(20, 5, 12),
            RightLeg = new(-15, 5, 10),
        };
    }

    /// <summary>The quick lead-hand straight: the left fist snaps out from the guard and back.</summary>
    private static Pose Jab(float t)
    {
        float hit = Bump(0.05f, 0.55f, t);
        return new Pose
        {
            Grounded = true,
            BodyPitch = 4 + 4 * hit,
            Twist = -18 * hit,
            Head = -4,
            LeftArm = new(65 + 25 * hit, 12 - 6 * hit, 120 * (1 - hit)),
            RightArm = new(70, 14, 120),
            LeftLeg = new(20, 5, 12),
            RightLeg = new(-15, 5, 10),
        };
    }

    /// <summary>Both forearms up in front of the face, chin down, knees soft; a slight bob.</summary>
    private static Pose Block(float phase)
    {
        float bob = Sin(phase) * 1.5f;
        return new Pose
        {
            Grounded = true,
            BodyPitch = 6,
            Spine = 8 + bob,
            Head = 10,
            LeftArm = new(78, 8, 130),
            RightArm = new(74, 8, 134),
            LeftLeg = new(18, 6, 22 + bob),
            RightLeg = new(-12, 6, 18 + bob),
        };
    }

    /// <summary>Ducks and sways back out of reach, guard up, then settles.</summary>
    private static Pose Dodge(float t)
    {
        float away = Bump(0f, 1f, t);
        return new Pose
        {
            Grounded = true,
            BodyPitch = -16 * away,
            Spine = 24 * away,
            BodyRoll = 10 * away,
            Head = 12 * away,
            LeftArm = new(70, 12, 125),
            RightArm = new(66, 12, 128),
            LeftLeg = new(28 * away + 10, 8, 40 * away + 10),
            RightLeg = new(-20 * away, 8, 55 * away + 8),
        };
    }

    /// <summary>A blow taken: the head snaps back, the chest recoils and the arms fly open.</summary>
    private static Pose Hit(float t)
    {
        float k = Bump(0f, 1f, MathF.Sqrt(t));
        return new Pose
        {
            Grounded = true,
            BodyPitch = -12 * k,
            Spine = -10 * k,
            Twist = 10 * k,
            Head = -28 * k,
            LeftArm = new(20 + 15 * k, 12 + 30 * k, 35),
            RightArm = new(25 + 10 * k, 12 + 25 * k, 40),
            LeftLeg = new(12 * k, 5, 15 * k + 4),
            RightLeg = new(-10 * k, 5, 10),
        };
    }

    /// <summary>Thrown on the back for the first quarter, lies there, then sits up and stands over the last third.</summary>
    private static Pose KnockDown(float t)
    {
        float down = Smooth(0f, 0.25f, t) * (1 - Smooth(0.7f, 1f, t));
        // Rising, the knees come up under the body before it stands.
        float rise = Bump(0.7f, 1f, t);
        return new Pose
        {
            Grounded = true,
            BodyPitch = -90 * down,
            Spine = 10 * (1 - down) + 35 * rise,
            Head = -10 * down + 20 * rise,
            LeftArm = new(10 + 40 * rise, 20 + 50 * down, 20 + 40 * rise),
            RightArm = new(10 + 40 * rise, 20 + 35 * down, 20 + 40 * rise),
            LeftLeg = new(15 * (1 - down) + 70 * rise, 8, 20 + 90 * rise),
            RightLeg = new(10 * down + 40 * rise, 8, 15 + 60 * rise),
        };
    }

    private static Pose Kick(float t)
    {
        float kick = Bump(0.1f, 0.75f, t);
        float snap = Smooth(0.25f, 0.45f, t) * (1 - Smooth(0.55f, 0.75f, t));
        return new Pose
        {
            Grounded = true,
            BodyPitch = -12 * kick,
            Head = 6 * kick,
            RightLeg = new(88 * kick, 4, 75 * kick * (1 - snap)),
            LeftLeg = new(-5 * kick, 4, 8),
            LeftArm = new(60, 20 + 15 * kick, 110),
            RightArm = new(50 - 30 * kick, 25 + 25 * kick, 100),
        };
    }

    private static Pose Aim(float phase)
    {
        float sway = Sin(phase) * 1.5f;
        return new Pose
        {
            Grounded = true,
            Twist = 12,
            Head = -2,
            RightArm = new(88 + sway, 2, 0),
            LeftArm = new(78 + sway, -22, 30),
            LeftLeg = new(15, 5, 8),
            RightLeg = new(-12, 5, 6),
        };
    }

    /// <summary>The kick is over in the first tenth of a second; the rest of the move holds the aim.</summary>
    private static Pose Recoil(float t)
    {
        var pose = Aim(0f);
        float kick = t < 0.1f ? 1f - t / 0.1f : 0f;
        pose.RightArm.Swing += 14f * kick;
        pose.RightArm.Bend += 18f * kick;
        pose.LeftArm.Swing += 10f * kick;
        pose.Spine -= 4f * kick;
        return pose;
    }

    private static Pose Seated(float phase, LimbAngles arms)
    {
        float sway = Sin(phase) * 2f;
        return new Pose
        {
            Grounded = true,
            Spine = -4,
            Head = -2 + sway * 0.5f,
            LeftArm = new(arms.Swing + sway, arms.Spread, arms.Bend),
            RightArm = new(arms.Swing - sway, arms.Spread, arms.Bend),
            LeftLeg = new(88, 6, 88),
            RightLeg = new(88, 6, 88),
        };
    }

    /// <summary>Collapses backwards over the first half of the state, then lies still on the back.</summary>
    private static Pose Dead(float t)
    {
        float down = Smooth(0f, 0.5f, t);
        return new Pose
        {
            Grounded = true,
            BodyPitch = -90 * down,
            Spine = 10 * (1 - down),
            Head = -10 * down,
            LeftArm = new(10 - 8 * down, 20 + 45 * down, 20),
            RightArm = new(10 - 4 * down, 20 + 30 * down, 10 + 30 * down),
            LeftLeg = new(25 * (1 - down) + 5, 6 + 10 * down, 30 * (1 - down) + 5),
            RightLeg = new(10 * down, 6 + 6 * down, 25 * down),
        };
    }

    /// <summary>Tucked into a ball and turning one full forward somersault.</summary>
    private static Pose Roll(float t)
    {
        float turn = Smooth(0.05f, 0.9f, t);
        float tuck = Bump(0f, 1f, t) * 0.35f + 0.65f * (1 - Smooth(0.85f, 1f, t));
        return new Pose
        {
            Grounded = true,
            BodyPitch = 360 * turn,
            Spine = 35 * tuck,
            Head = 35 * tuck,
            LeftArm = new(70 * tuck, 12, 110 * tuck),
            RightArm = new(70 * tuck, 12, 110 * tuck),
            LeftLeg = new(115 * tuck, 6, 135 * tuck),
            RightLeg = new(110 * tuck, 6, 130 * tuck),
        };
    }

    /// <summary>Front crawl: level body, arms turning over in turn, legs fluttering.</summary>
    private static Pose Swim(float phase)
    {
        float deg = phase * 180f / MathF.PI;
        float flutter = Sin(phase * 4);
        return new Pose
        {
            BodyPitch = 80,
            BodyRoll = Sin(phase) * 12,
            Head = -55,
            LeftArm = new(deg, 15, 20),
            RightArm = new(deg + 180, 15, 20),
            LeftLeg = new(-10 + 14 * flutter, 4, 12),
            RightLeg = new(-10 - 14 * flutter, 4, 12),
        };
    }

    /// <summary>Both arms alike: one thing held in both hands.</summary>
    private static Pose BothArms(float swing, float spread, float bend) =>
        new() { LeftArm = new(swing, spread, bend), RightArm = new(swing, spread, bend) };

    /// <summary>Forearms forward and in, hands under what is held at the chest.</summary>
    private static Pose Carry(float phase) => BothArms(38 + Sin(phase) * 2f, -8, 72);

    /// <summary>On the back across the carrier's arms, knees over one arm, an arm round the carrier's neck.</summary>
    private static Pose Carried(float phase)
    {
        float sway = Sin(phase) * 3f;
        return new Pose
        {
            BodyPitch = -74 + sway,
            Spine = 14,
            Head = 18,
            LeftArm = new(60, 10, 95),
            RightArm = new(150, -25, 70),
            LeftLeg = new(40, 3, 100 + sway),
            RightLeg = new(34, 3, 94 - sway),
        };
    }

    /// <summary>Upper arms raised in front of the face, hands together above the head.</summary>
    private static Pose Overhead(float phase) => BothArms(150 + Sin(phase) * 1.5f, -6, 75);

    /// <summary>From over the head the arms straighten up and forward, then stay out in the follow-through.</summary>
    private static Pose Shot(float t)
    {
        float push = Smooth(0f, 0.3f, t);
        float down = Smooth(0.6f, 1f, t);
        return BothArms(150 - 20 * push - 60 * down, -4, 75 * (1 - push) + 10 * down);
    }

    /// <summary>Absorbs the impact in a deep crouch, then stands up.</summary>
    private static Pose Land(float t)
    {
        float c = 1 - Smooth(0.15f, 1f, t);
        return new Pose
        {
            Grounded = true,
            BodyPitch = 28 * c,
            Spine = 15 * c,
            Head = -20 * c,
            LeftArm = new(35 * c + 3, 30 * c + 7, 30 * c + 10),
            RightArm = new(35 * c + 3, 30 * c + 7, 30 * c + 10),
            LeftLeg = new(85 * c, 8, 115 * c + 2),
            RightLeg = new(70 * c, 8, 100 * c + 2),
        };
    }

    /// <summary>On the back and hurting: the head raised, a hand on the chest, one knee drawn up and shifting.</summary>
    private static Pose Lying(float phase)
    {
        float ache = Sin(phase);
        return new Pose
        {
            Grounded = true,
            BodyPitch = -90,
            BodyRoll = 3 * ache,
            Head = 16 + 3 * ache,
            RightArm = new(38, -12, 105),
            LeftArm = new(6, 16, 12),
            LeftLeg = new(42 + 6 * ache, 4, 82 + 8 * ache),
            RightLeg = new(3, 5, 6),
        };
    }

    /// <summary>Standing at the kerb, the right arm high and waving from side to side.</summary>
    private static Pose Hail(float phase)
    {
        var pose = Idle(phase);
        pose.Head = -8;
        pose.BodyRoll = -3;
        pose.RightArm = new(158, 18 + 16 * Sin(phase * 2), 22);
        return pose;
    }

    /// <summary>A hand on the roof, stooping, the inner leg stepping in first.</summary>
    private static Pose Board(float t)
    {
        float u = Smooth(0f, 1f, t);
        var pose = Idle(0f);
        pose.BodyPitch = 28 * u;
        pose.Spine += 10 * u;
        pose.Head += 15 * u;
        pose.LeftArm = Mix(pose.LeftArm, new LimbAngles(125, 25, 30), u);
        pose.RightArm = Mix(pose.RightArm, new LimbAngles(55, 10, 55), u);
        pose.RightLeg = Mix(pose.RightLeg, new LimbAngles(58, 8, 75), u);
        return pose;
    }

    // ---- vehicles ----

    private static float Mix(float a, float b, float u) => a + (b - a) * u;

    private static LimbAngles Mix(in LimbAngles a, in LimbAngles b, float u) =>
        new(Mix(a.Swing, b.Swing, u), Mix(a.Spread, b.Spread, u), Mix(a.Bend, b.Bend, u));

    private static readonly LimbAngles WheelHands = new(62, 8, 38);

    /// <summary>
    /// The hero gets in on the seat marker itself, hips on the seat and feet down in the footwell,
    /// so a tall hero's head stays under the roof (the seated drivers rest their feet on it).
    /// </summary>
    private const float SeatDrop = -0.44f;

    /// <summary>Facing the door: the right hand reaches for the handle, then pulls the door open.</summary>
    private static Pose OpenDoor(float t)
    {
        float reach = Smooth(0f, 0.45f, t), pull = Smooth(0.6f, 1f, t);
        var pose = Idle(0f);
        pose.BodyPitch = 6 * reach - 3 * pull;
        pose.Twist = 18 * pull;
        pose.Head = 4 * reach;
        pose.RightArm = new(Mix(5, 72, reach) - 25 * pull, 10 + 30 * pull, 15 + 45 * pull);
        pose.LeftLeg = new(-8 * pull, 4, 6);
        pose.RightLeg = new(10 * pull, 4, 8);
        return pose;
    }

    /// <summary>
    /// From standing (0) to seated with the hands on the wheel (1), the inner (right) leg going in
    /// first; <paramref name="doorArm"/> swings the left arm out to push the door.
    /// </summary>
    private static Pose IntoSeat(float u, float doorArm)
    {
        var stand = Idle(0f);
        float first = Smooth(0f, 0.6f, u), second = Smooth(0.35f, 1f, u), stoop = Bump(0f, 1f, u);
        return new Pose
        {
            Lift = SeatDrop * u,
            BodyPitch = 18 * stoop,
            Spine = Mix(stand.Spine, -4, u) + 8 * stoop,
            Head = Mix(stand.Head, -2, u) + 12 * stoop,
            LeftArm = Mix(Mix(stand.LeftArm, WheelHands, second), new LimbAngles(55, 65, 20), doorArm),
            RightArm = Mix(stand.RightArm, WheelHands, first),
            RightLeg = Mix(stand.RightLeg, new LimbAngles(88, 6, 88), first),
            LeftLeg = Mix(stand.LeftLeg, new LimbAngles(88, 6, 88), second),
        };
    }

    /// <summary>Seated: the left hand goes out for the open door and pulls it shut, then back to the wheel.</summary>
    private static Pose PullDoor(float t)
    {
        var pose = Seated(0f, WheelHands);
        pose.Grounded = false;
        pose.Lift = SeatDrop;
        float reach = Smooth(0f, 0.35f, t) * (1 - Smooth(0.55f, 1f, t));
        pose.LeftArm = Mix(WheelHands, new LimbAngles(60, 70, 15), reach);
        pose.Twist = -14 * reach;
        pose.Head = -2 + 6 * reach;
        return pose;
    }

    /// <summary>Standing beside the car, the right hand pushes the door shut.</summary>
    private static Pose CloseDoor(float t)
    {
        var pose = Idle(0f);
        float push = Bump(0f, 0.75f, t);
        pose.RightArm = new(5 + 70 * push, 10 + 15 * push, 25 * (1 - push) + 5);
        pose.BodyPitch = 5 * push;
        pose.Twist = 12 * push;
        return pose;
    }

    /// <summary>Astride a bike: leaning on the bars, knees bent to the pegs.</summary>
    private static Pose Ride(float phase)
    {
        var pose = Astride(1f);
        pose.Head += Sin(phase) * 1.5f;
        return pose;
    }

    /// <summary>From standing beside the bike (0) to astride it (1), the right leg swinging over the seat on the way.</summary>
    private static Pose Astride(float u)
    {
        var stand = Idle(0f);
        float over = Bump(0.05f, 0.75f, u);
        return new Pose
        {
            Grounded = true,
            BodyPitch = 14 * u,
            Spine = Mix(stand.Spine, 6, u),
            Head = Mix(stand.Head, -12, u),
            LeftArm = Mix(stand.LeftArm, new LimbAngles(68, 14, 22), u),
            RightArm = Mix(stand.RightArm, new LimbAngles(68, 14, 22), u),
            LeftLeg = Mix(stand.LeftLeg, new LimbAngles(55, 12, 85), u),
            RightLeg = new(Mix(stand.RightLeg.Swing, 55, u) + 35 * over, Mix(stand.RightLeg.Spread, 12, u) + 45 * over, Mix(stand.RightLeg.Bend, 85, u)),
        };
    }
}
