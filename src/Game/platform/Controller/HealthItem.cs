using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's health pickup: a trigger volume that reacts to whatever enters it
/// carrying the tag <see cref="tagFilter"/>. What it gives, and to whom, is the game's rule
/// (HealthItem.Rule.cs).
/// </summary>
public partial class HealthItem : Behaviour
{
    public string tagFilter = "Player";

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(tagFilter)) Collect();
    }

    partial void Collect();
}
