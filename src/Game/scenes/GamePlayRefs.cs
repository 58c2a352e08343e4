using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Scenes;

/// <summary>
/// What the gameplay set-up hands to <see cref="LevelFlowSetup.Add"/>. The first five are
/// required; the rest are optional and fall back to objects the level flow makes itself.
/// </summary>
public sealed class GamePlayRefs
{
    public GameObject Manager = null!;
    public GameObject Hero = null!;
    public GameObject PlayerCamera = null!;
    public GameObject PlayCanvas = null!;
    public Canvas Canvas = null!;

    /// <summary>Play group of the speed and rope levels; made (empty but for its level objects) when null.</summary>
    public GameObject? SpeedAndRope;
    /// <summary>Play group of the ninja levels; made when null.</summary>
    public GameObject? NinjaMode;
    /// <summary>Weapon-selection button; its child 0 is its first-time hint.</summary>
    public GameObject? WeaponSelectButton;
    /// <summary>Rope-throw button; its child 1 is its first-time hint.</summary>
    public GameObject? ThrowRopeButton;
    /// <summary>Map overlay the opening cut scene hides after a second; a small one is made when null.</summary>
    public GameObject? Map;
    /// <summary>Other interface roots hidden while the briefing or the cut scene shows (e.g. touch controls).</summary>
    public List<GameObject> HideDuringIntro = new();
    /// <summary>A clear street spot, facing +Z, where the opening cut scene is staged; the hero's position when null.</summary>
    public Vector3? StoryOrigin;
    /// <summary>Start position of each level, by level index, where that level's own objects stand; the hero's position when null.</summary>
    public IReadOnlyList<Vector3>? LevelStarts;
}
