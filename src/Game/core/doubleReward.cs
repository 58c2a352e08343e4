using Vantor.Engine.Core;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Core;

/// <summary>
/// A button that watches a rewarded video for three more heavy jumps. Its one shared action is
/// never unsubscribed, and each use subscribes it again: after n uses every later completed
/// rewarded video in the run grants the three jumps n times.
/// </summary>
public class doubleReward : Behaviour
{
    public const int HeavyJumps = 3;

    private static Action? _reward;

    public void onDoubleReward()
    {
        var ads = GameServices.Ads;
        if (!ads.IsRewardedVideoAvailable(0)) return;
        ads.ShowRewardedVideo(0);
        _reward ??= () => MainManger.Instance?.rewardHeavyJump(HeavyJumps);
        ads.RewardedVideoCompleted += _reward;
    }
}
