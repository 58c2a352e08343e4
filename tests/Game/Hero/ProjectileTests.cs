/*
 * Checks what the hero's web, the shell, the fire blast and the shock wave do to whatever they
 * reach. The first test hands a collider straight to ProjectileHits.Apply, which isolates the rule
 * by tag from any flight. The others launch a real projectile in a CrimeWorld, run frames until it
 * should have ended, and compare health, wrecked flags and whether the projectile is still alive.
 * Targets are placed and given a frame before the hit, and starting health is set by hand so the
 * loss can be read as an exact number.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Effects;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Vehicles;

namespace Vantor.Tests.Game.Hero;

public class ProjectileTests
{
    /// <summary>
    /// Names the collider a case puts in the projectile's way. Agent, PoliceMan and
    /// AgentAndPoliceMan have no case of their own in the switch below and are built by its default
    /// branch.
    /// </summary>
    public enum Target { Melee, Agent, PoliceMan, AgentAndPoliceMan, MeleeAndShooter, ShooterWithoutMarker, CarPart, PoliceDoor, Person, Untagged }

    /// <summary>The web's and fireball's rule by tag: what it does to each target, and which hit marker shows.</summary>
    [Theory]
    [InlineData(Target.Melee, 50f, null)]
    [InlineData(Target.Agent, 50f, "Rig")]
    [InlineData(Target.PoliceMan, 50f, "Chest")]
    [InlineData(Target.AgentAndPoliceMan, 50f, "Rig")]
    [InlineData(Target.MeleeAndShooter, 50f, null)]
    [InlineData(Target.ShooterWithoutMarker, 50f, null)]
    [InlineData(Target.CarPart, null, null)]
    [InlineData(Target.PoliceDoor, null, null)]
    [InlineData(Target.Person, null, null)]
    [InlineData(Target.Untagged, null, null)]
    public void AProjectileHitDoesWhatItsTargetsTagSays(Target kind, float? healthLeft, string? markerUnder)
    {
        var c = new CrimeWorld();
        var at = new Vector3(0f, 0f, 10f);
        Collider touched;
        GameObject? enemy = null;
        TrafficCarOrPolice? vehicle = null;
        switch (kind)
        {
            case Target.Melee:
            case Target.MeleeAndShooter:
                enemy = EnemyFactory.CreateFighter(at, "Fighter");
                enemy.GetComponent<AIFighter>()!.currentHealth = 200f;
                // With both components on one enemy, only the fighter may lose health; the
                // shooter's 200 is checked again after the hit.
                if (kind == Target.MeleeAndShooter) enemy.AddComponent<AIShooter>(s => s.isAgent = true);
                break;
            case Target.ShooterWithoutMarker:
                // A shooter built by hand has no hit markers beneath it, so the hit must take its
                // health without failing on the missing marker.
                enemy = new GameObject("Bare") { Tag = "Enemy" };
                enemy.AddComponent<CapsuleCollider>();
                enemy.AddComponent<AIShooter>(s => s.isPoliceMan = true);
                break;
            case Target.CarPart:
            case Target.PoliceDoor:
                break;
            case Target.Person:
                break;
            case Target.Untagged:
                break;
            default:
                // The two flags come from exclusion: Agent gives true and false, PoliceMan false
                // and true, and AgentAndPoliceMan gives true for both. In that last case the
                // marker under "Rig" wins over the one under "Chest".
                enemy = EnemyFactory.CreateShooter(at, "Shooter", EnemyLook.Police, null,
                    agent: kind != Target.PoliceMan, policeMan: kind != Target.Agent);
                break;
        }
        if (enemy != null)
        {
            // A common start of 200 makes one hit of 150 leave the 50 that the cases expect.
            if (enemy.GetComponent<AIFighter>() is { } melee) melee.currentHealth = 200f;
            if (enemy.GetComponent<AIShooter>() is { } gun) gun.currentHealth = 200f;
            touched = enemy.GetComponent<Collider>()!;
        }
        else if (kind == Target.CarPart)
        {
            var car = c.Car(at);
            vehicle = new TrafficCarOrPolice(car, null);
            // The touched collider is a part of the car, not its root, so the hit has to find its
            // way up to the car. If the wheel carries no collider, the first box collider found in
            // the car stands in.
            touched = car.Transform.Find("Wheel_FL")!.GameObject.GetComponentInChildren<Collider>() ?? car.GetComponentInChildren<BoxCollider>()!;
        }
        else if (kind == Target.PoliceDoor)
        {
            var police = c.PoliceCar(at);
            vehicle = new TrafficCarOrPolice(null, police);
            // The door's panel gets a collider of its own here, so the hit starts two levels below
            // the police car.
            var panel = police.Transform.Find("Door_Driver")!.GetChild(0).GameObject;
            touched = panel.AddComponent<BoxCollider>();
        }
        else if (kind == Target.Person)
        {
            var person = c.Person(at);
            touched = person.GetComponent<Collider>()!;
        }
        else touched = c.W.Box("Sign", "Untagged", at, Vector3.One).GetComponent<Collider>()!;
        c.Frames(1);

        // Applied once and directly, so no second contact can add to the damage.
        ProjectileHits.Apply(touched);
        c.Frames(1);

        if (healthLeft is float left)
        {
            var melee = enemy!.GetComponent<AIFighter>();
            var shooter = enemy.GetComponent<AIShooter>();
            // The fighter's health is read where there is one, and the shooter's only when there
            // is no fighter.
            Assert.Equal(left, melee?.currentHealth ?? shooter!.currentHealth);
            if (melee != null && shooter != null) Assert.Equal(200f, shooter.currentHealth);
            var markers = enemy.GetComponentsInChildren<HitMarker>(includeInactive: true);
            // A marker is identified by the name of its parent, and only those switched on count.
            // A null expectation means that none may be showing.
            var shown = markers.Where(m => m.GameObject.ActiveSelf).Select(m => m.Transform.Parent!.GameObject.Name).ToList();
            Assert.Equal(markerUnder == null ? Array.Empty<string>() : new[] { markerUnder }, shown);
        }
        // Cases without a vehicle read as not destroyed, so these checks also hold for enemies,
        // the person and the sign.
        Assert.Equal(kind == Target.CarPart, vehicle?.Car?.isDestroyed ?? false);
        Assert.Equal(kind == Target.PoliceDoor, vehicle?.Police?.isDestroyed ?? false);
        // Of these targets only the wrecked car scores, 100 points; a police car wrecked through
        // its door gives none.
        Assert.Equal(kind == Target.CarPart ? 100 : 0, c.Manager.PointsScored);
        if (kind == Target.Person) Assert.Equal("Death", touched.GameObject.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0, c.Runtime.HookErrors);
    }

    /// <summary>
    /// Holds whichever vehicle a case built and leaves the other null, so both wrecked flags can be
    /// checked in any case.
    /// </summary>
    private sealed record TrafficCarOrPolice(Vantor.Game.Platform.Traffic.TrafficCar? Car, FollowPlayerByPoliceCar? Police);

    [Fact]
    public void TheWebFliesForwardOutOfTheHerosOwnVolumesAndEndsAtTheFirstVolumeItMeets()
    {
        var c = new CrimeWorld();
        // The hero's own web volume is switched on first, since a web that reacted to it would end
        // at the hand.
        c.W.Hero.GetComponent<EnableWebCollider>()!.EnableCollider();
        // The near face is at z = 8.75. The volume is a trigger with no special tag, so it shows
        // that even something that blocks nothing ends the web.
        var volume = c.W.Box("Volume", "Untagged", new Vector3(0f, 1.3f, 9f), new Vector3(3f, 3f, 0.5f), trigger: true);
        c.W.Web.ThrowWebFunction();
        c.Frames(10);
        var web = c.Runtime.Find("Web");
        Assert.NotNull(web);
        // Past the hero and still short of the volume: the web is in flight and has survived its
        // start.
        Assert.InRange(web!.Transform.Position.Z, 2f, 8f);
        c.Frames(20);
        Assert.False(web.IsAlive);
        Assert.True(volume.IsAlive);
    }

    [Fact]
    public void AWebIsGoneAfterASecondInTheOpen()
    {
        var c = new CrimeWorld();
        c.W.Web.ThrowWebFunction();
        c.Frames(2);
        var web = c.Runtime.Find("Web")!;
        // The two checks bracket a life of one second: still alive shortly after 0.9 seconds, gone
        // shortly after 1.05.
        c.Seconds(0.9f);
        Assert.True(web.IsAlive);
        c.Seconds(0.15f);
        Assert.False(web.IsAlive);
    }

    private static PlayerHealthHandler HealthBar(CrimeWorld c)
    {
        // The object must carry this name and have its image before the handler's first frame. The
        // test never assigns playerHealthItem, yet reads it later, so the handler has to find the
        // image itself.
        var bar = new GameObject(PlayerHealthHandler.ObjectName);
        bar.AddComponent<Image>(i => i.FillAmount = 1f);
        var handler = bar.AddComponent<PlayerHealthHandler>();
        c.Frames(1);
        return handler;
    }

    /// <summary>A shell costs the hero the same share of his bar at any frame rate; one that hits anything else costs nothing.</summary>
    [Theory]
    [InlineData(1 / 30f, true)]
    [InlineData(1 / 144f, true)]
    [InlineData(1 / 60f, false)]
    public void AShellTakesFiveTimesAStepOfTheBarFromTheHeroWhateverTheFrameRateAndNothingFromAWall(float frame, bool clear)
    {
        var c = new CrimeWorld();
        var bar = HealthBar(c);
        // The wall stands at z = 5, between the hero and the shell that starts at z = 12 and flies
        // towards him along -Z.
        if (!clear) c.W.Box("Wall", "Untagged", new Vector3(0f, 1.3f, 5f), new Vector3(4f, 4f, 0.3f));
        c.Frames(1);
        var shell = CrimeTemplates.Shell().Instantiate(new Vector3(0f, 1.3f, 12f), MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        c.Runtime.RunSeconds(0.5f, frame);
        Assert.False(shell.IsAlive);
        // The loss is Damage times 0.02, the length of a physics step. If it were scaled by the
        // frame's length instead, the cases at 30 and 144 frames a second would differ.
        float expected = clear ? 1f - golaMovement.Damage * 0.02f : 1f;
        Assert.Equal(expected, bar.playerHealthItem!.FillAmount, 4);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(50f, false)]
    public void TheFireBlastTakesFiftyFromAnEnemyWhoReelsOnlyIfHeSurvivesAndEndsThere(float health, bool reels)
    {
        var c = new CrimeWorld();
        var enemy = EnemyFactory.CreateFighter(new Vector3(0f, 0f, 8f), "Fighter");
        var fighter = enemy.GetComponent<AIFighter>()!;
        fighter.currentHealth = health;
        c.Frames(1);
        var blast = CrimeTemplates.FireBlast().Instantiate(new Vector3(0f, 1f, 1f), Quaternion.Identity);
        c.Frames(1);
        bool reeled = false;
        // The reel may be over before the blast is, so it is looked for after each frame and
        // remembered. The limit of 30 frames keeps a blast that never ends from hanging the test.
        for (int i = 0; i < 30 && blast.IsAlive; i++)
        {
            c.Frames(1);
            reeled |= enemy.GetComponent<Animator>()!.CurrentState == "Big_From_Front";
        }
        Assert.False(blast.IsAlive);
        Assert.Equal(reels, reeled);
        // An upper limit rather than an exact value, so a further loss after the first 50 is
        // accepted.
        Assert.True(fighter.currentHealth <= health - PowerEffectHits.MovingDamage);
    }

    [Fact]
    public void TheFireBlastWrecksACarButLeavesAPoliceCarIntact()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(-3f, 0f, 10f), driven: false);
        var police = c.PoliceCar(new Vector3(3f, 0f, 10f));
        c.Frames(1);
        // One blast per vehicle, each flying along +Z in its own lane, so neither result depends
        // on the other.
        foreach (float x in new[] { -3f, 3f })
            CrimeTemplates.FireBlast().Instantiate(new Vector3(x, 0.8f, 2f), Quaternion.Identity);
        c.Seconds(1f);
        Assert.True(car.isDestroyed);
        Assert.False(police.isDestroyed);
    }

    [Fact]
    public void TheShockWaveSparesTheHeroWrecksTheCarsInReachAndEndsAfterTheFirstEnemyItReaches()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(5f, 0f, 0f), driven: false);
        var far = c.Car(new Vector3(30f, 0f, 0f), driven: false);
        var police = c.PoliceCar(new Vector3(-5f, 0f, 2f));
        // Both fighters stand 4 units from the wave's centre, on opposite sides, so neither is
        // nearer.
        var first = EnemyFactory.CreateFighter(new Vector3(0f, 0f, 4f), "A").GetComponent<AIFighter>()!;
        var second = EnemyFactory.CreateFighter(new Vector3(0f, 0f, -4f), "B").GetComponent<AIFighter>()!;
        first.currentHealth = second.currentHealth = 1000f;
        c.Frames(1);
        float heroHealth = c.W.Controller.currentHealth;
        // The wave starts at the hero's own position, which makes sparing him a real check and not
        // a matter of distance.
        var wave = CrimeTemplates.ShockWave().Instantiate(Vector3.UnitY * 0.5f, Quaternion.Identity);
        c.Frames(2);

        Assert.False(wave.IsAlive);
        Assert.True(car.isDestroyed);
        Assert.False(far.isDestroyed);
        // Unlike the fire blast, the shock wave does wreck a police car.
        Assert.True(police.isDestroyed);
        // Each fighter loses 500 of 1000 once; the loss is neither split between them nor repeated
        // in the second frame.
        Assert.Equal(new[] { 500f, 500f }, new[] { first.currentHealth, second.currentHealth });
        Assert.Equal(heroHealth, c.W.Controller.currentHealth);
    }
}
