using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>Advert identifiers of the real advertising service; the local stand-in needs none.</summary>
public class AdIdsManager : Behaviour
{
    public bool testMode = true;
    public string appId = "vantorcity-app";
    public string bannerId = "vantorcity-banner";
    public string interstitialId = "vantorcity-interstitial";
    public string rewardedId = "vantorcity-rewarded";
    public string nativeId = "vantorcity-native";
}
