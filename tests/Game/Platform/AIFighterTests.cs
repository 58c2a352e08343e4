/*
 * Plays out fights between the hero, fighters and civilians in a simulated world and judges them
 * by health, state, target and position. Every test creates a PlatformWorld first, because its
 * constructor clears AIFighter's static hooks and makes the runtime that the characters then join.
 * Characters are placed next, then the world runs in small steps while the test feeds input or
 * moves objects by hand. Simulated time advances only through Run, Frames and RunUntil, so a value
 * read between two such calls belongs to one exact frame.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Platform;

public class AIFighterTests
{
    [Fact]
    public void MeleeDamagesAndKillsAFighterInFrontWhichReportsDeathOnce()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        // The two fighters stand equally far from the hero, 1.3 along +Z and 1.3 along -Z, so only
        // the facing decides which of them a blow may hurt.
        var front = EnemyFactory.CreateFighter(new Vector3(0f, 0.02f, 1.3f), "Front").GetComponent<AIFighter>()!;
        var behind = EnemyFactory.CreateFighter(new Vector3(0f, 0.02f, -1.3f), "Behind").GetComponent<AIFighter>()!;
        int deaths = 0;
        front.onDeath += () => deaths++;
        world.Frames(2);

        var input = world.Runtime.Input;
        // The cap of 12 blows keeps a fighter that never dies from looping forever; the loop then
        // ends and the isDead assertion fails instead.
        for (int blow = 0; blow < 12 && !front.isDead; blow++)
        {
            input.PressKey(Key.E);
            world.Frames(1);
            input.ReleaseKey(Key.E);
            world.Run(0.5f);
            // Knocked back out of reach: step in again.
            var at = front.Transform.Position;
            // The hero lands 1.2 short of the fighter on the same X, so the fighter stays on his
            // +Z side: one knocked back to Z 2.5 puts the hero at 1.3.
            hero.Transform.Position = new Vector3(at.X, 0.02f, at.Z - 1.2f);
        }
        Assert.True(front.isDead);
        Assert.Equal(1, deaths);
        Assert.Equal("Dead", front.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(behind.maxHealth, behind.currentHealth);

        // Hits after death change nothing and do not report again.
        front.TakeHit(50f, hero.Transform.Position, 5f);
        // Health is lowered directly here, without TakeHit, so both ways of losing it are tried on
        // a dead fighter. The half second that follows gives a death check made in a later frame
        // its chance to report again.
        front.currentHealth -= 100f;
        world.Run(0.5f);
        Assert.Equal(1, deaths);
    }

    /// <summary>The hero stands at the origin facing +Z; one fighter (or civilian) stands at the offset.</summary>
    [Theory]
    [InlineData(1.4f, 1.4f, 0f, 0f, false, true)]    // ahead and to the side: turned to
    [InlineData(-1.7f, 0.4f, 0f, 0f, false, true)]   // beside, nobody ahead, stick at rest
    [InlineData(0.3f, -1.8f, 0f, 0f, false, true)]   // behind, hitting the hero's back
    [InlineData(0.3f, -1.8f, 0f, 1f, false, false)]  // behind, but the stick aims ahead
    [InlineData(0f, -3.2f, 0f, 0f, false, false)]    // behind and too far to be fighting the hero
    [InlineData(0.4f, 3.2f, 0f, 0f, false, true)]    // ahead out of reach: the hero steps in
    [InlineData(3f, 0.3f, 1f, 0f, false, true)]      // to the side where the stick aims, stepping in
    [InlineData(0f, 5f, 0f, 0f, false, false)]       // too far ahead
    [InlineData(1.4f, 1.4f, 0f, 0f, true, false)]    // a civilian is never aimed at
    public void AnAttackTurnsToTheNearestEnemyItAimsAtAndStepsInToReachIt(float x, float z, float stickX, float stickY,
        bool civilian, bool hits)
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        var at = new Vector3(x, 0.02f, z);
        // Civilians carry an AIFighter too, which lets the same target and health assertions serve
        // both kinds.
        var other = civilian
            ? EnemyFactory.CreateCivilian(at, new GameObject("Area").AddComponent<WaypointArea>())
            : EnemyFactory.CreateFighter(at, "Target");
        var fighter = other.GetComponent<AIFighter>()!;
        world.Frames(2);

        var input = world.Runtime.Input;
        // Both axes are set before the key goes down, so the frame that starts the attack already
        // sees where the stick aims.
        input.SetAxis(InputState.Horizontal, "test", stickX);
        input.SetAxis(InputState.Vertical, "test", stickY);
        input.PressKey(Key.E);
        world.Frames(1);
        input.ReleaseKey(Key.E);
        // Comparing with the expected flag tests both ways: a hitting row must have this fighter
        // as target, and a missing row must not. It is read one frame after the press, which
        // checks the aiming apart from the damage that is checked 0.4 s later.
        Assert.Equal(hits, controller.meleeTarget == fighter);
        world.Run(0.4f);

        Assert.Equal(hits, fighter.currentHealth < fighter.maxHealth);
        if (!hits) return;
        var to = fighter.Transform.Position - hero.Transform.Position;
        // Height is dropped from both vectors so that only the horizontal bearing counts. The
        // fighter at (1.4, 1.4) begins 45 degrees off the hero's facing, so a hero who hits
        // without turning would fail the 25 degree limit.
        float bearing = MathUtil.Angle(hero.Transform.Forward with { Y = 0f }, to with { Y = 0f });
        Assert.True(bearing < 25f, $"faces its target within {bearing:0} degrees");
    }

    [Fact]
    public void TheMouseAttacksOnlyWhenThePointerIsNotOverTheInterface()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        var canvas = UiBuilder.Canvas("Hud");
        UiBuilder.Panel(canvas, "Panel", UiPlace.Rect(0, 0, 200, 200));
        world.Frames(2);
        var input = world.Runtime.Input;

        // The pointer moves before the button goes down, so the press is judged at the new place.
        // Press and release each get a frame of their own, which makes the next call a new press
        // rather than a held button.
        void Click(Vector2 at)
        {
            input.PointerPosition = at;
            input.SetPointerButton(PointerButton.Left, true);
            world.Frames(1);
            input.SetPointerButton(PointerButton.Left, false);
            world.Frames(1);
        }

        // This point lies in the middle of the 200 by 200 panel, while the second click at (700,
        // 400) falls well outside it.
        Click(new Vector2(100, 100));
        Assert.False(controller.isAttacking);
        Assert.Equal("idle", hero.GetComponent<Animator>()!.CurrentState);
        Click(new Vector2(700, 400));
        Assert.True(controller.isAttacking);
    }

    [Fact]
    public void AFighterNoticesTheHeroApproachesAndHitsHim()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        // One fighter starts near enough to notice the hero and the other, at 60, too far away;
        // they differ in distance only.
        var fighter = EnemyFactory.CreateFighter(new Vector3(0f, 0.02f, 12f), "Brute").GetComponent<AIFighter>()!;
        var far = EnemyFactory.CreateFighter(new Vector3(0f, 0.02f, 60f), "Far").GetComponent<AIFighter>()!;
        world.Frames(2);

        // Half the search delay is too short for the first search, so the target must still be
        // null; the next line allows a full second for it to be found.
        world.Run(fighter.changeTargetDelay * 0.5f);
        Assert.Null(fighter.target);
        Assert.True(world.RunUntil(() => fighter.target == hero.Transform, 1f));
        Assert.True(world.RunUntil(() => fighter.state == AIState.Attack, 5f), "never reached the hero");
        // The 0.2 of slack allows for movement in the frame in which the state changed to Attack.
        Assert.True(Vector3.Distance(fighter.Transform.Position, hero.Transform.Position) <= fighter.attackRange + 0.2f);
        var controller = PlatformWorld.Controller(hero);
        Assert.True(world.RunUntil(() => controller.currentHealth < controller.maxHealth, 3f), "never hit the hero");

        // The far fighter is checked last, so it has had the whole chase and fight in which to
        // react wrongly.
        Assert.Null(far.target);
        Assert.Equal(AIState.Idle, far.state);
        Assert.Equal(60f, far.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void NewTargetHookFiresOncePerAIEvenWhenItLosesAndRegainsTheHero()
    {
        var world = new PlatformWorld();
        // The first counter is fed by the static hook shared by all fighters, the second only by
        // the callback on fighter A.
        int hooks = 0, own = 0;
        // Being static, this hook outlives the test until the constructor of the next
        // PlatformWorld sets it to null.
        AIFighter.NewTargetHook = () => hooks++;
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var a = EnemyFactory.CreateFighter(new Vector3(3f, 0.02f, 5f), "A").GetComponent<AIFighter>()!;
        var b = EnemyFactory.CreateFighter(new Vector3(-3f, 0.02f, 5f), "B").GetComponent<AIFighter>()!;
        a.onNewTarget = () => own++;
        var civilian = EnemyFactory.CreateCivilian(new Vector3(0f, 0.02f, -4f), new GameObject("Area").AddComponent<WaypointArea>()).GetComponent<AIFighter>()!;
        world.Run(1f);
        // Three AIFighters exist but the civilian takes no target, which leaves one call each for
        // A and B.
        Assert.Equal(2, hooks);
        Assert.Equal(1, own);
        Assert.Null(civilian.target);

        // Run out of reach, then come back.
        hero.Transform.Position = new Vector3(0f, 0.02f, 100f);
        Assert.True(world.RunUntil(() => a.target == null && b.target == null, 2f));
        // The hero returns 3 units from A, so only A is waited for. Both counters must keep their
        // old values, since finding him again is not a new target.
        hero.Transform.Position = a.Transform.Position + new Vector3(0f, 0f, 3f);
        Assert.True(world.RunUntil(() => a.target != null, 2f));
        Assert.Equal(2, hooks);
        Assert.Equal(1, own);
    }

    [Fact]
    public void CiviliansWalkTheirWaypointsAndRunFromFights()
    {
        var world = new PlatformWorld();
        // The route runs along +Z and then turns towards +X. The civilian starts at Z -1, one unit
        // short of the first point.
        var area = new GameObject("Area").AddComponent<WaypointArea>(w => w.points = new()
        {
            new(10f, 0f, 0f), new(10f, 0f, 10f), new(20f, 0f, 10f),
        });
        var civilian = EnemyFactory.CreateCivilian(new Vector3(10f, 0.02f, -1f), area).GetComponent<AIFighter>()!;
        world.Run(4f);
        Assert.Equal(AIState.Patrol, civilian.state);
        // The first point lies at Z 0, so passing Z 2 shows that the civilian did not stop there
        // but went on towards the point at Z 10.
        Assert.True(civilian.Transform.Position.Z > 2f, "walked on towards the second point");

        var before = civilian.Transform.Position;
        // The alarm sounds 3 units behind on Z, so running away means going further along +Z. That
        // is also the walking direction, which is why the Flee state is asserted along with the
        // distance.
        AIFighter.RaiseFightAlarm(before + new Vector3(0f, 0f, -3f));
        world.Run(1f);
        Assert.Equal(AIState.Flee, civilian.state);
        Assert.True(civilian.Transform.Position.Z > before.Z + 2f, "ran away from the fight");
    }

    [Fact]
    public void FightersMadeTogetherLookForANewHeroOnDifferentFrames()
    {
        var world = new PlatformWorld();
        var first = world.Hero(new Vector3(0f, 0.02f, 0f));
        var second = world.Hero(new Vector3(0f, 0.02f, 1f));
        // With the second hero switched off, the first is the only one to be found during the
        // opening 1.5 s.
        second.SetActive(false);
        // The fighters spread over X from -8 to 8.1 and Z from 7 to 9; number 4, for example,
        // stands at X 1.2, Z 8.
        var fighters = Enumerable.Range(0, 8)
            .Select(i => EnemyFactory.CreateFighter(new Vector3(i * 2.3f - 8f, 0.02f, 7f + i % 3), $"F{i}").GetComponent<AIFighter>()!)
            .ToList();
        world.Run(1.5f);
        Assert.All(fighters, f => Assert.Same(first.Transform, f.target));

        // The old hero stays in the world, switched off: each fighter notices at its own next search.
        first.SetActive(false);
        second.SetActive(true);
        // An entry stays null until its fighter has the second hero as target, and then keeps the
        // first frame in which that was seen.
        var switchedAt = new int?[fighters.Count];
        // At 60 frames a second, 150 frames give each fighter 2.5 s to search again.
        for (int frame = 0; frame < 150; frame++)
        {
            world.Frames(1);
            for (int i = 0; i < fighters.Count; i++)
                if (switchedAt[i] == null && fighters[i].target == second.Transform) switchedAt[i] = frame;
        }
        Assert.All(switchedAt, at => Assert.NotNull(at));
        // A few fighters may share a frame by chance, so 5 different frames among 8 are enough; if
        // all searched together there would be just 1. The message lists the frames on failure.
        Assert.True(switchedAt.Distinct().Count() >= 5, string.Join(", ", switchedAt));
    }

    [Fact]
    public void AChasingFighterStillStepsUpOntoAKerbWithItsProbesSpreadOverSteps()
    {
        var world = new PlatformWorld();
        // Centred at Y 0.15 and 0.3 high, the box has its top at Y 0.3, and it covers Z 6 to 14.
        world.Wall(new Vector3(0f, 0.15f, 10f), new Vector3(20f, 0.3f, 8f), tag: "Ground"); // a high kerb: the capsule alone bumps against it
        var hero = world.Hero(new Vector3(0f, 0.32f, 11f));
        var fighter = EnemyFactory.CreateFighter(new Vector3(0f, 0.02f, 0f), "Brute").GetComponent<AIFighter>()!;

        Assert.True(world.RunUntil(() => fighter.state == AIState.Attack, 8f), $"stuck at {fighter.Transform.Position}");
        // A fighter still on the lower ground would be near Y 0.02, so this range around the
        // kerb's top at 0.3 proves the climb, and Z beyond 6.2 proves he is past its front edge at
        // 6.
        Assert.InRange(fighter.Transform.Position.Y, 0.27f, 0.45f);
        Assert.True(fighter.Transform.Position.Z > 6.2f, $"{fighter.Transform.Position}");
    }
}
