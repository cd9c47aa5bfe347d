namespace IronPatrol.Game.Publisher;

/// <summary>Where the host's permission plug-in reports a permission granted or denied, by its name.</summary>
public sealed class AndroidPermissionCallback
{
    public AndroidPermissionCallback(Action<string>? onGranted = null, Action<string>? onDenied = null)
    {
        OnPermissionGrantedAction = onGranted;
        OnPermissionDeniedAction = onDenied;
    }

    public Action<string>? OnPermissionGrantedAction { get; set; }

    public Action<string>? OnPermissionDeniedAction { get; set; }

    public void OnPermissionGranted(string permissionName) => OnPermissionGrantedAction?.Invoke(permissionName);

    public void OnPermissionDenied(string permissionName) => OnPermissionDeniedAction?.Invoke(permissionName);
}
