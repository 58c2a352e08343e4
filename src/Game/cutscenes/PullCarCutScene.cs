using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Hero;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The pull entry's actor: the pull button catches the car with the rope, and 0.4 s later the
/// car is dragged straight to its mark; 1.5 s after it first stands there the entry ends.
/// </summary>
public class PullCarCutScene : Behaviour
{
    /// <summary>Units per physics step the rope drags the car.</summary>
    public const float PullStep = 2f;
    public const float CatchDelay = 0.4f;
    public const float FinishDelay = 1.5f;
    public const string CatchState = "catchCar";

    public GameObject? carToPull;
    public Transform? positionToGo;
    public Transform? handTransform;
    public LineRenderer? _lineRenderer;
    private bool canGo;
    private bool isFinished;

    public override void Awake() => _lineRenderer = RopePull.LineOf(GameObject);

    public void PullCar()
    {
        GetComponent<Animator>()?.Play(CatchState);
        GetComponent<AudioSource>()?.Play();
        Invoke(nameof(CallCar), CatchDelay);
    }

    public void CallCar() => canGo = true;

    // The drag goes by physics steps: a move of so much per frame would pull faster on a faster machine.
    public override void FixedUpdate()
    {
        if (!canGo || carToPull == null || positionToGo == null) return;
        var car = carToPull.Transform;
        car.Position = MathUtil.MoveTowards(car.Position, positionToGo.Position, PullStep);
    }

    public override void Update()
    {
        if (carToPull == null || positionToGo == null) return;
        if (canGo && handTransform != null) RopePull.DrawLine(_lineRenderer, handTransform.Position, carToPull.Transform.Position);
        if (System.Numerics.Vector3.DistanceSquared(carToPull.Transform.Position, positionToGo.Position) >= 1e-10f) return;
        // One report is due; scheduling another every frame the car stands there adds nothing.
        if (!isFinished && !IsInvoking(nameof(FinishCutScene))) Invoke(nameof(FinishCutScene), FinishDelay);
        canGo = false;
        RopePull.HideLine(_lineRenderer);
    }

    private void FinishCutScene() => NewCutSceneManager.ReportOnce(ref isFinished);
}
