using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>The "play video" icon that the publisher's layer switches on and off through one static event.</summary>
public sealed class PlayVideoIcon : Component
{
    public const string ObjectName = "QX_PlayVideoIconManager";

    public delegate void PlayerVideoIconEvent(bool type);

    public static event PlayerVideoIconEvent? ShowPlayerVideoIcon;

    public SceneObject? _chi;

    public static void ShowVideoIcon(bool type) => ShowPlayerVideoIcon?.Invoke(type);

    /// <summary>Run by the scene builder when it attaches the switch.</summary>
    public void SetUp()
    {
        Owner.Name = ObjectName;
        _chi = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;
    }

    protected override void OnActivated() => ShowPlayerVideoIcon += Show;

    protected override void OnDeactivated() => ShowPlayerVideoIcon -= Show;

    protected override void OnStart() => _chi?.SetActive(false);

    private void Show(bool type) => _chi?.SetActive(type);

    internal static void ResetForTests() => ShowPlayerVideoIcon = null;
}
