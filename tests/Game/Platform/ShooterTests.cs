/*
 * Measures gunfire and damage by their effect on the health bar, on health values and on death
 * reports. HealthBar adds a full bar to a CrimeWorld, and the tests read its FillAmount as the
 * hero's remaining health. UnderFire plays a duel frame by frame until that bar is empty or a time
 * cap is reached, and two tests judge the survival time and shot times it returns. The remaining
 * tests apply damage directly or through a trigger volume.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Hero;
using Vantor.Tests.Game.Vehicles;

namespace Vantor.Tests.Game.Platform;

public class ShooterTests
{
    private static Image HealthBar(CrimeWorld c)
    {
        var bar = new GameObject(PlayerHealthHandler.ObjectName);
        // The image is already full and in place when the handler is added to the same object.
        var image = bar.AddComponent<Image>(i => i.FillAmount = 1f);
        bar.AddComponent<PlayerHealthHandler>();
        return image;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShooterFiresAtTheHeroInSightAndHoldsFireWhileAWallStandsBetween(bool wall)
    {
        var c = new CrimeWorld();
        var bar = HealthBar(c);
        // The wall stands halfway to the gunman at Z 12 and is 6 wide and 4 high, enough to block
        // the straight line between them.
        if (wall) c.W.Box("Wall", "Untagged", new Vector3(0f, 2f, 6f), new Vector3(6f, 4f, 0.5f));
        var gunman = EnemyFactory.CreateShooter(new Vector3(0f, 0f, 12f), "Gunman", EnemyLook.Brute, CrimeTemplates.Shell(), agent: true);
        var shooter = gunman.GetComponent<AIShooter>()!;
        // Without spread no shot goes astray by chance, so whether the bar drops depends on the
        // line of sight.
        shooter.spread = shooter.spreadPerMetre = 0f;
        c.Seconds(4f);
        Assert.Equal(wall, shooter.shotsFired == 0);
        Assert.Equal(wall, bar.FillAmount == 1f);
        // He turns to face the hero either way.
        Assert.True(Vector3.Dot(gunman.Transform.Forward, -Vector3.UnitZ) > 0.9f);
    }

    /// <summary>One gunman 15 m off a hero who stands still, or who keeps running from side to side: the seconds until the bar is empty (capped).</summary>
    private static (float seconds, List<double> shots) UnderFire(int seed, bool running, float cap)
    {
        var c = new CrimeWorld();
        var bar = HealthBar(c);
        // Drawing numbers moves the random sequence on, so each seed starts the duel at another
        // place in it; seed 3 discards three values.
        for (int i = 0; i < seed; i++) c.Runtime.Random.Next();
        var gunman = EnemyFactory.CreateShooter(new Vector3(0f, 0f, 15f), "Gunman", EnemyLook.Brute, CrimeTemplates.Shell(), agent: true);
        var shooter = gunman.GetComponent<AIShooter>()!;
        var shots = new List<double>();
        float t = 0f;
        for (int frame = 0; bar.FillAmount > 0f && t < cap; frame++)
        {
            // The direction flips every 100 frames: frames 0 to 99 push the stick to +1, frames
            // 100 to 199 to -1.
            if (running) c.Runtime.Input.SetAxis("Horizontal", "test", frame / 100 % 2 == 0 ? 1f : -1f);
            int before = shooter.shotsFired;
            c.Frames(1);
            t += HeroWorld.Step;
            // The shot counter is compared across a single frame, which gives each shot the time
            // of the frame it was fired in.
            if (shooter.shotsFired > before) shots.Add(c.Runtime.Time.Time);
        }
        return (t, shots);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AHeroStandingUnderOneGunmanAtFifteenMetresLastsHalfAMinuteUnderBurstsWithPausesBetween(int seed)
    {
        var (seconds, shots) = UnderFire(seed, running: false, cap: 90f);
        Assert.InRange(seconds, 20f, 45f);
        // Pairing the list with itself shifted by one gives the time between neighbours: shots at
        // 1.0, 1.2 and 4.0 s yield gaps of 0.2 and 2.8. The short gap belongs to a burst and the
        // long one to a pause.
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).ToList();
        Assert.Contains(gaps, g => g < 0.5);
        Assert.Contains(gaps, g => g > 2.4);
        // Most shots miss: the bar needs ten.
        Assert.True(shots.Count > 15, $"{shots.Count} shots");
    }

    [Fact]
    public void AHeroWhoKeepsMovingIsHitFarLessOftenThanOneStandingStill()
    {
        var standing = UnderFire(1, running: false, cap: 90f).seconds;
        // Both duels use the same seed. A runner who outlives the cap counts as about 90 s, so
        // standing may then last no more than about 45 s.
        var running = UnderFire(1, running: true, cap: 90f).seconds;
        Assert.True(running >= 2f * standing, $"standing {standing:0} s, running {running:0} s");
    }

    [Fact]
    public void TheDamageHandlerAppliesWeaponDamageAndReportsEachDeathOnce()
    {
        var c = new CrimeWorld();
        var reports = new List<TargetKind>();
        DamageHandler.DeathReport = h => reports.Add(h.kind);
        var gunman = EnemyFactory.CreateShooter(new Vector3(0f, 0f, 30f), "Gunman", EnemyLook.Brute, null, agent: true);
        var handler = gunman.AddComponent<DamageHandler>(d => d.kind = TargetKind.EnemyAgent);
        var crate = new GameObject("Crate");
        crate.AddComponent<HealthController>();
        var crateHandler = crate.AddComponent<DamageHandler>(d => d.kind = TargetKind.Vehicle);
        c.Frames(1);

        handler.ApplyDamage(60f);
        // NaN must leave health untouched: only the 60 before it counts, giving the 40 asserted
        // below.
        handler.ApplyDamage(float.NaN);
        c.Frames(1);
        Assert.Equal(40f, gunman.GetComponent<AIShooter>()!.currentHealth);
        handler.ApplyDamage(60f);
        // This blow reaches a gunman whose health is already used up, and a second report for him
        // would make the list too long.
        handler.ApplyDamage(60f);
        crateHandler.ApplyDamage(500f);
        c.Frames(2);

        // False sorts before true, so the vehicle comes first whichever death was reported first.
        Assert.Equal(new[] { TargetKind.Vehicle, TargetKind.EnemyAgent }, reports.OrderBy(k => k == TargetKind.EnemyAgent));
        Assert.True(gunman.GetComponent<AIShooter>()!.isDead);
        DamageHandler.DeathReport = null;
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 144f)]
    public void AParticleWeaponDrainsTheBarBySteadyTimeInItNotByFrames(float frame)
    {
        var c = new CrimeWorld();
        var bar = HealthBar(c);
        var flame = c.W.Box("Flame", "Untagged", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        flame.AddComponent<particleCollisionScript>();
        // Half a second is 15 frames at one rate and 72 at the other, so a fixed loss per frame
        // could not suit both.
        c.Runtime.RunSeconds(0.5f, frame);
        // One unit of bar a second of contact: about half of it after half a second, at any frame rate.
        Assert.InRange(bar.FillAmount, 0.44f, 0.56f);
    }
}
