/*
 * Checks the on-screen pointer that leads the hero to the nearest group of enemies still standing,
 * with a marker on a strip, side arrows and a caption. Fixture builds a small world with a hero, a
 * viewpoint, the pointer's UI parts and groups of three fighters; tests run frames, fell or move
 * fighters, and read the pointer's target and texts. Measuring is spread over frames, so a change
 * may need as many frames as there are groups to be noticed. The static playerdead flag hides the
 * pointer and is shared between tests, so it has to be put back. The last test uses the loaded
 * gameplay scene.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Core;
using Vantor.Tests.Game.Platform;

namespace Vantor.Tests.Game.Vehicles;

public class EnemyPointerTests
{
    /// <summary>The hero at the origin, the camera looking along +Z, a pointer strip 400 wide and groups of fighters.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists by the time the
        /// first object is created.
        /// </summary>
        public readonly PlatformWorld World = new();
        public readonly EnemyPointer Pointer;
        public readonly Text Side;
        public readonly Text Caption;

        /// <summary>
        /// The order of the centres becomes the index in Pointer.groups, which Kill and the target
        /// checks rely on.
        /// </summary>
        public Fixture(params Vector3[] groupCentres)
        {
            PlayerHealthHandler.playerdead = false;
            var hero = new GameObject("Hero");
            var view = new GameObject("View");
            // Five metres behind the hero, so a bearing taken from here differs from one taken at
            // the hero.
            view.Transform.Position = new Vector3(0f, 2f, -5f);
            var canvas = UiBuilder.Canvas("Hud");
            var root = UiBuilder.Group(canvas, "Pointer", UiPlace.Fill());
            var content = UiBuilder.Group(root, "Content", UiPlace.Fill());
            Side = UiBuilder.Label(content, "Side", "", UiPlace.Fill());
            Caption = UiBuilder.Label(content, "Caption", "", UiPlace.Fill());
            var marker = UiBuilder.Picture(content, "Marker", UiPlace.Centered(20, 20), "icon_down");
            var left = UiBuilder.Picture(content, "Left", UiPlace.Centered(20, 20), "icon_arrow_left");
            var right = UiBuilder.Picture(content, "Right", UiPlace.Centered(20, 20), "icon_arrow_right");
            // ToList creates the fighters once, here. Left as a lazy query, the groups would be
            // built anew each time they were enumerated.
            var groups = groupCentres.Select((c, g) =>
            {
                var group = new EnemyGroup();
                for (int k = 0; k < 3; k++)
                    group.fighters.Add(EnemyFactory.CreateFighter(c + new Vector3(k, 0.02f, 0f), $"Enemy {g}.{k}").GetComponent<AIFighter>()!);
                return group;
            }).ToList();
            Pointer = root.GameObject.AddComponent<EnemyPointer>(p =>
            {
                p.groups = groups;
                p.hero = hero.Transform;
                p.view = view.Transform;
                // Content is a child of the object that carries the pointer, so hiding it leaves
                // the pointer itself active and able to show it again.
                p.content = content.GameObject;
                p.marker = marker.RectTransform;
                // Sets the marker's limits: its X runs from -200 at the left end to 200 at the
                // right.
                p.stripHalfWidth = 200f;
                p.leftArrow = left.GameObject;
                p.rightArrow = right.GameObject;
                p.sideText = Side;
                p.distanceText = Caption;
            });
        }

        public void Frames(int n) => World.Frames(n);
        public float MarkerX => Pointer.marker!.AnchoredPosition.X;
        public bool Shows(GameObject? o) => o!.ActiveInHierarchy;
        public string Line => Side.Value + "  " + Caption.Value;

        public void Kill(int group)
        {
            foreach (var f in Pointer.groups[group].fighters) f.TakeHit(1000f, f.Transform.Position + Vector3.UnitX, 0f);
        }
    }

    /// <summary>
    /// The nearest fighter decides a group's distance: 31.6 m for group 0, 38.3 m for group 1 (its
    /// third fighter, at x -38) and 34 m for group 2 (its second, at x 0). The targets therefore
    /// follow in the order 0, 2, 1, which is not the list order.
    /// </summary>
    [Fact]
    public void ItPointsAtTheNearestGroupStandingThenTheNextAndHidesWhenNoneIsLeft()
    {
        // Fighters stand 0, 1 and 2 m to the right of each centre.
        var f = new Fixture(new Vector3(10f, 0f, 30f), new Vector3(-40f, 0f, 5f), new Vector3(-1f, 0f, -34f));
        f.Frames(4);
        Assert.Same(f.Pointer.groups[0], f.Pointer.target);
        Assert.Equal(MathF.Sqrt(10 * 10 + 30 * 30), f.Pointer.distance, 1);
        // From the viewpoint at z -5 the nearest fighter lies at atan(10 / 35), about 16 degrees.
        // From the hero it would be about 18.4, outside this range.
        Assert.InRange(f.Pointer.bearing, 14f, 18f);
        Assert.Equal(f.Pointer.bearing / EnemyPointer.HalfSpanDegrees * 200f, f.MarkerX, 1);
        Assert.Equal("ENEMIES AHEAD  32 m", f.Line);
        Assert.False(f.Shows(f.Pointer.leftArrow) || f.Shows(f.Pointer.rightArrow));

        // That group falls: the pointer turns at once to the next nearest, which lies behind.
        f.Kill(0);
        // A single frame has to do: losing the target forces a new choice at once, without waiting
        // for a full round of three.
        f.Frames(1);
        Assert.Same(f.Pointer.groups[2], f.Pointer.target);
        Assert.Equal("ENEMIES BEHIND  34 m", f.Line);

        // Then to the last, off to the left: pinned to the strip's end with its arrow.
        f.Kill(2);
        f.Frames(1);
        Assert.Same(f.Pointer.groups[1], f.Pointer.target);
        // Exact, because a bearing beyond the strip's span is clamped to its end.
        Assert.Equal(-200f, f.MarkerX);
        Assert.True(f.Shows(f.Pointer.leftArrow));
        Assert.False(f.Shows(f.Pointer.rightArrow));
        Assert.StartsWith("ENEMIES LEFT", f.Line);

        f.Kill(1);
        f.Frames(1);
        Assert.Null(f.Pointer.target);
        Assert.False(f.Shows(f.Pointer.content));
    }

    [Fact]
    public void ANewGroupIsFoundWithinOneRoundOfMeasurementsAndAHeroDownHidesThePointer()
    {
        var f = new Fixture(new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 120f));
        f.Frames(4);
        Assert.Same(f.Pointer.groups[0], f.Pointer.target);

        // The far group walks up close (as fighters chasing the hero do): seen within one round.
        foreach (var fighter in f.Pointer.groups[2].fighters) fighter.Transform.Position = new Vector3(3f, 0.02f, 8f);
        // One frame per group, since the one that moved may be the last in turn to be measured.
        f.Frames(f.Pointer.groups.Count);
        Assert.Same(f.Pointer.groups[2], f.Pointer.target);

        PlayerHealthHandler.playerdead = true;
        f.Frames(1);
        Assert.False(f.Shows(f.Pointer.content));
        // The flag is static and would carry over into whatever test runs next.
        PlayerHealthHandler.playerdead = false;
    }

    [Fact]
    public void InTheGameThePointerMeasuresEveryGroupAndHidesOnceTheTargetIsReached()
    {
        var runtime = GamePlaySceneTests.Load(2);
        runtime.RunSeconds(0.5f);
        var pointer = runtime.FindObjectOfType<EnemyPointer>()!;
        Assert.True(pointer.content!.ActiveInHierarchy);
        // A full count, three standing in each group, shows that none was left unmeasured.
        Assert.Equal(pointer.groups.Count * 3, pointer.groups.Sum(g => g.standing));
        var hero = MainManger.Instance!._Player!.Transform.Position;
        // Heights are flattened, so this is distance over the ground.
        float nearest = pointer.groups.SelectMany(g => g.fighters).Min(a => Vector3.Distance(a.Transform.Position with { Y = 0f }, hero with { Y = 0f }));
        // Precision 0 compares whole metres, which leaves room for small movements since the last
        // measurement.
        Assert.Equal(nearest, pointer.distance, 0);

        var m = MainManger.Instance;
        // The score is set directly and no fighter falls, so the pointer must hide because of the
        // points alone.
        m.PointsScored = m.TargetPoints;
        runtime.RunSeconds(0.1f);
        Assert.False(pointer.content.ActiveInHierarchy);
    }
}
