using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Navigation;

namespace Vantor.Game.Platform.Pedestrians;

/// <summary>
/// Walks a person about the sidewalks: its <see cref="NavigationAgent"/> takes it to a spot
/// somewhere in the city (crossing streets with the lights), it stands a moment, then sets off
/// for another. The animator's "Speed" follows its pace.
/// </summary>
public class PedestrianWalker : Behaviour
{
    public float minPause = 1f;
    public float maxPause = 5f;

    private NavigationAgent? _agent;
    private Animator? _animator;
    private double _setOffAt;

    public override void Awake()
    {
        _agent = GetComponent<NavigationAgent>();
        _animator = GetComponent<Animator>();
    }

    private (float min, float max) _built;

    public override void OnPooled() => _built = (minPause, maxPause);

    public override void OnReuse()
    {
        (minPause, maxPause) = _built;
        _setOffAt = 0;
    }

    public override void Start() => _setOffAt = Time.Time + Runtime.Random.NextDouble() * maxPause;

    public override void Update()
    {
        if (_agent == null) return;
        _animator?.SetFloat(PedestrianAnimations.Speed, _agent.velocity.Length());
        if (_agent.hasPath || _agent.isStopped || Time.Time < _setOffAt) return;
        var walks = NavigationService.Current?.sidewalks;
        if (walks != null && walks.NodeCount > 0) _agent.SetDestination(walks.Node(Runtime.Random.Next(walks.NodeCount)));
        _setOffAt = Time.Time + minPause + Runtime.Random.NextDouble() * (maxPause - minPause);
    }
}
