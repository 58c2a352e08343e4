/*
 * Covers the brawler's fighting rules on three levels: the guard alone with times passed in by
 * hand, single fights between hero and enemy, and a crowd run by the wave system. Fights take
 * place in a PlatformWorld, where actions are requested and then simulated for a short while
 * before health, state or distance is read. Most damage figures build on a blow of 10, of which a
 * block lets through a fifth.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Controller;
using Vantor.Tests.Game.Platform;

namespace Vantor.Tests.Game.Brawler;

public class BrawlerMovesTests
{
    /// <summary>
    /// Health of 500 lets an enemy live through the blows being studied, and the 10 damage keeps
    /// the expected health easy to work out.
    /// </summary>
    private static readonly EnemyTuning Sturdy = new(Health: 500f, Damage: 10f, Cooldown: 1f, ShotDamage: 10f);

    [Theory]
    // A blow from the front is caught by a block; from behind it is not.
    [InlineData(true, 0f, 1f, 2f, HitOutcome.Blocked)]
    [InlineData(true, 0f, -1f, 10f, HitOutcome.Staggered)]
    [InlineData(false, 0f, 1f, 10f, HitOutcome.Staggered)]
    // The flurry floors on the blow that reaches the threshold, not before.
    [InlineData(false, 19.9f, 1f, 10f, HitOutcome.Staggered)]
    [InlineData(false, 20f, 1f, 10f, HitOutcome.KnockedDown)]
    public void AGuardBlocksInFrontStaggersAndFloorsAfterAFlurry(bool blocking, float earlier, float fromZ, float taken, HitOutcome outcome)
    {
        var guard = new FighterGuard { knockDownDamage = 30f };
        // The earlier blow lands a second before the main one and still counts toward the flurry:
        // 20 + 10 reaches 30 and floors, 19.9 + 10 does not.
        if (earlier > 0f) guard.Take(earlier, Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, now: 0.0);
        guard.Blocking = blocking;
        // The fighter stands at the origin facing +Z, so a positive fromZ is a blow from the front
        // and a negative one comes from behind.
        var hit = guard.Take(10f, new Vector3(0f, 0f, fromZ), Vector3.Zero, Vector3.UnitZ, now: 1.0);
        Assert.Equal((outcome, taken), (hit.Outcome, hit.Damage));
    }

    [Fact]
    public void ADodgeAndAFallLeaveNoOpeningUntilTheyEnd()
    {
        var guard = new FighterGuard { dodgeTime = 0.35f, knockDownTime = 1.6f };
        guard.StartDodge(now: 0.0);
        // The dodge covers 0 to 0.35 s: a blow at 0.34 misses and one at 0.36 lands.
        Assert.Equal(HitOutcome.Avoided, guard.Take(10f, Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, now: 0.34).Outcome);
        // The floors argument knocks down at once, though 10 damage is far from a flurry. The fall
        // then lasts until 0.36 + 1.6 = 1.96, between the last two checks.
        Assert.Equal(HitOutcome.KnockedDown, guard.Take(10f, Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, now: 0.36, floors: true).Outcome);
        Assert.Equal(HitOutcome.Avoided, guard.Take(10f, Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, now: 1.95).Outcome);
        Assert.False(guard.CanAct(1.95));
        Assert.True(guard.CanAct(1.97));
    }

    [Fact]
    public void AnAttackTurnsToTheNearestEnemyClosesInAndThePunchKickComboFloorsIt()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var combat = hero.AddComponent<BrawlerCombat>();
        // About 2.6 m away, against 8 m for "Far", and outside the 2 m gap checked below, so the
        // hero has to move in.
        var enemy = BrawlerEnemies.Create(EnemyKind.Melee, new Vector3(2.4f, 0.02f, 1f), "Near", Sturdy).GetComponent<AIFighter>()!;
        BrawlerEnemies.Create(EnemyKind.Melee, new Vector3(-8f, 0.02f, 0f), "Far", Sturdy);
        world.Frames(2);

        combat.Attack();
        world.Run(0.3f);
        float gap = Vector3.Distance(hero.Transform.Position, enemy.Transform.Position);
        Assert.True(gap < 2f, $"closed in to {gap:0.00} m");
        Assert.True(enemy.currentHealth < 500f);
        // The first blow only hurts; the knockdown is left to the second.
        Assert.False(enemy.isKnockedDown);

        world.Run(0.2f);
        // Comes about half a second after the first attack, soon enough to continue the combo, so
        // the count reaches 2. A further 1.5 s without attacking resets it.
        combat.Attack();
        world.Run(0.3f);
        Assert.True(enemy.isKnockedDown);
        Assert.Equal("KnockDown", enemy.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(2, combat.comboCount);
        world.Run(1.5f);
        Assert.Equal(0, combat.comboCount);
    }

    [Fact]
    public void TheHeldBlockTakesTheStingOutAndTheDodgeTakesItAll()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var combat = hero.AddComponent<BrawlerCombat>();
        var controller = PlatformWorld.Controller(hero);
        world.Frames(2);

        combat.BlockStart();
        world.Frames(1);
        // The blow comes from the front while the block is up, so 10 becomes 2 and health falls
        // from 100 to 98.
        controller.TakeDamage(10f, new Vector3(0f, 0f, 2f));
        Assert.Equal(98f, controller.currentHealth, 3);
        Assert.Equal(HeroAnimations.Block, hero.GetComponent<Animator>()!.CurrentState);
        combat.BlockEnd();
        world.Frames(1);

        combat.Dodge();
        // The blow arrives in the same frame as the dodge and costs nothing.
        controller.TakeDamage(10f, new Vector3(0f, 0f, 2f));
        Assert.Equal(98f, controller.currentHealth, 3);
        world.Run(0.4f);
        Assert.True(hero.Transform.Position.Z < -2.5f, "the dodge steps back, away from where the hero faced");
        // The same blow after dodge and block have both ended costs the full 10, so the protection
        // has not lingered.
        controller.TakeDamage(10f, new Vector3(0f, 0f, 2f));
        Assert.Equal(88f, controller.currentHealth, 3);
    }

    [Fact]
    public void AnArmedEnemyAimsFromAfarAndItsShotCanBeBlockedButNotShrugged()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var combat = hero.AddComponent<BrawlerCombat>();
        var controller = PlatformWorld.Controller(hero);
        var gunman = BrawlerEnemies.Create(EnemyKind.Armed, new Vector3(0f, 0.02f, 12f), "Gunman", Sturdy).GetComponent<AIFighter>()!;

        Assert.True(world.RunUntil(() => gunman.state == AIState.Attack, 5f));
        // The gunman starts 12 m off and walks in only as far as its shooting range; the lower
        // bound shows that it does not close to fist distance.
        Assert.InRange(Vector3.Distance(gunman.Transform.Position, hero.Transform.Position), 6f, BrawlerEnemies.ArmedRange + 0.2f);
        Assert.True(world.RunUntil(() => world.Runtime.Find("Shot") != null, 2f));
        // The damage comes when the shot arrives, not when it is fired, so it gets a wait of its
        // own.
        Assert.True(world.RunUntil(() => controller.currentHealth < 100f, 1.5f));
        Assert.Equal(90f, controller.currentHealth, 3);

        // Facing it with the guard up, the next shot costs a fifth.
        hero.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        combat.BlockStart();
        // The wait is longer this time because it takes in the gunman's cooldown as well as the
        // flight. The blocked shot costs 2, from 90 to 88.
        Assert.True(world.RunUntil(() => controller.currentHealth < 90f, 4f));
        Assert.Equal(88f, controller.currentHealth, 3);
    }

    [Fact]
    public void AShotStopsAtAWall()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        // Spans z = 3.75 to 4.25, squarely between the hero at 0 and the gunman at 7.
        world.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.5f), tag: "Untagged");
        BrawlerEnemies.Create(EnemyKind.Armed, new Vector3(0f, 0.02f, 7f), "Gunman", Sturdy);
        // Waiting for a real shot matters: without one, untouched health would prove nothing. The
        // 1.6 s after it exceeds the 1.5 s allowed for an open shot to land.
        Assert.True(world.RunUntil(() => world.Runtime.Find("Shot") != null, 5f));
        world.Run(1.6f);
        Assert.Equal(100f, controller.currentHealth);
    }

    [Fact]
    public void ACrowdComesTwoFistsAtATimeAndTheNextWaveOnlyWhenThisOneIsDown()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        // Starting at half health leaves room for the heal between waves to show in full.
        controller.currentHealth = 50f;
        var waves = new GameObject("Waves").AddComponent<EnemyWaveSystem>(w =>
        {
            w.waves = new List<EnemyWave> { new(3, 0), new(1, 0) };
            w.spawnPoints = new List<Vector3> { new(0f, 0.02f, 6f), new(4f, 0.02f, 6f), new(-4f, 0.02f, 6f) };
            // The copy with 0.5 damage keeps the hero standing through the crowd's blows.
            w.spawnEnemy = (kind, at) => BrawlerEnemies.Create(kind, at, "Brute", Sturdy with { Damage = 0.5f });
            w.firstWaveDelay = 0f;
            w.hero = controller;
        });
        world.Run(4f);
        var crowd = world.Runtime.FindObjectsOfType<AIFighter>();
        Assert.Equal((1, 3), (waves.currentWave, waves.enemiesAlive));
        // All three are alive, but only two may attack at once; the third waits its turn.
        Assert.Equal(2, crowd.Count(f => f.state == AIState.Attack));
        Assert.Single(crowd, f => f.state == AIState.Idle);

        // With two down and one left, the wave number must stay at 1.
        foreach (var f in crowd.Take(2)) f.TakeHit(1000f, f.Transform.Position, 0f);
        world.Run(0.5f);
        Assert.Equal((1, 1), (waves.currentWave, waves.enemiesAlive));
        crowd[2].TakeHit(1000f, crowd[2].Transform.Position, 0f);
        world.Run(0.5f);
        // Read once the last enemy is down and before the heal, so the difference at the end is
        // the heal alone.
        float before = controller.currentHealth;
        world.Run(waves.timeBetweenWaves);
        Assert.Equal((2, 1), (waves.currentWave, waves.enemiesAlive));
        Assert.Equal(before + waves.healBetweenWaves, controller.currentHealth, 3);
    }
}
