/*
 * Tells the host's modals apart: interstitial, rewarded video and two confirmations.
 */
namespace IronPatrol.Desktop.Host;

public enum HostModalKind
{
    Interstitial,
    RewardedVideo,
    ConfirmExit,
    ConfirmClean,
}
