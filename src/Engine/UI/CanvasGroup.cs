using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: alphas multiply down the tree, and a false Interactable or
/// BlocksRaycasts anywhere above wins. Only enabled groups on active objects count.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
