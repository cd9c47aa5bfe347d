using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>Clears the publisher layer's process-wide state before and after each test that uses it.</summary>
public sealed class PublisherStatics : IDisposable
{
    public PublisherStatics() => Reset();

    public void Dispose() => Reset();

    public static void Reset()
    {
        QXADManager._instance = null;
        QXADManager._ADList = null;
        QXRewardManager.instance = null;
        QXRewardManager.rewardAction = null;
        SplashVideo.Num = "";
    }
}
