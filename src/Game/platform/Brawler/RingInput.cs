using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The player's side of a ring fight, on the player's fighter: turns what the player asks for
/// into moves, keeping an attack pressed a moment too early until it can be thrown, so quick
/// presses are not lost.
/// </summary>
public class RingPlayerCombat : Behaviour
{
    public float bufferTime = 0.2f;

    public RingFighter? fighter { get; private set; }

    private RingMove _queued;
    private double _queuedAt;

    public override void Awake() => fighter = GetComponent<RingFighter>();

    public override void Update()
    {
        if (_queued == RingMove.None) return;
        if (Time.Time - _queuedAt > bufferTime) _queued = RingMove.None;
        else TryQueued();
    }

    public void Attack(RingMove move)
    {
        _queued = move == RingMove.Kick ? RingMove.Kick : RingMove.Jab;
        _queuedAt = Time.Time;
        TryQueued();
    }

    /// <summary>-1..1 along the ring's line (+ toward its +X, screen right from the ring's camera).</summary>
    public void MoveAlongRing(float x)
    {
        if (fighter != null) fighter.Move(x * fighter.facing);
    }

    public void Block(bool held) => fighter?.Block(held);

    public void Dodge() => fighter?.Dodge();

    private void TryQueued()
    {
        if (fighter == null) return;
        bool thrown = _queued == RingMove.Kick ? fighter.Kick() : fighter.Punch();
        if (thrown) _queued = RingMove.None;
    }
}

/// <summary>
/// The ring kit's input: the movement axis steers the player's fighter along the ring, the
/// left mouse button punches, and the interface's move buttons (each with its key) call the
/// operations here.
/// </summary>
public class RingInputManager : Behaviour
{
    public RingPlayerCombat? player;

    public override void Update()
    {
        if (player == null) return;
        player.MoveAlongRing(Input.GetAxis(InputState.Horizontal));
        if (Input.GetPointerDown(PointerButton.Left) && !Input.PointerOverInterface) Punch();
    }

    public void Punch() => player?.Attack(RingMove.Jab);

    public void Kick() => player?.Attack(RingMove.Kick);

    public void BlockDown() => player?.Block(true);

    public void BlockUp() => player?.Block(false);

    public void Dodge() => player?.Dodge();
}
