using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Throwing;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Hero;

namespace Vantor.Tests.Game.Missions;

/// <summary>
/// The hero world with the throwing system on the hero and a court's manager: its three ball
/// buttons and two ordinary controls are plain objects, so a test sees which show. Balls and a
/// hoop are the gameplay scene's own, placed where the test asks.
/// </summary>
internal sealed class CourtWorld
{
    public HeroWorld World { get; }
    public ThrowManager Thrower => World.Hero.GetComponent<ThrowManager>()!;
    public BasketBallManager Court { get; private set; } = null!;
    public GameObject PickUpButton { get; private set; } = null!;
    public GameObject AimButton { get; private set; } = null!;
    public GameObject ThrowButton { get; private set; } = null!;
    public List<GameObject> Ordinary { get; } = new();
    public List<GameObject> Balls { get; } = new();
    public BasketHoop? Hoop { get; private set; }

    /// <param name="balls">Where the balls rest (their centres).</param>
    /// <param name="board">The foot of the hoop's backboard, its rim towards +Z; no hoop when null.</param>
    public CourtWorld(Vector3[] balls, Vector3? board = null, Vector3? heroAt = null)
    {
        World = new HeroWorld(heroAt, scenery: w =>
        {
            var arc = new GameObject("Arc").AddComponent<Vantor.Engine.Rendering.LineRenderer>(l => l.Dotted = true);
            w.Hero.AddComponent<ThrowManager>(t =>
            {
                t.arc = arc;
                t.view = w.Rig.Transform;
            });
            var court = new GameObject("Court").Transform;
            for (int i = 0; i < balls.Length; i++) Balls.Add(GamePlayMiniGames.Ball(court, $"Ball{i}", balls[i]));
            if (board is { } b) Hoop = GamePlayMiniGames.Hoop(new CityKit(court), court, b);
            PickUpButton = Hidden("PickUp");
            AimButton = Hidden("Aim");
            ThrowButton = Hidden("Throw");
            Ordinary.Add(new GameObject("OtherButtons"));
            Ordinary.Add(new GameObject("PowerButtons"));
            Court = new GameObject("BasketBallManager").AddComponent<BasketBallManager>(m =>
            {
                m.actionBtn = PickUpButton;
                m.aimBtn = AimButton;
                m.throwBtn = ThrowButton;
                m.buttonsToHide.AddRange(Ordinary);
            });
        });
    }

    /// <summary>Which of pick-up, aim and throw show, and whether the ordinary controls do.</summary>
    public (bool pickUp, bool aim, bool throwIt, bool ordinary) Buttons =>
        (PickUpButton.ActiveSelf, AimButton.ActiveSelf, ThrowButton.ActiveSelf, Ordinary.All(o => o.ActiveSelf));

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
