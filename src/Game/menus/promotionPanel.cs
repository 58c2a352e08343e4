using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Engine.Tweening;

namespace Vantor.Game.Menus;

/// <summary>
/// Brings a row of promotion tiles into place one after the other each time its panel is
/// enabled. Each marker of <see cref="_pos"/> gives a tile's target position and scale.
/// </summary>
public class promotionPanel : Behaviour
{
    public float time = 0.5f;
    public List<GameObject> objects = new();
    public List<Transform> _pos = new();

    public override void OnEnable() => StartRoutine(move());

    public IEnumerator move()
    {
        int count = Math.Min(objects.Count, _pos.Count);
        if (count == 0) yield break;
        Tween.MoveTo(objects[0], Tween.Hash("Position", _pos[0].Position, "time", 0.2f, "Easetype", "easeInOutBack"));
        for (int i = 1; i < count; i++)
        {
            yield return new WaitSeconds(time);
            objects[i].SetActive(true);
            Tween.MoveTo(objects[i], Tween.Hash("Position", _pos[i].Position, "time", 0.2f, "Easetype", "easeInOutBack"));
            Tween.ScaleTo(objects[i], Tween.Hash("Scale", _pos[i].LocalScale, "time", 0.3f, "Easetype", "easeInOutBack"));
        }
    }
}
