using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Missions;

/// <summary>
/// The timed progress panel shown while a car settles in its bay or a person gets in or out:
/// each time it shows, its fill starts empty and grows by a tenth every <see cref="fillRate"/>
/// seconds, and it hides itself after <see cref="hideTime"/>.
/// </summary>
public class parkingPanel : Behaviour
{
    public const float FillStep = 0.1f;

    public float hideTime = 2f;
    public float fillRate = 0.1f;
    /// <summary>Game-clock time of the next fill step.</summary>
    public float nextFill;

    /// <summary>The image of the first child, whose fill the panel runs.</summary>
    public Image? Fill => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    public override void OnEnable()
    {
        var fill = Fill;
        if (fill != null) fill.FillAmount = 0f;
        CancelInvoke();
        Invoke(nameof(Hide), hideTime);
    }

    public override void Update()
    {
        if (Time.Time <= nextFill) return;
        nextFill = (float)Time.Time + fillRate;
        var fill = Fill;
        if (fill != null) fill.FillAmount += FillStep;
    }

    public void Hide() => GameObject.SetActive(false);
}
