using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The first scene's splash: it moves on to the gameplay scene (build index 1) before its first
/// frame, so its agreement panel shows for a frame at most; the panel's buttons still work.
/// </summary>
public sealed class SplashVideo : Component
{
    /// <summary>A value the host may send at start; the publisher layer compares it with "2".</summary>
    public static string Num = "";

    public Toggle toggle = null!;
    public Button button = null!;

    /// <summary>The user agreement's page.</summary>
    public string agreementAddress = "";

    protected override void OnStart() => Runtime.LoadScene(1);

    protected override void OnUpdate() => button.Interactable = toggle.IsOn;

    public void PlayBtn()
    {
        Runtime.LoadScene(1);
        Runtime.Settings.SetInt("isFirst", 1);
    }

    public void PClick() => WebPageOpener.Of(Runtime).Open(agreementAddress);

    [MessageReceiver]
    public void GetNum_CallBack(string str) => Num = str;
}
