using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Vehicles;

/// <summary>The fighters that were placed together; the pointer measures them as one.</summary>
public sealed class EnemyGroup
{
    public readonly List<AIFighter> fighters = new();
    /// <summary>As last measured: how many still stand, the nearest of them and its distance from the hero.</summary>
    public int standing;
    public AIFighter? nearest;
    public float distance = float.MaxValue;
}

/// <summary>
/// Shows the way to the nearest enemy group still standing, until the map does: a marker slides
/// along a strip at the top of the screen by the group's bearing from the camera, pinned to an
/// end with its arrow lit when the group is off to the side or behind, and a line says where
/// ("ENEMIES AHEAD") and how far ("32 m").
/// Hidden once the level's target is reached, when no fighter is left, or when the hero is down.
/// </summary>
/// <remarks>One group is measured per frame, so the search costs the same however many groups the city holds.</remarks>
public sealed class EnemyPointer : Behaviour
{
    /// <summary>Degrees either side of straight ahead that the strip spans.</summary>
    public const float HalfSpanDegrees = 60f;

    public List<EnemyGroup> groups = new();
    public MainManger? manager;
    public Transform? hero;
    /// <summary>The camera the bearing is taken from; the hero's facing when unset.</summary>
    public Transform? view;
    /// <summary>Shown while there is a group to point at.</summary>
    public GameObject? content;
    public RectTransform? marker;
    public float stripHalfWidth = 200f;
    public GameObject? leftArrow;
    public GameObject? rightArrow;
    /// <summary>Which way the group lies; the distance stands beside it in its own label.</summary>
    public Text? sideText;
    public Text? distanceText;

    public EnemyGroup? target { get; private set; }
    /// <summary>Degrees, positive to the right of the view.</summary>
    public float bearing { get; private set; }
    public float distance { get; private set; }

    private int _next;
    private int _shownMetres = -1;
    private int _shownSide = -1;

    // Where the group lies: ahead, to one side, or behind.
    private static readonly string[] Sides = { "ENEMIES AHEAD", "ENEMIES LEFT", "ENEMIES RIGHT", "ENEMIES BEHIND" };
    // Every distance the label can show, written once: while the hero drives, the distance
    // changes every few frames and must not make a new string each time.
    private const int MaxCaptionMetres = 2000;
    private static readonly string[] Metres = Enumerable.Range(0, MaxCaptionMetres).Select(m => m + " m").ToArray();

    public override void Start() => content?.SetActive(false);

    public override void Update()
    {
        if (hero == null || groups.Count == 0) return;
        _next %= groups.Count;
        Measure(groups[_next++]);
        // The one pointed at is watched every frame, so its fall is seen at once.
        if (target != null && target.nearest is { } f && (f.isDead || !f.IsLive())) Measure(target);

        target = Nearest();
        bool show = target?.nearest != null && !LevelDone() && !PlayerHealthHandler.playerdead;
        if (content != null && content.ActiveSelf != show) content.SetActive(show);
        if (!show) return;
        Point(target!.nearest!.Transform.Position);
    }

    private void Measure(EnemyGroup group)
    {
        group.standing = 0;
        group.nearest = null;
        group.distance = float.MaxValue;
        var from = hero!.Position;
        foreach (var fighter in group.fighters)
        {
            if (fighter.isDead || !fighter.IsLive() || !fighter.GameObject.ActiveInHierarchy) continue;
            group.standing++;
            float d = Vector3.Distance(Flat(fighter.Transform.Position), Flat(from));
            if (d >= group.distance) continue;
            group.distance = d;
            group.nearest = fighter;
        }
    }

    private EnemyGroup? Nearest()
    {
        EnemyGroup? best = null;
        foreach (var group in groups)
            if (group.standing > 0 && (best == null || group.distance < best.distance)) best = group;
        return best;
    }

    private bool LevelDone() => manager != null && manager.PointsScored >= manager.TargetPoints;

    private void Point(Vector3 at)
    {
        distance = Vector3.Distance(Flat(at), Flat(hero!.Position));
        // Taken from the camera, so fighters between it and the hero read as ahead, as they are seen.
        var eye = view ?? hero;
        var to = Flat(at) - Flat(eye.Position);
        var forward = Flat(eye.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        bearing = to.LengthSquared() > 1e-4f ? MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * MathUtil.Rad2Deg : 0f;

        float along = Math.Clamp(bearing / HalfSpanDegrees, -1f, 1f);
        if (marker != null) marker.AnchoredPosition = marker.AnchoredPosition with { X = along * stripHalfWidth };
        SetActive(leftArrow, bearing < -HalfSpanDegrees);
        SetActive(rightArrow, bearing > HalfSpanDegrees);

        int metres = (int)MathF.Round(distance);
        int side = MathF.Abs(bearing) <= 30f ? 0 : MathF.Abs(bearing) > 135f ? 3 : bearing < 0f ? 1 : 2;
        if (side != _shownSide && sideText != null) sideText.Value = Sides[side];
        _shownSide = side;
        if (metres == _shownMetres || distanceText == null) return;
        _shownMetres = metres;
        distanceText.Value = metres >= 0 && metres < MaxCaptionMetres ? Metres[metres] : metres + " m";
    }

    private static void SetActive(GameObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
