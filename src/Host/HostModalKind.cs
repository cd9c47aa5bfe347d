/*
 * Decides which buttons the overlay shows and what closing does.
 */
namespace IronPatrol.Host;

public enum HostModalKind
{
    Interstitial,
    RewardedVideo,
    ConfirmExit,
    ConfirmClean,
}
