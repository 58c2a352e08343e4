using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Paths;

/// <summary>
/// A camera's animated flight: while the animator on its object is enabled, the object flies
/// through <see cref="keys"/> by the animator's normalised time, looking at each key's target,
/// and its camera and <see cref="showWhileFlying"/> are shown in place of <see cref="hideWhileFlying"/>;
/// the moment the animator is switched off that is undone, and the last pose is <see cref="endAt"/>'s when it is set.
/// </summary>
public class CameraFlight : Behaviour
{
    public readonly record struct Key(Vector3 Position, Vector3 LookAt);

    public List<Key> keys = new();
    /// <summary>Where the flight hands over (the player camera): its pose is the last key.</summary>
    public Transform? endAt;
    public List<GameObject> showWhileFlying = new();
    /// <summary>Kept hidden while it flies, also when something else brings them back meanwhile, and shown after.</summary>
    public List<GameObject> hideWhileFlying = new();

    private readonly List<GameObject> _hidden = new();

    private Animator? _animator;
    private Camera? _camera;
    private bool? _shown;

    public override void Awake()
    {
        _animator = GetComponent<Animator>();
        _camera = GetComponent<Camera>();
    }

    // At once as well as every frame, so not one frame shows the view the flight replaces.
    public override void OnEnable() => LateUpdate();

    public override void LateUpdate()
    {
        bool flying = _animator != null && _animator.Enabled;
        if (_shown != flying)
        {
            _shown = flying;
            if (_camera != null) _camera.Enabled = flying;
            foreach (var obj in showWhileFlying) obj?.SetActive(flying);
            if (!flying) Restore();
        }
        if (!flying) return;
        foreach (var obj in hideWhileFlying)
        {
            if (!obj.IsLive() || !obj.ActiveSelf) continue;
            obj.SetActive(false);
            _hidden.Add(obj);
        }
        Place(Math.Clamp(_animator!.NormalizedTime, 0f, 1f));
    }

    private void Restore()
    {
        foreach (var obj in _hidden)
            if (obj.IsLive()) obj.SetActive(true);
        _hidden.Clear();
    }

    private void Place(float t)
    {
        int count = keys.Count + (endAt != null ? 1 : 0);
        if (count == 0) return;
        float along = t * (count - 1);
        int at = Math.Min((int)along, count - 2);
        if (count == 1) at = 0;
        float u = count == 1 ? 0f : along - at;
        u = u * u * (3f - 2f * u);
        var (p0, l0) = KeyAt(at);
        var (p1, l1) = KeyAt(Math.Min(at + 1, count - 1));
        Transform.Position = Vector3.Lerp(p0, p1, u);
        Transform.LookAt(Vector3.Lerp(l0, l1, u));
    }

    private (Vector3 position, Vector3 lookAt) KeyAt(int index)
    {
        if (index < keys.Count) return (keys[index].Position, keys[index].LookAt);
        var end = endAt!;
        return (end.Position, end.Position + end.Forward * 10f);
    }
}
