using Vantor.Engine.Core;

namespace Vantor.Game.Tutorial;

/// <summary>On the hero whose level teaches the rope: switches the rope and pull-car hints on.</summary>
public class RopeThrowTutorial : Behaviour
{
    public throwRopeTutorial? throwRope;

    public override void Start()
    {
        if (throwRope != null) throwRope.Enabled = true;
    }
}
